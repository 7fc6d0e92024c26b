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
