using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// A tile kind. A tilemap asks it for a cell's data when the tile is set (and again when the
/// map is refreshed), then draws that cached data.
/// </summary>
public abstract class TileBase
{
    /// <summary>The tile's name; pairs of tiles (dimmed and normal) are matched by it.</summary>
    public string Name { get; set; } = string.Empty;

    public abstract TileData GetTileData(Vector3Int cell, Tilemap map);

    /// <summary>Whether the data depends on the map's size, so the map refreshes it when its bounds grow.</summary>
    public virtual bool DependsOnMapSize => false;

    public override string ToString() => Name.Length > 0 ? Name : GetType().Name;
}
