/*
 * Turns a producer tile from Unlocking to Unlocked when its signal arrives, either for free or
 * against gems. Both ways share one local function; they differ in who calls it and who saves the
 * player record.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.Scripts.Data;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>Completes an unlock: free once its time is up, or rushed for gems before.</summary>
public sealed class CompleteUnlockTileCommand : SignalCommand<CompleteUnlockTileCommand.Signal>
{
    public const string RushReason = "Rushed Item Unlock";

    private readonly SpendGemsCommand spendGems;
    private readonly SendAnalyticsCommand analytics;
    private readonly IMergeInfoPanel panel;
    private readonly ISaveManager<PlayerState> player;
    private readonly EngineLog log;

    public CompleteUnlockTileCommand(SignalBus signals, SpendGemsCommand spendGems, SendAnalyticsCommand analytics, IMergeInfoPanel panel, ISaveManager<PlayerState> player, EngineLog log)
        : base(signals)
    {
        this.spendGems = spendGems;
        this.analytics = analytics;
        this.panel = panel;
        this.player = player;
        this.log = log;
    }

    public sealed record Signal(int GemCost, IMergeTile SelectedTile);

    protected override void OnSignal(Signal signal)
    {
        var tile = signal.SelectedTile;
        // A tile without producer state, still locked or already unlocked is ignored, so a
        // repeated signal neither charges gems nor reports the unlock twice.
        if (tile.ProducerState is not { UnlockStatus: ProducerState.UnlockStatusType.Unlocking } state)
        {
            return;
        }
        void Complete()
        {
            log.Info($"Completing unlock of Item {tile.Type} {tile.Level}");
            state.UnlockStatus = ProducerState.UnlockStatusType.Unlocked;
            analytics.Invoke(signal.GemCost > 0 ? TumblereefEvents.UnlockItemCompletedRushed : TumblereefEvents.UnlockItemCompleted, StartUnlockTileCommand.TileParameters(tile));
            // Set after the status changes, so the panel is handed the tile in its unlocked state.
            panel.SetSelectedTile(tile);
        }
        if (signal.GemCost > 0)
        {
            // SpendGemsCommand runs Complete only after taking the gems, then forces the save
            // itself. At a cost of 20 with 15 gems held, it opens the gem shop instead and the
            // tile stays Unlocking.
            spendGems.Invoke(new SpendGemsCommand.Signal(RushReason, Complete, signal.GemCost));
            return;
        }
        Complete();
        // A free completion is written at once too: the player should not see it lock again.
        player.ForceSave();
    }
}
