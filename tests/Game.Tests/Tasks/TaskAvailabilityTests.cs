/*
 * Checks two pure rules about offering a task: TaskOffer.AvailabilityOf, which weighs a definition
 * against the world record and a given time, and TaskData.Problem, which reports a prerequisite
 * that can't work. Rows build their own task and record, so nothing carries over between them.
 * Rows with several obstacles also fix which answer wins: waiting for activation comes before
 * completed, completed before locked, and locked before cooling down.
 */
using Tumblereef.Data;
using Tumblereef.Tasks;

namespace Tumblereef.Tests.Tasks;

/// <summary>Whether a task is offered, from the world record and the clock alone.</summary>
public sealed class TaskAvailabilityTests
{
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    // activation: -, needed, given; prerequisite: none, open, done; done: the task itself; cooldown: hours from now, null for none
    [Theory]
    [InlineData("-", "none", false, null, TaskAvailability.Available)]
    [InlineData("needed", "none", false, null, TaskAvailability.WaitingForActivation)]
    [InlineData("given", "none", false, null, TaskAvailability.Available)]
    [InlineData("-", "open", false, null, TaskAvailability.Locked)]
    [InlineData("-", "done", false, null, TaskAvailability.Available)]
    [InlineData("-", "none", true, null, TaskAvailability.Completed)]
    [InlineData("needed", "none", true, null, TaskAvailability.WaitingForActivation)]
    [InlineData("-", "open", true, null, TaskAvailability.Completed)]
    [InlineData("-", "none", false, 2.0, TaskAvailability.CoolingDown)]
    [InlineData("-", "none", false, -0.01, TaskAvailability.Available)]
    [InlineData("-", "open", false, 2.0, TaskAvailability.Locked)]
    public void A_task_is_offered_only_when_activated_unlocked_not_done_and_rested(
        string activation, string prerequisite, bool done, double? cooldownHours, TaskAvailability expected)
    {
        // Both "needed" and "given" set RequiresActivation; they differ in whether the world
        // record lists the task as activated.
        var task = new TaskData
        {
            Name = "Fix",
            RequiresActivation = activation != "-",
            PrerequisiteTaskId = prerequisite == "none" ? TaskData.NoPrerequisite : "Before",
        };
        var world = new WorldState();
        if (activation == "given")
        {
            world.ActivatedTasks.Add("Fix");
        }
        // For "open" the task still names "Before" as its prerequisite, but the record lacks it,
        // which is what locks the task.
        if (prerequisite == "done")
        {
            world.CompletedTasks.Add("Before");
        }
        if (done)
        {
            world.CompletedTasks.Add("Fix");
        }
        if (cooldownHours is { } hours)
        {
            // The record holds the moment the rest ends, not its length: 2.0 gives 14:00, still
            // ahead of noon, while -0.01 gives 36 seconds before noon, already over.
            world.TaskCooldown["Fix"] = Now.AddHours(hours);
        }
        Assert.Equal(expected, TaskOffer.AvailabilityOf(task, world, Now));
    }

    [Theory]
    [InlineData("", "has an empty prerequisite")]
    [InlineData("Fix", "waits for itself")]
    [InlineData("None", null)]
    public void A_prerequisite_that_would_hide_a_task_for_ever_is_reported(string prerequisite, string? problem)
    {
        var task = new TaskData { Name = "Fix", PrerequisiteTaskId = prerequisite };
        var found = task.Problem("Fix");
        if (problem == null)
        {
            Assert.Null(found);
        }
        else
        {
            // Looks for a fragment, so the rest of the message may be reworded without breaking
            // the row.
            Assert.Contains(problem, found);
        }
    }
}
