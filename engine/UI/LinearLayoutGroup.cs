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
        var gap = Spread && n > 1 ? MathF.Max(Spacing, (innerAlong - total) / (n - 1)) : Spacing;
        total += gap * (n - 1);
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
            pos += along + gap;
        }
    }
}
