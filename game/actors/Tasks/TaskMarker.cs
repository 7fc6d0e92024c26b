using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Animation;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Timers;
using Tumblereef.Merge;
using Tumblereef.Rewards;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Tasks;

/// <summary>
/// A task standing in the world at the place it concerns. It shows its button while the task is
/// available and a pip on it once the board holds every required tile; it counts the board every
/// frame and re-checks its availability every <see cref="CheckPeriodSeconds"/> of game time and
/// whenever a task completes. Handing in (<see cref="HandIn"/>) takes the tiles, pays the rewards
/// and records the task in one step that survives a kill (<see cref="TaskHandIn"/>); the show
/// that follows (<see cref="Complete"/>) plays the completion and announces it a second later.
/// A task completed in an earlier run gets its finished look from the scene's <see cref="TaskRestore"/>.
/// The scene object's name is the task's key and equals its definition's name.
/// </summary>
public sealed class TaskMarker : Component, IMarkerPin
{
    public const float CheckPeriodSeconds = 10f;
    public const float CompletedSignalDelaySeconds = 1f;

    // The requirements asked for: a copy, because a randomised task re-draws its levels and the
    // loaded definition is shared.
    private readonly List<TaskRequirement> requirements = [];
    private readonly List<int> requirementsMet = [];
    private readonly List<int> previousRequirementsMet = [];

    private SignalBus? signals;
    private ISaveManager<WorldState>? world;
    private ITimeProvider? time;
    private TimerService? timers;
    private TaskHandIn? handIn;
    private MergeGrid? grid;
    private List<RewardGranter> rewarders = [];
    private EngineLog? log;
    private TaskFocusMode? focusMode;
    private Action<TaskCompletedSignal>? onCompleted;
    private bool hasGameData;
    private bool committed;

    public TaskData? TaskData { get; set; }

    /// <summary>The completion sequence; shown at its end for a task completed in an earlier run.</summary>
    public TimelinePlayer? Director { get; set; }

    /// <summary>A task that repairs a building: its sequence's "TaskCompleted" marker moves <see cref="TargetBuilding"/> to <see cref="TargetStage"/>.</summary>
    public bool IsBuildingTask { get; set; }

    public Building? TargetBuilding { get; set; }

    public BuildingStage TargetStage { get; set; } = BuildingStage.Completed;

    /// <summary>Where the fox stands for this task.</summary>
    public SceneObject? NavPoint { get; set; }

    public TaskMarkerButton? TaskMarkerButton { get; private set; }

    /// <summary>The arrow at the view's edge that points here while the task can be handed in.</summary>
    public FinderArrow<TaskMarker>? FinderArrow { get; private set; }

    SceneObject? IMarkerPin.Shiny => TaskMarkerButton?.Shiny;

    SceneObject? IMarkerPin.Button => TaskMarkerButton?.Object;

    /// <summary>The task's key.</summary>
    public string Key => TaskData?.Name ?? Object.Name;

    public IReadOnlyList<TaskRequirement> Requirements => requirements;

    /// <summary>Raised when the marker's object is destroyed.</summary>
    public event Action<TaskMarker>? OnPreDestroy;

    /// <summary>Raised at the end of <see cref="Complete"/>, for the scene.</summary>
    public event Action<TaskMarker>? OnTaskCompleted;

    /// <summary>The button shows: the task is available as of the last check.</summary>
    public bool ButtonShown => TaskMarkerButton is { } b && b.Object.ActiveSelf && !b.IsDestroyed;

    /// <summary>A hand-in was made and its show has not ended; the button stays away until it has.</summary>
    public bool CompletionPending { get; private set; }

    /// <summary>Offered to the player now, live: shown in the world, not secret, waiting for nothing.</summary>
    public bool TaskActive => world != null && TaskData is { IsSecret: false } && Object.ActiveInHierarchy && !CompletionPending
                              && Availability(TaskData, world.Data, time!.Now) == TaskAvailability.Available;

    public bool IsTaskCompleted => world != null && world.Data.CompletedTasks.Contains(Key);

    public bool HasAllRequirements => requirementsMet.Count == requirements.Count;

    [Inject]
    public void Construct(TaskRegistry registry, SignalBus signalBus, ISaveManager<WorldState> worldState, ITimeProvider timeProvider,
        TimerService timerService, EngineLog engineLog, TaskHandIn taskHandIn, List<RewardGranter> granters, MergeGrid? mergeGrid = null,
        FinderArrow<TaskMarker>.Factory? arrowFactory = null, TaskFocusMode? taskFocusMode = null)
    {
        focusMode = taskFocusMode;
        signals = signalBus;
        world = worldState;
        time = timeProvider;
        timers = timerService;
        log = engineLog;
        handIn = taskHandIn;
        rewarders = granters;
        grid = mergeGrid;
        registry.RegisterTask(this);
        if (arrowFactory != null && FinderArrow == null)
        {
            FinderArrow = arrowFactory.CreateFor(this, Object);
        }
        if (TaskData == null)
        {
            engineLog.Error($"the task marker '{Object.Name}' has no task");
            return;
        }
        if (TaskData.Problem(Object.Name) is { } problem)
        {
            engineLog.Error(problem);
        }
        requirements.Clear();
        requirements.AddRange(TaskData.TaskRequirements);
        TaskMarkerButton = Object.GetComponentInChildren<TaskMarkerButton>(includeInactive: true);
        if (TaskMarkerButton == null)
        {
            engineLog.Error("Button was null on " + Object.Name);
        }
        hasGameData = true;
    }

