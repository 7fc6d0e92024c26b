using Tumblereef.Rewards;
using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.Scripts.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>Opens a shop by its building id (the gem shop when gems run short). The shop controller answers it.</summary>
public sealed record ShowShopSignal(BuildingId ShopId);

/// <summary>
/// Pays gems for something and grants it in the same step: the gems and whatever the callback
/// grants in the player record reach disk in one forced write, so a kill never takes the gems
/// without the goods nor gives the goods without the gems. Short of gems, the gem shop opens and
/// nothing is paid.
/// </summary>
public sealed class SpendGemsCommand : IInitializable
{
    private readonly SignalBus signals;
    private readonly CurrencyTracker currency;
    private readonly ISaveManager<PlayerState> player;
    private readonly EngineLog log;

    public SpendGemsCommand(SignalBus signals, CurrencyTracker currency, ISaveManager<PlayerState> player, EngineLog log)
    {
        this.signals = signals;
        this.currency = currency;
        this.player = player;
        this.log = log;
    }

    public sealed record Signal(string Reason, Action? OnPurchaseSuccess, int GemAmount);

    public void Initialize() => signals.Subscribe<Signal>(OnSignal);

    private void OnSignal(Signal signal) => Invoke(signal);

    /// <summary>True when the gems were paid (and the callback ran).</summary>
    public bool Invoke(Signal signal)
    {
        if (signal.GemAmount < 0)
        {
            log.Error($"a gem price of {signal.GemAmount} for \"{signal.Reason}\" refused");
            return false;
        }
        if (currency.GemBalance < signal.GemAmount)
        {
            signals.Fire(new ShowShopSignal(BuildingId.GemShop));
            return false;
        }
        currency.ModifyGems(-signal.GemAmount, signal.Reason);
        try
        {
            signal.OnPurchaseSuccess?.Invoke();
        }
        finally
        {
            player.ForceSave();
        }
        return true;
    }
}

/// <summary>Energy for gems: the amount is added, the next price doubles, and both are written with the gems paid.</summary>
public sealed class BuyEnergyCommand
{
    public const string Reason = "BuyEnergy";
    public const int DefaultAmount = 100;

    private readonly CurrencyTracker currency;
    private readonly BuyEnergyCostTracker cost;
    private readonly SignalBus? signals;
    private readonly ILocalizedTextProvider? texts;

    public BuyEnergyCommand(CurrencyTracker currency, BuyEnergyCostTracker cost, SignalBus? signals = null, ILocalizedTextProvider? texts = null)
    {
        this.currency = currency;
        this.cost = cost;
        this.signals = signals;
        this.texts = texts;
    }

    public void Invoke(int amount)
    {
        currency.ModifyEnergy(amount, Reason);
        cost.PurchaseMade();
        if (signals != null && texts != null)
        {
            var text = string.Format(CultureInfo.InvariantCulture, "+{0} {1}", amount, texts.GetLocalString("ENERGY"));
            signals.Fire(new ShowFancyUnlockCommand.InvokeSignal(texts.GetLocalString("PURCHASE_SUCCESSFUL_TITLE"), text, null, 2) { IconName = "energy" });
        }
    }
}

/// <summary>Sells the selected board tile for 2^level gold.</summary>
public sealed class SellTileCommand : IInitializable
{
    public const string Reason = "Sell tile";

    private readonly SignalBus signals;
    private readonly SellCalculator sell;
    private readonly SendAnalyticsCommand analytics;
    private readonly IMergeInfoPanel panel;
    private readonly MergeGrid grid;
    private readonly TradeLedger ledger;
    private readonly EngineLog log;

    public SellTileCommand(SignalBus signals, SellCalculator sell, SendAnalyticsCommand analytics, IMergeInfoPanel panel, MergeGrid grid, TradeLedger ledger, EngineLog log)
    {
        this.signals = signals;
        this.sell = sell;
        this.analytics = analytics;
        this.panel = panel;
        this.grid = grid;
        this.ledger = ledger;
        this.log = log;
    }

