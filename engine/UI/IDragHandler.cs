namespace Tumblereef.Engine.UI;

/// <summary>
/// Gets the drag of a press at or under it: the nearest handler above the pressed element takes
/// it, so a drag that starts on a button inside a scroll view scrolls the view.
/// </summary>
public interface IDragHandler
{
    /// <summary>True to start dragging on the first move, without waiting for the threshold (sliders).</summary>
    bool DragsWithoutThreshold => false;

    void OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}
