using System.Numerics;

namespace Tumblereef.Engine.Input;

/// <summary>What a phase callback is told: the action, the phase and the value at that moment.</summary>
public readonly struct InputActionContext
{
    internal InputActionContext(InputAction action, InputActionPhase phase, Vector2 value)
    {
        Action = action;
        Phase = phase;
        Value = value;
    }

    public InputAction Action { get; }

    public InputActionPhase Phase { get; }

    public Vector2 Value { get; }

    public bool Started => Phase == InputActionPhase.Started;

    public bool Performed => Phase == InputActionPhase.Performed;

    public bool Canceled => Phase == InputActionPhase.Canceled;

    public T ReadValue<T>() where T : struct => InputAction.Convert<T>(Value);
}
