using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Vantor.Core.Save;

namespace Tumblereef.Merge;

/// <summary>
/// The saved content of one board cell or one storage slot. A board cell records the tag its
/// tile's object had ("Untagged" for tiles the game creates); a storage slot leaves it null.
/// The producer state is the live object the tile uses, or null for tiles that do not produce.
/// </summary>
[SaveType("Tumblereef.Merge.MergeTileData")]
public sealed class MergeTileData
{
    public TileType Type;
    public int Level;
    public string? Tag;
    public ProducerState? ProducerState;
}
