/*
 * Defines the player's three actions and, on each feed, copies the input system's already
 * dispatched state into them.
 */
using System.Numerics;

namespace Tumblereef.Engine.Input;

/// <summary>The "Player" map: Move (a Vector2), Touch (the primary pointer press) and TouchPos (its screen position).</summary>
public sealed class PlayerActions : InputActionMap
{
    internal PlayerActions(InputSystem system)
        : base(system, "Player")
    {
        Move = AddAction("Move", InputActionType.Value);
        Touch = AddAction("Touch", InputActionType.Button);
        TouchPos = AddAction("TouchPos", InputActionType.Value);
    }

    public InputAction Move { get; }

    public InputAction Touch { get; }

    public InputAction TouchPos { get; }

    internal override void Feed(InputSystem input)
    {
        Move.Feed(input.MoveReading, false, false);
        // A tap that begins and ends within one frame leaves IsAnyDown false, so the two edge
        // flags are what let its press and release through.
        Touch.Feed(input.IsAnyDown ? Vector2.UnitX : Vector2.Zero, input.PressedThisFrame, input.ReleasedThisFrame);
        TouchPos.Feed(input.ScreenPosition, false, false);
    }
}
