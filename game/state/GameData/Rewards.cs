namespace Tumblereef.Data;

[Vantor.Core.Save.SaveType("Tumblereef.Data.RewardType")]
public enum RewardType
{
    Xp = 0,
    Gold = 1,
    Tile = 2,
}

/// <summary>
/// One reward of a task or an experience level: experience points or gold (Value is the amount as a
/// whole number) or a reward tile (Value is the name of its tile type).
/// </summary>
public sealed class RewardData
{
    /// <summary>String-table key of the text shown with the reward.</summary>
    public string Name { get; init; } = "";

    public RewardType Type { get; init; }

    public string Value { get; init; } = "";
}

/// <summary>One experience level: the points it takes to leave it, and what leaving it pays.</summary>
public sealed class ExperienceLevelData
{
    private RewardData[] rewards = [];

    public int XpRequired { get; init; }

    public RewardData[] Rewards { get => rewards; init => rewards = value ?? []; }
}
