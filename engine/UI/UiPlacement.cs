using System.Numerics;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.UI;

/// <summary>Anchors and a matching pivot: where an element holds on to its parent.</summary>
public readonly record struct UiAnchor(Vector2 Min, Vector2 Max, Vector2 Pivot)
{
    public static readonly UiAnchor TopLeft = Point(0, 0);
    public static readonly UiAnchor Top = Point(0.5f, 0);
    public static readonly UiAnchor TopRight = Point(1, 0);
    public static readonly UiAnchor Left = Point(0, 0.5f);
    public static readonly UiAnchor Center = Point(0.5f, 0.5f);
    public static readonly UiAnchor Right = Point(1, 0.5f);
    public static readonly UiAnchor BottomLeft = Point(0, 1);
    public static readonly UiAnchor Bottom = Point(0.5f, 1);
    public static readonly UiAnchor BottomRight = Point(1, 1);

    /// <summary>Along the top edge, as wide as the parent.</summary>
    public static readonly UiAnchor TopStretch = new(new(0, 0), new(1, 0), new(0.5f, 0));

    /// <summary>Along the bottom edge, as wide as the parent.</summary>
    public static readonly UiAnchor BottomStretch = new(new(0, 1), new(1, 1), new(0.5f, 1));

    public static readonly UiAnchor LeftStretch = new(new(0, 0), new(0, 1), new(0, 0.5f));
    public static readonly UiAnchor RightStretch = new(new(1, 0), new(1, 1), new(1, 0.5f));

    /// <summary>Across the middle, as wide as the parent.</summary>
    public static readonly UiAnchor MiddleStretch = new(new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f));

    /// <summary>Down the centre, as tall as the parent.</summary>
    public static readonly UiAnchor CenterStretch = new(new(0.5f, 0), new(0.5f, 1), new(0.5f, 0.5f));

    public static readonly UiAnchor Stretch = new(Vector2.Zero, Vector2.One, new(0.5f, 0.5f));

    /// <summary>Anchored at one point of the parent, the pivot at the same point of the element.</summary>
    public static UiAnchor Point(float x, float y) => new(new(x, y), new(x, y), new(x, y));
}

/// <summary>
/// Terse placement for elements built in code; each returns the component it was given so that
/// calls chain: <c>ui.Label(bar, "Gold", "0").Place(UiAnchor.Left, 40, 0, 300, 80)</c>.
/// Positions are in canvas units, x right and y down from the anchor.
/// </summary>
public static class UiPlacement
{
    public static UiElement Rect(this Component c) => UiElement.Of(c.Object);

    public static T Anchor<T>(this T c, UiAnchor anchor) where T : Component
    {
        var e = c.Rect();
        e.AnchorMin = anchor.Min;
        e.AnchorMax = anchor.Max;
        e.Pivot = anchor.Pivot;
        return c;
    }

    /// <summary>Sets the size delta: the size itself on a fixed axis, the change of the parent's span on a stretched one.</summary>
    public static T Size<T>(this T c, float width, float height) where T : Component
    {
        c.Rect().SizeDelta = new Vector2(width, height);
        return c;
    }

    public static T Pos<T>(this T c, float x, float y) where T : Component
    {
        c.Rect().AnchoredPosition = new Vector2(x, y);
        return c;
    }

    public static T Place<T>(this T c, UiAnchor anchor, float x, float y, float width, float height) where T : Component =>
        c.Anchor(anchor).Pos(x, y).Size(width, height);

    /// <summary>Fills the parent, less a margin on every side.</summary>
    public static T Fill<T>(this T c, float margin = 0) where T : Component => c.Fill(margin, margin, margin, margin);

    /// <summary>Fills the parent, less margins (left, top, right, bottom).</summary>
    public static T Fill<T>(this T c, float left, float top, float right, float bottom) where T : Component
    {
        var e = c.Anchor(UiAnchor.Stretch).Rect();
        e.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        e.AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        return c;
    }

    /// <summary>Sets the object layer that layer queries test ("UI", "Canvas"...).</summary>
    public static T OnLayer<T>(this T c, string layer) where T : Component
    {
        c.Object.Layer = layer;
        return c;
    }

    /// <summary>Gives the element a fixed size inside layout groups.</summary>
    public static T Preferred<T>(this T c, float width = -1, float height = -1) where T : Component
    {
        var le = c.Object.GetComponent<LayoutElement>() ?? c.Object.AddComponent<LayoutElement>();
        le.PreferredWidth = width;
        le.PreferredHeight = height;
        return c;
    }

    /// <summary>Lets the element take a share of the room left over in a row (width) or a column (height).</summary>
    public static T Flexible<T>(this T c, float width = 0, float height = 0) where T : Component
    {
        var le = c.Object.GetComponent<LayoutElement>() ?? c.Object.AddComponent<LayoutElement>();
        le.FlexibleWidth = width;
        le.FlexibleHeight = height;
        return c;
    }

    public static T Active<T>(this T c, bool active) where T : Component
    {
        c.Object.SetActive(active);
        return c;
    }
}
