using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.App.Tests;

/// <summary>
/// The whole game, headless: merges complete the first achievement, the toast shows it finished and
/// its claim pays the gems; the run is then cut off without a quit (only what is on disk stays),
/// and the next start reads the claim, the gems and the next achievement of the chain unlocked.
/// </summary>
public sealed class AchievementRunTests
{
    private const string First = "MergeMaster1";

    [Fact]
    public void A_claim_from_the_toast_is_on_disk_with_its_gems_when_the_run_is_cut_off_and_the_next_start_reads_both()
    {
        var dir = GameRun.AgreedDataDir();
        int gemsAfterClaim;
        string cutOff;
        using (var run = new GameRun(GameRun.CopyOf(dir)))
        {
            var world = run.LoadWorld(frames: 5);
            var bus = world.Resolve<SignalBus>();
            var state = world.Resolve<ISaveManager<AchievementState>>();
            Assert.Equal(AchievementStatus.Unlocked, state.Data.AchievementStatuses[First]);
            for (var i = 0; i < 25; i++)
            {
                bus.Fire(new AchievementStateUpdater.Signal.IncrementLongStat("MergeTile"));
            }
            Assert.True(run.RunUntil(() => state.Data.AchievementStatuses[First] == AchievementStatus.Completed, 300));
            var toast = run.Loop.Scenes.FindFirst<AchievementToast>(includeInactive: true)!;
            Assert.True(run.RunUntil(() => toast.IsShowing && toast.IsComplete, 60));
            Assert.False(toast.HideIsPending, "a finished achievement stays until claimed");
            var gems = world.Resolve<ISaveManager<PlayerState>>().Data.GemBalance;

            run.Tap(run.Loop.Scenes.FindByName(AchievementToast.ClaimButtonName)!.GetComponent<Button>()!);

            gemsAfterClaim = world.Resolve<ISaveManager<PlayerState>>().Data.GemBalance;
            Assert.Equal(gems + 5, gemsAfterClaim);
            Assert.False(toast.IsShowing);
            // Cut off here: a copy of the files as they are, before any quit writes the rest.
            cutOff = GameRun.CopyOf(run.DataDir);
        }
        using (var run = new GameRun(cutOff))
        {
            var world = run.LoadWorld(frames: 5);
            var state = world.Resolve<ISaveManager<AchievementState>>().Data;
            Assert.Equal(AchievementStatus.Claimed, state.AchievementStatuses[First]);
            Assert.Equal(AchievementStatus.Unlocked, state.AchievementStatuses["MergeMaster2"]);
            Assert.Equal(gemsAfterClaim, world.Resolve<ISaveManager<PlayerState>>().Data.GemBalance);
            Assert.Empty(world.Resolve<ISaveManager<PlayerState>>().Data.PendingTrades);
        }
        GameRun.DeleteFolder(dir);
    }

    /// <summary>
    /// The toast's hide from a progress show must not reach the finished show after it: 20 of 25
    /// (interval 5) shows progress with a 5 s hide, the last 5 merges finish it within that time,
    /// and it is still up long after.
    /// </summary>
    [Fact]
    public void A_finished_achievement_s_toast_outlasts_the_hide_its_last_progress_toast_set()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld(frames: 5);
        var bus = world.Resolve<SignalBus>();
        var toast = run.Loop.Scenes.FindFirst<AchievementToast>(includeInactive: true)!;
        // The quests of merges this run picked would toast as well: only the permanent one is in play here.
        var record = world.Resolve<ISaveManager<AchievementState>>().Data;
        record.AchievementStatuses["DailyMerge"] = AchievementStatus.Blocked;
        record.AchievementStatuses["WeeklyMerge"] = AchievementStatus.Blocked;
        for (var i = 0; i < 20; i++)
        {
            bus.Fire(new AchievementStateUpdater.Signal.IncrementLongStat("MergeTile"));
        }
        Assert.True(toast.IsShowing && toast.HideIsPending && !toast.IsComplete, "20 of 25 shows progress for a while");
        run.Frames(60);
        for (var i = 0; i < 5; i++)
        {
            bus.Fire(new AchievementStateUpdater.Signal.IncrementLongStat("MergeTile"));
        }
        Assert.True(toast.IsComplete);
        run.Frames((int)(toast.DisplayDuration * 60) + 60);
        Assert.True(toast.IsShowing, "the finished toast stays until claimed");
        Assert.Equal(AchievementStatus.Completed, world.Resolve<ISaveManager<AchievementState>>().Data.AchievementStatuses[First]);
    }
}
