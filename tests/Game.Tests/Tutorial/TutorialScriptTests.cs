/*
 * Builds the real tutorial script over a fake world and guards two things: the order of its steps,
 * and the conditions of a few of them. The first test turns each step into a row of text and
 * compares the rows with the golden list. The second changes the world between questions and asks
 * the steps' triggers directly, without running a loop.
 */
using Tumblereef.Engine.Core;
using Tumblereef.ResourceNode;
using Tumblereef.Tasks;
using Tumblereef.Tutorial;

namespace Tumblereef.Tests.Tutorial;

public sealed class TutorialScriptTests
{
    // The saved step index points into this list: a change here breaks every player's progress.
    private const string Golden = """
        0 Intro Tutorial1
        1 Walk
        2 HideCircle
        3 Blocked Tutorial2
        4 Inventory
        5 MergeToPickaxe
        6 CloseInventory
        7 OpenTask1
        8 CompleteTask1
        9 Inventory skip3
        10 MergeToAxe
        11 CloseInventory
        12 OpenTask2
        13 CompleteTask2
        14 KeepMerging unsaved
        15 IdleMovePrompt
        16 RemovePrompt
        17 MeetCritter Tutorial3
        18 GotTools
        19 Inventory
        20 TapBagQueue
        21 TapBagGrid
        22 KeepMerging unsaved
        23 GotWoodPile
        24 Inventory
        25 TapWoodPileQueue
        26 TapWoodPileGrid
        27 KeepMerging unsaved
        28 ToolShed
        29 TaskRescue Tutorial4
        30 ShowNews
        31 LiftSpell
        32 TownDialog Quest1
        33 RepairShop
        34 StorageHut StorageTutorial
        """;

    private static (TutorialPhase Phase, FakeTutorialWorld World) Build()
    {
        var world = new FakeTutorialWorld();
        var tags = new TutorialTags(new EngineLog { EchoToConsole = false });
        // The tests read step data and ask triggers but run no action, so the three null arguments
        // of Actions are enough.
        return (TutorialScript.Build(new Triggers(world), new Actions(null, null, null), new Find(tags, world), "move", "idle"), world);
    }

    [Fact]
    public void The_script_keeps_its_steps_in_the_order_the_saves_know()
    {
        var (phase, _) = Build();
        // Empty parts are dropped before joining, so a plain step reads "1 Walk" and one with a
        // skip "9 Inventory skip3".
        var rows = phase.Steps.Select((s, i) => string.Join(" ", new[]
        {
            i.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Name, s.DialogName ?? "",
            s.SkipStepCount > 0 ? "skip" + s.SkipStepCount : "", s.SkipSaving ? "unsaved" : "",
        }.Where(p => p.Length > 0)));

        // Trim also removes a carriage return if the source has Windows line ends. The comparison
        // covers the number of rows, so a step added at the end fails too.
        Assert.Equal(Golden.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0), rows);
    }

    [Fact]
    public void An_axe_already_on_the_board_skips_to_the_second_task_and_the_bag_step_needs_two_tools()
    {
        var (phase, world) = Build();
        Assert.False(phase.Steps[9].IsSkipped);
        // One tool of level 3 is enough. The skip of 3 from step 9 then lands on 12, OpenTask2.
        world.Board[(TileType.Tools, 3)] = 1;
        Assert.True(phase.Steps[9].IsSkipped);

        world.Board[(TileType.Tools, 0)] = 1;
        Assert.False(phase.Steps[21].IsCompleted);
        world.Board[(TileType.Tools, 0)] = 2;
        Assert.True(phase.Steps[21].IsCompleted);

        // One completed task both starts and completes the last step, so a player who has it done
        // is not held there.
        Assert.False(phase.Steps[34].IsStarted);
        world.World.CompletedTasks.Add(TaskKeys.StorageHut);
        Assert.True(phase.Steps[34].IsStarted && phase.Steps[34].IsCompleted);
    }
}
