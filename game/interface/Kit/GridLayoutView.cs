using System.Numerics;
using Tumblereef.Engine.UI;

namespace Tumblereef.Interface;

/// <summary>
/// A <see cref="DynamicLayoutView{TItem}"/> whose items sit in the cells of a grid layout group on
/// the same object. With <see cref="ResizeToContent"/> it sizes itself to its items: a grid of
/// <see cref="FixedWidth"/> gets as many rows as its columns need; a grid of <see cref="FixedHeight"/>
/// gets as many columns as its rows need, at least one. With both, the width rule runs first and the
/// height rule then works from the height it gave.
/// </summary>
public sealed class GridLayoutView<TItem> : DynamicLayoutView<TItem>, IUiFit
{
    private static readonly string[] AlignmentNames = Enum.GetNames<UiAlignment>();

    private GridLayoutGroup? grid;
    private string childAlignment = nameof(UiAlignment.UpperCenter);

    public GridLayoutGroup Grid
    {
        get
        {
            if (grid == null)
            {
                grid = GetComponent<GridLayoutGroup>() ?? Object.AddComponent<GridLayoutGroup>();
                grid.ChildAlignment = UiAlignment.UpperCenter;
            }
            return grid;
        }
    }

    public Vector2 CellSize
    {
        get => Grid.CellSize;
        set => Grid.CellSize = value;
    }

    public Vector2 Spacing
    {
        get => Grid.Spacing;
        set => Grid.Spacing = value;
    }

    /// <summary>The name of the alignment ("UpperLeft" ... "LowerRight"); a name that is not one of them changes nothing.</summary>
    public string ChildAlignment
    {
        get => childAlignment;
        set
        {
            if (Array.IndexOf(AlignmentNames, value) >= 0)
            {
                childAlignment = value;
                Grid.ChildAlignment = Enum.Parse<UiAlignment>(value);
            }
        }
    }

    public bool ResizeToContent { get; set; }

    /// <summary>The width is the grid's own and decides the columns (the usual grid that grows downwards).</summary>
    public bool FixedWidth { get; set; } = true;

    /// <summary>The height is the grid's own and decides the rows (a grid that grows sideways).</summary>
    public bool FixedHeight { get; set; }

    /// <summary>The size the grid takes for a count of items, from its size now (canvas units).</summary>
    public static Vector2 SizeFor(int count, Vector2 size, bool fixedWidth, bool fixedHeight, Vector2 cell, Vector2 spacing)
    {
        var step = cell + spacing;
        if (fixedWidth)
        {
            var columns = step.X > 0 ? (int)MathF.Floor(size.X / step.X) : 0;
            if (columns >= 1)
            {
                size.Y = step.Y * CeilDiv(count, columns);
            }
            else
            {
                size.X = cell.X;
            }
        }
        if (fixedHeight)
        {
            var rows = step.Y > 0 ? (int)MathF.Floor(size.Y / step.Y) : 0;
            if (rows >= 1)
            {
                size.X = step.X * Math.Max(1, CeilDiv(count, rows));
            }
            else
            {
                size.Y = cell.Y;
            }
        }
        return size;
    }

    public void Fit()
    {
        if (!ResizeToContent)
        {
            return;
        }
        var e = Element;
        var size = e.Rect.Size;
        var fitted = SizeFor(Items?.Count ?? 0, size, FixedWidth, FixedHeight, CellSize, Spacing);
        if (fitted != size)
        {
            e.SetSize(fitted);
        }
    }

    private static int CeilDiv(int n, int d) => (n + d - 1) / d;
}
