using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Forage;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.Player;
using Tumblereef.ResourceNode;
using Tumblereef.Tasks;
using Tumblereef.Tutorial;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>
/// A new player who does what the tutorial's current step asks, through the pointer and the
/// keyboard only: reads the dialogs, walks, opens the backpack, merges, takes rewards, hands in
/// tasks and taps the forage point. Before acting it checks that the step shows its goal and
/// that what it points at is inside the window.
/// </summary>
public sealed class TutorialPlayer
{
    private readonly GameRun run;
    private readonly DiContainer world;
    private readonly DiContainer ui;
    private readonly ISaveManager<TutorialState> record;
    private readonly TutorialConfig config;
    private readonly TutorialTags tags;
    private readonly MergeGrid grid;
    private readonly MergeArea area;
    private readonly TutorialPointers pointers;
    private readonly TutorialGoalView goal;
    private readonly DialogPlayer dialogs;
    private readonly TutorialView box;
    private readonly TaskRegistry tasks;
    private readonly ExperienceTracker experience;
    private readonly ISaveManager<PlayerState> playerState;

    public TutorialPlayer(GameRun run)
    {
        this.run = run;
        world = run.WorldScope!;
        ui = run.InterfaceScope!;
        record = world.Resolve<ISaveManager<TutorialState>>();
        config = world.Resolve<TutorialConfig>();
        tags = world.Resolve<TutorialTags>();
        grid = world.Resolve<MergeGrid>();
        area = world.Resolve<MergeArea>();
        pointers = ui.Resolve<TutorialPointers>();
        goal = run.Loop.Scenes.FindAll<TutorialGoalView>().Single();
        dialogs = world.Resolve<DialogPlayer>();
        box = ui.Resolve<TutorialView>();
        tasks = world.Resolve<TaskRegistry>();
        experience = world.Resolve<ExperienceTracker>();
        playerState = world.Resolve<ISaveManager<PlayerState>>();
        run.Loop.Log.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                errors.Add(message);
            }
        };
    }

    private readonly List<string> errors = [];

    public int Step => record.Data.CurrentTutorialStepIndex;

    public bool Done => record.Data.IsCompleted;

    public TutorialLoop Loop => config.Loop!;

    private TutorialStep StepAt(int i) => config.Phase!.Steps[i];

    private Rect Window => new(0, 0, run.Loop.Screen.Width, run.Loop.Screen.Height);

    /// <summary>Plays until the loop stands at a step (or the tutorial is over); the step's index.</summary>
    public int Arrive()
    {
        Assert.True(run.RunUntil(() => Done || Loop.CurrentStep == StepAt(Step), 300), $"the loop should reach step {Step}");
        return Step;
    }

    /// <summary>Does what the current step asks and plays until it is done; the index it was at.</summary>
    public int PlayStep()
    {
        var at = Arrive();
        if (Done)
        {
            return at;
        }
        Act(at, StepAt(at).Name);
        Assert.True(run.RunUntil(() => Done || Step != at, 900), $"step {at} {StepAt(at).Name} should complete ({Board()}, {OpenViews()})");
        Assert.False(Loop.HasFailed, $"step {at} {Loop.CurrentStep?.Name}: " + string.Join(" | ", errors));
        return at;
    }

    private void Act(int at, string name)
    {
        switch (name)
        {
            case "Intro" or "Blocked":
                ReadDialog();
                break;
            case "Walk":
                GoalShows();
                OnScreen("the glowing circle", tags.FindWithTag("TutorialCircle")!.Transform.Position);
                HandOnTarget("the glowing circle");
                Walk(Key.W);
                break;
            case "IdleMovePrompt":
                GoalShows();
                HandOnTarget("where to walk");
                Walk(Key.S);
                break;
            case "Inventory":
                GoalShows();
                HandOnTarget("the backpack");
                OpenBoard();
                break;
            case "MergeToPickaxe":
                EnsureBoard();
                Assert.True(Ensure(TileType.Tools, 7, 1), Board());
                break;
            case "MergeToAxe":
                EnsureBoard();
                // The hammers come in the first task's bag, waiting among the gifts beside the
                // board: the goal says to take it and the hand shows where, then to open it.
                if (playerState.Data.RewardQueue.Count > 0)
                {
                    GoalSays("TUTORIAL_GOAL_TAKE_REWARD");
                    HandAt("the gifts beside the board", 0);
                }
                TakeRewards();
                if (grid.GetAvailableCount(TileType.TutorialToolBag2, 0) > 0)
                {
                    GoalSays("TUTORIAL_GOAL_OPEN_HAMMER_BAG");
                    HandAt("the tool bag", 1);
                    OpenTile(TileType.TutorialToolBag2, 2);
                    Assert.True(run.RunUntil(() => !pointers.IsShowing, 60), $"the hand should leave the opened bag's place {pointers.TipPosition}");
                }
                Assert.True(Ensure(TileType.Tools, 3, 1), Board());
                break;
            case "CloseInventory":
                if (area.IsShown)
                {
                    var go = tags.FindWithTag("GoButton")!;
                    Assert.True(run.RunUntil(() => go.ActiveInHierarchy, 120), "GO should show once the board holds the tiles");
                    HandOnTarget("GO");
                    run.Tap(go.GetComponent<Button>()!);
                }
                break;
            case "OpenTask1" or "OpenTask2":
                GoalShows();
                run.Frames(60);
                HandOnTarget("the task's button");
                run.Tap(TaskButton(at == 7 ? TaskKeys.First : TaskKeys.Second));
                break;
            case "CompleteTask1" or "CompleteTask2":
                var popup = ui.Resolve<TaskRequirementView>();
                if (!popup.Object.ActiveInHierarchy)
                {
                    run.Frames(60);
                    run.Tap(TaskButton(at == 8 ? TaskKeys.First : TaskKeys.Second));
                }
                HandOnTarget("the hand-in button");
                run.Tap(popup.HandInButton!);
                break;
            case "MeetCritter":
                HandIn(TaskKeys.MeetCritter);
                ReadDialog(choice: 0);
                break;
            case "TapBagQueue" or "TapWoodPileQueue":
                EnsureBoard();
                GoalShows();
                TakeRewards();
                break;
            case "TapBagGrid":
                EnsureBoard();
                GoalShows();
                HandOnTarget("the tool bag");
                OpenTile(TileType.TutorialToolBag, 2);
                break;
            case "TapWoodPileGrid":
                EnsureBoard();
                GoalShows();
                HandOnTarget("the wood pile");
                OpenTile(TileType.TutorialWoodPile, 1);
                break;
            case "GotWoodPile":
                HandIn(TaskKeys.ToolShed);
                break;
            case "ToolShed":
                Forage(int.MaxValue);
                break;
            case "TaskRescue":
                HandIn(TaskKeys.Rescue);
                ReadDialog();
                break;
            case "LiftSpell":
                HandIn(TaskKeys.Spell);
                break;
            case "TownDialog":
                ReadDialog(choice: 0);
                break;
            case "RepairShop":
                HandIn(TaskKeys.RepairShop);
                break;
            case "StorageHut":
                HandIn(TaskKeys.StorageHut);
                ReadDialog(choice: 1);
                break;
            default:
                // The steps that only set something up complete by themselves.
                break;
        }
    }

    private string OpenViews() => string.Join(",", run.Loop.Scenes.FindByName("Canvas", includeInactive: true)!.Children.Where(c => c.ActiveSelf).Select(c => c.Name));

    private string Board() => string.Join(" ", grid.Tiles.Values.Select(t => $"{t.Type}{t.Level}"));

    /// <summary>The step's goal is on screen, in the player's words, inside the window.</summary>
    public void GoalShows()
    {
        Assert.True(run.RunUntil(() => goal.IsShown && goal.Label!.Value.Length > 0, 120), $"step {Step} {StepAt(Step).Name} should say what it wants");
        var r = goal.Panel!.Rect().ScreenRect;
        Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= Window.Width && r.YMax <= Window.Height, $"the goal {r} should be inside the window");
    }

    public string GoalText => goal.Label!.Value;

    private void OnScreen(string what, Vector3 worldPosition)
    {
        Assert.True(run.RunUntil(() => Camera.Main(run.Loop) is { } c && Window.Contains(c.WorldToScreen(worldPosition)), 180),
            $"{what} at {worldPosition} should come into view (fox at {world.Resolve<FoxController>().Transform.Position})");
    }

    // The hand shows, inside the window, with its fingertip where the step points.
    private void HandOnTarget(string what)
    {
        ClaimLevelUp();
        Assert.True(run.RunUntil(() => pointers.IsShowing, 180), $"the hand should point at {what} (step {Step}, {OpenViews()})");
        var pointer = StepAt(Step).Pointers[0];
        Assert.True(run.RunUntil(() => pointer.PositionFinder.GetPosition() is { } p && Vector2.Distance(p, pointers.TipPosition) < 2f, 180),
            $"the fingertip {pointers.TipPosition} should be on {what}");
        Assert.True(Window.Contains(pointers.TipPosition), $"{what} at {pointers.TipPosition} should be inside the window");
        var hand = pointers.HandBounds;
        Assert.True(hand.X >= 0 && hand.Y >= 0 && hand.XMax <= Window.Width && hand.YMax <= Window.Height, $"the hand {hand} should be inside the window");
    }

    private void GoalSays(string key)
    {
        var words = run.Resolve<Vantor.Core.Localization.ILocalizedTextProvider>().GetLocalString(key);
        Assert.True(run.RunUntil(() => goal.IsShown && goal.Label!.Value == words, 120), $"step {Step} should say \"{words}\", not \"{GoalText}\"");
    }

    // The hand on the step's pointer of that index, its fingertip on the target.
    private void HandAt(string what, int pointer)
    {
        ClaimLevelUp();
        var finder = StepAt(Step).Pointers[pointer].PositionFinder;
        Assert.True(run.RunUntil(() => pointers.IsShowing && finder.GetPosition() is { } p && Vector2.Distance(p, pointers.TipPosition) < 2f, 180),
            $"the fingertip {pointers.TipPosition} should be on {what} at {finder.GetPosition()}");
    }

    // Taps the box until the conversation ends: a tap shows the rest of a line, the next moves on.
    private void ReadDialog(int? choice = null)
    {
        var (started, ended) = DialogTaps.Read(run, box, dialogs, choice, 900, 120);
        Assert.True(started, $"a dialog should start at step {Step}");
        Assert.True(ended, "the dialog should end after a few taps");
    }

    private void Walk(Key key)
    {
        var at = Step;
        run.Loop.Input.SetKey(key, true);
        var walked = run.RunUntil(() => Step != at, 400);
        run.Loop.Input.SetKey(key, false);
        Assert.True(walked, $"walking should complete step {at}");
    }

    // No hand shows while a level-up waits: the star takes it, and a tap ends the celebration.
    private void ClaimLevelUp()
    {
        if (!experience.IsLevelUpAvailable)
        {
            return;
        }
        var popup = ui.Resolve<TaskRequirementView>();
        Assert.True(run.RunUntil(() => !popup.Object.ActiveInHierarchy, 120), "the task's popup should close");
        run.Frames(30);
        DialogTaps.ClaimLevel(run, experience);
        Assert.False(experience.IsLevelUpAvailable, $"the level-up should be claimed ({OpenViews()})");
    }

    private void OpenBoard()
    {
        if (area.IsShown)
        {
            return;
        }
        ClaimLevelUp();
        run.Tap(tags.FindWithTag("Inventory")!.GetComponent<Button>()!);
        Assert.True(run.RunUntil(() => area.IsShown, 60), $"the backpack should open the board ({OpenViews()})");
        Assert.True(run.RunUntil(() => Camera.Main(run.Loop)?.Object.Name == Camera.MainCameraName));
        run.Frames(2);
    }

    private void EnsureBoard() => OpenBoard();

    private void CloseBoard()
    {
        if (!area.IsShown)
        {
            return;
        }
        run.Tap(tags.FindWithTag("Inventory")!.GetComponent<Button>()!);
        Assert.True(run.RunUntil(() => !area.IsShown, 60), "the backpack should close the board");
        run.Frames(10);
    }

    private void TakeRewards()
    {
        var queue = run.Loop.Scenes.FindByName("RewardQueue")!.GetComponent<RewardQueueButton>()!;
        for (var i = 0; i < 10 && playerState.Data.RewardQueue.Count > 0; i++)
        {
            Assert.True(run.RunUntil(() => queue.Button!.Object.ActiveInHierarchy, 120), $"the reward button should show ({Board()})");
            run.Tap(queue.Button!);
            run.Frames(30);
        }
    }

    // The first tap picks the tile up, the ones after it open it, until it has given that many
    // tiles (a container gone when empty).
    private void OpenTile(TileType type, int gives)
    {
        var before = grid.Tiles.Count;
        int Given() => grid.Tiles.Count - before + (grid.Tiles.Values.Any(t => t.Type == type) ? 0 : 1);
        for (var i = 0; i < 12 && Given() < gives; i++)
        {
            run.TapWorld(grid.Tiles.Values.First(t => t.Type == type).Object.Transform.Position);
            run.Frames(40);
        }
        Assert.True(Given() >= gives, Board());
    }

    /// <summary>
    /// Gets that many tiles of a type and level onto the board: merges the lowest pair below it,
    /// or taps the producer of the type for more.
    /// </summary>
    private bool Ensure(TileType type, int level, int qty)
    {
        for (var guard = 0; guard < 300; guard++)
        {
            if (grid.GetAvailableCount(type, level) >= qty)
            {
                return true;
            }
            ClaimLevelUp();
            var pair = grid.Tiles.Values.Where(t => t.Type == type && t.Level < level).GroupBy(t => t.Level)
                .Where(g => g.Count() > 1).OrderBy(g => g.Key).FirstOrDefault()?.Take(2).ToList();
            if (pair != null)
            {
                run.DragWorld(pair[0].Object.Transform.Position, pair[1].Object.Transform.Position);
                continue;
            }
            if (grid.IsFull)
            {
                Tidy();
                continue;
            }
            // A producer of the type, or the tool bag that still holds screwdrivers.
            var source = Enum.TryParse<TileType>("Producer" + type, out var kind) ? grid.Tiles.Values.FirstOrDefault(t => t.Type == kind) : null;
            source ??= type == TileType.Tools ? grid.Tiles.Values.FirstOrDefault(t => t.Type == TileType.TutorialToolBag) : null;
            if (source is not { } producer)
            {
                return false;
            }
            run.TapWorld(producer.Object.Transform.Position);
            run.Frames(8);
        }
        return false;
    }

    // A full board: any pair merged makes room.
    private void Tidy()
    {
        var pair = grid.Tiles.Values.Where(t => !t.Type.ToString().StartsWith("Producer", StringComparison.Ordinal))
            .GroupBy(t => (t.Type, t.Level)).FirstOrDefault(g => g.Count() > 1)?.Take(2).ToList();
        Assert.True(pair != null, $"the board is full with nothing to merge: {Board()}");
        run.DragWorld(pair![0].Object.Transform.Position, pair[1].Object.Transform.Position);
    }

    private Button TaskButton(string key) => tasks.Tasks.Single(t => t.Key == key).TaskMarkerButton!.Button!;

    /// <summary>Gets a task's tiles on the board, goes to it with GO and hands it in.</summary>
    private void HandIn(string key)
    {
        var task = tasks.Tasks.Single(t => t.Key == key);
        Assert.True(run.RunUntil(() => task.TaskActive, 900), $"the task {key} should be there to do");
        OpenBoard();
        TakeRewards();
        foreach (var need in task.Requirements)
        {
            Assert.True(Ensure(need.Type, need.Level, need.QtyNeeded), $"{need.Type}{need.Level} x{need.QtyNeeded} for {key}: {Board()}");
        }
        var go = tags.FindWithTag("GoButton")!;
        Assert.True(run.RunUntil(() => go.ActiveInHierarchy, 300), $"GO should show for {key} ({Board()})");
        run.Tap(go.GetComponent<Button>()!);
        Assert.True(run.RunUntil(() => !area.IsShown, 60));
        run.Frames(90);
        var button = TaskButton(key);
        Assert.True(run.RunUntil(() => button.Object.ActiveInHierarchy && Window.Contains(button.Rect().ScreenRect.Center), 300), $"the button of {key} should be on screen");
        run.Tap(button);
        var popup = ui.Resolve<TaskRequirementView>();
        Assert.True(run.RunUntil(() => popup.Object.ActiveInHierarchy, 60), $"the task {key} should open");
        run.Tap(popup.HandInButton!);
        Assert.True(run.RunUntil(() => task.IsTaskCompleted, 600), $"the task {key} should complete");
        Assert.True(run.RunUntil(() => !popup.Object.ActiveInHierarchy, 120), "the popup should close");
    }

    /// <summary>Where the step of that name stands in the tutorial.</summary>
    public int IndexOf(string name) => config.Phase!.Steps.FindIndex(s => s.Name == name);

    /// <summary>Tool bags the player holds: waiting in the reward queue or on the board.</summary>
    public int ToolBags =>
        playerState.Data.RewardQueue.Count(q => q.Type == TileType.TutorialToolBag) + grid.GetAvailableCount(TileType.TutorialToolBag, 0);

    /// <summary>
    /// The bunny's step as a player who quits on its last line plays it: the task handed in, and
    /// the conversation read (the first answer taken) until the tool bag has been given.
    /// </summary>
    public void MeetCritterToTheGift()
    {
        HandIn(TaskKeys.MeetCritter);
        Assert.True(run.RunUntil(() => !dialogs.IsComplete, 900), "the bunny's conversation should start");
        Assert.True(run.RunUntil(() =>
        {
            if (ToolBags > 0)
            {
                return true;
            }
            run.Tap(box.ChoiceButtons[0].Object.ActiveInHierarchy ? box.ChoiceButtons[0] : box.Box!);
            return false;
        }, 120), "the bunny should give the tool bag");
        Assert.False(dialogs.IsComplete);
    }

    /// <summary>Reads the conversation under way, or the one about to start, to its end.</summary>
    public void ReadConversation(int? choice = null) => ReadDialog(choice);

    /// <summary>Plays on until the loop stands at that step, having done what each step before it asked.</summary>
    public void PlayTo(int step)
    {
        for (var guard = 0; guard < 80 && !Done && Arrive() < step; guard++)
        {
            PlayStep();
        }
        Assert.Equal(step, Arrive());
    }

    /// <summary>
    /// The forage step: the point on screen, its counter going up with each tap, until the step is
    /// done or <paramref name="taps"/> taps have been made.
    /// </summary>
    public void Forage(int taps)
    {
        if (area.IsShown)
        {
            // The forage point is in the town: the goal says to close the backpack first, the hand on it.
            GoalSays("TUTORIAL_GOAL_CLOSE_BACKPACK");
            HandAt("the backpack", 1);
        }
        CloseBoard();
        var point = tags.FindWithTag("ToolShedSpawner")!.GetComponent<ForagedMergeTileSpawner>()!;
        GoalShows();
        HandOnTarget("the tool shed's forage point");
        var at = Step;
        for (var i = 0; i < 20 && i < taps && Step == at; i++)
        {
            var count = point.State.ForageCount;
            Assert.Contains($"{count}/", GoalText);
            ClaimLevelUp();
            run.TapWorld(point.Transform.Position);
            run.Frames(20);
        }
    }
}
