using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Tasks;

/// <summary>
/// One task's rules, apart from its place in the world: whether it is on offer now (from the world
/// record and the clock), the tiles it asks for, and the steps of its hand-in. A hand-in is taken
/// once: from the press (or a completion asked for the player) until the show that follows has
/// ended (<see cref="EndCompletion"/>) every further press or completion is refused, and a task that
/// is not on offer is never paid again. The writes themselves are <see cref="TaskHandIn"/>'s.
/// </summary>
public sealed class TaskOffer
{
    private readonly ISaveManager<WorldState> world;
    private readonly ITimeProvider time;
    private readonly TaskHandIn handIn;
    private readonly EngineLog log;
    private bool committed;

    public TaskOffer(TaskData task, ISaveManager<WorldState> world, ITimeProvider time, TaskHandIn handIn, TaskRequirementCount requirements,
        EngineLog log)
    {
        Task = task;
        this.world = world;
        this.time = time;
        this.handIn = handIn;
        Requirements = requirements;
        this.log = log;
    }

    public TaskData Task { get; }

    public TaskRequirementCount Requirements { get; }

    /// <summary>A hand-in was made and its show has not ended.</summary>
    public bool CompletionPending { get; private set; }

    /// <summary>Where the task stands now.</summary>
    public TaskAvailability Availability => AvailabilityOf(Task, world.Data, time.Now);

    public bool IsAvailable => Availability == TaskAvailability.Available;

    /// <summary>Raised as a hand-in begins, before anything is taken or paid.</summary>
    public event Action? HandingIn;

    /// <summary>Where a task stands, from the world record and the clock. Secrecy and the scene play no part.</summary>
    public static TaskAvailability AvailabilityOf(TaskData task, WorldState world, DateTime now)
    {
        if (task.RequiresActivation && !world.ActivatedTasks.Contains(task.Name))
        {
            return TaskAvailability.WaitingForActivation;
        }
        if (world.CompletedTasks.Contains(task.Name))
        {
            return TaskAvailability.Completed;
        }
        if (task.PrerequisiteTaskId != TaskData.NoPrerequisite && !world.CompletedTasks.Contains(task.PrerequisiteTaskId))
        {
            return TaskAvailability.Locked;
        }
        if (world.TaskCooldown.TryGetValue(task.Name, out var until) && now < until)
        {
            return TaskAvailability.CoolingDown;
        }
        return TaskAvailability.Available;
    }

    /// <summary>
    /// The player hands in the tiles: when the task is on offer, not already being handed in, and
    /// the board holds every tile now, the tiles go, every reward is credited and the task is
    /// recorded. False, changing nothing, otherwise.
    /// </summary>
    public bool TryHandIn()
    {
        if (CompletionPending || !IsAvailable)
        {
            return false;
        }
        Requirements.Count();
        if (!Requirements.HasAll)
        {
            return false;
        }
        Begin();
        return true;
    }

    /// <summary>
    /// Whether the completion's show may play: after a hand-in, once; without one (a task completed
    /// for the player) the hand-in is made here first, taking the tiles the board has. False while
    /// a show runs and for a task not on offer: paying and counting it again would be a second
    /// reward for one task.
    /// </summary>
    public bool BeginShow()
    {
        if (!committed)
        {
            if (CompletionPending)
            {
                return false;
            }
            if (!IsAvailable)
            {
                log.Warning($"the task '{Task.Name}' is not available; it is not completed again");
                return false;
            }
            Begin();
        }
        committed = false;
        return true;
    }

    /// <summary>The show has ended: the task may be offered again.</summary>
    public void EndCompletion() => CompletionPending = false;

    /// <summary>A repeatable task's requirements drawn at its last hand-in, from the world record; the authored ones stand when none fit.</summary>
    public void LoadDrawnRequirements()
    {
        if (!Task.IsRepeatable || !world.Data.RepeatTaskRequirements.TryGetValue(Task.Name, out var saved))
        {
            return;
        }
        if (saved.Count != Requirements.Requirements.Count)
        {
            log.Warning($"the saved requirements of the task '{Task.Name}' do not fit its {Requirements.Requirements.Count}; the authored ones stand");
            return;
        }
        log.Info("Loading saved requirements for repeatable task " + Task.Name);
        Requirements.Apply(saved);
    }

    private void Begin()
    {
        CompletionPending = true;
        committed = true;
        HandingIn?.Invoke();
        if (handIn.Commit(Task, Requirements.Requirements) is { } drawn)
        {
            Requirements.Apply(drawn);
        }
    }
}
