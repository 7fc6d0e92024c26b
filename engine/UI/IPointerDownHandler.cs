namespace Tumblereef.Engine.UI;

/// <summary>Gets the press of an element at or under it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
