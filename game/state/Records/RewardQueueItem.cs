using Tumblereef.ResourceNode;
using Vantor.Core.Save;

namespace Tumblereef.Scripts.Data;

/// <summary>A reward tile waiting in the player's queue for room on the board.</summary>
[SaveType("Tumblereef.Scripts.Data.RewardQueueItem")]
public sealed class RewardQueueItem
{
    public TileType Type { get; set; }

    public int Level { get; set; }
}
