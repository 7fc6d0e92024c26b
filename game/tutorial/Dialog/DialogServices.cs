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

/// <summary>The story's "giveItem" as the game does it: through the reward-item command, with its celebration.</summary>
public sealed class DialogRewardTiles : IDialogRewards
{
    private readonly Rewards.RewardItemCommand command;

    public DialogRewardTiles(Rewards.RewardItemCommand command) => this.command = command;

    public void Give(TileType type, int level) => command.Invoke(type, level, showFancyUnlock: true);
}
