/*
 * Called once on the pressed object when its press becomes a drag.
 */
namespace Tumblereef.Engine.Input;

public interface IWorldBeginDragHandler
{
    void OnBeginDrag(WorldPointerEvent e);
}