    public sealed record Signal(IMergeTile SelectedTile);

    public void Initialize() => signals.Subscribe<Signal>(Invoke);

    public void Invoke(Signal signal)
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

/// <summary>Starts the timed unlock of a locked producer tile.</summary>
public sealed class StartUnlockTileCommand : IInitializable
{
    private readonly SignalBus signals;
    private readonly SendAnalyticsCommand analytics;
    private readonly IMergeInfoPanel panel;
    private readonly ISaveManager<PlayerState> player;
    private readonly ITimeProvider time;
    private readonly EngineLog log;

    public StartUnlockTileCommand(SignalBus signals, SendAnalyticsCommand analytics, IMergeInfoPanel panel, ISaveManager<PlayerState> player, ITimeProvider time, EngineLog log)
    {
        this.signals = signals;
        this.analytics = analytics;
        this.panel = panel;
        this.player = player;
        this.time = time;
        this.log = log;
    }

    public sealed record Signal(IMergeTile SelectedTile);

    public void Initialize() => signals.Subscribe<Signal>(Invoke);

    public void Invoke(Signal signal)
    {
        var tile = signal.SelectedTile;
        if (tile.ProducerState is not { UnlockStatus: ProducerState.UnlockStatusType.Locked } state)
        {
            return;
        }
        log.Info($"Unlocking Item {tile.Type} {tile.Level}");
        state.UnlockStatus = ProducerState.UnlockStatusType.Unlocking;
        state.UnlockStartTime = time.Now;
        player.RequestSave();
        analytics.Invoke(TumblereefEvents.UnlockItemStarted, TileParameters(tile));
        panel.SetSelectedTile(tile);
    }

    internal static OrderedDictionary<string, string> TileParameters(IMergeTile tile) => new()
    {
        ["Type"] = tile.Type.ToString(),
        ["Level"] = tile.Level.ToString(CultureInfo.InvariantCulture),
    };
}

/// <summary>Completes an unlock: free once its time is up, or rushed for gems before.</summary>
public sealed class CompleteUnlockTileCommand : IInitializable
{
    public const string RushReason = "Rushed Item Unlock";

    private readonly SignalBus signals;
    private readonly SpendGemsCommand spendGems;
    private readonly SendAnalyticsCommand analytics;
    private readonly IMergeInfoPanel panel;
    private readonly ISaveManager<PlayerState> player;
    private readonly EngineLog log;

    public CompleteUnlockTileCommand(SignalBus signals, SpendGemsCommand spendGems, SendAnalyticsCommand analytics, IMergeInfoPanel panel, ISaveManager<PlayerState> player, EngineLog log)
    {
        this.signals = signals;
        this.spendGems = spendGems;
        this.analytics = analytics;
        this.panel = panel;
        this.player = player;
        this.log = log;
    }

    public sealed record Signal(int GemCost, IMergeTile SelectedTile);

    public void Initialize() => signals.Subscribe<Signal>(Invoke);

    public void Invoke(Signal signal)
    {
        var tile = signal.SelectedTile;
        if (tile.ProducerState is not { UnlockStatus: ProducerState.UnlockStatusType.Unlocking } state)
        {
            return;
        }
        void Complete()
        {
            log.Info($"Completing unlock of Item {tile.Type} {tile.Level}");
            state.UnlockStatus = ProducerState.UnlockStatusType.Unlocked;
            analytics.Invoke(signal.GemCost > 0 ? TumblereefEvents.UnlockItemCompletedRushed : TumblereefEvents.UnlockItemCompleted, StartUnlockTileCommand.TileParameters(tile));
            panel.SetSelectedTile(tile);
        }
        if (signal.GemCost > 0)
        {
            spendGems.Invoke(new SpendGemsCommand.Signal(RushReason, Complete, signal.GemCost));
            return;
        }
        Complete();
        // A free completion is written at once too: the player should not see it lock again.
        player.ForceSave();
    }
}
