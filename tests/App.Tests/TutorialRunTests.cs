using System.Numerics;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.UI;
using Tumblereef.Merge;
using Tumblereef.Player;
using Tumblereef.ResourceNode;
using Tumblereef.Tutorial;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>A new player's first steps of the tutorial in the composed game, played headless through the pointer and the keyboard.</summary>
[Collection("Tutorial runs")]
public sealed class TutorialRunTests : IDisposable
{
    private readonly string dataDir = GameRun.AgreedDataDir(tutorialDone: false);
    private GameRun? run;

    public void Dispose()
    {
        run?.Dispose();
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private (DiContainer World, DiContainer Ui) Start(string dir)
    {
        run = new GameRun(dir);
        run.OpenStartScene();
        Assert.True(run.RunUntil(() => run.WorldScope != null && run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")?.Scope != null));
        return (run.WorldScope!, (DiContainer)run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.Scope!);
    }

    // Taps the box until the conversation ends: a tap shows the rest of a line, the next moves on.
    private void ReadDialog(TutorialView view, DialogPlayer player)
    {
        Assert.True(run!.RunUntil(() => !player.IsComplete, 200), "a dialog should start");
        Assert.True(run.RunUntil(() =>
        {
            if (player.IsComplete)
            {
                return true;
            }
            run.Tap(view.Box!);
            return false;
        }, 60), "the dialog should end after a few taps");
    }

    private void Drag(Vector3 from, Vector3 to)
    {
        Vector2 Screen(Vector3 w) => Camera.Main(run!.Loop)!.WorldToScreen(w);
        run!.Loop.Input.PointerDown(Screen(from));
        run.Frames(1);
        for (var i = 1; i <= 6; i++)
        {
            run.Loop.Input.PointerMove(Screen(Vector3.Lerp(from, to, i / 6f)));
            run.Frames(1);
        }
        run.Loop.Input.PointerUp(Screen(to));
        run.Frames(2);
    }

    private static int SavedStep(GameRun r) =>
        int.Parse(System.Text.RegularExpressions.Regex.Match(
            File.ReadAllText(Path.Combine(r.DataDir, GameRun.TutorialFile)), "\"CurrentTutorialStepIndex\":\\s*(\\d+)").Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_first_dialog_the_first_walk_and_the_backpack_then_a_restart_resumes_at_the_saved_step()
    {
        var (world, ui) = Start(dataDir);
        var player = world.Resolve<DialogPlayer>();
        var view = ui.Resolve<TutorialView>();
        var record = world.Resolve<ISaveManager<TutorialState>>();
        var fox = world.Resolve<FoxController>();
        var tags = world.Resolve<TutorialTags>();

        // Step 0: the fox greets the player, its own portrait beside the words.
        ReadDialog(view, player);
        Assert.NotNull(view.TutorialPortrait.Value);
        Assert.True(run!.RunUntil(() => record.Data.CurrentTutorialStepIndex == 1, 60));
        Assert.Equal(1, SavedStep(run));

        // Step 1: the circle lights up and the move prompt shows until the fox has walked.
        var prompt = ui.Resolve<MovePromptController>();
        Assert.True(run.RunUntil(() => prompt.IsShown, 60), "the move prompt should show");
        Assert.True(tags.FindWithTag("TutorialCircle")!.ActiveSelf);
        run.Loop.Input.SetKey(Key.W, true);
        Assert.True(run.RunUntil(() => fox.HasMoved, 300));
        run.Loop.Input.SetKey(Key.W, false);

        // Steps 2 and 3: the circle goes, the blocked road is talked about.
        ReadDialog(view, player);
        Assert.False(prompt.IsShown);
        Assert.False(tags.FindWithTag("TutorialCircle")!.ActiveSelf);

        // Step 4: the hand points at the backpack; opening the board completes it.
        var pointers = ui.Resolve<TutorialPointers>();
        Assert.True(run.RunUntil(() => record.Data.CurrentTutorialStepIndex == 4 && pointers.IsShowing, 120), "the hand should point at the backpack");
        var backpack = tags.FindWithTag("Inventory")!;
        var hand = pointers.Hand!.Rect().ScreenRect;
        Assert.True(backpack.GetComponent<UiElement>()!.ScreenRect.Contains(hand.Min), $"the fingertip {hand.Min} should be on the backpack");
        run.Tap(backpack.GetComponent<Button>()!);
        Assert.True(run.RunUntil(() => record.Data.CurrentTutorialStepIndex == 5, 60));
        Assert.Equal(5, SavedStep(run));
        Assert.False(pointers.IsShowing);

        // Step 5: the merge hint now looks for the pickaxe.
        var hint = world.Resolve<MergePromptAnimation>();
        Assert.True(run.RunUntil(() => hint.TargetTileType == TileType.Tools, 30));
        Assert.Equal(7, hint.TargetTileLevel);

        // The first merge: two tools become a better one; the pickaxe is still to come.
        Assert.True(run.RunUntil(() => Camera.Main(run.Loop)?.Object.Name == Camera.MainCameraName));
        run.Frames(1);
        var grid = world.Resolve<MergeGrid>();
        var tools = grid.Tiles.Values.Where(t => t.Type == TileType.Tools && t.Level == 0).ToList();
        Drag(tools[0].Object.Transform.Position, tools[1].Object.Transform.Position);
        Assert.Single(grid.Tiles.Values, t => t.Type == TileType.Tools && t.Level == 1);
        run.Frames(30);
        Assert.Equal(5, record.Data.CurrentTutorialStepIndex);
        Assert.Equal(0, run.Loop.Log.ErrorCount);

        // A restart in the middle picks up at the saved step: no greeting again.
        run.Loop.Lifecycle.Quit();
        var again = Directory.CreateTempSubdirectory("tumblereef-run-").FullName;
        foreach (var file in Directory.GetFiles(run.DataDir))
        {
            File.Copy(file, Path.Combine(again, Path.GetFileName(file)));
        }
        run.Dispose();
        var (world2, _) = Start(again);
        run!.Frames(120);
        var loop = world2.Resolve<TutorialConfig>().Loop!;
        Assert.Equal("MergeToPickaxe", loop.CurrentStep!.Name);
        Assert.True(world2.Resolve<DialogPlayer>().IsComplete);
    }
}
