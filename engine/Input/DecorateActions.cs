/*
 * Two actions for a pointer, a button and a position, which Feed refreshes from the input system's
 * current state.
 */
using System.Numerics;

namespace Tumblereef.Engine.Input;

/// <summary>The "Decorate" map: Touch and TouchPos.</summary>
public sealed class DecorateActions : InputActionMap
{
    internal DecorateActions(InputSystem system)
        : base(system, "Decorate")
    {
        Touch = AddAction("Touch", InputActionType.Button);
        TouchPos = AddAction("TouchPos", InputActionType.Value);
    }

    public InputAction Touch { get; }

    public InputAction TouchPos { get; }

    internal override void Feed(InputSystem input)
    {
        // The held state becomes a vector, (1, 0) while down and zero otherwise, with this frame's
        // press and release passed separately.
        Touch.Feed(input.IsAnyDown ? Vector2.UnitX : Vector2.Zero, input.PressedThisFrame, input.ReleasedThisFrame);
        TouchPos.Feed(input.ScreenPosition, false, false);
    }
}
