/*
 * Builds the ordered steps that TutorialLoop later walks, by chaining calls on TutorialStep and
 * TutorialPhase. Step appends to the phase and returns the new step, the setters fill that step,
 * and EndStep goes back to the phase so that the next one can follow. Building only wires things
 * together: the loop tests the triggers, invokes the actions and resolves the pointer positions
 * once it reaches a step. A local function adds the hand-in sequence that both tutorial tasks
 * share, and further small ones shorten the hints and the object checks.
 */
using Tumblereef.ResourceNode;
using Tumblereef.Tasks;

namespace Tumblereef.Tutorial;

/// <summary>
/// The new player's walk through the game, from the first walk and merge to the first buildings
/// of the town. A step's place in this list is its index in the saved record: never insert,
/// remove or reorder steps, only change what a step does.
/// </summary>
public static class TutorialScript
{
    /// <summary>
    /// Becomes the phase's Name only. TutorialLoop finds its place by the step index in the record
    /// and does not read this name.
    /// </summary>
    public const string PhaseName = "Part1";

    /// <summary>The forage point's taps the tool shed's step wants.</summary>
    public const int ToolShedForages = 10;

    /// <summary>
    /// TutorialConfig.Initialize calls this when the record is not completed and the tutorial is
    /// not held, with both prompt texts already chosen. The phase must end up with at least one
    /// step, because Initialize reads the last one directly: with the record standing there and
    /// that step's start and completion triggers holding, the tutorial completes without the loop,
    /// so that step's dialog and actions do not run. Whatever step ends the chain therefore also
    /// decides this shortcut.
    /// </summary>
    public static TutorialPhase Build(Triggers on, Actions act, Find find, string movePromptText, string idleMovePromptText)
    {
        // The pointer type for the whole script, town targets and board targets alike. Where a
        // step has two pointers, the loop sends, in the order written, those whose finder returns
        // a position at that poll, so one step can lead from one target to the next as things
        // appear and go.
        var screen = TutorialPointerType.Screen;
        // Makes the hint action for one tile type and level. The idle value is 10 unless a step
        // gives its own, as MergeToAxe does with 0.
        TutorialAction Hint(bool hand, TileType type, int level, float idle = 10f) => act.MergePrompt(hand, type, level, idle);
        // The same action with TileType.None and level 0 in place of a particular tile. Steps that
        // direct the player elsewhere pass false for the hand, and the KeepMerging steps pass
        // true. The loop invokes a step's actions once, after its dialog, and does not undo them
        // when the step ends, so a later step has to set the hint again to change it.
        TutorialAction HintAny(bool hand) => act.MergePrompt(hand, TileType.None, 0, 10f);
        // Here "on" is the wanted state and hides the outer Triggers parameter of the same name.
        // Both states are used: "MergeArea" with true ends the Inventory steps, and with false it
        // ends the CloseInventory steps.
        Trigger Active(string tag, bool on) => Triggers.IsObjectActive(find.ObjectByTutorialTag(tag), on);
        // Read by MergeToAxe's SaysFirst and not used as a start or completion trigger, so it
        // changes what the step says but not when it ends. It is tested before bagOnBoard, so
        // taking the reward is said first if both hold; when neither holds the lambda gives null
        // and the step's own goal applies.
        var bagQueued = on.QueueContains(TileType.TutorialToolBag2, 0);
        // Watches TutorialToolBag2, the bag of the second merge. The later GotTools and TapBag
        // steps watch TutorialToolBag, a different tile type, so the two must not be swapped.
        var bagOnBoard = on.GridContains(TileType.TutorialToolBag2, 0);
        // Kept in a local because ToolShed's SaysFirst lambda tests it anew on every call, so the
        // text follows the board as it opens and closes while the step runs.
        var boardOpen = Active("MergeArea", true);

        // Back from the board to a task and its hand-in: the GO button, the task's opener, the
        // popup's button. Both tutorial tasks open from the same "Task1" opener.
        TutorialPhase HandIn(TutorialStep close, string number, string task) => close
            .TakeAction(HintAny(false))
            .Says("TUTORIAL_GOAL_GO")
            .ShowPointer(screen, find.PosByTutorialTag("GoButton"), find.ObjectByTutorialTag("GoButton"))
            .CompletedBy(Active("MergeArea", false))
            .EndStep().Step("OpenTask" + number)
                .Says("TUTORIAL_GOAL_OPEN_TASK")
                .ShowPointer(screen, find.PosByTutorialTag("Task1"))
                .CompletedBy(Active("TaskView", true))
            .EndStep().Step("CompleteTask" + number)
                .Says("TUTORIAL_GOAL_HAND_IN")
                .ShowPointer(screen, find.PosByTutorialTag("CompleteTaskButton"), find.ObjectByTutorialTag("TaskView"))
                .CompletedBy(on.TaskComplete(task))
            .EndStep();

        // A step without StartedBy starts on arrival, and one without CompletedBy ends as soon as
        // its dialog is over. Names such as Inventory and KeepMerging repeat, so only the index
        // tells those steps apart. SkippedBy counts steps, including its own: the second Inventory
        // is index 9, and with Tools level 3 on the board 9 + 3 = 12 lands on OpenTask2, past
        // MergeToAxe and CloseInventory. After SkipSave the new index is in memory only, so a
        // restart before the next save runs KeepMerging again. Math.Min caps the shown counters:
        // 12 forages read as 10 of 10.
        return TutorialBuilder.Phase(PhaseName)
            .Step("Intro").PlayDialog("Tutorial1")
            .EndStep().Step("Walk")
                .Says("TUTORIAL_GOAL_WALK")
                .ShowPointer(screen, find.PosByTutorialTag("TutorialCircle"))
                .TakeAction(Actions.Activate(find.ObjectByTutorialTag("TutorialCircle"), true))
                .TakeAction(act.MovePrompt(true, movePromptText, 0f))
                .CompletedBy(on.IsPlayerMoved)
            .EndStep().Step("HideCircle")
                .TakeAction(act.MovePrompt(false, "", 0f))
                .TakeAction(Actions.Activate(find.ObjectByTutorialTag("TutorialCircle"), false))
            .EndStep().Step("Blocked").PlayDialog("Tutorial2")
            .EndStep().Step("Inventory")
                .TakeAction(Hint(false, TileType.Metal, 0))
                .Says("TUTORIAL_GOAL_BACKPACK")
                .ShowPointer(screen, find.PosByTutorialTag("Inventory"))
                .CompletedBy(Active("MergeArea", true))
            .EndStep().Step("MergeToPickaxe")
                .TakeAction(Hint(true, TileType.Tools, 7))
                .Says("TUTORIAL_GOAL_MERGE_ROBOT_ARM")
                .CompletedBy(on.GridContains(TileType.Tools, 7))
            .EndStep().Step("CloseInventory").Then(HandIn, "1", TaskKeys.First)
            .Step("Inventory")
                .TakeAction(Hint(false, TileType.Metal, 0))
                .Says("TUTORIAL_GOAL_BACKPACK")
                .ShowPointer(screen, find.PosByTutorialTag("Inventory"))
                .CompletedBy(Active("MergeArea", true))
                .SkippedBy(on.GridContains(TileType.Tools, 3), 3)
            .EndStep().Step("MergeToAxe")
                .TakeAction(Hint(true, TileType.Tools, 3, 0f))
                .Says("TUTORIAL_GOAL_MERGE_SAW")
                // The hammers come in the first task's tool bag: first it is taken from the gifts
                // beside the board, then tapped open.
                .SaysFirst(() => bagQueued.IsTriggered() ? "TUTORIAL_GOAL_TAKE_REWARD"
                    : bagOnBoard.IsTriggered() ? "TUTORIAL_GOAL_OPEN_HAMMER_BAG" : null)
                .ShowPointer(screen, find.PosWhileShown(Interface.RewardQueueButton.ButtonName), find.ObjectByTutorialTag("MergeArea"))
                .ShowPointer(screen, find.TileByType(TileType.TutorialToolBag2, 0), find.ObjectByTutorialTag("MergeArea"))
                .CompletedBy(on.GridContains(TileType.Tools, 3))
            .EndStep().Step("CloseInventory").Then(HandIn, "2", TaskKeys.Second)
            .Step("KeepMerging").TakeAction(HintAny(true)).SkipSave()
            .EndStep().Step("IdleMovePrompt")
                .TakeAction(act.MovePrompt(true, idleMovePromptText, 10f))
                .Says("TUTORIAL_GOAL_WALK_ON")
                .ShowPointer(screen, find.PosByTutorialTag(GameTutorialWorld.BunnyTaskTag))
                .CompletedBy(on.MoveDistance(2f))
            .EndStep().Step("RemovePrompt").TakeAction(act.MovePrompt(false, "", 0f))
            .EndStep().Step("MeetCritter").StartedBy(on.TaskComplete(TaskKeys.MeetCritter)).Says("TUTORIAL_GOAL_TASK_BUNNY").PlayDialog("Tutorial3")
            .EndStep().Step("GotTools").StartedBy(on.QueueContains(TileType.TutorialToolBag, 0)).TakeAction(HintAny(false))
            .EndStep().Step("Inventory")
                .Says("TUTORIAL_GOAL_BACKPACK")
                .ShowPointer(screen, find.PosByTutorialTag("Inventory"))
                .CompletedBy(Active("MergeArea", true))
            .EndStep().Step("TapBagQueue")
                .TakeAction(HintAny(false))
                .Says("TUTORIAL_GOAL_TAKE_REWARD")
                .ShowPointer(screen, find.PosWhileShown(Interface.RewardQueueButton.ButtonName), find.ObjectByTutorialTag("MergeArea"))
                .CompletedBy(on.GridContains(TileType.TutorialToolBag, 0))
            .EndStep().Step("TapBagGrid")
                .TakeAction(HintAny(false))
                .Says("TUTORIAL_GOAL_OPEN_TOOL_BAG", () => (Math.Min(on.Count(TileType.Tools, 0), 2), 2))
                .ShowPointer(screen, find.TileByType(TileType.TutorialToolBag, 0), find.ObjectByTutorialTag("MergeArea"))
                .CompletedBy(on.GridContains(TileType.Tools, 0, true, 2))
            .EndStep().Step("KeepMerging").TakeAction(HintAny(true)).SkipSave()
            .EndStep().Step("GotWoodPile").StartedBy(on.QueueContains(TileType.TutorialWoodPile, 0)).Says("TUTORIAL_GOAL_TASK_TOOL_SHED").TakeAction(HintAny(false))
            .EndStep().Step("Inventory")
                .Says("TUTORIAL_GOAL_BACKPACK")
                .ShowPointer(screen, find.PosByTutorialTag("Inventory"))
                .CompletedBy(Active("MergeArea", true))
            .EndStep().Step("TapWoodPileQueue")
                .TakeAction(HintAny(false))
                .Says("TUTORIAL_GOAL_TAKE_REWARD")
                .ShowPointer(screen, find.PosWhileShown(Interface.RewardQueueButton.ButtonName), find.ObjectByTutorialTag("MergeArea"))
                .CompletedBy(on.GridContains(TileType.TutorialWoodPile, 0))
            .EndStep().Step("TapWoodPileGrid")
                .TakeAction(HintAny(false))
                .Says("TUTORIAL_GOAL_OPEN_WOOD_PILE")
                .ShowPointer(screen, find.TileByType(TileType.TutorialWoodPile, 0), find.ObjectByTutorialTag("MergeArea"))
                .CompletedBy(on.GridContains(TileType.Wood, 0))
            .EndStep().Step("KeepMerging").TakeAction(HintAny(true)).SkipSave()
            .EndStep().Step("ToolShed")
                .StartedBy(on.TaskComplete(TaskKeys.ToolShed))
                .TakeAction(HintAny(false))
                .Says("TUTORIAL_GOAL_FORAGE", () => (Math.Min(on.Foraged(find.ObjectByTutorialTag("ToolShedSpawner")), ToolShedForages), ToolShedForages))
                // The forage point is in the town: with the board open, first the backpack closes it.
                .SaysFirst(() => boardOpen.IsTriggered() ? "TUTORIAL_GOAL_CLOSE_BACKPACK" : null)
                .ShowPointer(screen, find.PosByTutorialTag("ToolShedSpawner"))
                .ShowPointer(screen, find.PosWhileShown("Inventory", "MergeArea"), find.ObjectByTutorialTag("MergeArea"))
                .CompletedBy(on.ForageCount(find.ObjectByTutorialTag("ToolShedSpawner"), ToolShedForages))
            .EndStep().Step("TaskRescue").StartedBy(on.TaskComplete(TaskKeys.Rescue)).Says("TUTORIAL_GOAL_TASK_GARDEN").PlayDialog("Tutorial4")
            .EndStep().Step("ShowNews").TakeAction(act.SetNewsAvailable(true))
            .EndStep().Step("LiftSpell").StartedBy(on.TaskComplete(TaskKeys.Spell)).Says("TUTORIAL_GOAL_TASK_TOWN_HALL")
            .EndStep().Step("TownDialog").StartedBy(on.TaskComplete(TaskKeys.Spell)).PlayDialog("Quest1")
            .EndStep().Step("RepairShop").StartedBy(on.TaskComplete(TaskKeys.RepairShop)).Says("TUTORIAL_GOAL_REPAIR_SHOP")
            .EndStep().Step("StorageHut").StartedBy(on.TaskComplete(TaskKeys.StorageHut)).Says("TUTORIAL_GOAL_REPAIR_STORAGE").PlayDialog("StorageTutorial")
            .EndStep().Done();
    }
}
