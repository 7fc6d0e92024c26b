/*
 * Drives BossBattle through its signals and direct calls, then reads the outcome from the saved
 * world record, the recorded signals and the fake boss. Time has two independent sources here: the
 * hand-moved clock gives battle length and damage rate, while running frames lets the battle
 * notice that its final stage is due. A battle goes from trigger to hits to final stage to
 * FinalHit, and the tests check what is refused out of that order. Separate tests cover the reward
 * arithmetic and the real BossView on scene objects.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.Tests.Board;

namespace Tumblereef.Tests.Boss;

/// <summary>The boss battle over a world record in memory, a fake boss in the scene, a clock moved by hand and the battle's signals recorded.</summary>
public sealed class BossBattleTests
{
    private readonly ManualClock clock = new(new DateTime(2026, 7, 1, 10, 0, 0, DateTimeKind.Utc));
    private readonly EngineLoop loop;
    private readonly MemorySave<WorldState> world = new();
    private readonly FakeBoss boss = new();
    private readonly SignalBus signals;
    private readonly BossBattle battle;
    private readonly List<string> heard = [];
    private readonly List<float> rewards = [];
    private int redraws;

    /// <summary>
    /// Signals are declared before anything subscribes or fires, and the listeners are in place
    /// before the battle is initialized, so nothing it sends is missed. The two removed resources
    /// are added last; the battle counts them when it is triggered, not here.
    /// </summary>
    public BossBattleTests()
    {
        loop = new EngineLoop(clock, 3);
        loop.Log.EchoToConsole = false;
        var project = DiContainer.CreateProject(loop);
        project.Install<SignalBusInstaller>();
        project.Compose();
        signals = project.SignalBus;
        signals.DeclareSignal<BossBattle.HitBossSignal>();
        signals.DeclareSignal<BossBattle.TriggerBossSignal>();
        signals.DeclareSignal<BossRewardCommand.GrantRewardSignal>();
        signals.DeclareSignal<WorkerSignals.IdleSignal>();
        signals.DeclareSignal<WorkerSignals.ReturnHomeSignal>();
        signals.Subscribe<BossRewardCommand.GrantRewardSignal>(s => rewards.Add(s.BattleLengthSeconds));
        signals.Subscribe<WorkerSignals.IdleSignal>(_ => heard.Add("idle"));
        signals.Subscribe<WorkerSignals.ReturnHomeSignal>(_ => heard.Add("home"));
        battle = new BossBattle(world, boss, signals, clock, loop.Timers, loop.Log);
        battle.Updated += (_, _) => redraws++;
        battle.Initialize();
        world.Data.RemovedResources.AddRange([new(1, 1), new(2, 1)]);
    }

    [Fact]
    public void A_battle_starts_full_with_no_rate_yet_and_counts_the_slime_removed()
    {
        signals.Fire(new BossBattle.TriggerBossSignal());
        Assert.True(boss.IsShown);
        Assert.Equal((100f, 100f, false, 2), (world.Data.Boss.MaxHitpoints, world.Data.Boss.CurrentHitpoints, world.Data.Boss.IsFinalHit, world.Data.Boss.NumResourcesRemovedWhenLastBattleStarted));
        // No time has passed and no damage is done, so the rate must come out as 0 and the
        // remaining time as zero rather than as a division by zero.
        Assert.Equal(0f, battle.DamagePerSecond);
        Assert.Equal(TimeSpan.Zero, battle.TimeRemaining);
        Assert.Equal(1, redraws);
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(0f, battle.DamagePerSecond);
        // 20 points in 10 s is 2 points per second; the 80 points left then need 80 / 2 = 40 s.
        Hits(20);
        Assert.Equal(2f, battle.DamagePerSecond, 4);
        Assert.Equal(TimeSpan.FromSeconds(40), battle.TimeRemaining);
    }

    // vulnerable, hit -> points taken.
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 1f, 2f)]
    [InlineData(true, 12f, 24f)]
    [InlineData(false, 500f, 100f)]
    [InlineData(false, -3f, 0f)]
    [InlineData(false, float.NaN, 0f)]
    public void A_hit_takes_its_points_twice_while_the_boss_is_vulnerable_and_never_below_nothing(bool vulnerable, float hit, float taken)
    {
        // Points taken are the hit, doubled if vulnerable, then limited to what is left: 12
        // becomes 24, while 500 takes just the 100 there are. A negative hit must not heal, and
        // NaN must not reach the saved hitpoints.
        signals.Fire(new BossBattle.TriggerBossSignal());
        boss.IsVulnerable = vulnerable;
        battle.DoHit(hit);
        Assert.Equal(100f - taken, world.Data.Boss.CurrentHitpoints);
    }

    [Fact]
    public void Hits_outside_a_battle_do_nothing()
    {
        Hits(3);
        // 1000 is what a fresh world record holds. The trigger would have replaced it with the
        // boss's own 100, so seeing it untouched shows that no battle was set up.
        Assert.Equal(1000f, world.Data.Boss.CurrentHitpoints);
        Assert.Equal(0, world.Requests);
    }

    [Fact]
    public void At_five_points_the_workers_stop_and_the_final_hit_pays_once_for_the_battle_length()
    {
        signals.Fire(new BossBattle.TriggerBossSignal());
        // 94 hits of one point leave 6, one above the threshold. The 70 frames last about 1.17 s,
        // which gives the battle time to look for the final stage and decline it.
        Hits(94);
        loop.Frames(70, 1f / 60f);
        Assert.False(world.Data.Boss.IsFinalHit);
        // A final hit before the final stage has begun is ignored and must pay nothing.
        battle.FinalHit();
        Assert.Empty(rewards);

        Hits(1);
        Assert.Equal(5f, world.Data.Boss.CurrentHitpoints);
        loop.Frames(70, 1f / 60f);
        Assert.True(world.Data.Boss.IsFinalHit);
        Assert.Equal(["idle"], heard);
        // Ordinary hits still count in the final stage, but the workers must not be told to idle a
        // second time.
        Hits(1);
        Assert.Equal(4f, world.Data.Boss.CurrentHitpoints);
        loop.Frames(70, 1f / 60f);
        Assert.Equal(["idle"], heard);

        // The reward signal carries exactly 120 s, which shows that the 210 frames run so far do
        // not count towards the battle length; it comes from the clock alone.
        clock.Advance(TimeSpan.FromSeconds(120));
        battle.FinalHit();
        // The first call ended the battle, so the second finds nothing to finish: one reward, one
        // "home" and one retreat. The hit fired afterwards is ignored for the same reason.
        battle.FinalHit();
        Assert.Equal([120f], rewards);
        Assert.Equal(["idle", "home"], heard);
        Assert.Equal(["camera off", "retreat"], boss.Calls);
        Hits(1);
        Assert.Equal(4f, world.Data.Boss.CurrentHitpoints);
    }

    [Fact]
    public void The_final_stage_waits_for_the_boss_to_be_on_screen()
    {
        signals.Fire(new BossBattle.TriggerBossSignal());
        // One point is left, well under the threshold, so the hidden boss is the one thing holding
        // the final stage back. About 2.2 s pass without it, and once the boss is shown the stage
        // begins without a further hit.
        battle.DoHit(99f);
        boss.IsShown = false;
        loop.Frames(130, 1f / 60f);
        Assert.False(world.Data.Boss.IsFinalHit);
        boss.IsShown = true;
        loop.Frames(70, 1f / 60f);
        Assert.True(world.Data.Boss.IsFinalHit);
    }

    [Fact]
    public void A_battle_saved_under_way_shows_the_boss_again_at_start_and_goes_on()
    {
        var saved = new MemorySave<WorldState>();
        // The record is already in battle with 3 points left, so Initialize alone must show the
        // boss, with no trigger signal. The start time is kept in the record, which is why the
        // five minutes before the restart count and the reward signal says 300 s.
        saved.Data.Boss = new BossState { IsActive = true, MaxHitpoints = 100, CurrentHitpoints = 3, BattleStarted = clock.Now.AddMinutes(-5) };
        var again = new FakeBoss();
        var restarted = new BossBattle(saved, again, signals, clock, loop.Timers, loop.Log);
        restarted.Initialize();
        Assert.True(again.IsShown);
        loop.Frames(70, 1f / 60f);
        Assert.True(saved.Data.Boss.IsFinalHit);
        restarted.FinalHit();
        Assert.Equal([300f], rewards);
    }

    // gold per second, battle length -> reward.
    [Theory]
    [InlineData(3.5f, 120f, 420f)]
    [InlineData(2f, 1800f, 3600f)]
    [InlineData(2f, 259_200f, 3600f)]
    [InlineData(2f, -50f, 0f)]
    [InlineData(0f, 120f, 0f)]
    [InlineData(float.NaN, 120f, 0f)]
    [InlineData(2f, float.NaN, 0f)]
    public void The_reward_is_income_for_the_battle_length_counted_up_to_half_an_hour(float perSecond, float seconds, float gold) =>
        Assert.Equal(gold, BossRewardCommand.Reward(perSecond, seconds), 3);

    [Fact]
    public void The_reward_popup_puts_the_amount_in_the_line() =>
        Assert.Equal("Boss gave you 420 gold!", BossRewardCommand.Message("Boss gave you {0} gold!", "420"));

    [Fact]
    public void Combat_cells_are_handed_out_once_each_until_the_boss_leaves()
    {
        var scene = loop.Scenes.CreateScene("Island");
        var holder = scene.CreateObject("Boss");
        // The boss stands off-centre on purpose. Its position falls in the cell from (3, -2) to
        // (4, -1), whose centre is (3.5, -1.5), and the offsets are added to that centre: (1, 0)
        // gives (4.5, -1.5). Rounding towards zero would put the negative coordinate in the wrong
        // cell.
        holder.Transform.Position = new Vector3(3.2f, -1.7f, 0f);
        var view = holder.AddComponent<BossView>();
        view.CombatPositions = [new(1, 0, 0), new(-1, 0, 0), new(0, -1, 0)];
        Assert.Equal(new Vector3(4.5f, -1.5f, 0f), view.GetAvailableCombatPosition());
        Assert.Equal(new Vector3(2.5f, -1.5f, 0f), view.GetAvailableCombatPosition());
        Assert.Equal(new Vector3(3.5f, -2.5f, 0f), view.GetAvailableCombatPosition());
        Assert.Equal("No positions available", Assert.Throws<InvalidOperationException>(() => view.GetAvailableCombatPosition()).Message);
        // Deactivating gives the taken cells back, so handing out starts again from the first
        // offset.
        view.Deactivate();
        Assert.False(holder.ActiveSelf);
        Assert.Equal(new Vector3(4.5f, -1.5f, 0f), view.GetAvailableCombatPosition());
    }

    [Fact]
    public void A_retreated_boss_comes_back_at_its_own_size_and_leaves_after_sinking_away()
    {
        var scene = loop.Scenes.CreateScene("Island");
        var holder = scene.CreateObject("Boss");
        var body = scene.CreateObject("Body");
        body.SetParent(holder);
        // A size other than 1 makes it visible if Show or Slam resets the body to unit scale
        // instead of the size it was given in the scene.
        body.Transform.LocalScale = new Vector3(4.5f, 4.5f, 1f);
        var view = holder.AddComponent<BossView>();
        view.Construct(signals, loop.Tweens, loop.Log);
        view.Show();
        view.Slam();
        loop.Frames(30, 1f / 60f);
        Assert.Equal(new Vector3(4.5f, 4.5f, 1f), body.Transform.LocalScale);
        view.Retreat();
        // One second into the retreat the object must still be active, since deactivating it early
        // would cut the sinking short. After 100 frames, about 1.67 s, it must be gone.
        loop.Frames(60, 1f / 60f);
        Assert.True(holder.ActiveSelf, "it is still sinking");
        loop.Frames(40, 1f / 60f);
        Assert.False(holder.ActiveSelf);
        view.Show();
        Assert.True(holder.ActiveSelf);
        Assert.Equal(new Vector3(4.5f, 4.5f, 1f), body.Transform.LocalScale);
    }

    /// <summary>
    /// Goes through the signal bus rather than DoHit, so the battle's subscription is tested too.
    /// Each signal is worth one point while the boss is not vulnerable.
    /// </summary>
    private void Hits(int count)
    {
        for (var i = 0; i < count; i++)
        {
            signals.Fire(new BossBattle.HitBossSignal());
        }
    }

    /// <summary>
    /// Records the calls in order instead of animating. Retreat leaves IsShown alone, and the tests
    /// set IsShown themselves to take the boss off screen in the middle of a battle.
    /// </summary>
    private sealed class FakeBoss : IBossView
    {
        public bool IsVulnerable { get; set; }

        public int MaxHitPoints => 100;

        public bool IsShown { get; set; }

        public List<string> Calls { get; } = [];

        public void Show() => IsShown = true;

        public void HideBossCamera() => Calls.Add("camera off");

        public void Retreat() => Calls.Add("retreat");
    }
}
