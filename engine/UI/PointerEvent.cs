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
