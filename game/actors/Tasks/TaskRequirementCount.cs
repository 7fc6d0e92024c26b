using System.Runtime.InteropServices;
using Tumblereef.Data;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Tasks;

/// <summary>
/// The tiles a task asks for and how many of each the board holds. The list is a copy, because a
/// randomised task re-draws its levels and the loaded definition is shared. <see cref="Count"/>
/// notes which rows the board meets; without a board none is met. Counting allocates nothing.
/// </summary>
public sealed class TaskRequirementCount
{
    private readonly List<TaskRequirement> requirements;
    private readonly Func<TileType, int, int>? onBoard;
    private readonly List<int> met = [];
    private readonly List<int> reported = [];

    // The tiles held towards the rows, each row's count capped at what it asks: "1/2" moves it.
    private int progress;
    private int reportedProgress;

    /// <param name="authored">The requirements as written in the task's definition.</param>
    /// <param name="onBoard">How many tiles of a type and level the board holds; null when there is no board.</param>
    public TaskRequirementCount(IEnumerable<TaskRequirement> authored, Func<TileType, int, int>? onBoard)
    {
        requirements = [.. authored];
        this.onBoard = onBoard;
    }

    public IReadOnlyList<TaskRequirement> Requirements => requirements;

    /// <summary>Every row was met at the last <see cref="Count"/> (a task that needs nothing always is).</summary>
    public bool HasAll => met.Count == requirements.Count;

    /// <summary>How many tiles of row <paramref name="i"/> the board holds now.</summary>
    public int OnBoard(int i)
    {
        var r = requirements[i];
        return onBoard?.Invoke(r.Type, r.Level) ?? 0;
    }

    /// <summary>Whether the board holds enough of row <paramref name="i"/> now.</summary>
    public bool IsMet(int i) => OnBoard(i) >= requirements[i].QtyNeeded;

    /// <summary>Notes which rows the board meets now.</summary>
    public void Count()
    {
        met.Clear();
        progress = 0;
        if (onBoard == null)
        {
            return;
        }
        for (var i = 0; i < requirements.Count; i++)
        {
            var held = OnBoard(i);
            progress += Math.Min(held, requirements[i].QtyNeeded);
            if (held >= requirements[i].QtyNeeded)
            {
                met.Add(i);
            }
        }
    }

    /// <summary>
    /// True once for each change of the met rows, or of the tiles held towards them, since the last
    /// time it said so: a task card's "1/2" follows the board as well as its ticks.
    /// </summary>
    public bool TakeChange()
    {
        if (progress == reportedProgress && CollectionsMarshal.AsSpan(met).SequenceEqual(CollectionsMarshal.AsSpan(reported)))
        {
            return false;
        }
        reported.Clear();
        reported.AddRange(met);
        reportedProgress = progress;
        return true;
    }

    /// <summary>Puts re-drawn requirements in place of the current ones; a list of another length changes nothing and gives false.</summary>
    public bool Apply(IReadOnlyList<TaskRequirementState> drawn)
    {
        if (drawn.Count != requirements.Count)
        {
            return false;
        }
        for (var i = 0; i < drawn.Count; i++)
        {
            requirements[i] = new TaskRequirement { Type = drawn[i].Type, Level = drawn[i].Level, QtyNeeded = drawn[i].QtyNeeded };
        }
        return true;
    }
}
