using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Timers;

namespace Tumblereef.Tutorial;

/// <summary>
/// A character of the town walking a loop of waypoints. A decision is taken every
/// <see cref="TickInterval"/> seconds of game time (a timer that ends with the character): on
/// arrival (the agent's remaining distance exactly 0) it lingers at the stop for its
/// <see cref="NpcWanderNode.LoiterTimeSecs"/>, milling about it (random ground points within a unit
/// of it, found within 1 unit, at most 1,000 tries), then sets out for the next stop, wrapping to
/// the first after the last. Targets are moved onto the ground within 25 units. While any dialog
/// plays the decisions stop and the agent stands still. A character off the ground, a stop with no
/// ground near it or a way that cannot be found is told once in the log and retried at the next
/// decision; nothing is thrown from the timer.
/// </summary>
public sealed class NpcWander : Component
{
    public const int LoiterTries = 1000;
    public const float LoiterRadius = 1f;
    public const float SnapRadius = 25f;

    private NpcDialog? dialog;
    private EngineLog? log;
    private SharedRandom? random;
    private TimerHandle? timer;
    private double loiterStart;
    private bool warnedOffGround;
    private bool warnedLoiter;

    public float TickInterval { get; set; } = 0.5f;

    public List<NpcWanderNode> Waypoints { get; set; } = new();

    /// <summary>Local scales facing left and right.</summary>
    public Vector3 FlippedHorizontal { get; set; } = new(-1, 1, 1);

    public Vector3 NormalScale { get; set; } = Vector3.One;

    /// <summary>The object whose scale turns it left or right; the character itself when unset.</summary>
    public SceneObject? Body { get; set; }

    /// <summary>The walker; the character's <see cref="NavAgent"/> when unset at start.</summary>
    public INavAgent? Agent { get; set; }

    /// <summary>Whether a conversation plays now; the dialog player's answer once the container filled it.</summary>
    public Func<bool> IsDialogPlaying { get; set; } = () => false;

    public int CurrentStepIndex { get; private set; }

    public bool IsMoving { get; private set; }

    public bool IsLoitering { get; private set; }

    /// <summary>Facing left.</summary>
    public bool Flip { get; private set; }

    /// <summary>Whether the character also speaks: a <see cref="NpcDialog"/> with a dialog id.</summary>
    public bool HasDialog => dialog != null && dialog.DialogId.Length > 0;

    [Inject]
    public void Construct(IConversations conversations) => IsDialogPlaying = () => !conversations.IsComplete;

    protected override void Start()
    {
        Agent ??= GetComponent<NavAgent>();
        dialog = GetComponent<NpcDialog>();
        log = Loop?.Log;
        random = Loop?.Random;
        if (Loop != null && TickInterval > 0f)
        {
            timer = Loop.Timers.Every(TickInterval, Tick, this);
        }
        if (Waypoints.Count > 0)
        {
            NavigateTo(WaypointPosition(CurrentStepIndex));
            IsMoving = true;
        }
    }

    protected override void OnDestroy() => timer?.Cancel();

    protected override void Update()
    {
        if (Agent is NavAgent walker)
        {
            walker.IsStopped = IsDialogPlaying();
        }
        var v = Agent?.Velocity ?? Vector2.Zero;
        if (v != Vector2.Zero)
        {
            Flip = v.X < 0f;
        }
        var body = Body ?? Object;
        body.Transform.LocalScale = Flip ? FlippedHorizontal : NormalScale;
    }

    /// <summary>One decision: arrive, linger, or set out for the next stop.</summary>
    public void Tick()
    {
        if (Waypoints.Count == 0 || Agent == null || IsDialogPlaying())
        {
            return;
        }
        if (IsMoving && !IsLoitering)
        {
            if (Agent.RemainingDistance == 0f)
            {
                IsMoving = false;
                IsLoitering = true;
                loiterStart = Now;
                warnedLoiter = false;
            }
            return;
        }
        if (IsLoitering && Waypoints[CurrentStepIndex].LoiterTimeSecs > Now - loiterStart)
        {
            Loiter();
            return;
        }
        NextStep();
    }

    private double Now => Loop?.Time.Time ?? 0;

    private void NextStep()
    {
        CurrentStepIndex = (CurrentStepIndex + 1) % Waypoints.Count;
        NavigateTo(WaypointPosition(CurrentStepIndex));
        IsMoving = true;
        IsLoitering = false;
    }

    /// <summary>A step about the stop while the agent stands; the character stays lingering.</summary>
    private void Loiter()
    {
        var agent = Agent!;
        if (agent.Velocity != Vector2.Zero)
        {
            return;
        }
        var around = WaypointPosition(CurrentStepIndex);
        for (var i = 0; i < LoiterTries; i++)
        {
            if (agent.SamplePosition(around + InsideUnitCircle(), LoiterRadius, out var hit))
            {
                NavigateTo(hit);
                return;
            }
        }
        if (!warnedLoiter)
        {
            warnedLoiter = true;
            log?.Warning($"Overrun in loiter: no ground near the stop {CurrentStepIndex} of '{Object.Name}'");
        }
    }

    private void NavigateTo(Vector2 destination)
    {
        var agent = Agent;
        if (agent == null)
        {
            return;
        }
        if (!agent.IsOnNavMesh)
        {
            if (!warnedOffGround)
            {
                warnedOffGround = true;
                log?.Warning($"Agent is not on navmesh! '{Object.Name}' stands off the town's ground and waits");
            }
            return;
        }
        warnedOffGround = false;
        if (agent.SamplePosition(destination, SnapRadius, out var hit))
        {
            destination = hit;
        }
        if (!agent.SetDestination(destination))
        {
            log?.Error($"Path to {destination.X:0.##}, {destination.Y:0.##} not reachable for '{Object.Name}'");
        }
    }

    private Vector2 WaypointPosition(int index) =>
        Waypoints[index].Waypoint is { } o ? new Vector2(o.Transform.Position.X, o.Transform.Position.Y) : new Vector2(Transform.Position.X, Transform.Position.Y);

    private Vector2 InsideUnitCircle()
    {
        var r = random;
        if (r == null)
        {
            return Vector2.Zero;
        }
        while (true)
        {
            var p = new Vector2(r.Range(-1f, 1f), r.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
