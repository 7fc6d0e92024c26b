using System.Numerics;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Effects;

/// <summary>
/// Walks its object along a cubic Bezier path (points, handle, handle, point, ...) at a steady
/// speed in world units a second, round and round, its depth kept at <see cref="FixedZ"/>; it faces the
/// way it goes.
/// </summary>
public sealed class BezierWalkerWithSpeedZ : Component
{
    private const int SamplesPerSegment = 16;

    private float[] lengths = [];
    private float travelled;

    /// <summary>The path: a start point, then for each segment two handles and its end point.</summary>
    public List<Vector2> Points { get; set; } = [];

    public float Speed { get; set; } = 1f;

    public float FixedZ { get; set; }

    protected override void Start() => Measure();

    protected override void Update()
    {
        if (Loop is not { } loop || lengths.Length == 0 || lengths[^1] <= 0f)
        {
            return;
        }
        Execute(loop.Time.DeltaTime);
    }

    /// <summary>One step of the walk; the depth goes back to <see cref="FixedZ"/> after it.</summary>
    public void Execute(float deltaTime)
    {
        var total = lengths[^1];
        var before = PointAt(travelled);
        travelled = (travelled + Speed * deltaTime) % total;
        var at = PointAt(travelled);
        Transform.Position = new Vector3(at, FixedZ);
        if (MathF.Abs(at.X - before.X) > 1e-4f)
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(MathF.Abs(s.X) * (at.X < before.X ? -1f : 1f), s.Y, s.Z);
        }
    }

    /// <summary>The point reached after walking <paramref name="distance"/> along the path.</summary>
    public Vector2 PointAt(float distance)
    {
        var segments = (Points.Count - 1) / 3;
        for (var i = 1; i < lengths.Length; i++)
        {
            if (distance <= lengths[i])
            {
                var t = (i - 1 + (distance - lengths[i - 1]) / MathF.Max(lengths[i] - lengths[i - 1], 1e-6f)) / SamplesPerSegment;
                var segment = Math.Min((int)t, segments - 1);
                return Bezier(segment, t - segment);
            }
        }
        return Points[^1];
    }

    private void Measure()
    {
        var segments = (Points.Count - 1) / 3;
        if (segments <= 0)
        {
            lengths = [];
            return;
        }
        lengths = new float[segments * SamplesPerSegment + 1];
        var last = Points[0];
        for (var i = 1; i < lengths.Length; i++)
        {
            var t = i / (float)SamplesPerSegment;
            var segment = Math.Min((int)t, segments - 1);
            var p = Bezier(segment, t - segment);
            lengths[i] = lengths[i - 1] + Vector2.Distance(last, p);
            last = p;
        }
    }

    private Vector2 Bezier(int segment, float t)
    {
        var p0 = Points[segment * 3];
        var p1 = Points[segment * 3 + 1];
        var p2 = Points[segment * 3 + 2];
        var p3 = Points[segment * 3 + 3];
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
