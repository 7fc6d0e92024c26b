using System.Numerics;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.UI;

/// <summary>A component that sizes its element from its content; the layout pass asks children before parents.</summary>
public interface IUiFit
{
    void Fit();
}

/// <summary>A component that places its element's children; the layout pass asks parents before children.</summary>
public interface IUiArrange
{
    /// <summary>Places the children in the element's rectangle (canvas units), just worked out.</summary>
    void Arrange(Rect rect);
}

/// <summary>Inner margins in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Top, float Right, float Bottom)
{
    public static UiPadding All(float v) => new(v, v, v, v);

    public Vector2 Start => new(Left, Top);

    public Vector2 Total => new(Left + Right, Top + Bottom);
}

/// <summary>Where a block of children sits in the space it has.</summary>
public enum UiAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Tells layout groups about one child: leave it alone, or use these sizes.</summary>
public sealed class LayoutElement : UiBehaviour
{
    public bool IgnoreLayout { get; set; }

    /// <summary>Less than 0: use the element's own width.</summary>
    public float PreferredWidth { get; set; } = -1;

    /// <summary>Less than 0: use the element's own height.</summary>
    public float PreferredHeight { get; set; } = -1;
}

/// <summary>Base of the layout groups: padding, alignment of the block, and fitting the element to it.</summary>
public abstract class LayoutGroup : UiBehaviour, IUiFit, IUiArrange
{
    public UiPadding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperLeft;

    /// <summary>Resize the element's width to its content.</summary>
    public bool FitWidth { get; set; }

    /// <summary>Resize the element's height to its content.</summary>
    public bool FitHeight { get; set; }

    /// <summary>How far along (0, 0.5 or 1) the alignment puts the block on x and y.</summary>
    protected Vector2 AlignmentFraction => new((int)ChildAlignment % 3 * 0.5f, (int)ChildAlignment / 3 * 0.5f);

    public abstract void Fit();

    public abstract void Arrange(Rect rect);

    /// <summary>The layout children in order: active, with an element, not ignoring layout. Call with i from 0 until it gives null.</summary>
    protected UiElement? ChildAt(ref int i)
    {
        var children = Object.ChildList;
        while (i < children.Count)
        {
            var o = children[i++];
            if (!o.ActiveSelf)
            {
                continue;
            }
            var e = o.GetComponent<UiElement>();
            if (e == null || o.GetComponent<LayoutElement>() is { IgnoreLayout: true })
            {
                continue;
            }
            return e;
        }
        return null;
    }

    /// <summary>The size a child asks for: its layout element's preferred sizes, else its own.</summary>
    protected static Vector2 ChildSize(UiElement child)
    {
        var le = child.Object.GetComponent<LayoutElement>();
        var w = le is { PreferredWidth: >= 0 } ? le.PreferredWidth : child.LayoutSize(0);
        var h = le is { PreferredHeight: >= 0 } ? le.PreferredHeight : child.LayoutSize(1);
        return new Vector2(w, h);
    }

    protected void FitTo(Vector2 content)
    {
        if (FitWidth)
        {
            Element.SetLayoutSize(0, Padding.Left + Padding.Right + content.X);
        }
        if (FitHeight)
        {
            Element.SetLayoutSize(1, Padding.Top + Padding.Bottom + content.Y);
        }
    }

    protected static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    protected static Vector2 Make(int axis, float along, float across) => axis == 0 ? new Vector2(along, across) : new Vector2(across, along);
}

/// <summary>Children one after another along an axis, with spacing; optionally stretched across it.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private protected LinearLayoutGroup(int axis) => Axis = axis;

    /// <summary>0: children side by side; 1: stacked.</summary>
    protected int Axis { get; }

    public float Spacing { get; set; }

    /// <summary>Give every child the full inner size across the axis.</summary>
    public bool StretchChildren { get; set; } = true;

    public override void Fit()
    {
        var along = 0f;
        var across = 0f;
        var n = 0;
        var i = 0;
        while (ChildAt(ref i) is { } child)
        {
            var size = ChildSize(child);
            along += Get(size, Axis);
            across = MathF.Max(across, Get(size, 1 - Axis));
            n++;
        }
        if (n > 1)
        {
            along += Spacing * (n - 1);
        }
        FitTo(Make(Axis, along, across));
    }

    public override void Arrange(Rect rect)
    {
        var inner = rect.Size - Padding.Total;
        var innerAlong = Get(inner, Axis);
        var innerAcross = Get(inner, 1 - Axis);
        var total = 0f;
        var n = 0;
        var i = 0;
        while (ChildAt(ref i) is { } child)
        {
            total += Get(ChildSize(child), Axis);
            n++;
        }
        if (n == 0)
        {
            return;
        }
        total += Spacing * (n - 1);
        var align = AlignmentFraction;
        var pos = Get(Padding.Start, Axis) + (innerAlong - total) * Get(align, Axis);
        i = 0;
        while (ChildAt(ref i) is { } child)
        {
            var size = ChildSize(child);
            var along = Get(size, Axis);
            var across = StretchChildren ? innerAcross : Get(size, 1 - Axis);
            var acrossPos = Get(Padding.Start, 1 - Axis) + (innerAcross - across) * Get(align, 1 - Axis);
            child.SetRectInParent(Make(Axis, pos, acrossPos), Make(Axis, along, across));
            pos += along + Spacing;
        }
    }
}

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup()
        : base(1)
    {
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup()
        : base(0)
    {
    }
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns for a count of children in an inner width.</summary>
    public int ColumnsFor(int count, float innerWidth)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                var rows = Math.Max(1, ConstraintCount);
                return Math.Max(1, (count + rows - 1) / rows);
            default:
                var step = CellSize.X + Spacing.X;
                return step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / step));
        }
    }

    public override void Fit()
    {
        var n = CountChildren();
        var columns = Math.Min(n, ColumnsFor(n, Element.LayoutSize(0) - Padding.Left - Padding.Right));
        FitTo(BlockSize(n, columns));
    }

    public override void Arrange(Rect rect)
    {
        var n = CountChildren();
        if (n == 0)
        {
            return;
        }
        var inner = rect.Size - Padding.Total;
        var columns = ColumnsFor(n, inner.X);
        var block = BlockSize(n, Math.Min(n, columns));
        var start = Padding.Start + (inner - block) * AlignmentFraction;
        var step = CellSize + Spacing;
        var k = 0;
        var i = 0;
        while (ChildAt(ref i) is { } child)
        {
            var cell = new Vector2(k % columns, k / columns);
            child.SetRectInParent(start + cell * step, CellSize);
            k++;
        }
    }

    private Vector2 BlockSize(int n, int columns)
    {
        if (n == 0 || columns == 0)
        {
            return Vector2.Zero;
        }
        var rows = (n + columns - 1) / columns;
        return new Vector2(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    private int CountChildren()
    {
        var n = 0;
        var i = 0;
        while (ChildAt(ref i) != null)
        {
            n++;
        }
        return n;
    }
}
