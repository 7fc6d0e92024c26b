/*
 * Checks what one change of gold, gems or energy sets off in the currency tracker: the record it
 * moves, the save it asks for, and the event, observable, signal, statistic and analytics that
 * report it. Each case gets its own instance and thus its own EconomyScope over a temporary
 * folder, so balances, signals and sent events start fresh. The constructor subscribes two lists
 * to the world's signal bus before a test body runs; the tests then write starting balances into
 * the records, call the tracker and compare what was collected. The theories choose the tracker
 * method by currency name, with energy as the default branch.
 */
using Tumblereef.Game;
using Vantor.Core.Economy;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Economy;

public sealed class CurrencyTrackerTests : IDisposable
{
    private readonly EconomyScope scope = new();
    private readonly List<CurrencyTracker.CurrencySignal> signals = [];
    private readonly List<string> stats = [];

    public CurrencyTrackerTests()
    {
        scope.World.SignalBus.Subscribe<CurrencyTracker.CurrencySignal>(signals.Add);
        // Flattened to "Id Amount", such as "CoinsSpent 7", so that it compares directly with the
        // stat column of the table.
        scope.World.SignalBus.Subscribe<AchievementStateUpdater.Signal.IncrementLongStat>(s => stats.Add(s.Id + " " + s.Amount));
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// One change from a balance of <c>start</c>: the balance after it, which record asks to be
    /// saved, the achievement statistic (if any) and the analytics event (if any, session
    /// parameters left out). Energy never reports a change by itself; it is batched.
    /// </summary>
    public static TheoryData<string, float, string?, float, float, string, string?, string?> Changes() => new()
    {
        // currency, amount, reason, start, after, saved, stat, event
        { "gold", 25.5f, "GoldTile", 500, 525.5f, "world", null, "CurrencyCredit Type=Coins Value=25.5 Balance=525.5 Reason=GoldTile" },
        { "gold", 0f, "TaskReward", 500, 500, "world", null, null },
        { "gold", -0.9f, "Sell tile", 500, 499.1f, "world", "CoinsSpent 0", "CurrencyDebit Type=Coins Value=-0.9 Balance=499.1 Reason=Sell tile" },
        { "gold", -5f, null, 500, 495, "world", "CoinsSpent 5", null },
        { "gold", -7.5f, "", 500, 492.5f, "world", "CoinsSpent 7", null },
        { "gold", -600f, "UnlockLand", 500, -100, "world", "CoinsSpent 600", "CurrencyDebit Type=Coins Value=-600 Balance=-100 Reason=UnlockLand" },
        { "gems", 5f, "GemTile", 100, 105, "player", "EarnGems 5", "CurrencyCredit Type=Gems Value=5 Balance=105 Reason=GemTile" },
        { "gems", -10f, "Recipe", 100, 90, "player", null, "CurrencyDebit Type=Gems Value=-10 Balance=90 Reason=Recipe" },
        { "gems", -150f, "Recipe", 100, -50, "player", null, "CurrencyDebit Type=Gems Value=-150 Balance=-50 Reason=Recipe" },
        { "gems", 3f, null, 100, 103, "player", "EarnGems 3", "CurrencyCredit Type=Gems Value=3 Balance=103 Reason=" },
        { "gems", 0f, "Debug", 100, 100, "player", null, null },
        { "energy", 30f, "EnergyTile", 90, 120, "player", null, null },
        { "energy", -5f, "SpawnItem", 2, -3, "player", null, null },
    };

    /// <summary>
    /// The zero row is the one that must stay silent; the others cover a fraction, a loss and a
    /// gain.
    /// </summary>
    public static TheoryData<string, float> WatchedChanges() => new() { { "gold", 25.5f }, { "gold", 0f }, { "gems", -10f }, { "energy", 30f } };

    [Theory]
    [MemberData(nameof(WatchedChanges))]
    public void A_watched_balance_starts_from_its_record_and_hears_each_real_change_with_the_record_already_moved(string currency, float amount)
    {
        var tracker = scope.Tracker;
        // Written into the records before an observable is read, so the starting Value checked
        // below has to come from them.
        scope.WorldRecord.Data.GoldBalance = 500;
        scope.Player.Data.GemBalance = 100;
        scope.Player.Data.EnergyBalance = 90;
        var heard = new List<string>();
        // Generic because the balances differ in number type; the start value is converted to
        // float so one variable holds them all. The handler notes the value it was given beside
        // the record's value at that moment. For gems at 100 and a change of -10 it must note "90
        // 90"; a notification sent before the record moved would give "90 100".
        float Watch<T>(Engine.Observables.Observable<T> balance, Func<float> record)
        {
            balance.Changed += v => heard.Add($"{v} {record()}");
            return Convert.ToSingle(balance.Value, System.Globalization.CultureInfo.InvariantCulture);
        }
        var start = currency switch
        {
            "gold" => Watch(tracker.Gold, () => tracker.GoldBalance),
            "gems" => Watch(tracker.Gems, () => tracker.GemBalance),
            _ => Watch(tracker.Energy, () => tracker.EnergyBalance),
        };
        switch (currency)
        {
            case "gold":
                tracker.ModifyBalance(amount, "Test");
                break;
            case "gems":
                tracker.ModifyGems((int)amount, "Test");
                break;
            default:
                tracker.ModifyEnergy((int)amount, "Test");
                break;
        }

        var after = start + amount;
        Assert.Equal(currency switch { "gold" => 500f, "gems" => 100f, _ => 90f }, start);
        // A zero change must leave the list empty. Both sides format numbers in the current
        // culture, so a decimal comma would not make them differ.
        Assert.Equal(amount == 0 ? [] : new[] { $"{after} {after}" }, heard);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_moves_its_balance_saves_its_record_and_tells_event_signal_statistic_and_analytics(
        string currency, float amount, string? reason, float start, float after, string saved, string? stat, string? sent)
    {
        var tracker = scope.Tracker;
        var player = scope.Player.Data;
        var world = scope.WorldRecord.Data;
        // Floats for every currency, since the whole numbers of gems and energy widen to float
        // without loss at these sizes.
        var heard = new List<float>();
        switch (currency)
        {
            case "gold":
                world.GoldBalance = start;
                tracker.OnBalanceUpdated += v => heard.Add(v);
                tracker.ModifyBalance(amount, reason);
                Assert.Equal(after, tracker.GoldBalance);
                break;
            case "gems":
                // The gem and energy rows hold whole numbers, so the casts to int drop nothing.
                player.GemBalance = (int)start;
                tracker.OnGemsUpdated += v => heard.Add(v);
                tracker.ModifyGems((int)amount, reason);
                Assert.Equal((int)after, tracker.GemBalance);
                break;
            default:
                player.EnergyBalance = (int)start;
                tracker.OnEnergyUpdated += v => heard.Add(v);
                tracker.ModifyEnergy((int)amount, reason);
                Assert.Equal((int)after, tracker.EnergyBalance);
                break;
        }

        // The plain event is heard exactly once even for a zero amount: the row with gold 0
        // expects 500. The watched balances of the test above stay silent in that case.
        Assert.Equal(new[] { after }, heard);
        // Exactly one of the two records may be waiting for a save, and a zero amount asks for it
        // as well. Gems and energy share the player record, gold is in the world record.
        Assert.Equal(saved == "world", scope.WorldRecord.HasUnsavedChanges);
        Assert.Equal(saved == "player", scope.Player.HasUnsavedChanges);
        // One signal per change carries all three balances, so a listener to one currency also
        // gets the current state of the other two.
        var signal = Assert.Single(signals);
        Assert.Equal((player.EnergyBalance, player.GemBalance, world.GoldBalance), (signal.EnergyBalance, signal.GemBalance, signal.GoldBalance));
        // Spent gold is counted as a positive whole number cut towards zero: -7.5 gives 7 and -0.9
        // gives 0, which is still reported. Gems are counted when gained, not when spent.
        Assert.Equal(stat == null ? [] : new[] { stat }, stats);
        // A gold change with a null or empty reason sends no event, while a gem change with a null
        // reason does, with an empty Reason. Zero amounts send nothing.
        Assert.Equal(sent == null ? [] : new[] { sent }, scope.Sent().Select(e => e.ToString()));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void Listeners_hear_in_order_event_signal_statistic_then_analytics_and_a_throwing_listener_stops_nothing()
    {
        var tracker = scope.Tracker;
        var journal = new List<string>();
        // The failing listener is added first, so the journal entry of the second one shows that
        // the exception did not cut the chain.
        tracker.OnBalanceUpdated += _ => throw new InvalidOperationException("a broken counter");
        // Each entry also notes how many events the analytics file held at that moment. Zero in
        // all three puts the analytics event after every listener. The balance goes from 500 to
        // 480.
        tracker.OnBalanceUpdated += v => journal.Add($"event {v} sent {scope.Sent().Count}");
        scope.World.SignalBus.Subscribe<CurrencyTracker.CurrencySignal>(s => journal.Add($"signal {s.GoldBalance} sent {scope.Sent().Count}"));
        scope.World.SignalBus.Subscribe<AchievementStateUpdater.Signal.IncrementLongStat>(s => journal.Add($"{s.Id} sent {scope.Sent().Count}"));

        tracker.ModifyBalance(-20, "Inventory Slot");

        Assert.Equal(new[] { "event 480 sent 0", "signal 480 sent 0", "CoinsSpent sent 0" }, journal);
        Assert.Equal("CurrencyDebit", Assert.Single(scope.Sent()).Name);
        Assert.Contains(scope.Errors, e => e.Contains("a broken counter"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_gold_amount_that_is_not_a_number_is_refused_and_the_balance_stays(float amount)
    {
        // Adding NaN to 500 would give NaN, and each later change would leave it NaN, so the
        // amount has to be turned away before anything is touched or announced.
        scope.Tracker.ModifyBalance(amount, "OfflineCurrency");

        Assert.Equal(500f, scope.Tracker.GoldBalance);
        Assert.False(scope.WorldRecord.HasUnsavedChanges);
        Assert.Empty(signals);
        Assert.Empty(stats);
        Assert.Empty(scope.Sent());
        // The logged error names the reason passed in, which tells a maintainer which caller
        // produced the bad amount.
        Assert.Contains(scope.Errors, e => e.Contains("OfflineCurrency") && e.Contains("refused"));
    }

    [Fact]
    public void The_framework_contract_reaches_the_same_tracker_and_the_merge_world_has_no_income()
    {
        // Resolved through the interface, yet the result is read from the scope's concrete
        // tracker: gems 100 + 7 and gold 500 + 12, with one signal for each call.
        scope.World.Resolve<ICurrencyTracker>().ModifyGems(7, "AchievementClaimed");
        scope.World.Resolve<ICurrencyTracker>().ModifyBalance(12, "AchievementClaimed");

        Assert.Equal((107, 512f), (scope.Tracker.GemBalance, scope.Tracker.GoldBalance));
        Assert.Equal(2, signals.Count);
        Assert.Equal(0f, scope.World.Resolve<ICurrencyGranter>().GetCurrencyPerSecond());
    }
}
