namespace Tumblereef.Engine.UI;

/// <summary>Gets every frame of a press held without dragging; <see cref="PointerEvent.HoldTime"/> tells how long.</summary>
public interface IPointerHoldHandler
{
    void OnPointerHold(PointerEvent e);
}
