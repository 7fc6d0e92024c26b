/*
 * Sizes an element to a grid of equal cells and places its children there, ignoring their
 * preferred sizes. Fit and Arrange both count the children, take columns from ColumnsFor and
 * measure with BlockSize. No result is kept between them: Fit reads the element's current width,
 * Arrange the rectangle it is given.
 */
using System.Numerics;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.UI;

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
                // Rounds up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
                return Math.Max(1, (count + rows - 1) / rows);
            default:
                var step = CellSize.X + Spacing.X;
                // N columns have only N - 1 gaps, so one spacing is added to the width: 320 with
                // cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps float error
                // from losing a column.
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
        // Capped at n so that a part-filled single row is aligned by its real width.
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
        // Fit passes 0 columns when there are no children; this avoids dividing by zero.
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
