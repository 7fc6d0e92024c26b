using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Forage;
using Tumblereef.Merge;
using Tumblereef.Player;
using Tumblereef.ResourceNode;
using Vantor.Core.Save;
using Vantor.Core.States;

namespace Tumblereef.Ambient;

public enum ButterflyState
{
    Idle = 0,
    Fleeing = 1,
    Moving = 2,
}

/// <summary>
/// A butterfly of the town. It rests at its spot with slow wings, flees when the fox runs at it
/// (closer than <see cref="SpookDistance"/>, faster than <see cref="MaxPlayerSpeed"/>), and after
/// three scares, or a long rest, flies to another free spot. While it rests, its catch spot (a
/// forage point) shows within <see cref="CaptureDistance"/> of the fox as long as a butterfly net
/// is on the board or waiting in the reward queue; once caught it leaves. A butterfly holds its
/// spot's reservation from its appearance to its capture, through every flight and fright.
/// </summary>
public sealed class Butterfly : BaseSpawnedItem
{
    public const int ScaresToMove = 3;
    public const float FleeSpeed = 2f;
    public const float MoveSpeed = 0.75f;
    public const float RestingWings = 0.1f;

    private StateMachine<ButterflyState>? fsm;
    private float movementSpeed;
    private FoxController? player;
    private ButterflySpawner? butterflySpawner;
    private MergeGrid? mergeGrid;
    private ISaveManager<PlayerState>? playerState;
    private SharedRandom random = new(0);
    private EngineTime? time;
    private float maxIdleSeconds = 15f;
    private float idleStartTime;
    private float attempts;
    private Vector3 normalScale = Vector3.One;
    private float frameTime;
    private float now;

    /// <summary>The catch spot's forage point and the object that shows it.</summary>
    public ForagedMergeTileSpawner? ItemSpawner { get; set; }

    public SceneObject? ForagePoint { get; set; }

    /// <summary>The wings.</summary>
    public WingFlap? Animator { get; set; }

    public float SpookDistance { get; set; } = 5f;

    public float CaptureDistance { get; set; } = 2.5f;

    /// <summary>The fox speed above which the butterfly takes fright.</summary>
    public float MaxPlayerSpeed { get; set; } = 1f;

    /// <summary>The mirrored scale, when it flies to the left.</summary>
    public Vector3 FlippedHorizontal { get; set; } = new(-1f, 1f, 1f);

    /// <summary>Stand in for the fox (tests): where it is and how fast it goes.</summary>
    public Func<Vector3>? FoxPosition { get; set; }

    public Func<Vector2>? FoxVelocity { get; set; }

    /// <summary>Stands in for the board and the reward queue (tests): whether a net is at hand.</summary>
    public Func<bool>? HasNet { get; set; }

    public ButterflyState State => fsm?.CurrentState ?? ButterflyState.Idle;

    public float Attempts => attempts;

    public float WingSpeed => Animator?.Speed ?? wingSpeed;

    private float wingSpeed = 1f;

    [Inject]
    public void Construct(Vector3Int startGridPos, Vector3 startWorldPos, ButterflySpawner spawner, SharedRandom sharedRandom,
        EngineTime engineTime, FoxController? fox = null, MergeGrid? grid = null, ISaveManager<PlayerState>? player = null)
    {
        butterflySpawner = spawner;
        random = sharedRandom;
        time = engineTime;
        this.player = fox;
        mergeGrid = grid;
        playerState = player;
        Create(startGridPos, startWorldPos);
    }

    /// <summary>The services a butterfly made outside a container uses (tests).</summary>
    public void Prepare(ButterflySpawner spawner, SharedRandom sharedRandom)
    {
        butterflySpawner = spawner;
        random = sharedRandom;
    }

    protected override void Start()
    {
        normalScale = Transform.LocalScale;
        fsm = new StateMachine<ButterflyState>(ButterflyState.Idle);
        fsm.RegisterStateBehaviour(ButterflyState.Idle, IdleTick, IdleEnter, IdleExit);
        fsm.RegisterStateBehaviour(ButterflyState.Fleeing, FleeTick, () => Fly(FleeSpeed));
        fsm.RegisterStateBehaviour(ButterflyState.Moving, MoveTick, () => Fly(MoveSpeed));
    }

    protected override void Update()
    {
        if (time != null)
        {
            Step(time.DeltaTime, (float)time.Time);
        }
    }

    /// <summary>One frame: the states' tick, then the leave once caught.</summary>
    public void Step(float deltaTime, float clock)
    {
        if (fsm == null)
        {
            return;
        }
        frameTime = deltaTime;
        now = clock;
        fsm.Tick();
        if (ForagePoint is { ActiveSelf: true } && ItemSpawner is { WasSpawned: true, HasSupply: false })
        {
            butterflySpawner?.Despawn(this);
        }
    }

