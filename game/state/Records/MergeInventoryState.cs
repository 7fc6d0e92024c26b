using Tumblereef.Merge;
using Vantor.Core.Save;

namespace Tumblereef.Scripts.Data;

/// <summary>The tile storage of the world record, where the player parks board tiles.</summary>
[SaveType("Tumblereef.Scripts.Data.MergeInventoryState")]
public sealed class MergeInventoryState
{
    public int SlotsAvailable { get; set; } = 5;

    /// <summary>The stored tiles in the order they were stored.</summary>
    public List<MergeTileData> Contents { get; set; } = [];

    /// <summary>
    /// A move between the storage and the board that has begun and not yet ended: the board lives
    /// in the player record, the storage here, and a kill can fall between the two writes. Written
    /// here first, it tells the next start how to finish or undo the move.
    /// </summary>
    public StorageMove? PendingMove { get; set; }
}
