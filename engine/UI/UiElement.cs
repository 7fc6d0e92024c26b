using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.UI;

/// <summary>
/// How canvas units map to screen pixels: p * Scale + Offset. Scale is the canvas scale times every
/// local scale on the way down; it stays axis-aligned (rotation only turns an element's own image).
/// </summary>
public readonly record struct UiXform(Vector2 Scale, Vector2 Offset)
{
    public static readonly UiXform Identity = new(Vector2.One, Vector2.Zero);

    public Vector2 Apply(Vector2 p) => p * Scale + Offset;

    public Rect Apply(Rect r)
    {
        var a = Apply(r.Min);
        var b = Apply(r.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>This mapping with an extra scale about a pivot given in canvas units.</summary>
    public UiXform ScaledAbout(Vector2 pivot, Vector2 scale) =>
        new(Scale * scale, Offset + pivot * (Vector2.One - scale) * Scale);
}

/// <summary>The four screen corners of an element, in the order bottom left, top left, top right, bottom right.</summary>
public readonly record struct UiCorners(Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight)
{
    public Vector2 this[int i] => i switch
    {
        0 => BottomLeft,
        1 => TopLeft,
        2 => TopRight,
        3 => BottomRight,
        _ => throw new ArgumentOutOfRangeException(nameof(i), i, "corners are numbered 0 to 3"),
    };
}

/// <summary>
/// The rectangle of a UI object, placed in its parent's rectangle. Coordinates run like the
/// screen's: x to the right, y downwards, (0, 0) at the top left. Anchors are fractions of the
/// parent's rectangle ((0, 0) its top left, (1, 1) its bottom right); when both anchors agree the
/// element has a fixed size, when they differ it stretches. The pivot is a fraction of the
/// element's own rectangle; <see cref="AnchoredPosition"/> moves the pivot from the anchors'
/// reference point, and <see cref="SizeDelta"/> is what the size adds to the anchors' span.
/// Units are canvas units (the 1080 x 1920 portrait reference); the canvas scales them to pixels.
/// The scene object's local scale scales the element and its children about the pivot, and its
/// local rotation turns the element's own image.
/// </summary>
public sealed class UiElement : Component
{
    private UiElement? parentElement;
    private List<IDisposable>? bindings;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle's top left corner relative to the anchors' top left corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>The rectangle's bottom right corner relative to the anchors' bottom right corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>The element of the parent object, if it has one.</summary>
    public UiElement? ParentElement
    {
        get
        {
            var p = Object.Parent;
            if (parentElement != null && parentElement.Object == p && !parentElement.Removed)
            {
                return parentElement;
            }
            parentElement = p?.GetComponent<UiElement>();
            return parentElement;
        }
    }

    /// <summary>The nearest canvas on this element or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var e = this; e != null; e = e.ParentElement)
            {
                var c = e.Object.GetComponent<Canvas>();
                if (c != null)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>The rectangle in canvas units, before local scales.</summary>
    public Rect Rect
    {
        get
        {
            Resolve(out var rect, out _);
            return rect;
        }
    }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>The rectangle in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolve(out var rect, out var xform);
            return xform.Apply(rect);
        }
    }

    /// <summary>Where the pivot is on the screen, in pixels (the "world position" of a screen canvas).</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Resolve(out var rect, out var xform);
            return xform.Apply(rect.Min + rect.Size * Pivot);
        }
    }

    /// <summary>The screen corners in pixels (bottom left, top left, top right, bottom right).</summary>
    public UiCorners WorldCorners
    {
        get
        {
            var r = ScreenRect;
            return new UiCorners(new Vector2(r.XMin, r.YMax), r.Min, new Vector2(r.XMax, r.YMin), r.Max);
        }
    }

    /// <summary>The mapping from this element's canvas units to screen pixels.</summary>
    public UiXform ScreenXform
    {
        get
        {
            Resolve(out _, out var xform);
            return xform;
        }
    }

    /// <summary>Set by the last layout pass: the rectangle in canvas units.</summary>
    internal Rect LaidRect { get; private set; }

    /// <summary>Set by the last layout pass: the rectangle in screen pixels.</summary>
    internal Rect LaidScreenRect { get; private set; }

    internal UiXform LaidXform { get; private set; } = UiXform.Identity;

    /// <summary>The element of a scene object, added when missing.</summary>
    public static UiElement Of(SceneObject o) => o.GetComponent<UiElement>() ?? o.AddComponent<UiElement>();

    /// <summary>Gives the element this size in canvas units, keeping its anchors (the parent's current rectangle decides the span).</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentElement?.Rect.Size ?? Vector2.Zero;
        SizeDelta = size - (AnchorMax - AnchorMin) * parentSize;
    }

    public void SetWidth(float width) => SetSize(new Vector2(width, Rect.Height));

    public void SetHeight(float height) => SetSize(new Vector2(Rect.Width, height));

    /// <summary>
    /// Pins the element to its parent's top left corner and gives it this rectangle (canvas units,
    /// relative to the parent's top left). Layout groups and list views place their children so.
    /// </summary>
    public void SetRectInParent(Vector2 topLeft, Vector2 size)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.Zero;
        SizeDelta = size;
        AnchoredPosition = topLeft + size * Pivot;
    }

    /// <summary>
    /// The size along an axis (0: x, 1: y) that layout works with: the size delta when the anchors
    /// agree on that axis, otherwise the size of the last layout pass.
    /// </summary>
    internal float LayoutSize(int axis) => axis == 0
        ? (AnchorMin.X == AnchorMax.X ? SizeDelta.X : LaidRect.Width)
        : (AnchorMin.Y == AnchorMax.Y ? SizeDelta.Y : LaidRect.Height);

    /// <summary>Makes the size along an axis this many units, keeping the anchors (stretched axes use the parent's last layout).</summary>
    internal void SetLayoutSize(int axis, float size)
    {
        var parentSpan = ParentElement?.LaidRect.Size ?? Vector2.Zero;
        var span = (AnchorMax - AnchorMin) * parentSpan;
        SizeDelta = axis == 0 ? SizeDelta with { X = size - span.X } : SizeDelta with { Y = size - span.Y };
    }

    /// <summary>Whether a screen point lies in the element's rectangle.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Whether every canvas group from here up lets its elements be used.</summary>
    public bool GroupsAllowInteraction()
    {
        for (var e = this; e != null; e = e.ParentElement)
        {
            foreach (var c in e.Object.ComponentList)
            {
                if (c is CanvasGroup { Enabled: true } g)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }
                    if (g.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }

    /// <summary>Keeps a subscription that ends when the element is destroyed.</summary>
    public void KeepBinding(IDisposable binding) => (bindings ??= new List<IDisposable>()).Add(binding);

    /// <summary>Ends every subscription kept by <see cref="KeepBinding"/>.</summary>
    public void DisposeBindings()
    {
        if (bindings == null)
        {
            return;
        }
        var list = bindings;
        bindings = null;
        foreach (var b in list)
        {
            b.Dispose();
        }
    }

    protected override void OnDestroy() => DisposeBindings();

    /// <summary>Works out the rectangle and the screen mapping from the current values up the tree.</summary>
    internal void Resolve(out Rect rect, out UiXform xform)
    {
        var parent = ParentElement;
        if (parent == null)
        {
            var canvas = Object.GetComponent<Canvas>();
            if (canvas != null)
            {
                canvas.RootPlacement(out rect, out xform);
                return;
            }
            rect = Place(default);
            xform = Local(UiXform.Identity, rect);
            return;
        }
        parent.Resolve(out var parentRect, out var parentXform);
        rect = Place(parentRect);
        xform = Local(parentXform, rect);
    }

    /// <summary>The rectangle inside a parent rectangle (canvas units).</summary>
    internal Rect Place(in Rect parent)
    {
        var span = parent.Size;
        var pivot = Pivot;
        var aMin = parent.Min + span * AnchorMin;
        var aMax = parent.Min + span * AnchorMax;
        var size = Vector2.Max(Vector2.Zero, aMax - aMin + SizeDelta);
        var pivotAt = aMin + (aMax - aMin) * pivot + AnchoredPosition;
        var min = pivotAt - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The parent's mapping with this object's local scale applied about the pivot.</summary>
    internal UiXform Local(in UiXform parentXform, in Rect rect)
    {
        var s = Transform.LocalScale;
        if (s.X == 1 && s.Y == 1)
        {
            return parentXform;
        }
        return parentXform.ScaledAbout(rect.Min + rect.Size * Pivot, new Vector2(s.X, s.Y));
    }

    internal void SetLaidOut(in Rect rect, in UiXform xform)
    {
        LaidRect = rect;
        LaidXform = xform;
        LaidScreenRect = xform.Apply(rect);
    }
}

/// <summary>Base of the UI components: gives each the element of its object.</summary>
public abstract class UiBehaviour : Component
{
    private UiElement? element;

    /// <summary>The element of this object (added on first use when missing).</summary>
    public UiElement Element
    {
        get
        {
            if (element == null || element.Object != Object || element.Removed)
            {
                element = UiElement.Of(Object);
            }
            return element;
        }
    }

    /// <summary>The UI of the loop this object runs in; null while it is in no scene.</summary>
    protected UiSystem? Ui => Loop?.Ui;
}
