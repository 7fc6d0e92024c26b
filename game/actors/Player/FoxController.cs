using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Player;

/// <summary>
/// The fox the player walks. Each frame it moves by the Move value (keyboard, gamepad stick or the
/// on-screen stick) times <see cref="MovementSpeed"/>, through the town's walkable grid, so water,
/// buildings and blockades stop it and it slides along them; it never ends a frame on a blocked
/// cell. It faces the way it walks, counts the distance walked into the world record (each whole
/// unit adds 2 to the "StepsTaken" statistic) and can be warped or sent to a point.
/// </summary>
public sealed class FoxController : Component
{
    public const string StepsStat = "StepsTaken";

    /// <summary>How far from where it started the fox must be to count as having moved.</summary>
    public const float MovedDistance = 3f;

    // One unit walked always adds the same amount, so one signal serves every time and walking allocates nothing.
    private static readonly AchievementStateUpdater.Signal.IncrementLongStat StepSignal = new(StepsStat, 2);

    private InputAction? move;
    private ISaveManager<WorldState>? worldState;
    private SignalBus? signals;
    private EngineTime? time;
    private Vector3 moveDirection;
    private Vector2 destination;
    private readonly List<Vector2> way = new();
    private int wayIndex;
    private bool isNavigating;
    private bool movementEnabled = true;
    private bool startTaken;
    private float recordedDistance;

    /// <summary>World units a second at full deflection.</summary>
    public float MovementSpeed { get; set; }

    public Vector3 FlippedHorizontal { get; set; } = new(-1.5f, 1.5f, 1.5f);

    public Vector3 NormalScale { get; set; } = new(1.5f, 1.5f, 1.5f);

    /// <summary>The ground the fox walks on; without one it walks anywhere.</summary>
    public WalkableGrid? Walkable { get; set; }

    /// <summary>Half the size of the fox's feet, the box that must stay on walkable cells.</summary>
    public Vector2 FootExtents { get; set; } = new(0.3f, 0.15f);

    /// <summary>The point above the fox where speech bubbles go.</summary>
    public SceneObject? SpeechBubbleAnchor { get; set; }

    /// <summary>The fixed-step clock at the last Move input, or at start.</summary>
    public float LastMoveTime { get; private set; }

    public bool IsFlipped { get; private set; }

    /// <summary>The walk animation's "Speed": the length of the move direction.</summary>
    public float Speed { get; private set; }

    public Vector3 StartPosition { get; private set; }

    public bool IsNavigating => isNavigating;

    public Vector2 Velocity => new Vector2(moveDirection.X, moveDirection.Y) * MovementSpeed;

    /// <summary>
    /// Whether the player has walked the fox away from where it started. A walk the fox was sent on
    /// (<see cref="NavigateTo"/>) does not count: where it ends, or where the player takes over, is
    /// the new start.
    /// </summary>
    public bool HasMoved => !isNavigating && Moved(StartPosition, Transform.Position);

