/*
 * Checks the coins paid for time away against real save files in a temporary folder. A case sets
 * the world record's LastSaveTime back from the scope's clock, builds an OfflineCurrency through
 * Offline and calls Initialize, which pays into the tracker and settles what the welcome back
 * offers. GrantDoubleReward and GrantTripleReward then add to that base payment. Where a restart
 * matters, another EconomyScope opens the same folder, so it starts from what the earlier run got
 * onto disk.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.Interface;
using Tumblereef.Tests.Board;
using Tumblereef.Tests.Records;
using Tumblereef.Tutorial;
using Vantor.Core.Lifecycle;

namespace Tumblereef.Tests.Economy;

/// <summary>
/// The island's offline earnings over the real save files and a clock the test moves: what the
/// time since the world record's last write pays, when the welcome back shows, that paid time is
/// never paid again, and that the welcome back's offers pay once, a kill in the middle included.
/// </summary>
public sealed class OfflineCurrencyTests : IDisposable
{
    /// <summary>
    /// Coins a second, handed out by FixedIncome. At a fifth of that, a second away is worth 2
    /// coins, so 600 seconds pay 600 * 10 * 0.2 = 1200.
    /// </summary>
    private const float Rate = 10f;
    private const int GemPrice = 5;

    private readonly string root = Directory.CreateTempSubdirectory("tumblereef-offline-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Paying and showing are separate results: 90 seconds pay 90 * 2 = 180 with no welcome, and
    /// three hours pay one hour's 3600 * 2 = 7200 while the time shown stays at 3 hours. A record
    /// never written pays the capped 7200 but shows nothing.
    /// </summary>
    public static TheoryData<string, double?, int, float, bool, int> Absences() => new()
    {
        // name, seconds since the last write (null: never written), tutorial step, coins, welcome, hours shown
        { "no time at all", 0, 3, 0f, false, 0 },
        { "under the two minutes", 90, 3, 180f, false, 0 },
        { "ten minutes", 600, 3, 1200f, true, 0 },
        { "three hours, capped at one", 3 * 3600, 3, 7200f, true, 3 },
        { "the clock set back an hour", -3600, 3, 0f, false, 0 },
        { "before the tutorial began", 600, 0, 1200f, false, 0 },
        { "the record never written", null, 3, 7200f, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void Time_away_pays_a_fifth_of_the_income_for_at_most_an_hour(string name, double? away, int step, float coins, bool welcome, int hours)
    {
        using var scope = new EconomyScope(root: root);
        var now = scope.Loop.Clock.Now;
        // A negative absence puts the last write ahead of the clock; null becomes
        // DateTime.MinValue, which stands for a record without a write.
        scope.WorldRecord.Data.LastSaveTime = away is { } s ? now - TimeSpan.FromSeconds(s) : DateTime.MinValue;
        var before = scope.Tracker.GoldBalance;

        var offline = Offline(scope, step);
        offline.Initialize();

        Assert.True(coins == scope.Tracker.GoldBalance - before, name);
        Assert.Equal(coins, offline.CurrentAmount);
        // CurrentAmount holds the payment even when nothing is shown, while OfferedAmount must
        // stay 0 without a welcome, so that there is nothing to double or triple.
        Assert.Equal(welcome ? coins : 0f, offline.OfferedAmount);
        Assert.Equal(hours, welcome ? offline.OfflineTime.Hours : 0);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void Paid_time_is_never_paid_again_by_a_quick_pause_and_resume_or_the_next_start()
    {
        {
            // The inner block disposes this run before the next scope opens the same folder, so
            // the second start reads finished files.
            using var scope = new EconomyScope(root: root);
            scope.WorldRecord.Data.LastSaveTime = scope.Loop.Clock.Now - TimeSpan.FromMinutes(10);
            var offline = Offline(scope, 3);
            offline.Initialize();
            var paid = scope.Tracker.GoldBalance;
            ((ManualClock)scope.Loop.Clock).Advance(TimeSpan.FromSeconds(5));
            offline.ApplicationPaused(true);
            offline.ApplicationPaused(false);
            // Five seconds at 2 coins add 10. Had Initialize not marked the ten minutes as paid,
            // the resume would add another 1200 here.
            Assert.Equal(paid + 5 * Rate * OfflineEarnings.Factor, scope.Tracker.GoldBalance, 3);
        }
        using var next = new EconomyScope(root: root);
        // The next start's clock stands where the first run's write put the record.
        var start = next.Tracker.GoldBalance;
        var again = Offline(next, 3);
        again.Initialize();
        Assert.Equal(start, next.Tracker.GoldBalance);
        Assert.Equal(0f, again.OfferedAmount);
    }

    public static TheoryData<string, string, float> Grants() => new()
    {
        // name, grants in order (d: the video, t: the gems), coins beyond the base
        { "the video doubles", "d", 1200f },
        { "the gems triple", "t", 2400f },
        { "a second video pays nothing", "dd", 1200f },
        { "the gems after the video pay nothing", "dt", 1200f },
        { "the video after the gems pays nothing", "td", 2400f },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void Each_welcome_back_offer_pays_the_amount_shown_once(string name, string grants, float extra)
    {
        using var scope = new EconomyScope(root: root);
        scope.WorldRecord.Data.LastSaveTime = scope.Loop.Clock.Now - TimeSpan.FromMinutes(10);
        // Enough gems for two purchases, so when the triple is refused after the video, a lack of
        // gems cannot be the reason.
        scope.Tracker.ModifyGems(GemPrice * 2, "test");
        var offline = Offline(scope, 3);
        offline.Initialize();
        var paid = scope.Tracker.GoldBalance;
        var gems = scope.Tracker.GemBalance;
        foreach (var grant in grants)
        {
            if (grant == 'd')
            {
                offline.GrantDoubleReward();
            }
            else
            {
                offline.GrantTripleReward(GemPrice);
            }
        }
        Assert.True(extra == scope.Tracker.GoldBalance - paid, name);
        // Gems may drop only when the triple comes first. In "dt" a refused triple that still
        // charged would pass the coin check above and be caught here.
        Assert.Equal(grants.StartsWith('t') ? gems - GemPrice : gems, scope.Tracker.GemBalance);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_kill_while_the_gems_buy_the_triple_pays_it_with_the_gems_or_not_at_all(int killAtWrite)
    {
        float base0;
        int gems0;
        {
            // Never disposed: a killed run writes nothing more.
            var scope = new EconomyScope(root: root);
            scope.Tracker.ModifyGems(GemPrice, "test");
            // Puts the gems on disk before any kill is armed, so gems0 is also what a restart
            // finds if the purchase never reached a file.
            scope.Player.ForceSave();
            gems0 = scope.Tracker.GemBalance;
            scope.WorldRecord.Data.LastSaveTime = scope.Loop.Clock.Now - TimeSpan.FromMinutes(10);
            var offline = Offline(scope, 3);
            offline.Initialize();
            base0 = scope.Tracker.GoldBalance;
            // Armed after Initialize, so the count starts with the purchase's own writes and not
            // with those of the base payment. With 0 the run is not killed.
            var kill = new KillSwitch(killAtWrite);
            kill.Watch(scope.Player);
            kill.Watch(scope.WorldRecord);
            try
            {
                offline.GrantTripleReward(GemPrice);
                // Forces out whatever the purchase left waiting, which gives the later kill
                // numbers a write to land on.
                scope.Player.ForceSave();
                scope.WorldRecord.ForceSave();
            }
            catch (KilledException)
            {
            }
        }
        // The first start may have to finish the trade; the second shows that finishing it left
        // nothing to be paid again.
        for (var start = 0; start < 2; start++)
        {
            using var scope = new EconomyScope(root: root);
            // Settles the trades noted in the player record before the offline payment runs, as a
            // killed purchase may have left its coins owing.
            new TradeLedger(scope.Player, scope.WorldRecord, scope.Tracker, scope.Loop.Log).Initialize();
            Offline(scope, 3).Initialize();
            // The gems on disk decide which outcome is right: if they were spent, the full 2400
            // extra must be there, otherwise none of it.
            var paid = scope.Tracker.GemBalance < gems0;
            Assert.Equal(base0 + (paid ? 2400f : 0f), scope.Tracker.GoldBalance);
            Assert.Empty(scope.Player.Data.PendingTrades);
        }
    }

    /// <summary>
    /// Builds the object under test over the scope's own records, tracker and clock, but does not
    /// initialize it, so a caller can set LastSaveTime or settle trades first. The tutorial step
    /// lives in memory and does not survive a restart, hence the parameter.
    /// </summary>
    private static OfflineCurrency Offline(EconomyScope scope, int tutorialStep)
    {
        var tutorial = new MemorySave<TutorialState> { Data = new TutorialState { CurrentTutorialStepIndex = tutorialStep } };
        var ledger = new TradeLedger(scope.Player, scope.WorldRecord, scope.Tracker, scope.Loop.Log);
        return new OfflineCurrency(new StillLifecycle(), scope.World.Resolve<Engine.Container.SignalBus>(), scope.WorldRecord, scope.Tracker, tutorial, ledger,
            scope.Loop.Clock, scope.Loop.Log, new FixedIncome());
    }

    private sealed class FixedIncome : IIncomeRate
    {
        public float CurrencyGenerationRate => Rate;
    }

    /// <summary>
    /// Satisfies the constructor; the pause test calls ApplicationPaused directly instead of
    /// raising an event here.
    /// </summary>
    private sealed class StillLifecycle : IAppLifecycleEvents
    {
        public event Action<bool>? OnApplicationPaused;

        public event Action? OnApplicationDidQuit;

        public void Raise()
        {
            OnApplicationPaused?.Invoke(false);
            OnApplicationDidQuit?.Invoke();
        }
    }
}
