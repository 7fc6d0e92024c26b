/*
 * Checks the rules behind the player's numbers: energy that returns with time, currency tiles,
 * experience levels, play time and the rising price of energy. The tests draw on an EconomyScope,
 * whose saved records, manual clock, timers and signal bus go to the class being tested. A test
 * usually writes the saved data first, then moves time or calls a tick, and reads the same records
 * back. Time rules depend on saved timestamps compared with the clock, so the order of setting
 * data, moving the clock and ticking matters.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.Tests.Economy;
using Vantor.Core.Analytics;
using Vantor.Core.Lifecycle;
using Vantor.Core.Session;

namespace Tumblereef.Tests.Board;

public sealed class PlayerNumbersTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every row starts with its own
    /// scope and changed balances do not carry over.
    /// </summary>
    private readonly EconomyScope scope = new();

    private ManualClock Clock => (ManualClock)scope.Loop.Clock;

    private EnergyRegen NewRegen() => new(scope.Project.Resolve<IApplicationLifecycle>(), scope.Tracker, scope.Player, Clock, scope.Loop.Timers,
        scope.Project.Resolve<PlayerSessionData>(), scope.Project.Resolve<IAnalyticsProvider>());

    /// <summary>
    /// A point takes 120 s. In the first row 1000 s is 8 periods and 40 s; only 5 points fit under
    /// 100, yet all 8 periods are used up and 40 s remain. Above the cap the saved time is not
    /// moved, so the full 1000 s remain. In the last row, 100 minus the balance would overflow an
    /// int, so the room left cannot simply be computed that way.
    /// </summary>
    [Theory]
    [InlineData("the cap keeps 5 of 8 points", 95, 1000, 0, 5, 40)]
    [InlineData("not yet a whole period", 95, 119, 0, 0, 119)]
    [InlineData("exactly one period", 95, 120, 0, 1, 0)]
    [InlineData("an hour at full, then 10 spent: all 10 come back", 100, 3600, 10, 10, 0)]
    [InlineData("above the top nothing comes", 130, 1000, 0, 0, 1000)]
    [InlineData("ten minutes closed at 50", 50, 600, 0, 5, 0)]
    [InlineData("far below zero the points come, never a wrap round to the top", int.MinValue + 1, 1000, 0, 8, 40)]
    public void Energy_comes_back_a_point_per_two_minutes_up_to_a_hundred(string why, int energy, int secondsAgo, int spentFirst, int added, int remainderSeconds)
    {
        var regen = NewRegen();
        var data = scope.Player.Data;
        data.EnergyBalance = energy;
        data.LastEnergyRegen = Clock.UtcNow - TimeSpan.FromSeconds(secondsAgo);
        // The first tick happens at full and must leave the saved time alone. The hour then still
        // counts as 30 periods once 10 points are spent, and the second tick can return all 10.
        if (spentFirst > 0)
        {
            regen.EnergyTick();
            data.EnergyBalance -= spentFirst;
        }
        var before = data.EnergyBalance;

        regen.EnergyTick();

        Assert.True(added == data.EnergyBalance - before, why);
        // The saved time advances by whole periods only, so the part of a period already waited is
        // kept for the next point.
        Assert.Equal(TimeSpan.FromSeconds(remainderSeconds), Clock.UtcNow - data.LastEnergyRegen);
    }

    /// <summary>
    /// Seconds left are rounded up: after 30.5 s, 89.5 are left and 90 is shown. In the third row
    /// 0.5 s is left; a second later the point is given, the saved time moves on by 120 s, and
    /// 119.5 left shows as 120.
    /// </summary>
    [Theory]
    [InlineData("just regenerated", 50, 0.0, 120, 119)]
    [InlineData("half a second is a whole one", 50, 30.5, 90, 89)]
    [InlineData("the point comes with the tick, the next period starts", 50, 119.5, 1, 120)]
    [InlineData("full: overdue, and nothing to tell", 100, 500.0, 0, 0)]
    public void The_countdown_starts_from_the_saved_time_and_is_told_each_tick(string why, int energy, double secondsAgo, int start, int afterASecond)
    {
        var regen = NewRegen();
        scope.Player.Data.EnergyBalance = energy;
        scope.Player.Data.LastEnergyRegen = Clock.UtcNow - TimeSpan.FromSeconds(secondsAgo);
        // The saved time was set after the regen was made, so this value has to come from the data
        // as it stands now, before any tick.
        var seen = regen.SecondsToNext.Value;
        Assert.True(start == seen, why);
        // The handler overwrites the start value, so the last check sees what was told. In the
        // full row the value stays 0 whether or not anything is told.
        regen.SecondsToNext.Changed += v => seen = v;

        Clock.UtcNow += TimeSpan.FromSeconds(1);
        regen.EnergyTick();

        Assert.True(afterASecond == seen, why);
    }

    [Fact]
    public void A_resume_after_a_long_time_away_ticks_at_once()
    {
        var regen = NewRegen();
        scope.Player.Data.EnergyBalance = 50;
        scope.Player.Data.LastEnergyRegen = Clock.UtcNow;
        scope.Loop.Lifecycle.SetPaused(true);
        // A frame runs in the paused state before the clock jumps, and another after the resume.
        // The test never calls EnergyTick itself: ten minutes are five periods, so 50 must become
        // 55 through the resume alone.
        scope.Loop.RunFrame(1f / 60f);
        Clock.UtcNow += TimeSpan.FromMinutes(10);
        scope.Loop.Lifecycle.SetPaused(false);
        scope.Loop.RunFrame(1f / 60f);

        Assert.Equal(55, scope.Player.Data.EnergyBalance);
        regen.Dispose();
    }

    [Theory]
    [InlineData(ConsumeData.ConsumeType.Gold, 25, TileCashIn.Chime.Coins)]
    [InlineData(ConsumeData.ConsumeType.Gem, 3, TileCashIn.Chime.Ding)]
    [InlineData(ConsumeData.ConsumeType.Energy, 10, TileCashIn.Chime.Ding)]
    [InlineData(ConsumeData.ConsumeType.Experience, 40, TileCashIn.Chime.Ding)]
    public void A_currency_tile_credits_its_own_currency_and_nothing_else(ConsumeData.ConsumeType type, int amount, TileCashIn.Chime chime)
    {
        var xp = NewExperience();
        var tracker = scope.Tracker;
        // The order must follow the numeric values of ConsumeType, because the expected array is
        // indexed by the type below. Comparing all four balances also catches a credit to the
        // wrong currency.
        int[] Balances() => [(int)tracker.GoldBalance, tracker.GemBalance, tracker.EnergyBalance, scope.Player.Data.XpPoints];
        var before = Balances();

        var consume = new ConsumeData { Type = type, Amount = amount };
        var taken = 0;
        // The callback counts how often the tile is taken, which must be exactly once.
        new TileCashIn(tracker, xp, new TradeLedger(scope.Player, scope.WorldRecord, tracker, scope.Loop.Log)).CashIn(consume, () => taken++);

        Assert.Equal((chime, 1), (TileCashIn.ChimeOf(consume), taken));

        var expected = (int[])before.Clone();
        expected[(int)type] += amount;
        Assert.Equal(expected, Balances());
    }

    // Levels 0 and 1 ask 100 and 200 points; level 2 is the top.
    private ExperienceTracker NewExperience()
    {
        var data = new GameData { ExperienceLevels = [new ExperienceLevelData { XpRequired = 100 }, new ExperienceLevelData { XpRequired = 200 }] };
        scope.World.SignalBus.DeclareOptionalSignal<ExperienceTracker.XpUpdatedSignal>("this fixture makes none of its listeners");
        return new ExperienceTracker(scope.Player, data, scope.World.SignalBus, [], scope.World.Resolve<SendAnalyticsCommand>(), scope.Loop.Log);
    }

    /// <summary>
    /// LevelUp returns the level reached. 400 points at level 0 pay 100 and leave 300, which would
    /// cover the 200 of level 1 as well, but one call gains one level. Signal and analytics event
    /// are sent once per call, even when the level stays the same.
    /// </summary>
    [Theory]
    [InlineData("150 of 100: up, 50 carried over", 0, 150, 1, 50, "LevelUp Value=1")]
    [InlineData("exactly enough", 0, 100, 1, 0, "LevelUp Value=1")]
    [InlineData("twice enough still gains one level", 0, 400, 1, 300, "LevelUp Value=1")]
    [InlineData("too few points: same level, still told", 0, 99, 0, 99, "LevelUp Value=0")]
    [InlineData("at the top no level is left", 2, 5000, 2, 5000, "LevelUp Value=2")]
    public void A_level_up_gains_at_most_one_level_and_carries_the_surplus(string why, int level, int points, int newLevel, int left, string sent)
    {
        var tracker = NewExperience();
        scope.Player.Data.XpLevel = level;
        scope.Player.Data.XpPoints = points;
        var signalled = new List<int>();
        scope.World.SignalBus.Subscribe<ExperienceTracker.XpUpdatedSignal>(s => signalled.Add(s.XpLevel));

        Assert.True(newLevel == tracker.LevelUp(), why);

        Assert.Equal((newLevel, left), (scope.Player.Data.XpLevel, scope.Player.Data.XpPoints));
        Assert.Equal([newLevel], signalled);
        Assert.Equal([sent], scope.Sent().Where(e => e.Name == "LevelUp").Select(e => e.ToString()));
    }

    [Fact]
    public void Adding_experience_never_levels_up()
    {
        var tracker = NewExperience();
        // 250 points are more than the 100 that level 0 asks, so a level is available, but it is
        // gained only when LevelUp is called.
        tracker.AddExperience(250);

        Assert.Equal((0, 250), (scope.Player.Data.XpLevel, scope.Player.Data.XpPoints));
        Assert.True(tracker.IsLevelUpAvailable);
    }

    [Fact]
    public void Play_time_grows_five_seconds_a_tick_in_both_records()
    {
        var tracker = new PlaytimeTracker(scope.WorldRecord, scope.Player, scope.Loop.Timers);
        var world = scope.WorldRecord.Data.TotalPlayTimeSeconds;
        var player = scope.Player.Data.TotalPlayTimeSeconds;
        tracker.Initialize();

        // 16 s holds three ticks of 5 s, hence the 15 below. The extra second keeps the third tick
        // away from the edge.
        scope.Play(16);

        Assert.Equal(world + 15, scope.WorldRecord.Data.TotalPlayTimeSeconds);
        Assert.Equal(player + 15, scope.Player.Data.TotalPlayTimeSeconds);
    }

    [Fact]
    public void The_energy_price_doubles_with_each_purchase_and_falls_back_a_day_after_its_reset()
    {
        var time = new Vantor.Core.Lifecycle.TimeProvider(Clock, scope.Loop.Time);
        var cost = new BuyEnergyCostTracker(scope.Player, time, scope.Loop.Timers);
        // An overdue reset, set before Initialize. The price still stands at 80 a day later, so
        // the reset time must have been brought up to the present by then.
        scope.Player.Data.LastEnergyCostReset = Clock.UtcNow - TimeSpan.FromDays(3);
        cost.Initialize();
        var prices = new List<int>();
        // The price is read before each purchase, so the fourth purchase leaves it at 80, the
        // value checked after the first day.
        for (var i = 0; i < 4; i++)
        {
            prices.Add(cost.GetCost());
            cost.PurchaseMade();
        }
        Assert.Equal([5, 10, 20, 40], prices);

        // A day to the minute is not yet more than a day; the next check a minute later is.
        Clock.UtcNow += TimeSpan.FromHours(24);
        scope.Play(60);
        Assert.Equal(80, cost.GetCost());
        Clock.UtcNow += TimeSpan.FromMinutes(1);
        scope.Play(60);
        Assert.Equal(5, cost.GetCost());
    }

    public void Dispose() => scope.Dispose();
}
