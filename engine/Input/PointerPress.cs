using System.Numerics;

namespace Tumblereef.Engine.Input;

/// <summary>What a pointer move did to the press in progress.</summary>
internal enum PressMove
{
    /// <summary>No press, or the pointer is still within the drag threshold.</summary>
    None,

    /// <summary>This move took the press past the threshold: it is a drag from now on.</summary>
    DragBegan,

    /// <summary>The press was a drag already.</summary>
    Dragged,
}

/// <summary>
/// The press of a pointer layer, as the world and the UI both track it: where it began, whether it
/// has become a drag (once the pointer is more than the threshold from where it began, across the
/// screen's plane), and whether its release is a click (over what was pressed, never after a
/// drag). The world tracks it in world units, the UI in pixels.
/// </summary>
internal struct PointerPress
{
    public bool IsDown { get; private set; }

    /// <summary>Where the press began; kept after the release.</summary>
    public Vector3 Origin { get; private set; }

    /// <summary>True while the press in progress is a drag.</summary>
    public bool IsDragging { get; private set; }

    public void Begin(Vector3 at)
    {
        IsDown = true;
        Origin = at;
        IsDragging = false;
    }

    public PressMove Move(Vector3 at, float threshold)
    {
        if (!IsDown)
        {
            return PressMove.None;
        }
        if (IsDragging)
        {
            return PressMove.Dragged;
        }
        var dx = at.X - Origin.X;
        var dy = at.Y - Origin.Y;
        if (dx * dx + dy * dy <= threshold * threshold)
        {
            return PressMove.None;
        }
        IsDragging = true;
        return PressMove.DragBegan;
    }

    /// <summary>Ends the press; <paramref name="dragged"/> tells whether it had become a drag.</summary>
    public void End(out bool dragged)
    {
        dragged = IsDragging;
        IsDown = false;
        IsDragging = false;
    }

    /// <summary>Whether a release counts as a click: no drag, and over the same target as the press.</summary>
    public static bool IsClick(bool dragged, object? pressed, object? releasedOver) =>
        !dragged && pressed != null && ReferenceEquals(pressed, releasedOver);
}
