using Tumblereef.Engine.Rendering;

namespace Tumblereef.Data;

/// <summary>
/// One world task as authored: what it waits for, the tiles it takes, what it pays. Its
/// <see cref="Name"/> is the task's key everywhere (the world record, signals, analytics, stories)
/// and equals the name of the scene object of its marker. The loaded definition is shared and never
/// changed at run time: a marker keeps its own copy of requirements that it re-draws.
/// </summary>
public sealed class TaskData
{
    /// <summary>The prerequisite that means "no prerequisite". An empty text is not it: such a task is never offered.</summary>
    public const string NoPrerequisite = "None";

    public string Name { get; init; } = "";

    /// <summary>Key of the task to complete first, or <see cref="NoPrerequisite"/>.</summary>
    public string PrerequisiteTaskId { get; init; } = NoPrerequisite;

    public List<TaskRequirement> TaskRequirements { get; init => field = value ?? []; } = [];

    public List<RewardData> TaskRewards { get; init => field = value ?? []; } = [];

    /// <summary>String-table key of the place the task belongs to.</summary>
    public string AreaName { get; init; } = "";

    /// <summary>String-table key of the task's title.</summary>
    public string TaskName { get; init; } = "";

    /// <summary>String-table key of the line that tells the player what the task is about.</summary>
    public string Description { get; init; } = "";

    /// <summary>Never listed and never pointed at, though its button still shows.</summary>
    public bool IsSecret { get; init; }

    /// <summary>Counted on every completion, never recorded as done for good.</summary>
    public bool IsRepeatable { get; init; }

    /// <summary>For a repeatable task: hours it rests after a completion; 0 for none.</summary>
    public int CooldownHours { get; init; }

    /// <summary>Waits until a story lists its key among the activated tasks.</summary>
    public bool RequiresActivation { get; init; }

    /// <summary>Each completion draws new levels for the requirements.</summary>
    public bool RandomizeRequirements { get; init; }

    public Sprite? Portrait { get; init; }

    /// <summary>What is wrong with the definition, or null: the faults that would leave a task silently unreachable.</summary>
    public string? Problem(string markerName)
    {
        if (string.IsNullOrEmpty(Name))
        {
            return $"the task on '{markerName}' has no name";
        }
        if (Name != markerName)
        {
            return $"the task '{Name}' stands on an object named '{markerName}'; they must be the same";
        }
        if (string.IsNullOrEmpty(PrerequisiteTaskId))
        {
            return $"the task '{Name}' has an empty prerequisite; write \"{NoPrerequisite}\" for none";
        }
        if (PrerequisiteTaskId == Name)
        {
            return $"the task '{Name}' waits for itself";
        }
        if (CooldownHours < ConfigRange.CooldownHours.Min || CooldownHours > ConfigRange.CooldownHours.Max)
        {
            return $"the task '{Name}' rests {CooldownHours} hours; a rest is {ConfigRange.CooldownHours.Min} to {ConfigRange.CooldownHours.Max} hours";
        }
        foreach (var req in TaskRequirements)
        {
            if (req.Type == ResourceNode.TileType.None || req.Level < 0 || req.QtyNeeded < ConfigRange.Needed.Min || req.QtyNeeded > ConfigRange.Needed.Max)
            {
                return $"the task '{Name}' has a requirement of {req.QtyNeeded} x {req.Type} level {req.Level} (it may ask for {ConfigRange.Needed.Min} to {ConfigRange.Needed.Max})";
            }
        }
        foreach (var reward in TaskRewards)
        {
            if (RewardProblem(reward) is { } problem)
            {
                return $"the task '{Name}': {problem}";
            }
        }
        return null;
    }

    /// <summary>Why a reward cannot be granted, or null.</summary>
    public static string? RewardProblem(RewardData reward) => reward.Type switch
    {
        RewardType.Xp or RewardType.Gold when !int.TryParse(reward.Value, System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture, out var amount) || amount < ConfigRange.Reward.Min || amount > ConfigRange.Reward.Max =>
            $"the {reward.Type} reward \"{reward.Value}\" is not a whole amount from {ConfigRange.Reward.Min} to {ConfigRange.Reward.Max}",
        RewardType.Tile when !Enum.TryParse<ResourceNode.TileType>(reward.Value, ignoreCase: false, out var t) || t == ResourceNode.TileType.None
            || !Enum.IsDefined(t) => $"the tile reward \"{reward.Value}\" names no tile type",
        _ => null,
    };
}
