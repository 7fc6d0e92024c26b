using Tumblereef.Data;
using Tumblereef.Engine.Rendering;
using Tumblereef.Game;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Tasks;
using Vantor.Core.Analytics;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>The first task of the town, played headless through the pointer from the merge to the records.</summary>
public sealed class TaskRunTests : IDisposable
{
    private const string FirstTask = "Tutorial_Start-001Logs01Slime01";
    private const string SecondTask = "Tutorial_Start-002Logs01Debris01";

    private readonly GameRun run = new(GameRun.AgreedDataDir());

    public void Dispose() => run.Dispose();

    [Fact]
    public void Merging_the_first_task_s_tiles_and_handing_them_in_pays_once_records_the_task_and_offers_the_next()
    {
        run.OpenStartScene();
        Assert.True(run.RunUntil(() => run.WorldScope != null && run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")?.Scope != null));
        run.StartAnalytics();
        run.Frames(5);
        var world = run.WorldScope!;
        var grid = world.Resolve<MergeGrid>();
        var player = world.Resolve<ISaveManager<PlayerState>>();
        var record = world.Resolve<ISaveManager<WorldState>>();
        var tasks = world.Resolve<TaskRegistry>();
        var first = tasks.Tasks.Single(t => t.Key == FirstTask);
        var second = tasks.Tasks.Single(t => t.Key == SecondTask);
        Assert.Equal(12, tasks.Tasks.Count);
        Assert.True(first.ButtonShown);
        Assert.False(second.ButtonShown);
        Assert.False(first.TaskMarkerButton!.PipImage!.Object.ActiveSelf);

        // The board is the merge screen: opened as the bottom bar's button does, closed again after the merge.
        var area = world.Resolve<MergeArea>();
        run.OpenBoard();
        // The first task asks for the robot arm: the board's tools merged to the top of their chain.
        Assert.True(run.MergeUp(grid, TileType.Tools, 7));
        Assert.Single(grid.Tiles.Values, t => t.Type == TileType.Tools && t.Level == 7);
        // The world's task buttons keep off the board while it is open.
        var buttonCanvas = first.TaskMarkerButton.Object.FindChild("ButtonCanvas")!;
        Assert.False(buttonCanvas.ActiveSelf);
        area.Hide();
        run.Frames(2);
        Assert.True(buttonCanvas.ActiveSelf);
        Assert.True(first.TaskMarkerButton.PipImage.Object.ActiveSelf);
        // Gold and experience land on their counters in the top bar.
        var counters = world.Resolve<Tumblereef.Rewards.RewardCounters>();
        Assert.InRange(counters.ScreenPositionOf(RewardType.Gold)!.Value.Y, 0, 120);
        Assert.InRange(counters.ScreenPositionOf(RewardType.Xp)!.Value.Y, 0, 120);
        Assert.Null(counters.ScreenPositionOf(RewardType.Tile));

        // A bridge under the task, its plank knocked askew: the completion lays it back.
        var bridge = new Engine.Scenes.SceneObject("Bridge", first.Object).AddComponent<Tumblereef.Town.BridgeRepair>();
        var plank = new Engine.Scenes.SceneObject("Plank", bridge.Object);
        (plank.Transform.LocalPosition, plank.Transform.LocalRotation) = (new System.Numerics.Vector3(0.6f, -0.4f, 0f), 25f);
        bridge.Pieces.Add(plank);

        var gold = record.Data.GoldBalance;
        var xp = player.Data.XpPoints;
        var tiles = grid.Tiles.Count;
        run.Tap(first.TaskMarkerButton.Button!);
        var view = ((Engine.Container.DiContainer)run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.Scope!).Resolve<TaskRequirementView>();
        Assert.True(view.Object.ActiveInHierarchy);
        Assert.Equal("TaskView", view.Object.Name);
        Assert.Same(first, view.Data!.Task);
        Assert.True(view.HandInButton!.Interactable);

        run.Tap(view.HandInButton);
        // A second press, and a tap on the world button, while the show runs pay nothing more.
        run.Tap(view.HandInButton);
        first.TaskMarkerButton.Click();
        run.Frames(3 * 60);

        Assert.False(view.Object.ActiveInHierarchy);
        Assert.DoesNotContain(grid.Tiles.Values, t => t.Type == TileType.Tools && t.Level == 7);
        Assert.Equal(tiles - 1, grid.Tiles.Count);
        Assert.Equal([FirstTask], record.Data.CompletedTasks);
        Assert.Equal(1, record.Data.TaskCompletionCount[FirstTask]);
        Assert.Equal(gold + 10, record.Data.GoldBalance);
        Assert.Equal(xp + 5, player.Data.XpPoints);
        Assert.False(first.ButtonShown);
        Assert.True(second.ButtonShown);
        Assert.DoesNotContain(first.Object.GetComponentInChildren<DebrisGroup>(includeInactive: true)!.Object.GetComponentsInChildren<SpriteRenderer>(), s => s.Alpha > 0.01f);
        Assert.Equal((System.Numerics.Vector3.Zero, 0f), (plank.Transform.LocalPosition, MathF.Round(plank.Transform.LocalRotation, 3)));

        // What reached the disk: the board without the robot arm, the task and its pay.
        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(run.DataDir, "Tumblereef.Data.WorldState0.json")));
        Assert.Contains($"\"{FirstTask}\"", saved["CompletedTasks"]!.ToString());
        Assert.Equal(gold + 10, (float)saved["GoldBalance"]!);
        Assert.Empty(player.Data.PendingTaskCompletions);

        run.Loop.Lifecycle.SetPaused(true);
        run.Frames(3);
        var analytics = File.ReadAllText(Path.Combine(run.DataDir, LocalAnalyticsService.FileName));
        Assert.Contains(nameof(TumblereefEvents.TaskCompleted), analytics);
        Assert.Contains(FirstTask, analytics);
        Assert.Contains("SessionId", analytics);
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }
}
