namespace Tumblereef.Engine.UI;

/// <summary>A view of the data-bound interface that its layout names: finders and tags know it by <see cref="ViewId"/>.</summary>
public interface IBoundView
{
    /// <summary>The name the layout gives the view; empty for a view it does not name.</summary>
    string ViewId { get; }
}
