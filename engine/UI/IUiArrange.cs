using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.UI;

/// <summary>A component that places its element's children; the layout pass asks parents before children.</summary>
public interface IUiArrange
{
    /// <summary>Places the children in the element's rectangle (canvas units), just worked out.</summary>
    void Arrange(Rect rect);
}
