/*
 * Runs markers, a bottom bar and completion looks against one TaskFixture, which supplies the
 * registry, the signals, the board and a loop that moves only when Seconds is called. The tests
 * follow one pattern: build the objects, let a short time pass so they start, change a button, a
 * tile or a signal, let time pass again, then assert. xUnit makes a new instance for each case, so
 * a case begins with its own SaveFolder and Dispose releases it.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Tasks;
using Tumblereef.Tests.Records;
using Tumblereef.Tutorial;

namespace Tumblereef.Tests.Tasks;

/// <summary>
/// The registry's watched counts: what the bars and the task card show follows the markers' buttons
/// and the board without anyone asking, and starts from the saved world; the views and looks that
/// follow the tasks stop when they are destroyed.
/// </summary>
public sealed class TaskRegistryWatchTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    // what happens after two tasks start (one completed in the saved world when asked); offered, ready
    [InlineData("nothing", 2, 0)]
    [InlineData("saved as completed", 1, 0)]
    [InlineData("a secret task", 1, 0)]
    [InlineData("the board gets the tile", 2, 2)]
    [InlineData("one is handed in", 1, 1)]
    [InlineData("one's object is switched off", 1, 0)]
    [InlineData("one is destroyed", 1, 0)]
    public void The_offered_and_ready_counts_follow_the_buttons_and_the_board(string what, int offered, int ready)
    {
        var run = new TaskFixture(folder);
        // The completion goes into the record before the markers exist and no signal announces it,
        // so the count of 1 can only come from the saved list.
        if (what == "saved as completed")
        {
            run.World.Data.CompletedTasks.Add("A");
        }
        var a = run.AddMarker(what == "a secret task" ? Secret("A") : TaskFixture.Task("A"));
        run.AddMarker(TaskFixture.Task("B"));
        // What a watcher sees: the value when it starts watching, then only what it is told.
        var seenOffered = run.Registry.Offered.Value;
        var seenReady = run.Registry.Ready.Value;
        run.Registry.Offered.Changed += v => seenOffered = v;
        run.Registry.Ready.Changed += v => seenReady = v;
        run.Seconds(0.1f);
        switch (what)
        {
            // One Wood tile counts for both tasks at once, because readiness does not reserve it:
            // ready is 2, not 1.
            case "the board gets the tile":
                run.AddTile(0, TileType.Wood, 1);
                break;
            // Handing in uses up a tile. With two on the board A takes one and the other keeps B
            // ready, giving (1, 1); with a single tile ready would drop to 0.
            case "one is handed in":
                run.AddTile(0, TileType.Wood, 1);
                run.AddTile(1, TileType.Wood, 1);
                run.Seconds(0.1f);
                Assert.True(a.HandIn());
                break;
            case "one's object is switched off":
                a.Object.SetActive(false);
                break;
            case "one is destroyed":
                a.Object.Destroy();
                break;
        }
        run.Seconds(0.1f);

        // The first check covers the notifications, the second the values themselves. A count that
        // changed without raising Changed would pass the second and fail the first.
        Assert.Equal((offered, ready), (seenOffered, seenReady));
        Assert.Equal((offered, ready), (run.Registry.Offered.Value, run.Registry.Ready.Value));
    }

    [Fact]
    public void A_bottom_bar_lights_its_pip_while_a_task_is_ready_and_stops_following_once_destroyed()
    {
        var run = new TaskFixture(folder);
        var a = run.AddMarker(TaskFixture.Task("A"));
        var b = run.AddMarker(TaskFixture.Task("B"));
        var bar = run.Scene.CreateObject("BottomBar").AddComponent<BottomBarView>();
        var board = run.Scene.CreateObject("MergeArea").AddComponent<MergeArea>();
        var loop = run.Folder.Loop;
        bar.Construct(run.Signals, UiStyle.Neutral, new SpriteAtlas("", []), board, run.Registry, run.Queue, loop.Timers, loop.Tweens,
            run.Folder.Manager<TutorialState>());
        run.Seconds(0.1f);
        Assert.False(bar.TaskPip!.Object.ActiveSelf);

        // Both tasks want this tile, so when B takes it Ready falls to 0 while A is still offered.
        // Slot 0 is then free for the next tile.
        run.AddTile(0, TileType.Wood, 1);
        run.Seconds(0.1f);
        Assert.True(bar.TaskPip.Object.ActiveSelf);
        Assert.True(b.HandIn());
        run.Seconds(0.1f);
        Assert.False(bar.TaskPip.Object.ActiveSelf);
        run.AddTile(0, TileType.Wood, 1);
        run.Seconds(0.1f);
        Assert.True(bar.TaskPip.Object.ActiveSelf);

        // The pip is held in a local so that it can still be examined after its bar is destroyed.
        var pip = bar.TaskPip;
        bar.Object.Destroy();
        run.Seconds(0.1f);
        Assert.True(a.HandIn());
        run.Seconds(0.1f);
        // Ready has dropped to 0, which would have switched the pip off had the bar still been
        // listening; staying lit is the proof that it was not.
        Assert.Equal(0, run.Registry.Ready.Value);
        Assert.True(pip.Object.ActiveSelf);
    }

    [Fact]
    public void A_look_shown_on_completion_follows_every_completion_while_switched_off_and_none_once_destroyed()
    {
        var run = new TaskFixture(folder);
        var repaired = run.Scene.CreateObject("Repaired").AddComponent<ActivateOnTaskCompletion>();
        repaired.TaskId = "A";
        repaired.Construct(run.World, run.Signals);
        var gone = run.Scene.CreateObject("Gone").AddComponent<ActivateOnTaskCompletion>();
        gone.TaskId = "A";
        gone.Construct(run.World, run.Signals);
        Assert.False(repaired.Object.ActiveSelf);
        var goneObject = gone.Object;
        goneObject.Destroy();
        // Time passes so that the destruction has taken effect before the signal is fired.
        run.Seconds(0.1f);

        // No marker is involved here, so the test does both halves of a completion itself, the
        // record first and then the signal, and a listener that reads the record finds A in it.
        run.World.Data.CompletedTasks.Add("A");
        run.Signals.Fire(new TaskMarker.TaskCompletedSignal("A"));

        Assert.True(repaired.Object.ActiveSelf);
        Assert.False(goneObject.ActiveSelf);
    }

    /// <summary>
    /// Takes name, requirements and rewards from the ordinary fixture task, so that secrecy is the
    /// difference the count reacts to.
    /// </summary>
    private static TaskData Secret(string name)
    {
        var task = TaskFixture.Task(name);
        return new TaskData { Name = task.Name, IsSecret = true, TaskRequirements = task.TaskRequirements, TaskRewards = task.TaskRewards };
    }
}