    protected override void Start()
    {
        if (!hasGameData)
        {
            return;
        }
        onCompleted ??= _ => CheckAvailability();
        signals!.Subscribe(onCompleted);
        if (TaskMarkerButton != null)
        {
            TaskMarkerButton.Clicked += Click;
        }
        LoadDrawnRequirements();
        CheckAvailability();
        timers!.Every(CheckPeriodSeconds, CheckAvailability, this);
        if (IsTaskCompleted)
        {
            // The heap was cleared in the run that completed the task; the sequence's last frame
            // is put back by the scene's TaskRestore.
            Object.GetComponentInChildren<DebrisGroup>(includeInactive: true)?.Object.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!hasGameData)
        {
            return;
        }
        // While another pin is focused this one keeps its button out of the way.
        TaskMarkerButton?.SetFocusHidden(focusMode != null && !focusMode.Shows(this));
        CountRequirements();
        var shown = ButtonShown;
        if (shown && !SameAsPrevious())
        {
            previousRequirementsMet.Clear();
            previousRequirementsMet.AddRange(requirementsMet);
            signals!.Fire(new TaskHasMetRequirementsChanged(Key));
        }
        TaskMarkerButton?.SetPip(HasAllRequirements);
    }

    protected override void OnDestroy()
    {
        if (onCompleted != null)
        {
            signals?.Unsubscribe(onCompleted);
        }
        if (TaskMarkerButton != null)
        {
            TaskMarkerButton.Clicked -= Click;
        }
        OnPreDestroy?.Invoke(this);
    }

    /// <summary>Shows or hides the button from the saved state and the clock.</summary>
    public void CheckAvailability()
    {
        if (!hasGameData || TaskMarkerButton == null || CompletionPending)
        {
            return;
        }
        var show = Availability(TaskData!, world!.Data, time!.Now) == TaskAvailability.Available;
        if (show && !ButtonShown)
        {
            signals!.Fire(new TaskIsActiveSignal(Key));
        }
        TaskMarkerButton.Object.SetActive(show);
    }

    /// <summary>Where a task stands, from the world record and the clock. Secrecy and the scene play no part.</summary>
    public static TaskAvailability Availability(TaskData task, WorldState world, DateTime now)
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
    /// The picture of the i-th tile the task asks for and whether the board holds enough of it now:
    /// what the task card refreshes every second, without building the requirement view's data.
    /// </summary>
    public (Sprite? Sprite, bool Complete) Requirement(int i, GameData gameData)
    {
        var r = requirements[i];
        return (gameData.GetMergeTile(r.Type, r.Level), (grid?.GetAvailableCount(r.Type, r.Level) ?? 0) >= r.QtyNeeded);
    }

    /// <summary>What the requirement view shows: the board's counts now.</summary>
    public TaskRequirementData BuildRequirementData(GameData gameData)
    {
        var reqs = new List<RequirementItem>(requirements.Count);
        foreach (var r in requirements)
        {
            reqs.Add(new RequirementItem(r.Type.ToString(), r.Level, r.QtyNeeded, grid?.GetAvailableCount(r.Type, r.Level) ?? 0,
                gameData.GetMergeTile(r.Type, r.Level)));
        }
        var rewards = TaskData!.TaskRewards.Select(w => new RewardItem(w.Name, w.Type, w.Value, gameData.GetRewardSprite(w))).ToList();
        return new TaskRequirementData(this, reqs, rewards);
    }

    /// <summary>
    /// The player hands in the tiles: when the task is available, not already being handed in, and
    /// the board holds every tile now, the tiles go, every reward is credited and the task is
    /// recorded (each record saved). False, changing nothing, otherwise. The show follows with
    /// <see cref="Complete"/>.
    /// </summary>
    public bool HandIn()
    {
        if (!hasGameData || CompletionPending || Availability(TaskData!, world!.Data, time!.Now) != TaskAvailability.Available)
        {
            return false;
        }
        CountRequirements();
        if (!HasAllRequirements)
        {
            return false;
        }
        BeginCompletion();
        return true;
    }

