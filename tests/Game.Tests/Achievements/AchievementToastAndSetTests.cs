/*
 * Checks two pieces of achievement logic that need no running world: AchievementToast.Plan, which
 * turns a status and its progress into show, timer, complete and hide flags, and
 * AchievementSetCheck.Checked, which returns the usable rows of a set and logs a warning for what
 * it drops. The set test collects those warnings through a handler on the log.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Interface;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Achievements;

/// <summary>The toast's answer to a refresh, and the look over an authored set as it loads.</summary>
public sealed class AchievementToastAndSetTests
{
    /// <summary>
    /// Progress is shown at a multiple of the interval: 10 and 20 at an interval of 10, but not 15.
    /// Zero is not shown although it is a multiple, an interval or a maximum of 0 shows nothing,
    /// and 100 of 100 counts as complete even while the status is still Unlocked.
    /// </summary>
    [Theory]
    [InlineData(AchievementStatus.Unlocked, 10, 100, 10, false, true, true, false)]
    [InlineData(AchievementStatus.Unlocked, 15, 100, 10, false, false, false, false)]
    [InlineData(AchievementStatus.Unlocked, 20, 100, 10, false, true, true, false)]
    [InlineData(AchievementStatus.Unlocked, 100, 100, 10, false, true, false, true)]
    [InlineData(AchievementStatus.Unlocked, 0, 100, 10, false, false, false, false)]
    [InlineData(AchievementStatus.Unlocked, 5, 100, 0, false, false, false, false)]
    [InlineData(AchievementStatus.Unlocked, 5, 0, 1, false, false, false, false)]
    [InlineData(AchievementStatus.Locked, 10, 100, 10, false, false, false, false)]
    [InlineData(AchievementStatus.Completed, 100, 100, 10, false, true, false, true)]
    [InlineData(AchievementStatus.Blocked, 10, 100, 10, true, false, false, false)]
    public void A_refresh_shows_progress_at_multiples_of_the_interval_and_a_finished_one_without_a_timer(AchievementStatus status, long current, long max,
        int interval, bool showingThis, bool shown, bool timer, bool complete)
    {
        var plan = AchievementToast.Plan(status, current, max, interval, showingThis);
        Assert.Equal((shown, timer, complete), (plan.Show, plan.Timer, plan.Complete));
        Assert.False(plan.Hide);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_claim_hides_the_toast_only_while_it_shows_that_achievement(bool showingThis, bool hides) =>
        Assert.Equal(hides, AchievementToast.Plan(AchievementStatus.Claimed, 0, 0, 10, showingThis).Hide);

    /// <summary>
    /// Stat and target are valid here, so a row made this way can be dropped only for its id or its
    /// prerequisites.
    /// </summary>
    private static AchievementDataBase Def(string id, params string[] prerequisites) =>
        new() { AchievementId = id, StatId = "MergeTile", Target = 5, Prerequisites = [.. prerequisites] };

    [Fact]
    public void The_set_check_leaves_out_repeated_ids_unknown_kinds_rings_and_what_waits_on_them_naming_each()
    {
        var log = new EngineLog { EchoToConsole = false };
        var warnings = new List<string>();
        log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };
        // Ring1 and Ring2 wait on each other, AfterRing waits on that ring, and Missing on an id
        // not in the set. NoTarget is given no target, and Income needs incomeRewards, which is
        // off here. B stays because one A survives its repeat.
        var set = new AchievementSet
        {
            Achievements =
            [
                Def("A"), Def("A"), Def("Ring1", "Ring2"), Def("Ring2", "Ring1"), Def("AfterRing", "Ring1"), Def("Missing", "Nobody"),
                new AchievementDataBase { AchievementId = "Slime", Type = AchievementType.CleanSlime, StatId = "SlimeCleaned", Target = 5 },
                new AchievementDataBase { AchievementId = "NoTarget", StatId = "MergeTile" },
                new AchievementDataBase { AchievementId = "Income", StatId = "MergeTile", Target = 5, RewardCurrency = AchievementRewardCurrency.MultiplierGrind },
                Def("B", "A"),
            ],
        };
        var kept = AchievementSetCheck.Checked(set, log, "fixture", incomeRewards: false);
        Assert.Equal(["A", "B"], kept.Achievements.Select(a => a.AchievementId));
        // A is on this list although it is kept: its warning is about the second row of that id.
        foreach (var id in new[] { "A", "Ring1", "Ring2", "AfterRing", "Missing", "Slime", "NoTarget", "Income" })
        {
            Assert.Contains(warnings, w => w.Contains($"\"{id}\""));
        }
    }
}
