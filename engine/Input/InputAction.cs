/*
 * Turns one reading a frame into the Started, Performed and Canceled phases of an action, and
 * keeps the result for code that polls instead of subscribing. The map calls Feed, which handles
 * Value actions itself and passes buttons to FeedButton; both store the new value before calling
 * Raise, which sets the phase and hands a snapshot to the handlers. The map's Enable and Disable
 * move the action out of and into the Disabled phase, in which Feed ignores readings.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Input;

/// <summary>
/// One action of a map, such as "Move" or "Touch". The input system feeds it once a frame; its
/// phase callbacks run inside the frame's update.
/// </summary>
public sealed class InputAction
{
    private Vector2 value;
    /// <summary>
    /// Frame of the last press, compared with the current frame count by WasPressedThisFrame; -1
    /// until there is one.
    /// </summary>
    private long pressedFrame = -1;
    private long releasedFrame = -1;

    internal InputAction(InputActionMap map, string name, InputActionType type)
    {
        Map = map;
        Name = name;
        Type = type;
    }

    public event Action<InputActionContext>? Started;

    public event Action<InputActionContext>? Performed;

    public event Action<InputActionContext>? Canceled;

    public InputActionMap Map { get; }

    public string Name { get; }

    public InputActionType Type { get; }

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Waiting;

    public bool Enabled => Map.Enabled;

    /// <summary>The current value: (0, 0) while waiting, cancelled or disabled. A button reads 1 in x while held.</summary>
    public T ReadValue<T>() where T : struct => Convert<T>(value);

    public Vector2 ReadVector2() => value;

    public bool IsPressed() => Phase is InputActionPhase.Started or InputActionPhase.Performed;

    public bool WasPressedThisFrame() => pressedFrame == Map.System.FrameCount;

    public bool WasReleasedThisFrame() => releasedFrame == Map.System.FrameCount;

    public override string ToString() => $"{Map.Name}/{Name}";

    internal static T Convert<T>(Vector2 v) where T : struct
    {
        if (typeof(T) == typeof(Vector2))
        {
            // Reinterprets the bits without boxing, which is valid only because the check above
            // proved T to be Vector2.
            return Unsafe.As<Vector2, T>(ref v);
        }
        if (typeof(T) == typeof(float))
        {
            var f = v.X;
            return Unsafe.As<float, T>(ref f);
        }
        if (typeof(T) == typeof(bool))
        {
            var b = v != Vector2.Zero;
            return Unsafe.As<bool, T>(ref b);
        }
        throw new InvalidOperationException($"an input action reads Vector2, float or bool, not {typeof(T).Name}");
    }

    /// <summary>Takes this frame's reading and raises the phase changes it implies.</summary>
    internal void Feed(Vector2 reading, bool pressed, bool released)
    {
        if (Phase == InputActionPhase.Disabled)
        {
            return;
        }
        if (Type == InputActionType.Button)
        {
            FeedButton(pressed, released, reading);
            return;
        }
        var actuated = reading != Vector2.Zero;
        var active = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        if (actuated && !active)
        {
            value = reading;
            pressedFrame = Map.System.FrameCount;
            Raise(InputActionPhase.Started, Started);
            Raise(InputActionPhase.Performed, Performed);
        }
        else if (actuated && reading != value)
        {
            // A change while active raises Performed alone: going from (0.5, 0) to (0.8, 0) does
            // not start again, and an unchanged reading raises nothing.
            value = reading;
            Raise(InputActionPhase.Performed, Performed);
        }
        else if (!actuated && active)
        {
            value = Vector2.Zero;
            releasedFrame = Map.System.FrameCount;
            Raise(InputActionPhase.Canceled, Canceled);
            Phase = InputActionPhase.Waiting;
        }
    }

    /// <summary>Cancels a press or a value in progress (its value goes to zero), then leaves the action disabled.</summary>
    internal void Disable()
    {
        if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            // Zeroed before Raise, because the context copies the value and handlers of Canceled
            // must read zero.
            value = Vector2.Zero;
            releasedFrame = Map.System.FrameCount;
            Raise(InputActionPhase.Canceled, Canceled);
        }
        value = Vector2.Zero;
        Phase = InputActionPhase.Disabled;
    }

    /// <summary>
    /// Raises nothing itself. At the next Feed a Value action with a non-zero reading starts
    /// afresh, while a button that is merely still held stays waiting until a new press.
    /// </summary>
    internal void Enable()
    {
        if (Phase == InputActionPhase.Disabled)
        {
            Phase = InputActionPhase.Waiting;
        }
    }

    /// <summary>
    /// Starts on the press edge, not on the held reading, and ends on the release edge or, failing
    /// that, once the reading is zero.
    /// </summary>
    private void FeedButton(bool pressed, bool released, Vector2 reading)
    {
        var active = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        if (pressed && !active)
        {
            value = new Vector2(1f, 0f);
            pressedFrame = Map.System.FrameCount;
            Raise(InputActionPhase.Started, Started);
            Raise(InputActionPhase.Performed, Performed);
            // The flag was read before the press, so it is updated here for the release check
            // below to see the new press.
            active = true;
        }
        // A press and its release in one frame still end the press.
        if ((released && active) || (!pressed && active && reading == Vector2.Zero))
        {
            value = Vector2.Zero;
            releasedFrame = Map.System.FrameCount;
            Raise(InputActionPhase.Canceled, Canceled);
            Phase = InputActionPhase.Waiting;
        }
    }

    private void Raise(InputActionPhase phase, Action<InputActionContext>? handler)
    {
        // Set before the handler check, so Phase and IsPressed are right even when nobody
        // subscribes.
        Phase = phase;
        if (handler == null)
        {
            return;
        }
        SafeEvents.Raise(handler, new InputActionContext(this, phase, value), Map.System.Log);
    }
}
