/*
 * Drives keys, stick, touch and pointer input through an engine loop and checks what the input
 * actions report. A test sets raw input on loop.Input, runs a frame so that the actions take it
 * in, then reads the action's value, its phase or the events it raised. Disabling a map is the
 * exception: its effect is checked before another frame runs.
 */
using System.Numerics;
using Tumblereef.Engine.Input;

namespace Tumblereef.Engine.Tests.Input;

public class ActionMapTests
{
    /// <summary>
    /// Subscribes to the three phase events and hands back the list they write to, so the list
    /// keeps growing after this returns. Call it before setting input, or the first events are
    /// missed.
    /// </summary>
    private static List<string> Record(InputAction action)
    {
        var log = new List<string>();
        action.Started += c => log.Add($"started {c.Value}");
        action.Performed += c => log.Add($"performed {c.Value}");
        action.Canceled += c => log.Add($"canceled {c.Value}");
        return log;
    }

    [Fact]
    public void Disabling_the_map_cancels_move_and_it_reads_zero()
    {
        var loop = TestLoop.Create();
        var move = loop.Input.Player.Move;
        var log = Record(move);

        loop.Input.SetKey(Key.D, true);
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal(Vector2.UnitX, move.ReadValue<Vector2>());
        Assert.True(move.IsPressed());

        // Disable cancels the held action at once: value and phase are checked before the next
        // frame. The frame after it adds nothing to the log, although D is still held.
        loop.Input.Player.Disable();
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.Equal(InputActionPhase.Disabled, move.Phase);
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal(Vector2.Zero, move.ReadVector2());
        Assert.Equal(["started <1, 0>", "performed <1, 0>", "canceled <0, 0>"], log);

        // Switched on again with the key still held, Move starts again.
        loop.Input.Player.Enable();
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal(Vector2.UnitX, move.ReadVector2());
        Assert.Equal("started <1, 0>", log[3]);
    }

    [Fact]
    public void Disabling_cancels_a_held_touch_and_leaves_the_other_map_alone()
    {
        var loop = TestLoop.Create();
        var touch = Record(loop.Input.Player.Touch);
        var decorate = Record(loop.Input.Decorate.Touch);
        loop.Input.PointerDown(new Vector2(5, 5));
        loop.RunFrame(TestLoop.Frame);
        Assert.True(loop.Input.Player.Touch.WasPressedThisFrame());

        // Player's cancel comes from Disable, Decorate's from the PointerUp that follows. Both
        // logs end up equal, but the release reaches Decorate because its own map is still
        // enabled.
        loop.Input.Player.Disable();
        loop.Input.PointerUp(new Vector2(5, 5));
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal(["started <1, 0>", "performed <1, 0>", "canceled <0, 0>"], touch);
        Assert.Equal(["started <1, 0>", "performed <1, 0>", "canceled <0, 0>"], decorate);
        Assert.True(loop.Input.Decorate.Touch.WasReleasedThisFrame());
    }

    /// <summary>
    /// Opposite keys cancel out, two keys for the same direction count once, and a diagonal is
    /// scaled to length 1: S and A give (-1, -1), divided by √2 to about -0.7071 on both axes.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.S, Key.A }, -0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.Up, Key.Down }, 0f, 0f)]
    [InlineData(new[] { Key.D, Key.Right }, 1f, 0f)]
    public void Keys_move_with_wasd_and_arrows_at_most_one_long(Key[] held, float x, float y)
    {
        var loop = TestLoop.Create();
        foreach (var k in held)
        {
            loop.Input.SetKey(k, true);
        }
        loop.RunFrame(TestLoop.Frame);
        var v = loop.Input.Player.Move.ReadVector2();
        Assert.Equal(x, v.X, 5);
        Assert.Equal(y, v.Y, 5);
    }

    [Fact]
    public void The_strongest_of_keyboard_gamepad_and_on_screen_stick_wins()
    {
        var loop = TestLoop.Create();
        var move = loop.Input.Player.Move;
        // A deflection of about 0.07 leaves the action Waiting. The later steps keep the earlier
        // devices active while a longer vector is added: 0.5, then 0.8, then 1 from the key.
        loop.Input.SetGamepadStick(new Vector2(0.05f, 0.05f));
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal(InputActionPhase.Waiting, move.Phase);

        loop.Input.SetGamepadStick(new Vector2(0, -0.5f));
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal(new Vector2(0, -0.5f), move.ReadVector2());

        loop.Input.VirtualStick = new Vector2(0.8f, 0);
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal(new Vector2(0.8f, 0), move.ReadVector2());

        loop.Input.SetKey(Key.A, true);
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal(new Vector2(-1, 0), move.ReadVector2());
    }

    [Fact]
    public void Escape_raises_the_back_action_once_per_press()
    {
        var loop = TestLoop.Create();
        var backs = 0;
        loop.Input.BackPressed += () => backs++;
        loop.Input.SetKey(Key.Escape, true);
        // Holding Escape over three frames raises one event. The frame run with the key up is what
        // lets the second press count, giving 2.
        loop.Frames(3);
        loop.Input.SetKey(Key.Escape, false);
        loop.Frames(1);
        loop.Input.SetKey(Key.Escape, true);
        loop.Frames(1);
        Assert.Equal(2, backs);
    }
}
