using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Town;

/// <summary>
/// A tilemap that paints its <see cref="DefaultTile"/> on cells and clears them, telling the
/// <see cref="TilemapSwapper"/> above it (on its object or a parent, found when it starts) so that
/// what lies under a cell shows its normal or dimmed look. A map without a swapper paints and
/// clears all the same. It keeps its cells for the run only: what it cleared comes back at the next
/// start unless something clears it again (a slime volume under a completed task does).
/// </summary>
public sealed class PersistentTilemap : Component
{
    private TilemapSwapper? swapper;
    private bool swapperLooked;

    /// <summary>The map's name among the world's tilemaps.</summary>
    public string Id { get; set; } = "";

    /// <summary>The map painted; the tilemap on the same object when the scene names none.</summary>
    public Tilemap? Tilemap { get; set; }

    /// <summary>The tile painted on a cell.</summary>
    public TileBase? DefaultTile { get; set; }

    /// <summary>The swapper found among the object and its parents; none is allowed.</summary>
    public TilemapSwapper? Swapper
    {
        get
        {
            if (!swapperLooked)
            {
                swapperLooked = true;
                swapper = GetComponentInParent<TilemapSwapper>(includeInactive: true);
            }
            return swapper;
        }
    }

    private Tilemap? Map => Tilemap ??= GetComponent<Tilemap>();

    /// <summary>Paints the default tile on the cell, and the look under it follows.</summary>
    public void AddTile(Vector3Int cell)
    {
        Map?.SetTile(cell, DefaultTile);
        Swapper?.UpdateToggleTile(cell);
    }

    /// <summary>Paints the cells in order.</summary>
    public void AddTiles(IEnumerable<Vector3Int> cells)
    {
        foreach (var cell in cells)
        {
            AddTile(cell);
        }
    }

    /// <summary>Clears the cell, and the look under it follows.</summary>
    public void RemoveTile(Vector3Int cell)
    {
        Map?.SetTile(cell, null);
        Swapper?.UpdateToggleTile(cell);
    }

    /// <summary>Nothing is saved: the cells painted and cleared last only for the run.</summary>
    public void SaveState()
    {
    }

    /// <summary>Nothing is restored, as nothing is saved.</summary>
    public void RestoreTiles()
    {
    }
}
