using Tumblereef.Commands;
using Tumblereef.Engine.Container;

namespace Tumblereef.Interface;

/// <summary>
/// The quest list's next-land button reaches the land command, free of its cost, in a world that
/// has one (the island); elsewhere the button's request is heard and goes no further.
/// </summary>
public sealed class LandUnlockRelay : SignalCommand<TaskListView.UnlockLandSignal>
{
    private readonly UnlockLandCommand? unlockLand;

    public LandUnlockRelay(SignalBus signals, UnlockLandCommand? unlockLand = null)
        : base(signals) => this.unlockLand = unlockLand;

    protected override void OnSignal(TaskListView.UnlockLandSignal signal) => unlockLand?.Invoke(signal.Land, ignoreCost: true);
}