    protected override void OnDestroy()
    {
        fsm?.Dispose();
        fsm = null;
    }

    private void IdleEnter()
    {
        maxIdleSeconds = random.Range(10, 20);
        idleStartTime = now;
        SetWings(RestingWings);
    }

    private void IdleExit() => ForagePoint?.SetActive(false);

    private OptionalEnum<ButterflyState> IdleTick()
    {
        if (FoxIsNear && FoxIsFast)
        {
            attempts++;
            if (attempts >= ScaresToMove)
            {
                NewSpot();
            }
            // After fewer scares it comes back to the same spot.
            return ButterflyState.Fleeing;
        }
        var idle = now - idleStartTime;
        if (idle > maxIdleSeconds)
        {
            NewSpot();
            return ButterflyState.Moving;
        }
        if (idle > maxIdleSeconds - 5f)
        {
            SetWings(1f);
        }
        var catchable = CanCatch && FoxDistance < CaptureDistance;
        if (ForagePoint != null && ForagePoint.ActiveSelf != catchable)
        {
            ForagePoint.SetActive(catchable);
        }
        return OptionalEnum<ButterflyState>.None;
    }

    private OptionalEnum<ButterflyState> FleeTick()
    {
        var pos = Transform.Position;
        var fox = Fox;
        MoveTowards(new Vector3(pos.X + (pos.X - fox.X), pos.Y + (pos.Y - fox.Y), 0f));
        if (!FoxIsNear)
        {
            return ButterflyState.Moving;
        }
        Face(mirrored: destinationWorld.X > Transform.Position.X);
        return OptionalEnum<ButterflyState>.None;
    }

    private OptionalEnum<ButterflyState> MoveTick()
    {
        // A fright in flight keeps the spot it flies to: it is still this butterfly's.
        if (FoxIsNear && FoxIsFast)
        {
            return ButterflyState.Fleeing;
        }
        if (Flat(Transform.Position) == Flat(destinationWorld))
        {
            return ButterflyState.Idle;
        }
        MoveTowards(destinationWorld);
        Face(mirrored: destinationWorld.X < Transform.Position.X);
        return OptionalEnum<ButterflyState>.None;
    }

    private void NewSpot()
    {
        if (butterflySpawner != null)
        {
            destinationGrid = butterflySpawner.SelectNewDestination(destinationGrid);
            destinationWorld = butterflySpawner.GridToWorld(destinationGrid);
        }
        MaxPlayerSpeed = random.Range(1.5f, 2f);
        attempts = 0;
    }

    private void Fly(float speed)
    {
        SetWings(1f);
        movementSpeed = speed;
    }

    private void MoveTowards(Vector3 target)
    {
        var pos = Flat(Transform.Position);
        var to = Flat(target) - pos;
        var distance = to.Length();
        if (distance <= 0f)
        {
            return;
        }
        var step = MathF.Min(movementSpeed * frameTime, distance);
        var next = step >= distance ? Flat(target) : pos + to / distance * step;
        Transform.Position = new Vector3(next.X, next.Y, 0f);
    }

    private void Face(bool mirrored) => Transform.LocalScale = mirrored ? FlippedHorizontal : normalScale;

    private void SetWings(float speed)
    {
        wingSpeed = speed;
        if (Animator != null)
        {
            Animator.Speed = speed;
        }
    }

    private Vector3 Fox => FoxPosition?.Invoke() ?? player?.Transform.Position ?? new Vector3(float.MaxValue, float.MaxValue, 0f);

    private float FoxDistance => Vector2.Distance(Flat(Fox), Flat(Transform.Position));

    private bool FoxIsNear => FoxDistance < SpookDistance;

    private bool FoxIsFast => (FoxVelocity?.Invoke() ?? player?.Velocity ?? Vector2.Zero).Length() > MaxPlayerSpeed;

    /// <summary>A butterfly net of the first level on the board or waiting in the reward queue.</summary>
    private bool CanCatch
    {
        get
        {
            if (HasNet != null)
            {
                return HasNet();
            }
            if (mergeGrid != null && mergeGrid.GetAvailableCount(TileType.ButterflyNet, 0) > 0)
            {
                return true;
            }
            if (playerState != null)
            {
                foreach (var item in playerState.Data.RewardQueue)
                {
                    if (item.Type == TileType.ButterflyNet && item.Level == 0)
                    {
                        return true;
                    }
                }
            }
            return false;
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public sealed class Factory : Factory<Vector3Int, Vector3, Butterfly>
    {
    }
}
