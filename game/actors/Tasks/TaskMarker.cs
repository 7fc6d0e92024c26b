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
using Tumblereef.Town;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Tasks;

/// <summary>
/// A task standing in the world at the place it concerns. It shows its button while the task is
/// available and a pip on it once the board holds every required tile; it counts the board every
/// frame and re-checks its availability every <see cref="CheckPeriodSeconds"/> of game time and
/// whenever a task completes. The rules are its <see cref="Offer"/>'s: handing in
/// (<see cref="HandIn"/>) takes the tiles, pays the rewards and records the task in one step that
/// survives a kill (<see cref="TaskHandIn"/>); the show that follows (<see cref="Complete"/>) plays
/// the completion and announces it a second later.
/// A task completed in an earlier run gets its finished look from the scene's <see cref="TaskRestore"/>.
/// The scene object's name is the task's key and equals its definition's name.
/// </summary>
public sealed class TaskMarker : Component, IMarkerPin
{
    public const float CheckPeriodSeconds = 10f;
    public const float CompletedSignalDelaySeconds = 1f;

    private SignalBus? signals;
    private ISaveManager<WorldState>? world;
    private TimerService? timers;
    private TaskOffer? offer;
    private List<RewardGranter> rewarders = [];
    private EngineLog? log;
    private TaskFocusMode? focusMode;
    private TaskRegistry? registry;
    private Action<TaskCompletedSignal>? onCompleted;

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

    /// <summary>The task's rules; none until the marker is injected with its task.</summary>
    public TaskOffer? Offer => offer;

    public IReadOnlyList<TaskRequirement> Requirements => offer?.Requirements.Requirements ?? [];

    /// <summary>Raised when the marker's object is destroyed.</summary>
    public event Action<TaskMarker>? OnPreDestroy;

    /// <summary>Raised at the end of <see cref="Complete"/>, for the scene.</summary>
    public event Action<TaskMarker>? OnTaskCompleted;

    /// <summary>The button shows: the task is available as of the last check.</summary>
    public bool ButtonShown => TaskMarkerButton is { } b && b.Object.ActiveSelf && !b.IsDestroyed;

    /// <summary>A hand-in was made and its show has not ended; the button stays away until it has.</summary>
    public bool CompletionPending => offer?.CompletionPending ?? false;

    /// <summary>Offered to the player now, live: shown in the world, not secret, waiting for nothing.</summary>
    public bool TaskActive => offer != null && TaskData is { IsSecret: false } && Object.ActiveInHierarchy && !offer.CompletionPending && offer.IsAvailable;

    public bool IsTaskCompleted => world != null && world.Data.CompletedTasks.Contains(Key);

    public bool HasAllRequirements => offer?.Requirements.HasAll ?? true;

    // The finder arrow is the only optional part: the world always binds its factory, but its
    // template needs the world's canvas and camera, so the task tests make markers without one.
    [Inject]
    public void Construct(TaskRegistry registry, SignalBus signalBus, ISaveManager<WorldState> worldState, ITimeProvider timeProvider,
        TimerService timerService, EngineLog engineLog, TaskHandIn taskHandIn, List<RewardGranter> granters, MergeGrid mergeGrid,
        TaskFocusMode taskFocusMode, FinderArrow<TaskMarker>.Factory? arrowFactory = null)
    {
        focusMode = taskFocusMode;
        signals = signalBus;
        world = worldState;
        timers = timerService;
        log = engineLog;
        rewarders = granters;
        this.registry = registry;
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
        if (offer != null)
        {
            offer.HandingIn -= HideButton;
        }
        var counts = new TaskRequirementCount(TaskData.TaskRequirements, mergeGrid.GetAvailableCount);
        offer = new TaskOffer(TaskData, worldState, timeProvider, taskHandIn, counts, engineLog);
        offer.HandingIn += HideButton;
        TaskMarkerButton = Object.GetComponentInChildren<TaskMarkerButton>(includeInactive: true);
        if (TaskMarkerButton == null)
        {
            engineLog.Error("Button was null on " + Object.Name);
        }
    }

    protected override void Start()
    {
        if (offer == null)
        {
            return;
        }
        onCompleted ??= _ => CheckAvailability();
        signals!.Subscribe(this, onCompleted);
        if (TaskMarkerButton != null)
        {
            TaskMarkerButton.Clicked += Click;
        }
        offer.LoadDrawnRequirements();
        CheckAvailability();
        timers!.Every(CheckPeriodSeconds, CheckAvailability, this);
        if (IsTaskCompleted)
        {
            // The heap was cleared in the run that completed the task; the sequence's last frame
            // is put back by the scene's TaskRestore.
            Object.GetComponentInChildren<DebrisGroup>(includeInactive: true)?.Object.SetActive(false);
            Object.GetComponentInChildren<BridgeRepair>(includeInactive: true)?.RepairNoAnimation();
        }
    }

