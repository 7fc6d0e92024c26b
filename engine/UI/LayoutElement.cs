namespace Tumblereef.Engine.UI;

/// <summary>Tells layout groups about one child: leave it alone, or use these sizes.</summary>
public sealed class LayoutElement : UiBehaviour
{
    public bool IgnoreLayout { get; set; }

    /// <summary>Less than 0: use the element's own width.</summary>
    public float PreferredWidth { get; set; } = -1;

    /// <summary>Less than 0: use the element's own height.</summary>
    public float PreferredHeight { get; set; } = -1;
}
