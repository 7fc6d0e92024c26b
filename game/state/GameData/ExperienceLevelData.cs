namespace Tumblereef.Data;

/// <summary>One experience level: the points it takes to leave it, and what leaving it pays.</summary>
public sealed class ExperienceLevelData
{
    private RewardData[] rewards = [];

    public int XpRequired { get; init; }

    public RewardData[] Rewards { get => rewards; init => rewards = value ?? []; }
}
