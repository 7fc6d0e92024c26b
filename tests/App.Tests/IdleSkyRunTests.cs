/*
 * Drives the island headless through pointer, wheel and signals, and checks the camera, balloon,
 * lab flag, land progress and boss. Each test starts its own idle run, calls LoadIsland before
 * resolving anything, acts, and then lets time pass before it asserts, because the objects react
 * as frames run. Frames gives short, exact frame counts around input, while Play covers seconds of
 * game time in coarse frames. Nothing is kept from one test to the next.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Game;
using Tumblereef.Interface;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>The island's camera, balloon, land progress and boss as <c>--world idle</c> composes them, driven through the loop's input.</summary>
public sealed class IdleSkyRunTests
{
    private static DiContainer LoadIsland(GameRun run)
    {
        var errors = run.Loop.Capture(LogType.Error, LogType.Exception);
        run.OpenStartScene();
        // An error ends the wait as well, so a failed start reports its messages below instead of
        // running into the timeout.
        Assert.True(run.RunUntil(() => (run.WorldScope != null && run.InterfaceScope != null) || errors.Count > 0), "the island should load");
        run.Frames(3);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return run.WorldScope!;
    }

    private static void Play(GameRun run, double seconds)
    {
        // The end is taken from the loop's own time, not a frame count, so play stops at or just
        // after the asked moment.
        var end = run.Loop.Time.Time + seconds;
        while (run.Loop.Time.Time < end)
        {
            run.Loop.RunFrame(0.25f);
        }
    }

    [Fact]
    public void A_drag_in_the_middle_of_the_window_pans_the_island_and_the_wheel_zooms_within_the_limits()
    {
        using var run = GameRun.Idle(GameRun.AgreedDataDir());
        var world = LoadIsland(run);
        var control = world.Resolve<CameraControl>();
        Assert.Same(control, world.Resolve<ICameraControl>());
        var camera = control.GetComponent<Camera>()!;
        var start = control.Transform.Position;
        var input = run.Loop.Input;

        // 100 pixels to the left: the island follows the finger, so the camera goes right.
        input.PointerMove(new Vector2(700, 400));
        input.PointerDown(new Vector2(700, 400));
        run.Frames(1);
        for (var i = 1; i <= 5; i++)
        {
            // Five moves of 20 pixels, from 680 down to 600, with a frame after each so that the
            // drag is seen as it goes.
            input.PointerMove(new Vector2(700 - 20 * i, 400));
            run.Frames(1);
        }
        // Released where the last move ended, so letting go adds nothing to the 100 pixels.
        input.PointerUp(new Vector2(600, 400));
        run.Frames(2);
        var moved = control.Transform.Position - start;
        // Pixels become world units through the view's scale: at 50 pixels to a unit, 100 pixels
        // would be 2 units. It is checked before the wheel changes the zoom.
        Assert.Equal(100f / camera.View.PixelsPerUnit, moved.X, 2);
        Assert.Equal(0f, moved.Y, 2);

        for (var i = 0; i < 30; i++)
        {
            input.Scroll(new Vector2(0, 1));
            run.Frames(1);
        }
        // Thirty notches have to reach the limit and then stay on it, not pass it.
        Assert.Equal(control.MinZoom, camera.OrthographicSize, 3);
        // This starts from the minimum, so the wheel has the whole zoom range to cross, hence more
        // notches.
        for (var i = 0; i < 60; i++)
        {
            input.Scroll(new Vector2(0, -1));
            run.Frames(1);
        }
        Assert.Equal(control.MaxZoom, camera.OrthographicSize, 3);
    }

    [Fact]
    public void The_balloon_arrives_its_tap_opens_the_merchants_offer_and_closing_it_sends_the_balloon_away()
    {
        using var run = GameRun.Idle(GameRun.AgreedDataDir());
        var world = LoadIsland(run);
        var balloon = world.Resolve<AirBalloon>();
        var view = run.InterfaceScope!.Resolve<AdWatchView>();
        Assert.Equal(BalloonState.Hidden, balloon.State);
        // The wait for the arrival and the flight are added up, with a second to spare.
        Play(run, balloon.NextArrivalSeconds + balloon.TravelTime + 1);
        Assert.Equal(BalloonState.Waiting, balloon.State);

        // The player looks at the balloon and taps it.
        var p = balloon.BalloonSprite!.Transform.Position;
        // TapWorld turns the world point into a screen point through the main camera, so the
        // balloon is brought into view first.
        world.Resolve<CameraControl>().MoveTo(new Vector3(p.X, p.Y, -10f), 0f, null);
        run.Frames(2);
        run.TapWorld(p);
        Assert.Equal(BalloonState.OfferOpen, balloon.State);
        run.Frames(2);
        Assert.True(view.Object.ActiveSelf);
        Assert.Equal(AdWatchView.Coins, view.CurrencyStyle);

        view.CloseButton();
        run.Frames(2);
        Assert.Equal(BalloonState.Departing, balloon.State);
        Play(run, balloon.TravelTime + 1);
        Assert.Equal(BalloonState.Hidden, balloon.State);
        Assert.False(balloon.BalloonSprite.ActiveSelf);
    }

    [Fact]
    public void The_flag_over_the_alchemy_lab_comes_up_within_a_second_of_the_lab_being_built()
    {
        using var run = GameRun.Idle(GameRun.AgreedDataDir());
        var world = LoadIsland(run);
        // The flag starts switched off, so the search must include inactive objects to find it.
        var flag = run.Loop.Scenes.FindByName("Lab Flag", includeInactive: true)!;
        var lab = run.Loop.Scenes.FindByName("Alchemy Lab", includeInactive: true)!.GetComponent<Town.StockpileBuildingView>()!;
        var record = world.Resolve<ISaveManager<WorldState>>().Data;
        // Time alone must not raise the flag; it stays down while the lab is unbuilt.
        Play(run, 2);
        Assert.False(flag.ActiveSelf);
        var state = lab.State(record);
        Assert.NotNull(state);
        // Only the saved state is changed, with no construction call, so the flag has to follow
        // the record itself.
        state.IsConstructed = true;
        // The promised second, plus one quarter-second frame.
        Play(run, 1.25);
        Assert.True(flag.ActiveSelf);
    }

    [Fact]
    public void The_land_gets_its_progress_a_second_in_and_a_boss_battle_runs_to_its_final_hit()
    {
        using var run = GameRun.Idle(GameRun.AgreedDataDir());
        var world = LoadIsland(run);
        Play(run, 1.5);
        var player = world.Resolve<ISaveManager<PlayerState>>().Data;
        Assert.True(player.LandProgress.ContainsKey(player.CurrentLand));

        var signals = world.Resolve<SignalBus>();
        var boss = world.Resolve<BossView>();
        var battle = world.Resolve<BossBattle>();
        var overlay = run.InterfaceScope!.Resolve<BossOverlayView>();
        signals.Fire(new BossBattle.TriggerBossSignal());
        run.Frames(3);
        Assert.True(boss.IsShown && boss.IsFightOnScreen);
        Assert.Equal("0.0 dmg per second", overlay.DamagePerSecond);
        // The hits are fired with no frame between them. They bring the boss to its final hit but
        // do not end the battle; FinalHit below does that.
        for (var i = 0; i < 95; i++)
        {
            signals.Fire(new BossBattle.HitBossSignal());
        }
        Play(run, 1.5);
        Assert.True(overlay.IsFinalHit);
        battle.FinalHit();
        // The boss stays shown while it retreats, so the check waits that long and a second more.
        Play(run, BossView.RetreatSeconds + 1);
        Assert.False(boss.IsShown);
        Assert.False(battle.IsUnderWay);
    }
}
