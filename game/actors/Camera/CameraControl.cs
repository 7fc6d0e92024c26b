using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Tumblereef.Player;

namespace Tumblereef.Game;

/// <summary>
/// The island's camera: one finger drags the world along (unless the press began on the
/// interface), two fingers pinch the zoom within [<see cref="MinZoom"/>, <see cref="MaxZoom"/>],
/// and <see cref="MoveTo"/> glides to a place. On the desktop the mouse is the one finger and the
/// wheel stands in for the pinch. It sits on the world's camera object; a <see cref="CameraFollow"/>
/// beside it, while it follows something, gives the camera up to the first frame of a drag.
/// </summary>
public sealed class CameraControl : Component, ICameraControl
{
    /// <summary>How many pixels the fingers of a pinch spread for one notch of the wheel.</summary>
    public const float WheelPinchPixels = 60f;

    private readonly Finger[] mouse = new Finger[1];
    private TweenEngine? tweens;
    private Tween move;
    private float widthPerSize = float.NaN;

    /// <summary>One finger on the screen this frame: where it is, how far it moved since the last frame (pixels, y down), and whether its press began over the interface.</summary>
    public readonly record struct Finger(Vector2 Position, Vector2 Delta, bool BeganOverUi);

    /// <summary>A scene value that nothing reads; the scene's camera size is the zoom it starts at.</summary>
    public float DefaultZoom { get; set; } = 1f;

    /// <summary>The largest orthographic size (the farthest out).</summary>
    public float MaxZoom { get; set; } = 1f;

    /// <summary>The smallest orthographic size (the closest in).</summary>
    public float MinZoom { get; set; } = 1f;

    /// <summary>While true, fingers and the wheel leave the camera alone; <see cref="MoveTo"/> still moves it.</summary>
    public bool IsLocked { get; set; }

    /// <summary>How far the world moves for the finger's movement: 1 keeps the spot under the finger under it.</summary>
    public float ScrollSpeed { get; set; } = 1f;

    /// <summary>Orthographic size per screen pixel of pinch.</summary>
    public float ZoomSpeed { get; set; } = 1f;

    /// <summary>The tilemap whose drawn area (and <see cref="BoundsMargin"/> round it) the view stays over; none for no limit.</summary>
    public Tilemap? Bounds { get; set; }

    public float BoundsMargin { get; set; }

    private Camera? Lens => GetComponent<Camera>();

    private CameraFollow? Follow => GetComponent<CameraFollow>();

    [Inject]
    public void Construct(TweenEngine tweenEngine) => tweens = tweenEngine;

    /// <summary>The pan step and then the zoom step, from this frame's fingers: one pans, two pinch, more do nothing.</summary>
    public void Step(ReadOnlySpan<Finger> fingers)
    {
        if (IsLocked)
        {
            return;
        }
        if (fingers.Length == 1)
        {
            Pan(fingers[0]);
        }
        else if (fingers.Length == 2 && Lens is { } lens)
        {
            Zoom(lens, PinchedSize(lens.OrthographicSize, fingers[0], fingers[1], ZoomSpeed, MinZoom, MaxZoom));
        }
    }

    /// <summary>The wheel's notches this frame (positive away from the user, which zooms in), taken as a pinch.</summary>
    public void Wheel(float notches)
    {
        if (IsLocked || notches == 0f || Lens is not { } lens)
        {
            return;
        }
        Zoom(lens, WheelSize(lens.OrthographicSize, notches, ZoomSpeed, MinZoom, MaxZoom));
    }

    /// <summary>
    /// The orthographic size after a pinch: it grows by the fingers' coming together (their
    /// distance a frame ago less their distance now) times the speed, then stays within the limits.
    /// </summary>
    public static float PinchedSize(float size, Finger a, Finger b, float zoomSpeed, float minZoom, float maxZoom)
    {
        var before = Vector2.Distance(a.Position - a.Delta, b.Position - b.Delta);
        var now = Vector2.Distance(a.Position, b.Position);
        return Limit(size + (before - now) * zoomSpeed, minZoom, maxZoom);
    }

