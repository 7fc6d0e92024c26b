using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Town;

/// <summary>
/// Shows what lies under a covering layer dimmed and what lies in the open normal: where
/// <see cref="SourceTilemap"/> (the slime) has a tile, the cell of <see cref="TargetTilemap"/>
/// takes the dimmed tile of its pair in <see cref="GameData.ToggleTiles"/>; elsewhere the normal
/// one. Pairs are matched by the tiles' names; a tile in no pair keeps its look. When it starts it
/// sets every cell within the source's bounds; after that the persistent tilemap tells it each
/// cell it paints or clears.
/// </summary>
public sealed class TilemapSwapper : Component
{
    private GameData? gameData;

    public Tilemap? SourceTilemap { get; set; }

    public Tilemap? TargetTilemap { get; set; }

    [Inject]
    public void Construct(GameData data) => gameData = data;

    protected override void Start()
    {
        if (SourceTilemap == null || TargetTilemap == null)
        {
            return;
        }
        foreach (var cell in SourceTilemap.CellBounds)
        {
            if (TargetTilemap.HasTile(cell))
            {
                UpdateToggleTile(cell);
            }
        }
    }

    /// <summary>Gives the target's tile at the cell its dimmed look under the source, its normal look elsewhere.</summary>
    public void UpdateToggleTile(Vector3Int cell)
    {
        if (TargetTilemap?.GetTile(cell) is not { } tile || gameData == null)
        {
            return;
        }
        var covered = SourceTilemap != null && SourceTilemap.HasTile(cell);
        var look = covered ? gameData.GetDisabledTile(tile) : gameData.GetEnabledTile(tile);
        if (look != null)
        {
            TargetTilemap.SetTile(cell, look);
        }
    }
}
