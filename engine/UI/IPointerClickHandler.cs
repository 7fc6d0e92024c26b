namespace Tumblereef.Engine.UI;

/// <summary>Gets a press released over the same handler without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