    /// <summary>The orthographic size after the wheel turned: a notch away is a pinch spreading by <see cref="WheelPinchPixels"/>.</summary>
    public static float WheelSize(float size, float notches, float zoomSpeed, float minZoom, float maxZoom) =>
        Limit(size - notches * WheelPinchPixels * zoomSpeed, minZoom, maxZoom);

    /// <summary>Within [min, max]; limits written the wrong way round still hold the size between them.</summary>
    public static float Limit(float size, float min, float max)
    {
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        return float.IsNaN(size) ? lo : Math.Clamp(size, lo, hi);
    }

    /// <summary>Glides the camera to the point (its x and y; the camera keeps its own depth), easing in and out, then calls back.</summary>
    public void MoveTo(Vector3 pos, float time, Action? onComplete)
    {
        ReleaseFollow();
        move.Kill();
        var goal = Bounded(new Vector3(pos.X, pos.Y, Transform.Position.Z));
        if (time <= 0f || tweens == null)
        {
            Transform.Position = goal;
            onComplete?.Invoke();
            return;
        }
        move = tweens.Move(Transform, goal, time).SetEase(Ease.InOutCubic).SetTarget(this).OnComplete(onComplete);
    }

    protected override void Update()
    {
        if (Loop?.Input is not { } input)
        {
            return;
        }
        if (input.IsAnyDown)
        {
            mouse[0] = new Finger(input.ScreenPosition, input.PointerDelta, input.PressBeganOverUi);
            Step(mouse);
        }
        if (input.ScrollDelta.Y != 0f && !input.IsPointerOverUi())
        {
            Wheel(input.ScrollDelta.Y);
        }
    }

    protected override void OnDestroy() => move.Kill();

    /// <summary>
    /// Sets the size, and the narrowest view in proportion (as the scene has them), so that a
    /// window taller than wide zooms too instead of standing at its narrowest width.
    /// </summary>
    private void Zoom(Camera lens, float size)
    {
        if (float.IsNaN(widthPerSize))
        {
            widthPerSize = lens.OrthographicSize > 0f ? lens.MinVisibleWidth / lens.OrthographicSize : 0f;
        }
        lens.OrthographicSize = size;
        if (widthPerSize > 0f)
        {
            lens.MinVisibleWidth = size * widthPerSize;
        }
        KeepInBounds();
    }

    private void Pan(Finger finger)
    {
        if (finger.BeganOverUi)
        {
            return;
        }
        // A camera that follows something sits where the follow puts it, and the follow would
        // take it back from a drag: the drag takes it over, and moves it from the next frame.
        if (ReleaseFollow())
        {
            return;
        }
        if (finger.Delta == Vector2.Zero)
        {
            return;
        }
        var unitsPerPixel = Lens is { } lens ? ScrollSpeed / lens.View.PixelsPerUnit : ScrollSpeed;
        var p = Transform.Position;
        // Screen y runs down and world y up: the world follows the finger both ways.
        Transform.Position = Bounded(new Vector3(p.X - finger.Delta.X * unitsPerPixel, p.Y + finger.Delta.Y * unitsPerPixel, p.Z));
    }

    /// <summary>Stops a follow that steers the camera; true when there was one.</summary>
    private bool ReleaseFollow()
    {
        if (Follow is not { IsActiveAndEnabled: true } follow || (follow.Target == null && !follow.IsPanned))
        {
            return false;
        }
        follow.Target = null;
        follow.FollowTarget();
        return true;
    }

    private void KeepInBounds() => Transform.Position = Bounded(Transform.Position);

    private Vector3 Bounded(Vector3 at)
    {
        if (Bounds is not { TileCount: > 0 } map || Lens is not { } lens)
        {
            return at;
        }
        var b = map.Bounds;
        var area = new Engine.Core.Rect(b.X - BoundsMargin, b.Y - BoundsMargin, b.Width + 2 * BoundsMargin, b.Height + 2 * BoundsMargin);
        var view = lens.VisibleWorld;
        var c = CameraFollow.Clamp(new Vector2(at.X, at.Y), view.Size / 2, area);
        return new Vector3(c.X, c.Y, at.Z);
    }
}