    /// <summary>
    /// Completes the task: when no hand-in came first (a task completed for the player), takes the
    /// tiles it can and records it with its rewards credited; then plays the completion, and a
    /// second later announces it.
    /// </summary>
    public void Complete()
    {
        if (!hasGameData)
        {
            return;
        }
        if (!committed)
        {
            if (CompletionPending)
            {
                return;
            }
            // Asked to complete a task that is not on offer (done already, locked, resting): paying
            // and counting it again would be a second reward for one task.
            if (Availability(TaskData!, world!.Data, time!.Now) != TaskAvailability.Available)
            {
                log?.Warning($"the task '{Key}' is not available; it is not completed again");
                return;
            }
            BeginCompletion();
        }
        committed = false;
        if (Director != null)
        {
            Director.Play();
        }
        else
        {
            // A task without a sequence of its own still clears its heap.
            Object.GetComponentInChildren<DebrisGroup>(includeInactive: true)?.AnimateRemove();
        }
        timers!.After(CompletedSignalDelaySeconds, () =>
        {
            CompletionPending = false;
            signals!.Fire(new TaskCompletedSignal(Key));
        }, this);
        focusMode?.ClearFocus();
        OnTaskCompleted?.Invoke(this);
    }

    /// <summary>Flies reward <paramref name="index"/> from a world position to its counter; it was credited at the hand-in.</summary>
    public void AnimateAndGrantReward(int index, Vector3 fromPosition)
    {
        var rewards = TaskData?.TaskRewards;
        if (rewards == null || index < 0 || index >= rewards.Count)
        {
            log?.Error($"the task '{Key}' has no reward {index}");
            return;
        }
        var reward = rewards[index];
        foreach (var granter in rewarders)
        {
            if (granter.HandlesType == reward.Type)
            {
                granter.Show(reward, fromPosition);
                return;
            }
        }
        log?.Error($"No rewarder found for type {reward.Type}");
    }

    /// <summary>The finished look at once, without playing: the button away and the sequence at its last frame, its markers silent.</summary>
    public void ShowFinished()
    {
        TaskMarkerButton?.Object.SetActive(false);
        Director?.ApplyFinalState();
    }

    private void BeginCompletion()
    {
        CompletionPending = true;
        committed = true;
        TaskMarkerButton?.Object.SetActive(false);
        var drawn = handIn!.Commit(this);
        if (drawn != null)
        {
            ApplyDrawn(drawn);
        }
    }

    private void Click()
    {
        if (CompletionPending || signals == null || !signals.IsDeclared<OpenRequirementViewSignal>())
        {
            return;
        }
        signals.Fire(new OpenRequirementViewSignal(this));
    }

    private void LoadDrawnRequirements()
    {
        if (TaskData is not { IsRepeatable: true } || !world!.Data.RepeatTaskRequirements.TryGetValue(Key, out var saved))
        {
            return;
        }
        if (saved.Count != requirements.Count)
        {
            log!.Warning($"the saved requirements of the task '{Key}' do not fit its {requirements.Count}; the authored ones stand");
            return;
        }
        log!.Info("Loading saved requirements for repeatable task " + Key);
        ApplyDrawn(saved);
    }

    private void ApplyDrawn(List<Scripts.Data.TaskRequirementState> drawn)
    {
        if (drawn.Count != requirements.Count)
        {
            return;
        }
        for (var i = 0; i < drawn.Count; i++)
        {
            requirements[i] = new TaskRequirement { Type = drawn[i].Type, Level = drawn[i].Level, QtyNeeded = drawn[i].QtyNeeded };
        }
    }

    private void CountRequirements()
    {
        requirementsMet.Clear();
        if (grid == null)
        {
            return;
        }
        for (var i = 0; i < requirements.Count; i++)
        {
            var r = requirements[i];
            if (grid.GetAvailableCount(r.Type, r.Level) >= r.QtyNeeded)
            {
                requirementsMet.Add(i);
            }
        }
    }

    private bool SameAsPrevious()
    {
        if (requirementsMet.Count != previousRequirementsMet.Count)
        {
            return false;
        }
        for (var i = 0; i < requirementsMet.Count; i++)
        {
            if (requirementsMet[i] != previousRequirementsMet[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Fired a second after a task completes (and without a name when the activated tasks change).</summary>
    public sealed class TaskCompletedSignal
    {
        public TaskCompletedSignal(string? name = null) => Name = name;

        public string? Name { get; }
    }

    /// <summary>A task's button has just appeared.</summary>
    public sealed class TaskIsActiveSignal
    {
        public TaskIsActiveSignal(string name) => Name = name;

        public string Name { get; }
    }

    /// <summary>Which of a shown task's requirements the board holds has changed.</summary>
    public readonly struct TaskHasMetRequirementsChanged
    {
        public TaskHasMetRequirementsChanged(string taskId) => TaskId = taskId;

        public string TaskId { get; }
    }

    /// <summary>Asks for the requirement view of a task; the view reads the board when it opens.</summary>
    public sealed class OpenRequirementViewSignal
    {
        public OpenRequirementViewSignal(TaskMarker task) => Task = task;

        public TaskMarker Task { get; }
    }
}

/// <summary>Where a task stands; only <see cref="Available"/> shows its button.</summary>
public enum TaskAvailability
{
    Available = 0,
    WaitingForActivation = 1,
    Locked = 2,
    Completed = 3,
    CoolingDown = 4,
}
