using System.Numerics;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.UI;

/// <summary>Children one after another along an axis, with spacing; optionally stretched across it.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private protected LinearLayoutGroup(int axis) => Axis = axis;

    /// <summary>0: children side by side; 1: stacked.</summary>
    protected int Axis { get; }

    public float Spacing { get; set; }

    /// <summary>
    /// Share the room left along the axis between the gaps, the first child at the start and the
    /// last at the end (a single child follows the alignment); <see cref="Spacing"/> is then the least gap.
    /// </summary>
    public bool Spread { get; set; }

    /// <summary>
    /// Lay the children out last first, so that a piece placed at the start can come late among its
    /// siblings and draw over the others (as a button that grows over its neighbours).
    /// </summary>
    public bool ReverseArrangement { get; set; }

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
            var size = SizeOf(child);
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
        var weights = 0f;
        var n = 0;
        var i = 0;
        while (ChildAt(ref i) is { } child)
        {
            total += Get(SizeOf(child), Axis);
            weights += Weight(child);
            n++;
        }
        if (n == 0)
        {
            return;
        }
        // Flexible children take the room left after the gaps; there is then none to spread.
        var room = innerAlong - total - Spacing * (n - 1);
        var share = weights > 0 && room > 0 ? room / weights : 0f;
        total += share * weights;
        var gap = Spread && n > 1 ? MathF.Max(Spacing, (innerAlong - total) / (n - 1)) : Spacing;
        total += gap * (n - 1);
        var align = AlignmentFraction;
        var start = Get(Padding.Start, Axis) + (innerAlong - total) * Get(align, Axis);
        var pos = start;
        i = 0;
        while (ChildAt(ref i) is { } child)
        {
            var size = SizeOf(child);
            var along = Get(size, Axis) + share * Weight(child);
            var across = StretchChildren ? innerAcross : Get(size, 1 - Axis);
            var acrossPos = Get(Padding.Start, 1 - Axis) + (innerAcross - across) * Get(align, 1 - Axis);
            // Reversed, each child takes the mirror of its place within the block.
            var at = ReverseArrangement ? 2 * start + total - pos - along : pos;
            child.SetRectInParent(Make(Axis, at, acrossPos), Make(Axis, along, across));
            pos += along + gap;
        }
    }

    // A flexible child's own size along the axis counts only when it is a preferred one.
    private Vector2 SizeOf(UiElement child)
    {
        var size = ChildSize(child);
        if (Weight(child) > 0 && child.Object.GetComponent<LayoutElement>() is { } le && (Axis == 0 ? le.PreferredWidth : le.PreferredHeight) < 0)
        {
            size = Make(Axis, 0, Get(size, 1 - Axis));
        }
        return size;
    }

    private float Weight(UiElement child) => child.Object.GetComponent<LayoutElement>() is { } le ? MathF.Max(0, Axis == 0 ? le.FlexibleWidth : le.FlexibleHeight) : 0;
}
