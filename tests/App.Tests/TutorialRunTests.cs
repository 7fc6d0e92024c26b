using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.Player;
using Tumblereef.ResourceNode;
using Tumblereef.Tasks;
using Tumblereef.Tutorial;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>A new player's tutorial in the composed game, steps 0 to 23, played headless through the pointer and the keyboard.</summary>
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
    // With choose, the first choice offered is taken.
    private void ReadDialog(TutorialView view, DialogPlayer player, bool choose = false)
    {
        var (started, ended) = DialogTaps.Read(run!, view, player, choose ? 0 : null, 200, 60);
        Assert.True(started, "a dialog should start");
        Assert.True(ended, "the dialog should end after a few taps");
    }

    private static string Board(MergeGrid grid) => string.Join(" ", grid.Tiles.Values.Select(t => $"{t.Type}{t.Level}"));

    private static int SavedStep(GameRun r) =>
        int.Parse(System.Text.RegularExpressions.Regex.Match(
            File.ReadAllText(Path.Combine(r.DataDir, GameRun.TutorialFile)), "\"CurrentTutorialStepIndex\":\\s*(\\d+)").Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Each_world_pointer_request_takes_the_next_town_hand_until_all_three_are_out_and_a_waiting_level_up_holds_new_ones_back()
    {
        var (world, ui) = Start(GameRun.AgreedDataDir());
        run!.Frames(5);
        var pointers = ui.Resolve<TutorialPointers>();
        var signals = ui.Resolve<SignalBus>();
        void Point(float x, float y) => signals.Fire(new TutorialConfig.ShowPointerSignal(TutorialPointerType.World, new(x, y), null, ""));
        Assert.Equal(TutorialPointers.MaximumNumberOfWorldPointers, pointers.WorldPointers.Count(p => p is { ActiveSelf: false }));

        Point(1, 2);
        Point(3, 4);
        Assert.Equal([new(1, 2, 0), new(3, 4, 0)], pointers.WorldPointers.Where(p => p!.ActiveSelf).Select(p => p!.Transform.Position));
        Assert.False(pointers.IsShowing, "a world request leaves the screen hand alone");
        Point(5, 6);
        Point(7, 8);
        Assert.All(pointers.WorldPointers, p => Assert.True(p!.ActiveSelf));
        Assert.DoesNotContain(new System.Numerics.Vector3(7, 8, 0), pointers.WorldPointers.Select(p => p!.Transform.Position));

        signals.Fire(new TutorialConfig.HidePointerSignal());
        Assert.All(pointers.WorldPointers, p => Assert.False(p!.ActiveSelf));
        var xp = world.Resolve<ExperienceTracker>();
        xp.AddExperience(xp.XpRequired);
        Point(1, 2);
        Assert.All(pointers.WorldPointers, p => Assert.False(p!.ActiveSelf));
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void A_new_player_plays_from_the_first_dialog_to_the_wood_pile_and_a_restart_resumes_at_the_saved_step()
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
        var circle = tags.FindWithTag("TutorialCircle")!;
        Assert.True(circle.ActiveSelf);
        // Walking to the circle is walking far enough: it lies farther off than the walk the step asks for.
        var apart = System.Numerics.Vector2.Distance(new(circle.Transform.Position.X, circle.Transform.Position.Y),
            new(fox.Transform.Position.X, fox.Transform.Position.Y));
        Assert.True(apart > FoxController.MovedDistance + 0.5f, $"the circle is {apart:0.0} from the fox");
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
        Assert.True(backpack.GetComponent<UiElement>()!.ScreenRect.Contains(pointers.TipPosition), $"the fingertip {pointers.TipPosition} should be on the backpack");
        run.Tap(backpack.GetComponent<Button>()!);
        Assert.True(run.RunUntil(() => record.Data.CurrentTutorialStepIndex == 5, 60));
        Assert.Equal(5, SavedStep(run));
        Assert.False(pointers.IsShowing);

        // Step 5: the merge hint now looks for the pickaxe.
        var hint = world.Resolve<MergePromptAnimation>();
        Assert.True(run.RunUntil(() => hint.TargetTileType == TileType.Tools, 30));
        Assert.Equal(7, hint.TargetTileLevel);

        // The first merge: two tools become a better one; the robot arm is still to come.
        Assert.True(run.RunUntil(() => Camera.Main(run.Loop)?.Object.Name == Camera.MainCameraName));
        run.Frames(1);
        var grid = world.Resolve<MergeGrid>();
        var tools = grid.Tiles.Values.Where(t => t.Type == TileType.Tools && t.Level == 0).ToList();
        run.DragWorld(tools[0].Object.Transform.Position, tools[1].Object.Transform.Position);
        Assert.Equal(2, grid.Tiles.Values.Count(t => t.Type == TileType.Tools && t.Level == 1));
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
        var (world2, ui2) = Start(again);
        run!.Frames(120);
        var loop = world2.Resolve<TutorialConfig>().Loop!;
        Assert.Equal("MergeToPickaxe", loop.CurrentStep!.Name);
        Assert.True(world2.Resolve<DialogPlayer>().IsComplete);

        PlayOnFromTheRobotArm(world2, ui2);
    }

    // Steps 5 to 23: the first two tasks through the GO button, the walk, the bunny and its tool
    // bag, then the wait for the wood pile, each step's hand checked on its target and inside the window.
    private void PlayOnFromTheRobotArm(DiContainer world, DiContainer ui)
    {
        var run = this.run!;
        var record = world.Resolve<ISaveManager<TutorialState>>();
        var tags = world.Resolve<TutorialTags>();
        var grid = world.Resolve<MergeGrid>();
        var area = world.Resolve<MergeArea>();
        var pointers = ui.Resolve<TutorialPointers>();
        var player = world.Resolve<DialogPlayer>();
        var view = ui.Resolve<TutorialView>();
        var tasks = world.Resolve<TaskRegistry>();
        var window = new Rect(0, 0, run.Loop.Screen.Width, run.Loop.Screen.Height);

        string OpenViews() => string.Join(",", run.Loop.Scenes.FindByName("Canvas", includeInactive: true)!.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        bool At(int step) => record.Data.CurrentTutorialStepIndex == step;
        // No hand shows while a level-up waits: the star takes it, and a tap ends the celebration.
        var experience = world.Resolve<ExperienceTracker>();
        void ClaimLevelUp()
        {
            if (!experience.IsLevelUpAvailable)
            {
                return;
            }
            DialogTaps.ClaimLevel(run, experience);
            Assert.False(experience.IsLevelUpAvailable);
        }

        // The hand follows a moving target (the camera on its way to a task) at every poll.
        void HandOn(string what, Func<Rect> target)
        {
            ClaimLevelUp();
            Assert.True(run.RunUntil(() => pointers.IsShowing, 120), $"the hand should point at {what} (step {record.Data.CurrentTutorialStepIndex}, {OpenViews()})");
            Assert.True(run.RunUntil(() => target().Contains(pointers.TipPosition), 120), $"the fingertip {pointers.TipPosition} should be on {what} {target()}");
            var hand = pointers.HandBounds;
            Assert.True(hand.X >= 0 && hand.Y >= 0 && hand.XMax <= window.Width && hand.YMax <= window.Height, $"the hand {hand} should be inside the window");
        }
        void OpenBoard()
        {
            var backpack = tags.FindWithTag("Inventory")!.GetComponent<Button>()!;
            run.Tap(backpack);
            var hit = run.Loop.Ui.Raycast(backpack.Rect().ScreenRect.Center);
            Assert.True(run.RunUntil(() => area.IsShown, 30), $"the backpack should open the board ({hit?.Object.Name} under the pointer, {OpenViews()})");
            Assert.True(run.RunUntil(() => Camera.Main(run.Loop)?.Object.Name == Camera.MainCameraName));
            run.Frames(2);
        }
        void TakeReward()
        {
            var queue = run.Loop.Scenes.FindByName("RewardQueue")!.GetComponent<RewardQueueButton>()!;
            Assert.True(run.RunUntil(() => queue.Button!.Object.ActiveInHierarchy, 60),
                $"the reward button should show (queue {string.Join(",", world.Resolve<ISaveManager<PlayerState>>().Data.RewardQueue.Select(r => r.Type))}, board {Board(grid)}, step {record.Data.CurrentTutorialStepIndex})");
            run.Tap(queue.Button!);
            run.Frames(30);
        }
        // The first tap picks the tile up, the ones after it open it: tapped until it has given that
        // many tiles (a container gone when empty).
        void OpenTile(TileType type, int gives)
        {
            var before = grid.Tiles.Count;
            int Given() => grid.Tiles.Count - before + (grid.Tiles.Values.Any(t => t.Type == type) ? 0 : 1);
            for (var i = 0; i < 10 && Given() < gives; i++)
            {
                run.TapWorld(grid.Tiles.Values.First(t => t.Type == type).Object.Transform.Position);
                run.Frames(40);
            }
            Assert.True(Given() >= gives, Board(grid));
        }
        void HandIn(string key, int closeStep)
        {
            // GO closes the board and heads to the task, the task's button opens it, the popup's button hands it in.
            Assert.True(run.RunUntil(() => At(closeStep), 120));
            var go = tags.FindWithTag("GoButton")!;
            Assert.True(run.RunUntil(() => go.ActiveInHierarchy, 120), "GO should show once the board holds the tiles");
            HandOn("GO", () => go.GetComponent<UiElement>()!.ScreenRect);
            run.Tap(go.GetComponent<Button>()!);
            Assert.True(run.RunUntil(() => At(closeStep + 1), 60));
            var task = tasks.Tasks.Single(t => t.Key == key);
            run.Frames(60);
            HandOn("the task's button", () => task.TaskMarkerButton!.Button!.Rect().ScreenRect);
            run.Tap(task.TaskMarkerButton!.Button!);
            Assert.True(run.RunUntil(() => At(closeStep + 2), 60));
            var popup = ui.Resolve<TaskRequirementView>();
            HandOn("the hand-in button", () => popup.HandInButton!.Rect().ScreenRect);
            run.Tap(popup.HandInButton!);
            Assert.True(run.RunUntil(() => At(closeStep + 3), 600), "the task should complete");
            Assert.True(run.RunUntil(() => !popup.Object.ActiveInHierarchy, 120), "the popup should close");
            Assert.Equal(closeStep + 3, SavedStep(run));
        }

        // Step 5: the tool chain merged to its top.
        OpenBoard();
        Assert.True(run.MergeUp(grid, TileType.Tools, 7));
        Assert.True(run.RunUntil(() => At(6), 60));

        // Steps 6 to 8: the first task, which pays a bag of two hammers.
        HandIn(TaskKeys.First, 6);

        // Steps 9 and 10: the board again, the bag out of the reward queue, the hammers merged into a saw.
        HandOn("the backpack", () => tags.FindWithTag("Inventory")!.GetComponent<UiElement>()!.ScreenRect);
        OpenBoard();
        Assert.True(run.RunUntil(() => At(10), 60));
        TakeReward();
        OpenTile(TileType.TutorialToolBag2, 2);
        Assert.True(run.MergeUp(grid, TileType.Tools, 3), Board(grid));

        // Steps 11 to 13: the second task.
        HandIn(TaskKeys.Second, 11);

        // Steps 14 to 16: a little walk while the prompt asks for one.
        Assert.True(run.RunUntil(() => At(15), 60));
        var fox = world.Resolve<FoxController>();
        var from = fox.Transform.Position;
        run.Loop.Input.SetKey(Key.S, true);
        var walked = run.RunUntil(() => record.Data.CurrentTutorialStepIndex >= 16, 300);
        run.Loop.Input.SetKey(Key.S, false);
        Assert.True(walked, $"the walk from {from} to {fox.Transform.Position} should complete the step {record.Data.CurrentTutorialStepIndex} {record.Data.LastPlayerPos} {world.Resolve<DialogPlayer>().IsComplete} {area.IsShown}");
        Assert.True(run.RunUntil(() => At(17), 60));

        // Step 17: the bunny's task, then its thanks and its tool bag.
        OpenBoard();
        Assert.True(run.MergeUp(grid, TileType.Wood, 1));
        Assert.True(run.MergeUp(grid, TileType.Plant, 2));
        var bunny = tasks.Tasks.Single(t => t.Key == TaskKeys.MeetCritter);
        Assert.False(bunny.TaskMarkerButton!.Button!.Object.ActiveInHierarchy, "the task's button should keep off the open board");
        var go = tags.FindWithTag("GoButton")!;
        Assert.True(run.RunUntil(() => go.ActiveInHierarchy, 120));
        run.Tap(go.GetComponent<Button>()!);
        run.Frames(60);
        run.Tap(bunny.TaskMarkerButton!.Button!);
        run.Tap(ui.Resolve<TaskRequirementView>().HandInButton!);
        ReadDialog(view, player, choose: true);

        // Steps 18 to 21: the bag from the queue to the board, tapped open for two screwdrivers.
        Assert.True(run.RunUntil(() => At(19), 120));
        HandOn("the backpack", () => tags.FindWithTag("Inventory")!.GetComponent<UiElement>()!.ScreenRect);
        OpenBoard();
        Assert.True(run.RunUntil(() => At(20), 60));
        TakeReward();
        Assert.True(run.RunUntil(() => At(21), 60));
        var bag = grid.Tiles.Values.First(t => t.Type == TileType.TutorialToolBag);
        HandOn("the tool bag", () => Rect.FromMinMax(
            Camera.Main(run.Loop)!.WorldToScreen(bag.Object.Transform.Position - new System.Numerics.Vector3(0.5f, -0.5f, 0)),
            Camera.Main(run.Loop)!.WorldToScreen(bag.Object.Transform.Position + new System.Numerics.Vector3(0.5f, -0.5f, 0))));
        OpenTile(TileType.TutorialToolBag, 2);

        // Step 22 completes at once without a save; step 23 waits for the wood pile. Going to the
        // background writes nothing more: a restart now plays step 22 again, from the saved step.
        Assert.True(run.RunUntil(() => At(23), 60));
        Assert.Equal(22, SavedStep(run));
        run.Loop.Lifecycle.SetPaused(true);
        run.Frames(2);
        Assert.Equal(22, SavedStep(run));
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }
}
