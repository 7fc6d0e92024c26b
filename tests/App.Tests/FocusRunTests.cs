/*
 * Drives the composed game frame by frame, mostly by firing signals on the world's bus, and reads
 * back what the services, the camera and the saved state hold afterwards. xUnit builds a new
 * instance of the class for each test, so each has its own run, which Dispose ends. A test calls
 * Load first and resolves what it needs from the container that gives. The order is then the same
 * throughout: note the state before, fire, let frames or game time pass, assert.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Effects;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Tumblereef.Player;
using Tumblereef.Tasks;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>Focus mode, the teleport and the auto-complete in the composed world, headless.</summary>
[Collection(nameof(AloneRuns))]
public sealed class FocusRunTests : IDisposable
{
    private readonly GameRun run = new(GameRun.AgreedDataDir());

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Waits for two things, the world's scope and that of the interface scene, and then gives both
    /// five frames to settle. The assert on the wait makes a failed start show here, and not later
    /// as a null scope.
    /// </summary>
    private DiContainer Load()
    {
        run.OpenStartScene();
        Assert.True(run.RunUntil(() => run.WorldScope != null && run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")?.Scope != null));
        run.Frames(5);
        return run.WorldScope!;
    }

    /// <summary>
    /// Reads the registry afresh on each call and returns a list of its own, so a result does not
    /// follow later changes. Callers take the first element, so at least one button must be
    /// showing.
    /// </summary>
    private static List<TaskMarker> Shown(DiContainer world) =>
        world.Resolve<TaskRegistry>().Tasks.Where(t => t.ButtonShown && !t.IsDestroyed).ToList();

    [Fact]
    public void A_button_hidden_by_a_focus_elsewhere_stays_off_screen_through_the_frame()
    {
        var world = Load();
        var shown = Shown(world)[0];
        // The focused task may have its own button hidden; it only has to be another one that
        // still exists.
        var elsewhere = world.Resolve<TaskRegistry>().Tasks.First(t => t != shown && !t.IsDestroyed);
        Assert.True(shown.TaskMarkerButton!.PanelShown);
        // The signal's flag starts the focus when true and ends it when false, with the same
        // marker named both times.
        world.Resolve<SignalBus>().Fire(new TaskFocusMode.FocusTaskSignal(true, elsewhere));
        run.Frames(2);
        // As drawn: the button's late update, which keeps it off the merge screen, must not put it back.
        Assert.False(shown.TaskMarkerButton.PanelShown);
        world.Resolve<SignalBus>().Fire(new TaskFocusMode.FocusTaskSignal(false, elsewhere));
        run.Frames(2);
        Assert.True(shown.TaskMarkerButton.PanelShown);
    }

    [Fact]
    public void Focusing_a_task_hides_the_other_buttons_the_mini_map_points_at_it_once_out_of_view_and_its_close_button_ends_the_focus()
    {
        var world = Load();
        // Unlike Shown, this keeps markers whose button is hidden at the moment, as the focus must
        // mark those too.
        var markers = world.Resolve<TaskRegistry>().Tasks.Where(t => !t.IsDestroyed && t.TaskMarkerButton != null).ToList();
        // With only the target in the list, the check on the others would run over nothing and
        // pass.
        Assert.True(markers.Count >= 2);
        var focus = world.Resolve<TaskFocusMode>();
        var mini = world.Resolve<MiniMapFinderArrow>();
        var target = Shown(world)[0];
        world.Resolve<SignalBus>().Fire(new TaskFocusMode.FocusTaskSignal(true, target));
        run.Frames(2);
        Assert.Same(target, focus.ActiveMarker);
        Assert.True(world.Resolve<CameraFollow>().IsPanned);
        Assert.False(target.TaskMarkerButton!.FocusHidden);
        Assert.All(markers.Where(m => m != target), m => Assert.True(m.TaskMarkerButton!.FocusHidden));
        Assert.True(target.TaskMarkerButton!.Shiny!.ActiveSelf);
        Assert.All(world.Resolve<TaskRegistry>().Tasks, t => Assert.False(t.FinderArrow!.IsShown));
        // The forage points' buttons hide too, unless a point is seen in focus mode.
        var points = run.Loop.Scenes.FindAll<Tumblereef.Forage.ForagedMergeTileSpawner>(includeInactive: true).Where(p => p.HasSupply).ToList();
        // Assert.All passes on an empty list, so the two checks on the points mean something only
        // if there are some.
        Assert.NotEmpty(points);
        Assert.All(points, p => Assert.Equal(p.IsVisibleInFocusMode, p.SpawnerButton!.ActiveSelf));

        // Walking off takes the camera back to the fox; the mini map then points the way back.
        var fox = world.Resolve<FoxController>();
        // Picks the direction that widens the gap: with the fox at x = 5 and the target at x = 2
        // it is D, otherwise A.
        var away = fox.Transform.Position.X > target.Transform.Position.X ? Key.D : Key.A;
        // The key stays down until it is released below, so the fox walks on for as long as the
        // wait lasts.
        run.Loop.Input.SetKey(away, true);
        Assert.True(run.RunUntil(() => mini.IsShown, 600), "the mini-map arrow should show once the task is out of view");
        run.Loop.Input.SetKey(away, false);
        // No signal is fired by hand here: the tap alone has to end the focus and undo what it
        // changed.
        run.Tap(mini.CloseButton!);
        run.Frames(2);
        Assert.False(focus.IsActive);
        Assert.False(mini.IsShown);
        Assert.All(markers, m => Assert.False(m.TaskMarkerButton!.FocusHidden));
        Assert.False(target.TaskMarkerButton!.Shiny!.ActiveSelf);
        Assert.All(points, p => Assert.True(p.SpawnerButton!.ActiveSelf));
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void A_teleport_puts_the_fox_at_the_task_s_stand_with_the_camera_and_the_saved_place_and_an_auto_complete_pays_once_and_gives_the_camera_back_after_three_seconds()
    {
        var world = Load();
        var fox = world.Resolve<FoxController>();
        var player = world.Resolve<ISaveManager<PlayerState>>();
        var worldState = world.Resolve<ISaveManager<WorldState>>();
        var signals = world.Resolve<SignalBus>();
        var follow = world.Resolve<CameraFollow>();
        // The farthest task makes the teleport a long move, so that a fox left where it was does
        // not pass for one that arrived.
        var far = Shown(world).OrderByDescending(t => Vector3.Distance(t.Transform.Position, fox.Transform.Position)).First();

        signals.Fire(new TeleportPlayerToTaskCommand.Signal(far));
        run.Frames(2);
        var stand = far.NavPoint!.Transform.Position;
        // Measured in x and y only, so a difference in depth between the stand and the fox does
        // not count.
        Assert.True(Vector2.Distance(new Vector2(stand.X, stand.Y), new Vector2(fox.Transform.Position.X, fox.Transform.Position.Y)) < 1.5f);
        Assert.Equal(fox.Transform.Position, player.Data.Position);
        var camera = Engine.Rendering.Camera.Main(run.Loop)!;
        Assert.True(camera.VisibleWorld.Contains(new Vector2(fox.Transform.Position.X, fox.Transform.Position.Y)));

        // Three rewards at most here; the sequence lasts 1 + 0.5 + n × 0.5 s of game time.
        var task = Shown(world).First(t => t.TaskData!.TaskRewards.Count > 0);
        var rewards = task.TaskData!.TaskRewards.Count;
        var command = world.Resolve<AutoCompleteTaskCommand>();
        // Taken before the signals, because the payment is checked as a difference and not as a
        // balance.
        var gold = worldState.Data.GoldBalance;
        // Each piece of slime it clears bursts into a puff, and so does each cell of slime on the ground under it.
        var slime = (task.Object.GetComponentInChildren<DebrisGroup>(includeInactive: true)?.Object.Children
            .Count(c => DebrisPrefab.IsSlime(c.GetComponent<Engine.Rendering.SpriteRenderer>()?.Sprite?.Name)) ?? 0)
            + (task.Object.GetComponentInChildren<SlimeVolume>()?.Positions.Count ?? 0);
        var puffs = world.Resolve<SlimeParticle.Pool>();
        // A focused task that completes ends the focus.
        signals.Fire(new TaskFocusMode.FocusTaskSignal(true, task));
        var focus = world.Resolve<TaskFocusMode>();
        Assert.True(focus.IsActive);
        // No frame runs between this reading and the signals, so the times below count from the
        // moment they are fired.
        var start = run.Loop.Time.Time;
        // Fired twice with no frame in between: the second must neither pay again nor raise the
        // completion count, which has to end at 1.
        signals.Fire(new AutoCompleteTaskCommand.Signal(task));
        signals.Fire(new AutoCompleteTaskCommand.Signal(task));
        // One gap more than there are rewards: with three rewards, 1 + 0.5 × 4 = 3 seconds.
        var ends = start + AutoCompleteTaskCommand.LookSeconds + AutoCompleteTaskCommand.RewardGapSeconds * (rewards + 1);
        // Time moves in whole frames, so the state is read 0.1 s after the look ends and not
        // exactly on it.
        Assert.True(run.RunUntil(() => run.Loop.Time.Time >= start + AutoCompleteTaskCommand.LookSeconds + 0.1f));
        // Credited and recorded at the completion, before any reward is shown.
        Assert.Contains(task.Key, worldState.Data.CompletedTasks);
        Assert.Empty(player.Data.PendingTaskCompletions);
        Assert.False(focus.IsActive);
        Assert.Equal(slime, puffs.NumActive);
        // What the completion itself paid. The same difference is taken again at the end, so
        // showing the rewards must not add gold a second time.
        var paid = worldState.Data.GoldBalance - gold;
        // The end is bracketed: 0.1 s before it the command still runs and holds the camera, 0.1 s
        // after it both are released.
        Assert.True(run.RunUntil(() => run.Loop.Time.Time >= ends - 0.1f));
        Assert.True(command.IsRunning(task));
        Assert.True(follow.IsPanned);
        Assert.True(run.RunUntil(() => run.Loop.Time.Time >= ends + 0.1f));
        Assert.False(command.IsRunning(task));
        Assert.False(follow.IsPanned);
        Assert.Equal(paid, worldState.Data.GoldBalance - gold);
        Assert.Equal(1, worldState.Data.TaskCompletionCount[task.Key]);
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }
}
