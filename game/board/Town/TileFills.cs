using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Town;

/// <summary>One rectangle of cells painted with one tile (both corners included).</summary>
public sealed class TileFill
{
    public TileBase? Tile { get; set; }

    public Vector2Int From { get; set; }

    public Vector2Int To { get; set; }
}

/// <summary>
/// Paints the tilemap beside it from rectangles written in the scene, in order, so a later fill
/// draws over an earlier one (a path across the grass) and a fill without a tile clears cells.
/// It paints when it wakes, before anything looks at the map's cells.
/// </summary>
public sealed class TileFills : Component
{
    public List<TileFill> Fills { get; set; } = [];

    protected override void Awake()
    {
        if (GetComponent<Tilemap>() is not { } map)
        {
            return;
        }
        foreach (var fill in Fills)
        {
            map.BoxFill(new Vector3Int(fill.From.X, fill.From.Y, 0), new Vector3Int(fill.To.X, fill.To.Y, 0), fill.Tile);
        }
    }
}
