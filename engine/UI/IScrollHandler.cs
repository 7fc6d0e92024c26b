namespace Tumblereef.Engine.UI;

/// <summary>Gets mouse-wheel scrolling over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
