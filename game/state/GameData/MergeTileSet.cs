using Tumblereef.Engine.Rendering;
using Tumblereef.ResourceNode;

namespace Tumblereef.Scripts.Data;

/// <summary>
/// The pictures of one tile type, one per level: entry i is the tile at level i, so the number of
/// pictures is also how high the type can be merged.
/// </summary>
public sealed class MergeTileSet
{
    private List<Sprite> tiles = new();

    public TileType Type { get; set; } = TileType.None;

    public List<Sprite> Tiles { get => tiles; set => tiles = value ?? new(); }

    /// <summary>Whether a shop may offer tiles of this type among its random picks.</summary>
    public bool IsStoreItem { get; set; }
}
