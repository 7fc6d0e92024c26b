using System.Numerics;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.UI;

/// <summary>
/// A viewport (this element; give it a <see cref="Mask"/> to clip) over a larger content element,
/// which must be a direct child. Dragging anywhere inside, even on a button, moves the content;
/// the wheel scrolls it; after a drag it glides to a stop. The content never leaves the viewport:
/// its offset stays between 0 (top or left edge showing) and the amount it is larger.
/// Normalised positions run from 0 at the top (left) to 1 at the bottom (right).
/// </summary>
public sealed class ScrollView : UiBehaviour, IDragHandler, IScrollHandler, IPointerDownHandler, IUiRefresh
{
    private bool dragging;
    private Vector2 dragMoved;
    private UiSystem? registeredWith;

    public UiElement? Content { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second of the glide (offset change).</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>How far the content is scrolled, in canvas units, on each axis.</summary>
    public Vector2 Offset
    {
        get
        {
            Measure(Element.Rect, out var offset, out _);
            return offset;
        }
        set => SetOffset(Element.Rect, value);
    }

    /// <summary>The largest offset on each axis: how much larger the content is than the viewport.</summary>
    public Vector2 MaxOffset
    {
        get
        {
            Measure(Element.Rect, out _, out var max);
            return max;
        }
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    void IDragHandler.OnBeginDrag(PointerEvent e)
    {
        dragging = true;
        dragMoved = Vector2.Zero;
        Velocity = Vector2.Zero;
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        var scale = Element.ScreenXform.Scale;
        var moved = new Vector2(
            Horizontal && scale.X != 0 ? -e.Delta.X / scale.X : 0,
            Vertical && scale.Y != 0 ? -e.Delta.Y / scale.Y : 0);
        dragMoved += moved;
        Offset += moved;
    }

    void IDragHandler.OnEndDrag(PointerEvent e)
    {
        dragging = false;
        if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => Velocity = Vector2.Zero;

    void IScrollHandler.OnScroll(PointerEvent e)
    {
        Velocity = Vector2.Zero;
        var step = e.ScrollDelta * ScrollSensitivity;
        var offset = Offset;
        if (Vertical)
        {
            offset.Y -= step;
        }
        else if (Horizontal)
        {
            offset.X -= step;
        }
        Offset = offset;
    }

    void IUiRefresh.Refresh(float dt)
    {
        if (dt <= 0 || Content == null)
        {
            return;
        }
        if (dragging)
        {
            // Follow the drag's speed, smoothed over a few frames, so a release carries on gliding.
            Velocity = Vector2.Lerp(Velocity, dragMoved / dt, MathF.Min(1f, dt * 10f));
            dragMoved = Vector2.Zero;
            return;
        }
        if (!Inertia || Velocity == Vector2.Zero)
        {
            return;
        }
        var view = Element.Rect;
        Measure(view, out var offset, out var max);
        var next = offset + Velocity * dt;
        var v = Velocity * MathF.Pow(DecelerationRate, dt);
        if (next.X < 0 || next.X > max.X || MathF.Abs(v.X) < 1f)
        {
            v.X = 0;
        }
        if (next.Y < 0 || next.Y > max.Y || MathF.Abs(v.Y) < 1f)
        {
            v.Y = 0;
        }
        Velocity = v;
        SetOffset(view, next);
    }

    /// <summary>Keeps the content inside its bounds; the layout pass calls it with the viewport's new rectangle.</summary>
    internal void ClampContent(Rect view)
    {
        if (Content == null || Content.Object.Parent != Object)
        {
            return;
        }
        Measure(view, out var offset, out var max);
        var clamped = Vector2.Clamp(offset, Vector2.Zero, max);
        if (clamped != offset)
        {
            SetOffset(view, clamped);
        }
    }

    protected override void OnEnable()
    {
        registeredWith = Ui;
        registeredWith?.AddRefresher(this);
    }

    protected override void OnDisable()
    {
        registeredWith?.RemoveRefresher(this);
        registeredWith = null;
        dragging = false;
        Velocity = Vector2.Zero;
    }

    private void Measure(Rect view, out Vector2 offset, out Vector2 max)
    {
        if (Content == null)
        {
            offset = Vector2.Zero;
            max = Vector2.Zero;
            return;
        }
        var content = Content.Place(view);
        offset = view.Min - content.Min;
        max = Vector2.Max(Vector2.Zero, content.Size - view.Size);
    }

    private void SetOffset(Rect view, Vector2 target)
    {
        if (Content == null)
        {
            return;
        }
        Measure(view, out var offset, out var max);
        var clamped = Vector2.Clamp(target, Vector2.Zero, max);
        var delta = clamped - offset;
        if (!Horizontal)
        {
            delta.X = 0;
        }
        if (!Vertical)
        {
            delta.Y = 0;
        }
        Content.AnchoredPosition -= delta;
    }

    private float Normalized(int axis)
    {
        Measure(Element.Rect, out var offset, out var max);
        var m = axis == 0 ? max.X : max.Y;
        return m <= 0 ? 0 : (axis == 0 ? offset.X : offset.Y) / m;
    }

    private void SetNormalized(int axis, float n)
    {
        var view = Element.Rect;
        Measure(view, out var offset, out var max);
        n = Math.Clamp(n, 0f, 1f);
        if (axis == 0)
        {
            offset.X = n * max.X;
        }
        else
        {
            offset.Y = n * max.Y;
        }
        SetOffset(view, offset);
    }
}