    protected override void Update()
    {
        if (offer == null)
        {
            return;
        }
        // While another pin is focused this one keeps its button out of the way.
        TaskMarkerButton?.SetFocusHidden(focusMode != null && !focusMode.Shows(this));
        offer.Requirements.Count();
        if (ButtonShown && offer.Requirements.TakeChange())
        {
            signals!.Fire(new TaskHasMetRequirementsChanged(Key));
            registry?.TaskChanged();
        }
        TaskMarkerButton?.SetPip(HasAllRequirements);
    }

    // The object coming and going in the world takes its task on and off offer.
    protected override void OnEnable() => registry?.TaskChanged();

    protected override void OnDisable() => registry?.TaskChanged();

    protected override void OnDestroy()
    {
        if (TaskMarkerButton != null)
        {
            TaskMarkerButton.Clicked -= Click;
        }
        registry?.TaskChanged();
        OnPreDestroy?.Invoke(this);
    }

    /// <summary>Shows or hides the button from the saved state and the clock.</summary>
    public void CheckAvailability()
    {
        if (offer == null || TaskMarkerButton == null || offer.CompletionPending)
        {
            return;
        }
        var show = offer.IsAvailable;
        var shown = ButtonShown;
        if (show && !shown)
        {
            signals!.Fire(new TaskIsActiveSignal(Key));
        }
        SetButtonShown(show, shown);
    }

    /// <summary>
    /// The picture of the i-th tile the task asks for and whether the board holds enough of it now:
    /// what the task card refreshes every second, without building the requirement view's data.
    /// </summary>
    public (Sprite? Sprite, bool Complete) Requirement(int i, GameData gameData)
    {
        var r = Requirements[i];
        return (gameData.GetMergeTile(r.Type, r.Level), offer!.Requirements.IsMet(i));
    }

    /// <summary>How many of requirement <paramref name="i"/>'s tiles the board holds, and how many it asks (capped at the number asked).</summary>
    public (int Have, int Need) RequirementProgress(int i)
    {
        var need = Requirements[i].QtyNeeded;
        return (Math.Min(offer!.Requirements.OnBoard(i), need), need);
    }

    /// <summary>What the requirement view shows: the board's counts now.</summary>
    public TaskRequirementData BuildRequirementData(GameData gameData)
    {
        var requirements = Requirements;
        var reqs = new List<RequirementItem>(requirements.Count);
        for (var i = 0; i < requirements.Count; i++)
        {
            var r = requirements[i];
            reqs.Add(new RequirementItem(r.Type.ToString(), r.Level, r.QtyNeeded, offer!.Requirements.OnBoard(i), gameData.GetMergeTile(r.Type, r.Level)));
        }
        var rewards = TaskData!.TaskRewards.Select(w => new RewardItem(w.Name, w.Type, w.Value, gameData.GetRewardSprite(w))).ToList();
        return new TaskRequirementData(this, reqs, rewards);
    }

    /// <summary>
    /// The player hands in the tiles (<see cref="TaskOffer.TryHandIn"/>): false, changing nothing,
    /// when the task is not on offer, is being handed in already or the board lacks a tile. The
    /// show follows with <see cref="Complete"/>.
    /// </summary>
    public bool HandIn() => offer?.TryHandIn() ?? false;

    /// <summary>
    /// Completes the task: when no hand-in came first (a task completed for the player), takes the
    /// tiles it can and records it with its rewards credited; then plays the completion, and a
    /// second later announces it.
    /// </summary>
    public void Complete()
    {
        if (offer == null || !offer.BeginShow())
        {
            return;
        }
        if (Director != null)
        {
            Director.Play();
        }
        else
        {
            // A task without a sequence of its own still clears its heap.
            Object.GetComponentInChildren<DebrisGroup>(includeInactive: true)?.AnimateRemove();
        }
        // A bridge under the task lays its planks back.
        Object.GetComponentInChildren<BridgeRepair>(includeInactive: true)?.Repair();
        timers!.After(CompletedSignalDelaySeconds, () =>
        {
            offer.EndCompletion();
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
        HideButton();
        Director?.ApplyFinalState();
    }

    private void HideButton() => SetButtonShown(false, ButtonShown);

    // The registry hears of every button that comes or goes, for the views that watch its counts.
    private void SetButtonShown(bool show, bool shown)
    {
        TaskMarkerButton?.Object.SetActive(show);
        if (show != shown)
        {
            registry?.TaskChanged();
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
