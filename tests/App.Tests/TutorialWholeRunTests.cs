using Tumblereef.Data;
using Tumblereef.Tasks;
using Tumblereef.Tutorial;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>
/// The whole tutorial in the composed game, from a fresh data folder to its last step, played
/// headless by <see cref="TutorialPlayer"/>: once straight through, and once with the game quit
/// and started again after every step.
/// </summary>
[Collection("Tutorial runs")]
public sealed class TutorialWholeRunTests : IDisposable
{
    private readonly string dataDir = GameRun.AgreedDataDir(tutorialDone: false);
    private GameRun? run;

    public void Dispose()
    {
        run?.Dispose();
        GameRun.DeleteFolder(dataDir);
    }

    private TutorialPlayer Start()
    {
        run = new GameRun(GameRun.CopyOf(dataDir));
        run.LoadWorld();
        return new TutorialPlayer(run);
    }

    private static int Saved(string dir)
    {
        var text = File.ReadAllText(Path.Combine(dir, GameRun.TutorialFile));
        return int.Parse(System.Text.RegularExpressions.Regex.Match(text, "\"CurrentTutorialStepIndex\":\\s*(\\d+)").Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool SavedDone(string dir) => File.ReadAllText(Path.Combine(dir, GameRun.TutorialFile)).Contains("\"IsCompleted\": true", StringComparison.Ordinal)
        || File.ReadAllText(Path.Combine(dir, GameRun.TutorialFile)).Contains("\"IsCompleted\":true", StringComparison.Ordinal);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_player_plays_the_whole_tutorial_to_its_last_step(bool restartAfterEveryStep)
    {
        var player = Start();
        var played = new List<int>();
        for (var guard = 0; guard < 80 && !player.Done; guard++)
        {
            played.Add(player.PlayStep());
            if (restartAfterEveryStep && !player.Done)
            {
                run!.QuitInto(dataDir);
                run = null;
                var saved = Saved(dataDir);
                Assert.False(SavedDone(dataDir), $"the record should not say done after step {played[^1]}");
                player = Start();
                Assert.True(run!.RunUntil(() => player.Loop.ResumedAt != null, 300), "the loop should pick up after the restart");
                Assert.Equal(saved, player.Loop.ResumedAt);
            }
        }
        Assert.True(player.Done, $"the tutorial should end (steps played: {string.Join(",", played)})");
        Assert.Equal(TutorialScript.PhaseName, player.Loop.CurrentStep!.Parent.Name);
        Assert.Equal("StorageHut", player.Loop.CurrentStep.Name);
        Assert.Contains(34, played);
        Assert.Equal(0, run!.Loop.Log.ErrorCount);
    }

    [Fact]
    public void Quitting_on_the_bunny_s_last_line_and_starting_again_replays_the_conversation_but_gives_the_tool_bag_once()
    {
        var player = Start();
        var step = player.IndexOf("MeetCritter");
        player.PlayTo(step);
        player.MeetCritterToTheGift();
        Assert.Equal(1, player.ToolBags);
        run!.QuitInto(dataDir);
        run = null;

        player = Start();
        Assert.Equal(step, player.Arrive());
        player.ReadConversation(choice: 0);
        Assert.Equal(1, player.ToolBags);
        Assert.True(step < player.Arrive(), "the step should be done once its conversation has ended");
        Assert.Equal(1, player.ToolBags);
        Assert.Equal(0, run!.Loop.Log.ErrorCount);
    }

    [Fact]
    public void A_restart_in_the_middle_of_the_forage_step_resumes_it_with_its_count()
    {
        var player = Start();
        player.PlayTo(28);
        player.Forage(4);
        Assert.EndsWith(" 4/10", player.GoalText);
        run!.QuitInto(dataDir);
        run = null;
        Assert.False(SavedDone(dataDir));

        player = Start();
        Assert.Equal(28, player.Arrive());
        Assert.False(player.Done);
        player.GoalShows();
        Assert.EndsWith(" 4/10", player.GoalText);
        Assert.Equal(28, player.PlayStep());
        Assert.Equal(29, player.Arrive());
    }

    [Fact]
    public void Repairs_done_ahead_of_the_tutorial_do_not_end_it_at_a_restart()
    {
        // A player at the forage step who has already repaired the shop and the storage hut: the
        // last step's own conditions hold, but the steps between are still to come.
        var player = Start();
        player.PlayTo(28);
        var world = run!.WorldScope!.Resolve<ISaveManager<WorldState>>();
        world.Data.CompletedTasks.Add(TaskKeys.RepairShop);
        world.Data.CompletedTasks.Add(TaskKeys.StorageHut);
        world.ForceSave();
        run.QuitInto(dataDir);
        run = null;

        player = Start();
        Assert.Equal(28, player.Arrive());
        Assert.False(player.Done);
        Assert.False(SavedDone(dataDir));
    }

    [Fact]
    public void A_step_that_is_not_saved_is_not_written_by_a_pause_or_a_quit_and_a_restart_plays_it_again()
    {
        var player = Start();
        player.PlayTo(15);
        Assert.Equal(14, Saved(run!.DataDir));
        run.Loop.Lifecycle.SetPaused(true);
        run.Loop.Lifecycle.SetPaused(false);
        run.QuitInto(dataDir);
        run = null;
        Assert.Equal(14, Saved(dataDir));

        // The step completes at once again (it keeps the merge hint going), then the next one waits.
        player = Start();
        Assert.True(run!.RunUntil(() => player.Loop.ResumedAt != null, 300), "the loop should pick up after the restart");
        Assert.Equal(14, player.Loop.ResumedAt);
        Assert.Equal(15, player.Arrive());
    }

    [Fact]
    public void From_step_13_with_the_board_closed_and_a_pair_on_it_the_hand_points_at_the_backpack()
    {
        // Step 17 waits for the bunny's task with no pointer of its own, the hint's hand still on.
        var player = Start();
        player.PlayTo(17);
        var world = run!.WorldScope!;
        var grid = world.Resolve<Tumblereef.Merge.MergeGrid>();
        world.Resolve<Tumblereef.Merge.MergeArea>().Hide();
        // A level-up waiting keeps the hint's hand away: none waits here.
        world.Resolve<Vantor.Core.Save.ISaveManager<Tumblereef.Data.PlayerState>>().Data.XpPoints = 0;
        // The board's own pairs may all be wanted by tasks: two metal nuggets nothing asks for.
        foreach (var tile in grid.Tiles.Values.ToList())
        {
            grid.RemoveTile(tile.Object.Transform.Position);
        }
        var tasks = world.Resolve<Tumblereef.Tasks.TaskRegistry>();
        var spare = new[] { Tumblereef.ResourceNode.TileType.Metal, Tumblereef.ResourceNode.TileType.Fish, Tumblereef.ResourceNode.TileType.Ore }.First(t => !tasks.HasTask(0, t));
        grid.CreateSingleTile(spare, 0, false, true, Tumblereef.Engine.Scenes.SceneObject.Untagged);
        grid.CreateSingleTile(spare, 0, false, true, Tumblereef.Engine.Scenes.SceneObject.Untagged);
        var pointers = run.Loop.Scenes.FindFirst<TutorialPointers>(includeInactive: true)!;
        // The player has not merged for longer than the hint's idle time (the run's wall clock is ours).
        ((Tumblereef.Engine.Core.ManualClock)run.Loop.Clock).Advance(TimeSpan.FromSeconds(30));
        Assert.True(run.RunUntil(() => pointers.PointsAtInventory, 60 * 3), "the hint should point at the backpack once the player has been idle");
        var backpack = world.Resolve<TutorialTags>().FindWithTag(TutorialPointers.InventoryTag)!.GetComponent<Tumblereef.Engine.UI.UiElement>()!;
        Assert.True(backpack.ScreenRect.Contains(pointers.TipPosition), $"the fingertip {pointers.TipPosition} should be on the backpack");
        run.Frames(2);
        Assert.True(pointers.IsShowing);

        // While a conversation is read the hand waits: the taps go to the dialog box.
        var dialogs = world.Resolve<DialogPlayer>();
        dialogs.Play("Tutorial4");
        run.Frames(2);
        Assert.False(dialogs.IsComplete);
        Assert.False(pointers.IsShowing, "the hand should not point at the backpack over a conversation");
        dialogs.EndDialog();
        run.Frames(2);
        Assert.True(pointers.IsShowing, "the hand should come back once the conversation ends");

        world.SignalBus.Fire(new Tumblereef.Merge.MergeArea.ShowSignal());
        run.Frames(2);
        Assert.False(pointers.PointsAtInventory);
    }
}
