using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Player;

/// <summary>
/// Keeps the world camera on its target (the fox) with a soft lag, and inside <see cref="Bounds"/>
/// (the town's tilemap) and its <see cref="BoundsMargin"/>, so the view never shows past the drawn town. <see cref="PanTo"/> looks
/// at another point for a while (a task the player is sent to); <see cref="FollowTarget"/> comes
/// back to the fox.
/// </summary>
public sealed class CameraFollow : Component
{
    private EngineTime? time;
    private Vector2? panTarget;
    private Vector2 pannedFrom;
    private bool snapped;

    public SceneObject? Target { get; set; }

    /// <summary>The tilemap whose drawn area the view stays inside.</summary>
    public Tilemap? Bounds { get; set; }

    /// <summary>World units past the bounds' tiles the view may still show (a strip of sea round the island).</summary>
    public float BoundsMargin { get; set; }

    /// <summary>How quickly the camera catches up: the share of the gap closed is 1 - e^(-Smoothing × dt).</summary>
    public float Smoothing { get; set; } = 6f;

    /// <summary>How far the target walks, in world units, before a pan gives way to following it again.</summary>
    public const float PanReleaseDistance = 0.1f;

    /// <summary>True while the camera looks at a point other than its target.</summary>
    public bool IsPanned => panTarget != null;

    [Inject]
    public void Construct(EngineTime time) => this.time = time;

    /// <summary>Looks at a point until <see cref="FollowTarget"/> or until the target (the fox) walks off.</summary>
    public void PanTo(Vector3 point)
    {
        panTarget = new Vector2(point.X, point.Y);
        pannedFrom = Target != null ? new Vector2(Target.Transform.Position.X, Target.Transform.Position.Y) : Vector2.Zero;
    }

    public void FollowTarget() => panTarget = null;

    /// <summary>Puts the camera on its goal at once, without the lag.</summary>
    public void Snap() => snapped = false;

    protected override void LateUpdate()
    {
        if (GetComponent<Camera>() is not { } camera)
        {
            return;
        }
        Vector2 goal;
        // The player steering the fox wants to see it again.
        if (panTarget != null && Target != null
            && Vector2.DistanceSquared(pannedFrom, new Vector2(Target.Transform.Position.X, Target.Transform.Position.Y)) > PanReleaseDistance * PanReleaseDistance)
        {
            panTarget = null;
        }
        if (panTarget is { } pan)
        {
            goal = pan;
        }
        else if (Target != null)
        {
            goal = new Vector2(Target.Transform.Position.X, Target.Transform.Position.Y);
        }
        else
        {
            return;
        }
        var view = camera.VisibleWorld;
        if (Bounds is { TileCount: > 0 } map)
        {
            var b = map.Bounds;
            goal = Clamp(goal, view.Size / 2, new Rect(b.X - BoundsMargin, b.Y - BoundsMargin, b.Width + 2 * BoundsMargin, b.Height + 2 * BoundsMargin));
        }
        var p = Transform.Position;
        var at = new Vector2(p.X, p.Y);
        var dt = time?.DeltaTime ?? 0f;
        var next = snapped ? Vector2.Lerp(at, goal, 1f - MathF.Exp(-Smoothing * dt)) : goal;
        snapped = true;
        if (Vector2.DistanceSquared(next, goal) < 1e-6f)
        {
            next = goal;
        }
        Transform.Position = new Vector3(next.X, next.Y, p.Z);
    }

    /// <summary>The nearest centre whose view of those half sizes stays inside the area; the area's centre on an axis the view is wider than.</summary>
    public static Vector2 Clamp(Vector2 centre, Vector2 halfView, Rect area)
    {
        float Axis(float c, float half, float min, float max) =>
            max - min <= 2 * half ? (min + max) / 2 : Math.Clamp(c, min + half, max - half);
        return new Vector2(Axis(centre.X, halfView.X, area.XMin, area.XMax), Axis(centre.Y, halfView.Y, area.YMin, area.YMax));
    }
}
