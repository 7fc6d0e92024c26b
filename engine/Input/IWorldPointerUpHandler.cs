namespace Tumblereef.Engine.Input;

/// <summary>Called on the pressed object at the release, wherever the pointer is then.</summary>
public interface IWorldPointerUpHandler
{
    void OnPointerUp(WorldPointerEvent e);
}
