namespace Tumblereef.Tasks;

/// <summary>
/// The keys of the tasks that code asks about by name: the tutorial's tasks and the repairs that
/// open parts of the merge screen. A key is the task's name in the world scene (its marker's
/// object and its definition carry the same) and the name it is saved under, so a key here never
/// changes without its task in content/Scenes/MergeWorld.yaml and the saved records that hold it.
/// </summary>
public static class TaskKeys
{
    /// <summary>The first task: slime by the fountain.</summary>
    public const string First = "Tutorial_Start-001Logs01Slime01";

    /// <summary>The second task: the heap of branches on the path east.</summary>
    public const string Second = "Tutorial_Start-002Logs01Debris01";

    /// <summary>The slime by the mailbox, where the fox meets the critter.</summary>
    public const string MeetCritter = "Tutorial_Start-001Slime01Slime01";

    /// <summary>The rubble at the tool shed.</summary>
    public const string ToolShed = "Tutorial_Start-003EDebris02";

    /// <summary>The slimy cottage garden.</summary>
    public const string Rescue = "Tutorial_Start-001FSlime01";

    /// <summary>The slime at the town hall.</summary>
    public const string Spell = "Tutorial_Start-001JSlime01";

    /// <summary>The repair shop's repair: it opens selling on the merge screen.</summary>
    public const string RepairShop = "Town001_Start-002BuildingGeneric04Repair02";

    /// <summary>The storage hut's repair: it opens the board's storage.</summary>
    public const string StorageHut = "Town001_Start-012BuildingWand02Repair02";
}
