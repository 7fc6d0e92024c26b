using System.Numerics;

namespace Tumblereef.Engine.UI;

/// <summary>
/// What a handler learns about the pointer. One instance is reused for every event of a UI, so
/// keep values, not the object.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>Pointer position in screen pixels (y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous pointer event, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>True once the press has moved past the drag threshold; such a press never clicks.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The element hit when the press began.</summary>
    public UiElement? PressedElement { get; internal set; }

    /// <summary>Seconds (unscaled) since the press began.</summary>
    public float HoldTime { get; internal set; }

    /// <summary>Wheel notches of a scroll event; positive scrolls up.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Counts presses; tells one press from the next.</summary>
    public int PressId { get; internal set; }
}

/// <summary>Gets the press of an element at or under it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Gets the release of a press it got, wherever the pointer is by then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Gets a press released over the same handler without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>Gets every frame of a press held without dragging; <see cref="PointerEvent.HoldTime"/> tells how long.</summary>
public interface IPointerHoldHandler
{
    void OnPointerHold(PointerEvent e);
}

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

/// <summary>Gets mouse-wheel scrolling over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}

/// <summary>Something that can go back, such as the popup on top; see <see cref="UiSystem.Back"/>.</summary>
public interface IBackHandler
{
    /// <summary>True when it took the back press.</summary>
    bool HandleBack();
}
