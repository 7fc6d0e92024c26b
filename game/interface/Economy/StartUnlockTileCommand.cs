/*
 * Moves a producer tile from locked to unlocking and stamps the start time, then requests a save,
 * reports the event and refreshes the info panel. It only starts the timer; nothing here completes
 * the unlock. TileParameters is shared with SellTileCommand, so both events describe a tile alike.
 */
using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.Scripts.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>Starts the timed unlock of a locked producer tile.</summary>
public sealed class StartUnlockTileCommand : SignalCommand<StartUnlockTileCommand.Signal>
{
    private readonly SendAnalyticsCommand analytics;
    private readonly IMergeInfoPanel panel;
    private readonly ISaveManager<PlayerState> player;
    private readonly ITimeProvider time;
    private readonly EngineLog log;

    public StartUnlockTileCommand(SignalBus signals, SendAnalyticsCommand analytics, IMergeInfoPanel panel, ISaveManager<PlayerState> player, ITimeProvider time, EngineLog log)
        : base(signals)
    {
        this.analytics = analytics;
        this.panel = panel;
        this.player = player;
        this.time = time;
        this.log = log;
    }

    public sealed record Signal(IMergeTile SelectedTile);

    protected override void OnSignal(Signal signal)
    {
        var tile = signal.SelectedTile;
        // Tiles without producer state, and those already unlocking or unlocked, are ignored, so a
        // repeated signal cannot reset UnlockStartTime.
        if (tile.ProducerState is not { UnlockStatus: ProducerState.UnlockStatusType.Locked } state)
        {
            return;
        }
        log.Info($"Unlocking Item {tile.Type} {tile.Level}");
        state.UnlockStatus = ProducerState.UnlockStatusType.Unlocking;
        state.UnlockStartTime = time.Now;
        player.RequestSave();
        analytics.Invoke(TumblereefEvents.UnlockItemStarted, TileParameters(tile));
        // Passes the tile to the panel again after its state has changed.
        panel.SetSelectedTile(tile);
    }

    /// <summary>
    /// Builds a new dictionary on each call, so a caller may add its own entries, as the sell
    /// command does with Price. The level is written culture-independently: level 3 gives "3".
    /// </summary>
    internal static OrderedDictionary<string, string> TileParameters(IMergeTile tile) => new()
    {
        ["Type"] = tile.Type.ToString(),
        ["Level"] = tile.Level.ToString(CultureInfo.InvariantCulture),
    };
}
