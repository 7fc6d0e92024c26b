/*
 * Called on the topmost hittable object under the pointer when a press begins.
 */
namespace Tumblereef.Engine.Input;

public interface IWorldPointerDownHandler
{
    void OnPointerDown(WorldPointerEvent e);
}
