using Tumblereef.Data;
using Tumblereef.Engine.Animation;
using Tumblereef.ResourceNode;
using Tumblereef.Tasks;
using Tumblereef.Tests.Records;

namespace Tumblereef.Tests.Tasks;

/// <summary>
/// A task handed in and completed: what the world record holds on disk at once, the completion
/// signal a second later and not before, the button afterwards, and a second completion that must
/// pay nothing.
/// </summary>
public sealed class TaskCompletionTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    // repeatable, cooldown hours; recorded as done; cooldown ends (hours from now, -1 for none); button after the signal; shown again
    [InlineData(false, 0, true, -1, false, false)]
    [InlineData(true, 2, false, 2, false, false)]
    [InlineData(true, 0, false, -1, true, true)]
    public void Completing_records_the_task_on_disk_at_once_and_announces_it_one_second_later(
        bool repeatable, int cooldownHours, bool recorded, int cooldownEnds, bool shownAfter, bool offeredAgain)
    {
        var run = new TaskFixture(folder);
        var marker = run.AddMarker(TaskFixture.Task("Fix", repeatable, cooldownHours));
        run.AddTile(0, TileType.Wood, 1);
        run.Seconds(0.1f);
        Assert.True(marker.ButtonShown);
        run.ActiveSignals.Clear();
        var gold = run.World.Data.GoldBalance;

        Assert.True(marker.HandIn());
        marker.Complete();
        var start = run.Elapsed;

        // On disk before a single frame has run: the record was forced, not requested.
        var disk = run.OnDisk<WorldState>();
        Assert.Equal(recorded, disk.CompletedTasks.Contains("Fix"));
        Assert.Equal(1, disk.TaskCompletionCount["Fix"]);
        Assert.Equal(gold + 10, disk.GoldBalance);
        if (cooldownEnds < 0)
        {
            Assert.False(disk.TaskCooldown.ContainsKey("Fix"));
        }
        else
        {
            Assert.Equal(TaskFixture.Noon.AddHours(cooldownEnds), disk.TaskCooldown["Fix"].ToUniversalTime());
        }
        Assert.Empty(run.Grid.Tiles);
        Assert.False(marker.ButtonShown);

        run.Seconds(0.96f);
        Assert.Empty(run.CompletedSignals);
        run.Seconds(0.08f);
        var signal = Assert.Single(run.CompletedSignals);
        Assert.Equal("Fix", signal.Name);
        Assert.InRange(signal.At - start, 0.98f, 1.02f);
        Assert.Equal(shownAfter, marker.ButtonShown);
        Assert.Equal(offeredAgain, run.ActiveSignals.Contains("Fix"));
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void A_second_press_or_completion_while_the_first_runs_or_after_it_pays_and_counts_nothing_more()
    {
        var run = new TaskFixture(folder);
        var marker = run.AddMarker(TaskFixture.Task("Fix"));
        run.AddTile(0, TileType.Wood, 1);
        run.AddTile(1, TileType.Wood, 1);
        run.Seconds(0.1f);
        var gold = run.World.Data.GoldBalance;

        Assert.True(marker.HandIn());
        // The world button still tapped, a second press, then the show's own completion twice.
        Assert.False(marker.HandIn());
        marker.Complete();
        marker.Complete();
        run.Seconds(1.5f);
        marker.Complete();
        Assert.False(marker.HandIn());
        run.Seconds(1.5f);

        Assert.Equal(1, run.World.Data.TaskCompletionCount["Fix"]);
        Assert.Equal(["Fix"], run.World.Data.CompletedTasks);
        Assert.Equal(gold + 10, run.World.Data.GoldBalance);
        Assert.Single(run.Grid.Tiles);
        Assert.Single(run.CompletedSignals);
    }

    [Fact]
    public void A_start_after_a_completion_shows_the_finished_look_without_playing_the_sequence_or_saving_again()
    {
        // The first run: the sequence plays, and its marker saves the building's repaired look.
        {
            var run = new TaskFixture(folder);
            var (marker, building) = BuildingTask(run);
            run.AddTile(0, TileType.Wood, 1);
            run.Seconds(0.1f);
            Assert.True(marker.HandIn());
            marker.Complete();
            run.Seconds(2f);
            Assert.Equal(1f, marker.Director!.Object.FindChild("Crane")!.Transform.LocalPosition.Y, 3);
            Assert.False(building.CurrentState.ShowDecal1);
        }
        var saved = File.ReadAllText(folder.FileOf<WorldState>());
        var written = File.GetLastWriteTimeUtc(folder.FileOf<WorldState>());

        // The next start: the last frame at once, the button away, and nothing written.
        {
            var run = new TaskFixture(folder);
            var (marker, building) = BuildingTask(run);
            var reached = 0;
            marker.Director!.MarkerReached += (_, _) => reached++;
            run.Seconds(0.1f);
            Assert.False(marker.ButtonShown);
            Assert.Equal(1f, marker.Director.Object.FindChild("Crane")!.Transform.LocalPosition.Y, 3);
            Assert.False(marker.Director.IsPlaying);
            run.Seconds(2f);
            Assert.Equal(0, reached);
            Assert.False(building.CurrentState.ShowDecal1);
            Assert.Equal(saved, File.ReadAllText(folder.FileOf<WorldState>()));
            Assert.Equal(written, File.GetLastWriteTimeUtc(folder.FileOf<WorldState>()));
        }
        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void A_completion_call_from_outside_any_task_warns_once_and_does_nothing()
    {
        var run = new TaskFixture(folder);
        var lone = run.Scene.CreateObject("Stray").AddComponent<TaskSignalReceiver>();
        lone.Construct(folder.Loop.Log);
        var warnings = 0;
        folder.Loop.Log.MessageReceived += (_, _, type) => warnings += type == Engine.Core.LogType.Warning ? 1 : 0;
        run.Seconds(0.1f);

        lone.TaskCompleted();
        lone.TaskCompleted();

        Assert.Null(lone.Task);
        Assert.Equal(1, warnings);
        Assert.Empty(folder.Errors);
    }

    // A repair task under a TaskRestore: its sequence lifts a crane over a second and, half-way, calls
    // the receiver that moves the building it repairs to its completed stage.
    private static (TaskMarker Marker, Building Building) BuildingTask(TaskFixture run)
    {
        var group = run.Scene.CreateObject("Tasks");
        var restore = group.AddComponent<TaskRestore>();
        restore.Construct(run.World, run.Folder.Loop.Log);
        var buildingObject = run.Scene.CreateObject("Repair Shop");
        new Engine.Scenes.SceneObject("Ruin").SetParent(buildingObject, worldPositionStays: false);
        var building = buildingObject.AddComponent<Building>();
        building.GlobalObjectId = "repair-shop";
        building.Decal1 = buildingObject.FindChild("Ruin");
        building.Construct(run.World, run.Registry, run.Folder.Loop.Log);

        var marker = run.AddMarker(TaskFixture.Task("Repair"), group);
        new Engine.Scenes.SceneObject("Crane").SetParent(marker.Object, worldPositionStays: false);
        var director = marker.Object.AddComponent<TimelinePlayer>();
        director.Asset = new TimelineAsset
        {
            Name = "Repair",
            FloatTracks = [new FloatTrack { Binding = "Crane:y", Keys = [new Keyframe(0f, 0f), new Keyframe(1f, 1f)] }],
            Markers = [new TimelineMarker(0.5f, TaskSignalReceiver.MarkerName)],
        };
        marker.Director = director;
        marker.IsBuildingTask = true;
        marker.TargetBuilding = building;
        marker.TargetStage = BuildingStage.Completed;
        new Engine.Scenes.SceneObject("Receiver").SetParent(marker.Object, worldPositionStays: false);
        marker.Object.FindChild("Receiver")!.AddComponent<TaskSignalReceiver>().Construct(run.Folder.Loop.Log);
        return (marker, building);
    }
}
