using Tumblereef.Data;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Tasks;

/// <summary>What the requirement view shows of a task: its marker, the tiles it needs with the board's counts, what it pays.</summary>
public sealed record TaskRequirementData(TaskMarker Task, IReadOnlyList<RequirementItem> Requirements, IReadOnlyList<RewardItem> Rewards)
{
    /// <summary>Every row is met (a task that needs nothing is).</summary>
    public bool AllMet => Requirements.All(r => r.IsComplete);
}

/// <summary>One tile a task needs: the tile type's name, its level from 0, how many it needs and how many the board holds.</summary>
public sealed record RequirementItem(string Name, int Level, int QtyNeeded, int Qty, Sprite? Sprite)
{
    public int DisplayLevel => Level + 1;

    public bool IsComplete => Qty >= QtyNeeded;
}

/// <summary>One thing a task pays: its shown name (a string-table key), its kind and amount or tile.</summary>
public sealed record RewardItem(string Name, RewardType Type, string Value, Sprite? Sprite);
