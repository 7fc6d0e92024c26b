/*
 * Names the stages of a press; Up precedes EndDrag or Click, never both.
 */
namespace Tumblereef.Engine.Input;

internal enum WorldPointerEventKind
{
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
}
