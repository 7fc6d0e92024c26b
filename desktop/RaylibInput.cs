/*
 * Poll passes raylib's state to the InputSystem in a fixed order: pointer move, press, release,
 * wheel, typed characters, key states, stick. The held flag is shared with FocusLost, so a press
 * that was passed on ends once, by a release or by a cancel. The key table is built once and
 * walked on each Poll.
 */
using System.Numerics;
using Raylib_cs;
using Tumblereef.Engine.Input;

namespace Tumblereef.Desktop;

/// <summary>Reads the mouse (as one finger), the wheel, the keys and the first gamepad into the loop's input, once a frame.</summary>
internal sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private readonly InputSystem input;
    /// <summary>
    /// NaN equals nothing, itself included, so the first Poll reports the pointer's position even
    /// at (0, 0).
    /// </summary>
    private Vector2 lastMouse = new(float.NaN, float.NaN);
    private bool held;

    public RaylibInput(InputSystem input) => this.input = input;

    public void Poll()
    {
        var mouse = Raylib.GetMousePosition();
        if (mouse != lastMouse)
        {
            input.PointerMove(mouse);
            lastMouse = mouse;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !held)
        {
            held = true;
            input.PointerDown(mouse);
        }
        // A release counts only while held: after FocusLost has cancelled the press, letting go of
        // the button sends no PointerUp.
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && held)
        {
            held = false;
            input.PointerUp(mouse);
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            input.Scroll(wheel);
        }
        // Raylib queues typed characters and returns 0 once the queue is empty, so several typed
        // in one frame all arrive, in order.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            input.TypeChar((char)c);
        }
        // Backspace yields no character in that queue, so text input gets it from here; the key
        // itself is also sent below.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace))
        {
            input.TypeChar('\b');
        }
        // Sends whether each key is down now, not its changes, on every Poll.
        for (var i = 0; i < KeyMap.Length; i++)
        {
            input.SetKey(KeyMap[i].Key, Raylib.IsKeyDown(KeyMap[i].Raylib));
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            // Raylib's stick y points down; ours points up.
            input.SetGamepadStick(new Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        }
        else
        {
            // Without this the last tilt would stay in force after the gamepad is unplugged.
            input.SetGamepadStick(Vector2.Zero);
        }
    }

    /// <summary>The window lost focus: a held press ends where it is, and keys count as up.</summary>
    public void FocusLost()
    {
        if (held)
        {
            held = false;
            input.CancelPointer();
        }
        input.ReleaseAllKeys();
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // Works by offset, so both enums must list the letters in the same unbroken order: C
            // is A + 2 in each. The digits and function keys below rely on the same.
            list.Add((k, KeyboardKey.A + (k - Key.A)));
        }
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }
        list.AddRange([
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backquote, KeyboardKey.Grave),
        ]);
        return list.ToArray();
    }
}
