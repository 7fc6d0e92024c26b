using Tumblereef.Engine.Container;
using Tumblereef.Engine.Input;

namespace Tumblereef.Player;

/// <summary>
/// The merge world's two input maps: "Player" (Move, Touch, TouchPos), which the merge screen,
/// dialogs and decoration mode switch off while they have the pointer, and "Decorate" (Touch,
/// TouchPos), which stays on. Switching a map off cancels what it has in progress, so a held key
/// or press ends with its canceled callback and Move reads (0, 0).
/// </summary>
public sealed class Controls
{
    public Controls(InputSystem input)
    {
        Player = input.Player;
        Decorate = input.Decorate;
    }

    public PlayerActions Player { get; }

    public DecorateActions Decorate { get; }

    public void Enable()
    {
        Player.Enable();
        Decorate.Enable();
    }
}

/// <summary>Holds the world's <see cref="Controls"/> and switches both maps on when the world starts.</summary>
public sealed class InputManager : IInitializable
{
    public InputManager(InputSystem input) => Controls = new Controls(input);

    public Controls Controls { get; }

    public void Initialize() => Controls.Enable();
}
