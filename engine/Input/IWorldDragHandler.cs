/*
 * Called on the pressed object as a drag moves, starting with the move that began it.
 */
namespace Tumblereef.Engine.Input;

public interface IWorldDragHandler
{
    void OnDrag(WorldPointerEvent e);
}
