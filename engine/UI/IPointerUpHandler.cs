namespace Tumblereef.Engine.UI;

/// <summary>Gets the release of a press it got, wherever the pointer is by then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
