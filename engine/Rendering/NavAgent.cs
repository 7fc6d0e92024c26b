using System.Numerics;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// A walker that finds its own way over a <see cref="WalkableGrid"/>: given a destination it asks
/// the grid for the way round what blocks it and walks it at <see cref="Speed"/> units a second,
/// corner by corner. On the last step it stands exactly at the end, its way is dropped and its
/// remaining distance is exactly 0. The way is searched cell by cell in a fixed order, so the same
/// town and the same requests always give the same walk. Searches reuse their lists: a walker that
/// asks for a way now and then allocates nothing once warmed up.
/// </summary>
public sealed class NavAgent : Component, INavAgent
{
    private readonly List<Vector2> way = new();
    private int next;
    private float remaining;

    /// <summary>The ground it walks; when unset, the first walkable grid of the scene, found at start.</summary>
    public WalkableGrid? Grid { get; set; }

    public float Speed { get; set; } = 1.5f;

    /// <summary>Half the size of its feet: the box that must stay on walkable cells.</summary>
    public Vector2 HalfExtents { get; set; } = new(0.2f, 0.1f);

    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    public bool IsOnNavMesh => Grid != null && Grid.IsWalkable(Position);

    public float RemainingDistance => remaining;

    public Vector2 Velocity { get; private set; }

    /// <summary>Holds it where it stands, its way kept, until set false again.</summary>
    public bool IsStopped { get; set; }

    public bool SamplePosition(Vector2 point, float radius, out Vector2 hit)
    {
        if (Grid == null)
        {
            hit = point;
            return false;
        }
        return Grid.SamplePosition(point, radius, out hit);
    }

    public bool SetDestination(Vector2 target)
    {
        if (Grid == null || !Grid.FindPath(Position, target, HalfExtents, way))
        {
            // The old way, if any, was overwritten by the failed search: the agent stands.
            way.Clear();
            Stop();
            return false;
        }
        next = 0;
        remaining = Measure();
        return true;
    }

    /// <summary>Drops the way and stands where it is.</summary>
    public void Stop()
    {
        way.Clear();
        next = 0;
        remaining = 0f;
        Velocity = Vector2.Zero;
    }

    protected override void Start()
    {
        Grid ??= Loop?.Scenes.FindFirst<WalkableGrid>();
    }

    protected override void Update()
    {
        var dt = Loop?.Time.DeltaTime ?? 0f;
        if (next >= way.Count || dt <= 0f || IsStopped)
        {
            Velocity = Vector2.Zero;
            return;
        }
        var from = Position;
        var budget = Speed * dt;
        var at = from;
        while (next < way.Count)
        {
            var corner = way[next];
            var d = Vector2.Distance(at, corner);
            if (d > budget)
            {
                at += (corner - at) / d * budget;
                break;
            }
            budget -= d;
            at = corner;
            next++;
        }
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(at, z);
        Velocity = (at - from) / dt;
        if (next >= way.Count)
        {
            way.Clear();
            next = 0;
            remaining = 0f;
            return;
        }
        remaining = Measure();
    }

    private float Measure()
    {
        if (next >= way.Count)
        {
            return 0f;
        }
        var total = Vector2.Distance(Position, way[next]);
        for (var i = next + 1; i < way.Count; i++)
        {
            total += Vector2.Distance(way[i - 1], way[i]);
        }
        return total;
    }
}
