using Tumblereef.Scripts.Data;
using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>
/// A task hand-in that is under way, kept in the player record. Handing in touches two records:
/// the board, experience and reward queue live in the player record, the task's completion and
/// the gold in the world record. The player record is written first with the tiles already gone
/// and this entry in it; the world record follows; then the entry goes. Whatever a kill leaves
/// behind, the next start finishes from this entry, so the tiles are never lost without the task
/// and the task is never paid twice.
/// </summary>
[SaveType("Tumblereef.Data.PendingTaskCompletion")]
public sealed class PendingTaskCompletion
{
    public string TaskId { get; set; } = "";

    /// <summary>The task's completion count once this hand-in is recorded; a world record that reached it has it.</summary>
    public int CountAfter { get; set; }

    /// <summary>Recorded as done for good (a task that does not repeat).</summary>
    public bool Final { get; set; }

    /// <summary>When a repeating task may be done again, universal time; null for no rest.</summary>
    public DateTime? CooldownEndsUtc { get; set; }

    /// <summary>The re-drawn requirements of a randomised task, or null.</summary>
    public List<TaskRequirementState>? NextRequirements { get; set; }

    /// <summary>Every reward, with whether it has reached its record.</summary>
    public List<PendingTaskReward> Rewards { get; set; } = [];
}

/// <summary>One reward of a hand-in under way.</summary>
[SaveType("Tumblereef.Data.PendingTaskReward")]
public sealed class PendingTaskReward
{
    public RewardType Type { get; set; }

    public string Value { get; set; } = "";

    /// <summary>Credited, and written with the record that holds it (gold: with the completion).</summary>
    public bool Granted { get; set; }
}
