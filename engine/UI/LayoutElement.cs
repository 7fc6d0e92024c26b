namespace Tumblereef.Engine.UI;

/// <summary>Tells layout groups about one child: leave it alone, or use these sizes.</summary>
public sealed class LayoutElement : UiBehaviour
{
    public bool IgnoreLayout { get; set; }

    /// <summary>Less than 0: use the element's own width.</summary>
    public float PreferredWidth { get; set; } = -1;

    /// <summary>Less than 0: use the element's own height.</summary>
    public float PreferredHeight { get; set; } = -1;

    /// <summary>
    /// In a row, this child's share of the width left over once every child has its size: the
    /// left-over room is shared out by these weights (0: none). Its own width counts as 0 unless a
    /// preferred width is set, so a stretched element does not feed its last layout back in.
    /// </summary>
    public float FlexibleWidth { get; set; }

    /// <summary>As <see cref="FlexibleWidth"/>, for the height in a column.</summary>
    public float FlexibleHeight { get; set; }
}
