using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Vantor.Core.Localization;

namespace Tumblereef.Rewards;

/// <summary>A reward celebrated in the unlock popup: no title, the reward's name, its picture, over most panels, until tapped.</summary>
public sealed class FancyRewardCelebration(SignalBus signals, ILocalizedTextProvider? texts = null) : IRewardCelebration
{
    public const int Priority = 2;

    public void Celebrate(RewardData reward, Sprite? icon)
    {
        // A reward names itself by a string-table key where it has one.
        var name = reward.Name ?? "";
        var local = texts?.GetLocalString(name);
        var description = string.IsNullOrEmpty(local) || local.StartsWith('$') ? name : local;
        signals.Fire(new ShowFancyUnlockCommand.InvokeSignal("", description, icon, Priority, AutoDismiss: false));
    }
}
