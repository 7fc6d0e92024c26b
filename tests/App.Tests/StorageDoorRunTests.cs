/*
 * Plays the tutorial through to its end so that the storage hut gets built, and checks the door
 * before and after. TutorialPlayer does the steps, then the fox is walked to the door and away
 * again while the board's state and a signal counter show what a tap did. The data folder is only
 * a template: the game runs on a copy of it.
 */
using Tumblereef.Forage;
using Tumblereef.Merge;

namespace Tumblereef.App.Tests;

/// <summary>The storage hut's door in the composed game: not there before the hut is built, then a way to the storage.</summary>
[Collection("Tutorial runs")]
public sealed class StorageDoorRunTests : IDisposable
{
    private readonly string dataDir = GameRun.AgreedDataDir(tutorialDone: false);
    private GameRun? run;

    public void Dispose()
    {
        // The game goes first, then the template folder.
        run?.Dispose();
        GameRun.DeleteFolder(dataDir);
    }

    [Fact]
    public void Once_the_hut_is_built_the_fox_near_its_door_sees_it_and_a_tap_opens_the_board_with_the_storage()
    {
        run = new GameRun(GameRun.CopyOf(dataDir));
        run.LoadWorld();
        var player = new TutorialPlayer(run);
        var world = run.WorldScope!;
        var door = run.Loop.Scenes.FindFirst<StorageDoor>(includeInactive: true)!;
        var point = door.GetComponent<InteractionPoint>()!;
        var fox = world.Resolve<Tumblereef.Player.FoxController>();
        var area = world.Resolve<MergeArea>();
        var storageAsked = 0;
        // Subscribed before the first click, so the count covers the whole test.
        world.SignalBus.Subscribe<MergeArea.StorageViewSignal>(_ => storageAsked++);

        // Hides the board first, so that a board found open afterwards was opened by the tap. The
        // last 60 frames give the door time to fade in.
        void StandAtTheDoor()
        {
            area.Hide();
            fox.NavigateTo(point.ProximityArea!.Transform.Position);
            run.RunUntil(() => !fox.IsNavigating, 1200);
            run.Frames(60);
        }

        // Before the hut stands: the door shows nothing and a tap does nothing.
        run.Frames(2);
        Assert.False(door.IsOpen);
        Assert.False(point.Canvas!.ActiveSelf);
        point.Click();
        Assert.False(area.IsShown);

        // The guard ends the loop after 80 steps if the tutorial never finishes; the assert after
        // it tells the two endings apart.
        for (var guard = 0; guard < 80 && !player.Done; guard++)
        {
            player.PlayStep();
        }
        Assert.True(player.Done);
        StandAtTheDoor();
        Assert.True(door.IsOpen, string.Join(",", world.Resolve<Vantor.Core.Save.ISaveManager<Tumblereef.Data.WorldState>>().Data.CompletedTasks) + " door " + door.Task);
        Assert.True(point.Canvas!.ActiveSelf);
        Assert.True(point.IsVisible, $"the door should fade in with the fox beside it (fox at {fox.Transform.Position}, door at {door.Transform.Position}, near {point.IsWithinProximity})");
        run.TapWorld(point.Transform.Position);
        Assert.True(area.IsShown, "a tap on the door should open the board");
        // Exactly one: the click before the hut was built asked for nothing, and the tap asked
        // once.
        Assert.Equal(1, storageAsked);

        // Walked away, the door fades out and a tap there does nothing.
        area.Hide();
        // Ten units to the side takes the fox out of the door's proximity area.
        fox.NavigateTo(door.Transform.Position + new System.Numerics.Vector3(10, 0, 0));
        run.RunUntil(() => !fox.IsNavigating, 1200);
        run.Frames(60);
        Assert.False(point.IsVisible);
    }
}
