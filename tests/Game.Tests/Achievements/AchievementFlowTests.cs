/*
 * Runs the achievement system end to end: state, tracker, signals and rewards come from one
 * EconomyScope whose world is loaded with the rows of Fixture. Tests count merges through Merge,
 * move Clock or fire a claim signal, then read statuses and balances back. Tests about rotation
 * move the clock first and then call ProcessActiveAchievements on the tracker, which does the
 * rotating. xUnit makes a new instance for each test, so counters and picks do not carry over, and
 * Dispose ends the scope.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Interface;
using Tumblereef.Tests.Economy;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Achievements;

/// <summary>
/// The achievements over the real world scope and a small set: two categories of two dailies
/// each, a weekly, a daily of another save slot, and a permanent chain A → B. The clock starts on
/// Wednesday 6 May 2026, 07:08 local time, and is moved by the tests.
/// </summary>
public sealed class AchievementFlowTests : IDisposable
{
    private readonly EconomyScope scope = new(achievementRows: new AchievementInstaller { Set = Fixture() });

    public void Dispose() => scope.Dispose();

    private static AchievementDataBase Def(string id, AchievementRefresh refresh, AchievementCategory category, string stat, long target,
        AchievementRewardCurrency currency = AchievementRewardCurrency.Premium, int amount = 5, string? context = null, params string[] prerequisites) =>
        new()
        {
            AchievementId = id,
            Refresh = refresh,
            Category = category,
            StatId = stat,
            Target = target,
            RewardCurrency = currency,
            RewardAmount = amount,
            ContextId = context,
            Prerequisites = [.. prerequisites],
            UpdateInterval = 1,
        };

    /// <summary>
    /// Builds a new set at each call, so a second scope gets its own rows. Both dailies of a pair
    /// share stat and target, which lets a test finish whichever one was picked with the same
    /// merges. Keep the order: the snapshot test takes A as Achievements[6].
    /// </summary>
    private static AchievementSet Fixture() => new()
    {
        Achievements =
        [
            Def("D1", AchievementRefresh.Daily, AchievementCategory.Engagement, "MergeTile", 3),
            Def("D2", AchievementRefresh.Daily, AchievementCategory.Engagement, "MergeTile", 3),
            Def("D3", AchievementRefresh.Daily, AchievementCategory.Retention, "CompleteTask", 2),
            Def("D4", AchievementRefresh.Daily, AchievementCategory.Retention, "CompleteTask", 2),
            Def("Elsewhere", AchievementRefresh.Daily, AchievementCategory.Revenue, "MergeTile", 1, context: "1"),
            Def("W1", AchievementRefresh.Weekly, AchievementCategory.Engagement, "MergeTile", 5, context: ""),
            Def("A", AchievementRefresh.Never, AchievementCategory.Other, "MergeTile", 2),
            Def("B", AchievementRefresh.Never, AchievementCategory.Other, "MergeTile", 4, AchievementRewardCurrency.FixedGrind, 100, null, "A"),
        ],
    };

    private AchievementState State => scope.World.Resolve<ISaveManager<AchievementState>>().Data;

    private AchievementTracker Tracker => scope.World.Resolve<AchievementTracker>();

    private ManualClock Clock => (ManualClock)scope.Loop.Clock;

    private AchievementStatus Status(string id) => State.AchievementStatuses.GetValueOrDefault(id);

    private List<string> Unlocked(params string[] among) => [.. among.Where(id => Status(id) == AchievementStatus.Unlocked)];

    /// <summary>
    /// Raises the MergeTile total one step per signal and lets the updater save once, after the
    /// loop. The total is shared, so the same merges move a picked merge daily, W1 and A together.
    /// </summary>
    private void Merge(int times)
    {
        var updater = scope.World.Resolve<AchievementStateUpdater>();
        for (var i = 0; i < times; i++)
        {
            updater.IncrementLongStat(new AchievementStateUpdater.Signal.IncrementLongStat("MergeTile"));
        }
        updater.SaveAchievementStateIfNecessary();
    }

    /// <summary>
    /// D1 with D2 and D3 with D4 compete for one slot each, while Elsewhere stays Blocked for its
    /// context "1" and B waits for A. No pass is called here: the picks come from building the
    /// scope.
    /// </summary>
    [Fact]
    public void The_first_start_picks_one_quest_per_category_and_leaves_other_contexts_and_locked_chains_alone()
    {
        Assert.Single(Unlocked("D1", "D2"));
        Assert.Single(Unlocked("D3", "D4"));
        Assert.Equal(AchievementStatus.Blocked, Status("Elsewhere"));
        // An empty context id is taken as every context, with a warning naming it.
        Assert.Equal(AchievementStatus.Unlocked, Status("W1"));
        Assert.Contains(scope.Warnings, w => w.Contains("\"W1\"") && w.Contains("empty context id"));
        Assert.Equal(AchievementStatus.Unlocked, Status("A"));
        Assert.Equal(AchievementStatus.Locked, Status("B"));
        // The tracker reports a locked achievement as Blocked although its stored status is
        // Locked, and both numbers remain 0.
        long current = 0, max = 0;
        Assert.Equal(AchievementStatus.Blocked, Tracker.GetProgress("B", ref current, ref max));
        Assert.Equal((0L, 0L), (current, max));
    }

    /// <summary>
    /// Hours are added to Wednesday 07:08: 10 gives 17:08 the same day, 17 gives Thursday 00:08, 2
    /// * 24 + 17 = 65 gives Saturday 00:08 and 89 gives Sunday 00:08. Saturday must leave the
    /// weekly stamp alone, which pins the start of the week to Sunday.
    /// </summary>
    public static TheoryData<string, double, bool, bool> ClockMoves() => new()
    {
        { "the same day", 10, false, false },
        { "past midnight", 17, true, false },
        { "Saturday", (2 * 24) + 17, true, false },
        { "Sunday's first minute", (3 * 24) + 17, true, true },
    };

    [Theory]
    [MemberData(nameof(ClockMoves))]
    public void A_pass_after_the_clock_moves_rotates_the_dailies_from_the_next_day_and_the_weeklies_from_Sunday(string when, double hours, bool daily, bool weekly)
    {
        var dailyStamp = State.GetLastRefresh(AchievementRefresh.Daily);
        var weeklyStamp = State.GetLastRefresh(AchievementRefresh.Weekly);
        Clock.Advance(TimeSpan.FromHours(hours));
        Tracker.ProcessActiveAchievements(State);
        Assert.True(daily == (State.GetLastRefresh(AchievementRefresh.Daily) != dailyStamp), when);
        Assert.True(weekly == (State.GetLastRefresh(AchievementRefresh.Weekly) != weeklyStamp), when);
        Assert.Single(Unlocked("D1", "D2"));
        // The rotation is on disk at once: a kill does not let the next start pick again.
        if (daily)
        {
            var saved = new EconomyScope(root: scope.Root, achievementRows: new AchievementInstaller { Set = Fixture() });
            Assert.Equal(State.GetLastRefresh(AchievementRefresh.Daily), saved.World.Resolve<ISaveManager<AchievementState>>().Data.GetLastRefresh(AchievementRefresh.Daily));
        }
    }

    /// <summary>
    /// Whichever engagement daily was picked, three merges complete it. Unclaimed, it still fills
    /// its category's slot the next day, so neither D1 nor D2 is unlocked; after the claim the
    /// following rotation fills the slot again.
    /// </summary>
    [Fact]
    public void A_completed_unclaimed_daily_keeps_its_slot_through_a_rotation_and_a_quest_picked_again_starts_from_zero()
    {
        var engagement = Unlocked("D1", "D2")[0];
        Merge(3);
        Assert.Equal(AchievementStatus.Completed, Status(engagement));
        Clock.Advance(TimeSpan.FromDays(1));
        Tracker.ProcessActiveAchievements(State);
        Assert.Equal(AchievementStatus.Completed, Status(engagement));
        Assert.Empty(Unlocked("D1", "D2"));

        var claims = 0;
        scope.World.SignalBus.Fire(new AchievementClaimedCommand.Signal(engagement, () => claims++));
        Clock.Advance(TimeSpan.FromDays(1));
        Tracker.ProcessActiveAchievements(State);
        var picked = Unlocked("D1", "D2").Single();
        // Starting at -1 makes the 0 below proof that GetProgress wrote it. The shared MergeTile
        // total is already 3, the quest's whole target, so 0 of 3 also shows that counting begins
        // at the new pick.
        long current = -1, max = 0;
        Tracker.GetProgress(picked, ref current, ref max);
        Assert.Equal((0L, 3L), (current, max));
        Assert.Equal(1, claims);
    }

    /// <summary>
    /// A needs two merges and pays the default 5 gems. The second signal finds A already Claimed,
    /// so neither its callback nor the payment runs again: successes is 1 and the balance rises by
    /// 5, not 10.
    /// </summary>
    [Fact]
    public void Claiming_pays_once_unlocks_the_next_of_the_chain_and_a_second_claim_is_refused()
    {
        var gems = scope.Player.Data.GemBalance;
        Merge(2);
        Assert.Equal(AchievementStatus.Completed, Status("A"));
        var successes = 0;
        scope.World.SignalBus.Fire(new AchievementClaimedCommand.Signal("A", () => successes++));
        scope.World.SignalBus.Fire(new AchievementClaimedCommand.Signal("A", () => successes++));
        Assert.Equal(1, successes);
        Assert.Equal(gems + 5, scope.Player.Data.GemBalance);
        Assert.Equal(AchievementStatus.Claimed, Status("A"));
        Assert.Equal(AchievementStatus.Unlocked, Status("B"));

        // B counts from its unlock: the two merges before it do not count.
        Merge(3);
        // The total is now 2 + 3 = 5, past B's target of 4, but only 3 of those came after the
        // unlock; the next merge makes 4 and completes it.
        Assert.Equal(AchievementStatus.Unlocked, Status("B"));
        Merge(1);
        Assert.Equal(AchievementStatus.Completed, Status("B"));
        var gold = scope.WorldRecord.Data.GoldBalance;
        scope.World.SignalBus.Fire(new AchievementClaimedCommand.Signal("B", () => successes++));
        Assert.Equal(gold + 100, scope.WorldRecord.Data.GoldBalance);
    }

    /// <summary>
    /// A is unlocked from the start, so completing it after 90 seconds reports 90. The claim's time
    /// runs from the completion, hence 30.5 and not 120.5, and the half second shows that fractions
    /// are kept.
    /// </summary>
    [Fact]
    public void Completing_claiming_and_unlocking_reach_analytics_with_the_seconds_each_took()
    {
        Clock.Advance(TimeSpan.FromSeconds(90));
        Merge(2);
        Clock.Advance(TimeSpan.FromSeconds(30.5));
        scope.World.SignalBus.Fire(new AchievementClaimedCommand.Signal("A", () => { }));
        scope.Play(2);

        var sent = AchievementEvents().Select(e => e.Name + " " + e.Own).ToList();
        Assert.Contains("AchievementCompleted AchievementId=A TimeToCompleteInSeconds=90 RefreshType=Never Category=Other", sent);
        Assert.Contains("AchievementClaimed AchievementId=A TimeToClaimInSeconds=30.5 RefreshType=Never Category=Other", sent);
        // B waited on A: it is active now, and says so once.
        Assert.Single(sent, e => e == "AchievementActive RefreshType=Never AchievementId=B Category=Other");
        Assert.True(sent.IndexOf(sent.First(e => e.StartsWith("AchievementCompleted", StringComparison.Ordinal)))
            < sent.IndexOf(sent.First(e => e.StartsWith("AchievementClaimed", StringComparison.Ordinal))));
    }

    // The achievements' design events as analytics.jsonl has them.
    private List<EconomyScope.SentEvent> AchievementEvents() => scope.Sent(name => name.StartsWith("Achievement", StringComparison.Ordinal));

    /// <summary>
    /// Only MultiplierGrind looks at income: 60 * 2.5 = 150 and 60 * 0 = 0, while 5 gems and 100
    /// gold are paid as written. The cast of 7 stands for an unknown kind, which pays 0 rather than
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(AchievementRewardCurrency.Premium, 5, 2.5f, 5f)]
    [InlineData(AchievementRewardCurrency.FixedGrind, 100, 2.5f, 100f)]
    [InlineData(AchievementRewardCurrency.MultiplierGrind, 60, 2.5f, 150f)]
    [InlineData(AchievementRewardCurrency.MultiplierGrind, 60, 0f, 0f)]
    [InlineData((AchievementRewardCurrency)7, 60, 2.5f, 0f)]
    public void The_reward_is_gems_fixed_gold_or_seconds_of_income_and_nothing_for_an_unknown_kind(AchievementRewardCurrency currency, int amount, float income, float paid) =>
        Assert.Equal(paid, AchievementRewarder.Amount(new AchievementDataBase { RewardCurrency = currency, RewardAmount = amount }, income));

    /// <summary>
    /// Index 6 of the fixture is A, with a target of 2. The foreign snapshot and the total of 37
    /// must be in place before Initialize, which takes 37 as the new starting point; at 39 the gain
    /// is 39 - 37 = 2, so it is complete.
    /// </summary>
    [Fact]
    public void A_saved_snapshot_of_another_class_is_replaced_with_a_warning_and_measuring_goes_on()
    {
        var processor = new AchievementStatProcessorLong(scope.World.Resolve<ISaveManager<AchievementState>>(), Fixture().Achievements[6], scope.Loop.Log);
        State.AchievementSnapshots["A"] = new OtherSnapshot();
        State.AchievementStats["MergeTile"] = 37;
        processor.Initialize();
        State.AchievementStats["MergeTile"] = 39;
        Assert.True(processor.IsCompleted);
        Assert.Contains(scope.Warnings, w => w.Contains("\"A\"") && w.Contains("OtherSnapshot"));
    }

    private sealed class OtherSnapshot : IAchievementSnapshot
    {
    }

    /// <summary>
    /// One merge puts A at 1 of 2, ahead of a merge daily at 1 of 3, W1 at 1 of 5 and a task daily
    /// at 0 of 2. B is left out while locked and Elsewhere while blocked.
    /// </summary>
    [Fact]
    public void The_list_shows_what_is_in_play_sorted_by_progress_and_says_gem_or_gems()
    {
        Merge(1);
        var rows = AchievementListView.Rows(scope.World.Resolve<AchievementSet>(), Tracker, k => k, null);
        Assert.DoesNotContain(rows, r => r.Id is "B" or "Elsewhere");
        Assert.Equal("A", rows[0].Id);
        Assert.True(rows.Zip(rows.Skip(1)).All(p => p.First.Progress >= p.Second.Progress));
        Assert.Equal("1 GEM", AchievementListView.RewardText(AchievementRewardCurrency.Premium, 1, k => k));
        Assert.Equal("2 GEMS", AchievementListView.RewardText(AchievementRewardCurrency.Premium, 2, k => k));
    }
}
