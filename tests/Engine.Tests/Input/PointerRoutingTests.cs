/*
 * Checks how pointer input is shared between UI layers and world targets, and what the input
 * system reports about the finger. Pointer calls are queued and take effect when a frame runs, so
 * the helpers of World pair one pointer call with one frame. Panel plays the UI side and Handler
 * the world side; both log the callbacks they get, and the tests compare those logs in order.
 * Positions are given in world units for targets and in screen pixels for panels, with Screen
 * converting between them.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Input;

public class PointerRoutingTests
{
    /// <summary>A UI stand-in: takes presses inside its screen rectangle and records what it gets.</summary>
    private sealed class Panel(Rect screenRect) : IPointerLayer
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Returning true claims the press. A refused press is not logged, so an empty list means
        /// that the panel took nothing.
        /// </summary>
        public bool PointerDown(Vector2 p)
        {
            if (!screenRect.Contains(p))
            {
                return false;
            }
            Calls.Add("down");
            return true;
        }

        /// <summary>
        /// Logs without testing the rectangle, as does PointerUp, so calls that arrive from outside
        /// it show up in the log.
        /// </summary>
        public void PointerMove(Vector2 p) => Calls.Add("move");

        public void PointerUp(Vector2 p) => Calls.Add("up");

        public bool IsOver(Vector2 p) => screenRect.Contains(p);
    }

    private sealed class Handler : Component, IWorldPointerDownHandler, IWorldPointerUpHandler, IWorldPointerClickHandler, IWorldBeginDragHandler, IWorldDragHandler, IWorldEndDragHandler
    {
        public List<string> Calls { get; } = new();

        public void OnPointerDown(WorldPointerEvent e) => Calls.Add("down");

        public void OnPointerUp(WorldPointerEvent e) => Calls.Add("up");

        public void OnPointerClick(WorldPointerEvent e) => Calls.Add("click");

        public void OnBeginDrag(WorldPointerEvent e) => Calls.Add("begin");

        public void OnDrag(WorldPointerEvent e) => Calls.Add("drag");

        public void OnEndDrag(WorldPointerEvent e) => Calls.Add("end");
    }

    /// <summary>
    /// A scene with a main camera and a square screen, sized so that world positions turn into
    /// round pixel numbers.
    /// </summary>
    private sealed class World
    {
        public World()
        {
            Loop = TestLoop.Create();
            Loop.Screen.Resize(1000, 1000);
            Scene = Loop.Scenes.CreateScene("World");
            // Size 5 on a 1000 px square screen: 100 px per unit, world (0, 0) at (500, 500).
            Scene.CreateObject(Camera.MainCameraName).AddComponent<Camera>().OrthographicSize = 5;
        }

        public EngineLoop Loop { get; }

        public Scene Scene { get; }

        public InputSystem Input => Loop.Input;

        /// <summary>
        /// Makes an object that can be hit: the sprite gives it its area and draw order,
        /// PointerTarget makes it pickable and the returned Handler logs its events. The tests
        /// count on it covering one world unit centred on (x, y).
        /// </summary>
        public Handler Target(string name, float x, float y, string layer = SortingLayers.Default, int order = 0)
        {
            var o = Scene.CreateObject(name);
            o.Transform.Position = new Vector3(x, y, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(name, "t", new Rect(0, 0, 100, 100));
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            o.AddComponent<PointerTarget>();
            return o.AddComponent<Handler>();
        }

        /// <summary>
        /// Screen y grows downwards, so world y is subtracted: world (2, 2) becomes (700, 300).
        /// </summary>
        public static Vector2 Screen(float x, float y) => new(500 + x * 100, 500 - y * 100);

        /// <summary>
        /// Queues the press and runs a frame to deliver it. To put several events into one frame,
        /// call Input directly and run the frame afterwards.
        /// </summary>
        public void Press(float x, float y)
        {
            Input.PointerDown(Screen(x, y));
            Loop.RunFrame(TestLoop.Frame);
        }

        public void MoveTo(float x, float y)
        {
            Input.PointerMove(Screen(x, y));
            Loop.RunFrame(TestLoop.Frame);
        }

        public void Release(float x, float y)
        {
            Input.PointerUp(Screen(x, y));
            Loop.RunFrame(TestLoop.Frame);
        }
    }

    [Fact]
    public void The_ui_takes_a_press_before_the_world_and_keeps_the_whole_press()
    {
        var w = new World();
        var tile = w.Target("tile", 0, 0);
        // In pixels, this covers world -0.5 to 0.5 on both axes, right over the tile. The move and
        // release at (700, 300) are outside it, yet still go to the panel because it took the
        // press.
        var panel = new Panel(new Rect(450, 450, 100, 100));
        w.Input.AddLayer(panel, InputSystem.UiPriority);

        w.Press(0, 0);
        w.MoveTo(2, 2);
        w.Release(2, 2);
        Assert.Equal(["down", "move", "up"], panel.Calls);
        Assert.Empty(tile.Calls);

        // Outside the panel the world gets the press, and the panel nothing.
        panel.Calls.Clear();
        w.Target("other", 3, 0);
        w.Press(3, 0);
        w.Release(3, 0);
        Assert.Empty(panel.Calls);
        Assert.False(w.Input.IsPointerOverUi());
    }

    [Fact]
    public void The_topmost_target_by_layer_and_order_takes_the_press()
    {
        var w = new World();
        // The sorting layer is compared before the order: Popups at 0 beats Default at 50. Within
        // Popups, 0 beats -1.
        var above = w.Target("board tile", 0, 0, SortingLayers.Popups, 0);
        var ground = w.Target("ground", 0, 0, SortingLayers.Default, 50);
        var lower = w.Target("highlight", 0.1f, 0, SortingLayers.Popups, -1);
        w.Press(0, 0);
        w.Release(0, 0);
        Assert.Equal(["down", "up", "click"], above.Calls);
        Assert.Empty(ground.Calls);
        Assert.Empty(lower.Calls);

        // Takes the top object out of picking while it stays in the scene, so the press falls to
        // the next one down: highlight, still ahead of ground.
        above.Object.Layer = PointerTarget.IgnoreRaycastLayer;
        w.Press(0, 0);
        w.Release(0, 0);
        Assert.Equal(["down", "up", "click"], lower.Calls);
    }

    [Fact]
    public void The_release_goes_to_the_pressed_target_and_clicks_only_over_it()
    {
        var w = new World();
        var a = w.Target("a", 0, 0);
        // With one-unit sprites, a spans -0.5 to 0.5 and b spans -0.25 to 0.75. A press at 0.7
        // therefore hits b alone, and a release at 0.9 is off both.
        var b = w.Target("b", 0.25f, 0);

        // Within the drag threshold but off b's edge: b gets its up, and no click.
        w.Press(0.7f, 0);
        w.Release(0.9f, 0);
        Assert.Equal(["down", "up"], b.Calls);

        b.Calls.Clear();
        w.Press(0.5f, 0);
        w.Release(0.6f, 0);
        Assert.Equal(["down", "up", "click"], b.Calls);

        // Released over another target: the release is still b's, and nobody clicks.
        b.Calls.Clear();
        w.Press(0.7f, 0);
        // The jump of 1.15 units, 115 px, passes the drag threshold within the release itself, so
        // begin and drag are raised without a separate move. Up comes before end.
        w.Release(-0.45f, 0);
        Assert.Equal(["down", "begin", "drag", "up", "end"], b.Calls);
        Assert.Empty(a.Calls);
    }

    /// <summary>
    /// At 100 px per unit the cases bracket a threshold of about 30 px, measured as straight-line
    /// distance: 29 and 28.3 px stay a click, 31 and 32 px become a drag.
    /// </summary>
    [Theory]
    [InlineData(0.29f, 0f, false)]
    [InlineData(0.2f, 0.2f, false)]
    [InlineData(0.31f, 0f, true)]
    [InlineData(-0.25f, 0.2f, true)]
    public void A_drag_starts_past_the_threshold_and_then_suppresses_the_click(float dx, float dy, bool drags)
    {
        var w = new World();
        var t = w.Target("tile", 0, 0);
        w.Press(0, 0);
        w.MoveTo(dx, dy);
        Assert.Equal(drags, w.Input.World.IsDragging);
        // Halving the offset brings the pointer back within the threshold, but a drag that has
        // begun stays a drag. The three "drag" entries come from the two moves and from the
        // release, which also moves the pointer.
        w.MoveTo(dx / 2, dy / 2);
        w.Release(0, 0);
        string[] expected = drags ? ["down", "begin", "drag", "drag", "drag", "up", "end"] : ["down", "up", "click"];
        Assert.Equal(expected, t.Calls);
    }

    [Fact]
    public void Finger_events_and_frame_flags_see_every_press_whoever_takes_it()
    {
        var w = new World();
        // The panel covers the whole screen, so the UI takes the press, and the finger events must
        // still be raised.
        var panel = new Panel(new Rect(0, 0, 1000, 1000));
        w.Input.AddLayer(panel, InputSystem.UiPriority);
        var events = new List<string>();
        w.Input.FingerDown += p => events.Add($"down {p}");
        w.Input.FingerUp += p => events.Add($"up {p}");

        w.Input.PointerDown(new Vector2(10, 20));
        // The press is still queued here; IsAnyDown changes when the frame runs.
        Assert.False(w.Input.IsAnyDown);
        w.Loop.RunFrame(TestLoop.Frame);
        Assert.True(w.Input.IsAnyDown && w.Input.PressedThisFrame && !w.Input.ReleasedThisFrame);
        Assert.Equal(new Vector2(10, 20), w.Input.ScreenPosition);
        // A frame without new input: the finger stays down, but PressedThisFrame lasts for one
        // frame.
        w.Loop.RunFrame(TestLoop.Frame);
        Assert.False(w.Input.PressedThisFrame);

        // A release that the back-end synthesises (focus lost) ends the press too.
        w.Input.CancelPointer();
        w.Loop.RunFrame(TestLoop.Frame);
        Assert.True(w.Input.ReleasedThisFrame && !w.Input.IsAnyDown);
        // The cancelled press reports its up at the pointer's last position, and the panel that
        // took the press gets an ordinary up.
        Assert.Equal(["down <10, 20>", "up <10, 20>"], events);
        Assert.Equal(["down", "up"], panel.Calls);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_press_goes_on()
    {
        var w = new World();
        var errors = w.Loop.Capture(LogType.Exception);
        var t = w.Target("tile", 0, 0);
        // The exception comes from a subscriber to the target's Down event, on the same object as
        // the Handler. The Handler must still get its down, and the press must still end in a
        // click.
        t.Object.GetComponent<PointerTarget>()!.Down += _ => throw new InvalidOperationException("bad handler");
        w.Press(0, 0);
        w.Release(0, 0);
        Assert.Single(errors);
        Assert.Equal(["down", "up", "click"], t.Calls);
    }

    // Screen presses and moves, each list one frame's events ("d" down, "m" move, "u" up, with x) -> the delta seen after each frame.
    [Theory]
    [InlineData("d100|m130|m130|m190|u190|-", "0|30|0|60|0|0")]
    [InlineData("d100 m150|m170 u170", "50|0")]
    [InlineData("d100 m120 u120 d400 m410|m450", "10|40")]
    public void The_finger_delta_is_its_movement_since_the_last_frame_or_since_it_went_down(string frames, string deltas)
    {
        var w = new World();
        var seen = new List<string>();
        // "|" separates frames and a space separates events within a frame; "-" is a frame with no
        // input.
        foreach (var frame in frames.Split('|'))
        {
            foreach (var e in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (e == "-")
                {
                    continue;
                }
                var at = new Vector2(float.Parse(e[1..], System.Globalization.CultureInfo.InvariantCulture), 300);
                switch (e[0])
                {
                    case 'd':
                        w.Input.PointerDown(at);
                        break;
                    case 'm':
                        w.Input.PointerMove(at);
                        break;
                    default:
                        w.Input.PointerUp(at);
                        break;
                }
            }
            w.Loop.RunFrame(TestLoop.Frame);
            // In "d100 m120 u120 d400 m410|m450" the first frame gives 10, counted from the second
            // press at 400 and not from 100, and the next gives 450 - 410 = 40. A frame that ends
            // with the finger up gives 0, as "m170 u170" shows.
            seen.Add(w.Input.PointerDelta.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(deltas, string.Join("|", seen));
    }

    [Fact]
    public void A_press_remembers_whether_it_began_over_the_ui_until_the_next_press()
    {
        var w = new World();
        w.Input.AddLayer(new Panel(new Rect(0, 0, 200, 200)), InputSystem.UiPriority);
        w.Input.PointerDown(new Vector2(100, 100));
        // Press and move fall in the same frame, so the pointer is already off the panel when the
        // flags are read: PressBeganOverUi goes by where the press started, IsPointerOverUi by
        // where the pointer is now.
        w.Input.PointerMove(new Vector2(600, 600));
        w.Loop.RunFrame(TestLoop.Frame);
        Assert.True(w.Input.PressBeganOverUi);
        Assert.False(w.Input.IsPointerOverUi());
        w.Release(1, 1);
        Assert.True(w.Input.PressBeganOverUi);
        // World (1, 1) is pixel (600, 400), outside the panel, so this new press resets the flag
        // that the release left set.
        w.Press(1, 1);
        Assert.False(w.Input.PressBeganOverUi);
    }
}
