using Tumblereef.Data;
using Tumblereef.ResourceNode;

namespace Tumblereef.Tutorial;

/// <summary>Opens a shop for the story's "openShop"; the shop controller implements it.</summary>
public interface IDialogShop
{
    void DisplayShop(BuildingId shop);
}

/// <summary>Gives a tile for the story's "giveItem": into the reward queue, with the received-item celebration.</summary>
public interface IDialogRewards
{
    void Give(TileType type, int level);
}

/// <summary>The story's gifts go into the saved reward queue the way a task's reward tiles do, so the reward button shows them.</summary>
public sealed class QueueDialogRewards(Rewards.RewardQueueCommand queue) : IDialogRewards
{
    public void Give(TileType type, int level) => queue.Enqueue(type, level);
}
