using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.Merge;

namespace Tumblereef.Interface;

/// <summary>Sells the selected board tile for 2^level gold.</summary>
public sealed class SellTileCommand : SignalCommand<SellTileCommand.Signal>
{
    public const string Reason = "Sell tile";

    private readonly SellCalculator sell;
    private readonly SendAnalyticsCommand analytics;
    private readonly IMergeInfoPanel panel;
    private readonly MergeGrid grid;
    private readonly TradeLedger ledger;
    private readonly EngineLog log;

    public SellTileCommand(SignalBus signals, SellCalculator sell, SendAnalyticsCommand analytics, IMergeInfoPanel panel, MergeGrid grid, TradeLedger ledger, EngineLog log)
        : base(signals)
    {
        this.sell = sell;
        this.analytics = analytics;
        this.panel = panel;
        this.grid = grid;
        this.ledger = ledger;
        this.log = log;
    }

    public sealed record Signal(IMergeTile SelectedTile);

    protected override void OnSignal(Signal signal)
    {
        var tile = signal.SelectedTile;
        if (tile.Object.IsDestroyed || !tile.Object.ActiveSelf)
        {
            return;
        }
        log.Info($"Sell Item {tile.Type} {tile.Level}");
        var price = sell.CalculateSellPrice(tile.Level);
        // The tile leaves the board and its gold is noted in one write of the player record; the
        // gold then reaches the world record: a kill in between pays at the next start, once.
        ledger.Commit(new PendingTrade { Reason = Reason, Gold = price }, () => tile.Destroy(true));
        var parameters = StartUnlockTileCommand.TileParameters(tile);
        parameters["Price"] = price.ToString(CultureInfo.InvariantCulture);
        analytics.Invoke(TumblereefEvents.SellItem, parameters);
        panel.SetSelectedTile(null);
        grid.SelectedTile = null;
    }
}
