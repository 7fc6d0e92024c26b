using Tumblereef.Merge;
using Tumblereef.ResourceNode;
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

/// <summary>A tile on its way between the tile storage and a board cell.</summary>
[SaveType("Tumblereef.Scripts.Data.StorageMove")]
public sealed class StorageMove
{
    /// <summary>True: from the storage to the board; false: from the board into the storage.</summary>
    public bool ToBoard { get; set; }

    /// <summary>The position in the storage list the tile left (to the board) or was appended at.</summary>
    public int Index { get; set; }

    public int CellX { get; set; }

    public int CellY { get; set; }

    public MergeTileData Tile { get; set; } = new();
}

/// <summary>One randomised requirement of a repeatable task.</summary>
[SaveType("Tumblereef.Scripts.Data.TaskRequirementState")]
public sealed class TaskRequirementState
{
    public TileType Type { get; set; }

    public int Level { get; set; }

    public int QtyNeeded { get; set; }
}

/// <summary>A reward tile waiting in the player's queue for room on the board.</summary>
[SaveType("Tumblereef.Scripts.Data.RewardQueueItem")]
public sealed class RewardQueueItem
{
    public TileType Type { get; set; }

    public int Level { get; set; }
}
