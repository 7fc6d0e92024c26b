using Tumblereef.ResourceNode;

namespace Tumblereef.Tutorial;

/// <summary>The story's "giveItem" as the game does it: through the reward-item command, with its celebration.</summary>
public sealed class DialogRewardTiles : IDialogRewards
{
    private readonly Rewards.RewardItemCommand command;

    public DialogRewardTiles(Rewards.RewardItemCommand command) => this.command = command;

    public void Give(TileType type, int level) => command.Invoke(type, level, showFancyUnlock: true);

    public IDisposable Batch() => command.Batch();
}
