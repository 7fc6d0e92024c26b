/*
 * Called on the pressed object when a drag is released, after its up event.
 */
namespace Tumblereef.Engine.Input;

public interface IWorldEndDragHandler
{
    void OnEndDrag(WorldPointerEvent e);
}
