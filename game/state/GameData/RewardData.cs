namespace Tumblereef.Data;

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