    /// <summary>More than <see cref="MovedDistance"/> apart in x and y; z does not count.</summary>
    public static bool Moved(Vector3 from, Vector3 to) =>
        Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)) > MovedDistance;

    [Inject]
    public void Construct(InputManager input, ISaveManager<WorldState> worldState, SignalBus signals, EngineTime time)
    {
        move = input.Controls.Player.Move;
        this.worldState = worldState;
        this.signals = signals;
        this.time = time;
        move.Started += Move;
        move.Performed += Move;
        move.Canceled += Move;
    }

    protected override void Start()
    {
        if (!startTaken)
        {
            TakeStartPosition();
        }
        LastMoveTime = (float)(time?.FixedTime ?? 0);
    }

    /// <summary>Takes the current place as where the fox started, for <see cref="HasMoved"/>.</summary>
    public void TakeStartPosition()
    {
        StartPosition = Transform.Position;
        startTaken = true;
    }

    /// <summary>The Move action's callbacks: the stick's value becomes the direction and navigation ends.</summary>
    public void Move(InputActionContext context)
    {
        LastMoveTime = (float)(time?.FixedTime ?? 0);
        if (isNavigating)
        {
            isNavigating = false;
            TakeStartPosition();
        }
        var v = context.ReadValue<Vector2>();
        moveDirection = new Vector3(v.X, v.Y, 0f);
    }

    /// <summary>
    /// Walks to a point until a Move input takes over: round houses, trees and the fog by the
    /// walkable grid's way when there is one; straight (sliding past what stands in the way) when
    /// the grid knows no way or there is no grid.
    /// </summary>
    public void NavigateTo(Vector3 target)
    {
        isNavigating = true;
        var to = new Vector2(target.X, target.Y);
        way.Clear();
        wayIndex = 0;
        if (Walkable == null || !Walkable.FindPath(new Vector2(Transform.Position.X, Transform.Position.Y), to, FootExtents, way))
        {
            way.Clear();
            way.Add(to);
        }
        destination = way[0];
    }

    /// <summary>Puts the fox at a point at once (the nearest free one when that is blocked); navigation goes with it.</summary>
    public void ForceMove(Vector3 pos)
    {
        var p = new Vector2(pos.X, pos.Y);
        if (Walkable != null)
        {
            p = Walkable.NearestFree(p, FootExtents);
        }
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        if (isNavigating)
        {
            isNavigating = false;
            moveDirection = Vector3.Zero;
        }
    }

    /// <summary>Off while the merge screen shows: the fox stands still.</summary>
    public void SetMovementEnabled(bool value) => movementEnabled = value;

    /// <summary>Adds walked distance; each time a whole unit is reached it goes into the world record with a "StepsTaken" of 2.</summary>
    public void RecordDistance(float distance)
    {
        recordedDistance += distance;
        if (recordedDistance < 1f || worldState == null)
        {
            return;
        }
        worldState.Data.DistanceTravelled += recordedDistance;
        recordedDistance = 0f;
        signals?.Fire(StepSignal);
    }

    /// <summary>Puts the part of a unit not yet counted into the world record (pause, quit).</summary>
    public void FlushDistance()
    {
        if (recordedDistance <= 0f || worldState == null)
        {
            return;
        }
        worldState.Data.DistanceTravelled += recordedDistance;
        recordedDistance = 0f;
    }

    protected override void Update()
    {
        var dt = time?.DeltaTime ?? 0f;
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        var arrived = false;
        Vector2 step;
        if (isNavigating)
        {
            var to = destination - at;
            var reach = MovementSpeed * dt;
            if (reach > 0f && to.Length() <= reach && wayIndex + 1 < way.Count)
            {
                // A corner of the way reached: on to the next.
                step = to;
                destination = way[++wayIndex];
            }
            else if (reach <= 0f)
            {
                // A paused frame: the fox waits where it is.
                step = Vector2.Zero;
            }
            else if (to.Length() <= reach)
            {
                isNavigating = false;
                moveDirection = Vector3.Zero;
                step = to;
                arrived = true;
            }
            else
            {
                var dir = Vector2.Normalize(to);
                moveDirection = new Vector3(dir, 0f);
                step = dir * reach;
            }
        }
        else
        {
            step = new Vector2(moveDirection.X, moveDirection.Y) * (MovementSpeed * dt);
        }
        if (!movementEnabled)
        {
            step = Vector2.Zero;
        }
        var next = at + step;
        if (Walkable != null)
        {
            next = Walkable.Slide(at, step, FootExtents);
            // A blockade or fog may have come over the fox: step off it.
            next = Walkable.NearestFree(next, FootExtents);
        }
        if (next != at)
        {
            Transform.Position = new Vector3(next.X, next.Y, Transform.Position.Z);
            // Walking into a wall is not walking: only the way made counts.
            RecordDistance(Vector2.Distance(at, next));
        }
        if (arrived)
        {
            TakeStartPosition();
        }
        Speed = new Vector2(moveDirection.X, moveDirection.Y).Length();
        if (moveDirection.X != 0f || moveDirection.Y != 0f)
        {
            IsFlipped = moveDirection.X < 0f;
        }
        Transform.LocalScale = IsFlipped ? FlippedHorizontal : NormalScale;
        Transform.LocalRotation = 0f;
    }

    protected override void OnDestroy()
    {
        if (move != null)
        {
            move.Started -= Move;
            move.Performed -= Move;
            move.Canceled -= Move;
        }
    }
}
