/*
 * Checks how the UI system turns presses, moves, releases, wheel steps and back requests into
 * clicks, drags and scrolling. Tests feed it screen points through the fixture, or call it
 * directly where the steps between press and release matter, then read counters, recorded events
 * or scroll offsets. A press belongs to what it landed on until the release, and a move beyond the
 * drag threshold makes it a drag, which rules out a click. Time passes only when a test runs
 * frames, so gliding and repeating need them while plain clicks do not.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Logs the pointer events of its object in order, so a test can compare the whole sequence and
    /// also notice events that should not have come.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
    {
        public readonly List<string> Events = new();

        public void OnPointerDown(PointerEvent e) => Events.Add("down");

        /// <summary>
        /// A release that ends a drag is written differently, so it can be told from a plain one.
        /// </summary>
        public void OnPointerUp(PointerEvent e) => Events.Add(e.Dragging ? "up dragging" : "up");

        public void OnPointerClick(PointerEvent e) => Events.Add("click");

        public void OnBeginDrag(PointerEvent e) => Events.Add("begin drag");

        public void OnDrag(PointerEvent e) => Events.Add("drag");

        public void OnEndDrag(PointerEvent e) => Events.Add("end drag");
    }

    /// <summary>
    /// The distances of 9 and 11 lie on either side of the system's default threshold, which this
    /// test leaves as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    [InlineData(200f, false)]
    public void A_press_clicks_only_when_it_moved_no_further_than_the_drag_threshold(float distance, bool clicks)
    {
        var f = new UiFixture();
        var clicked = 0;
        // Large enough that the longest drag, from x 400 to 600, stays on the button. A lost click
        // is then due to the distance and not to leaving the button.
        var button = f.Ui.Button(f.Canvas, "Play", "PLAY", () => clicked++).Place(UiAnchor.TopLeft, 0, 0, 1000, 1000);
        var start = UiFixture.CenterOf(button) - new Vector2(100, 0);

        f.Drag(start, start + new Vector2(distance, 0));

        Assert.Equal(clicks ? 1 : 0, clicked);
        Assert.False(f.System.IsPointerDown);
    }

    [Fact]
    public void The_release_goes_to_what_was_pressed_but_clicks_only_over_it()
    {
        var f = new UiFixture();
        var a = f.Box(f.Canvas, "A", 0, 0, 100, 100).Object.AddComponent<Recorder>();
        var b = f.Box(f.Canvas, "B", 500, 0, 100, 100).Object.AddComponent<Recorder>();
        // Raised above the 500 units moved here, so that no drag starts and only the place of the
        // release decides about the click.
        f.System.DragThreshold = 1000;

        f.System.PointerDown(f.Screen(50, 50));
        f.System.PointerMove(f.Screen(550, 50));
        f.System.PointerUp(f.Screen(550, 50));
        // A hears the release although the pointer is over B, but gets no click. B hears nothing,
        // since the press was not its own.
        Assert.Equal(new[] { "down", "up" }, a.Events);
        Assert.Empty(b.Events);

        a.Events.Clear();
        f.System.PointerDown(f.Screen(50, 50));
        // Leaving and coming back before the release still clicks: what counts is where the
        // pointer is when it is let go.
        f.System.PointerMove(f.Screen(550, 50));
        f.System.PointerMove(f.Screen(60, 50));
        f.System.PointerUp(f.Screen(60, 50));
        Assert.Equal(new[] { "down", "up", "click" }, a.Events);
    }

    [Fact]
    public void A_drag_goes_to_the_nearest_drag_handler_above_and_ends_without_a_click()
    {
        var f = new UiFixture();
        var outer = f.Box(f.Canvas, "Outer", 0, 0, 800, 800).Object.AddComponent<Recorder>();
        var clicked = 0;
        // The button takes the press but does not handle drags, so the drag goes up to the outer
        // box. That is why the box logs no "down".
        f.Ui.Button(outer, "Button", "GO", () => clicked++).Place(UiAnchor.TopLeft, 0, 0, 400, 400);

        // Two moves of 100 units. The first passes the threshold and gives both "begin drag" and
        // "drag", the second gives another "drag".
        f.Drag(f.Screen(100, 100), f.Screen(300, 100), steps: 2);

        Assert.Equal(new[] { "begin drag", "drag", "drag", "end drag" }, outer.Events);
        Assert.Equal(0, clicked);
    }

    [Fact]
    public void Dragging_a_button_inside_a_scroll_view_scrolls_and_does_not_click()
    {
        var f = new UiFixture();
        var scroll = f.Ui.ScrollView(f.Canvas, "Scroll").Place(UiAnchor.TopLeft, 0, 0, 600, 400);
        scroll.Content!.Size(0, 1000);
        var clicked = 0;
        var button = f.Ui.Button(scroll.Content!, "Button", "BUY", () => clicked++).Place(UiAnchor.TopLeft, 0, 0, 600, 300);
        var start = UiFixture.CenterOf(button);

        // Multiplying by the scale factor turns canvas units into screen pixels. The content
        // follows the pointer for the full 250 units, with nothing lost to the threshold.
        f.Drag(start, start - new Vector2(0, f.Canvas.ScaleFactor * 250));
        Assert.Equal(0, clicked);
        Assert.Equal(250, scroll.Offset.Y, 2);

        // Further than the content allows: it stops at the bottom.
        f.Drag(start, start - new Vector2(0, f.Canvas.ScaleFactor * 2000));
        // Gives the view time to settle at its limit, which is 1000 - 400 = 600.
        f.Loop.Frames(60);
        Assert.Equal(600, scroll.Offset.Y, 2);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        // At offset 600 the button, which fills the first 300 units of the content, is out of
        // view, so the tap finds no button to click.
        f.Tap(UiFixture.CenterOf(scroll));
        Assert.Equal(0, clicked);
    }

    [Fact]
    public void A_released_drag_glides_on_slowing_to_a_stop_and_a_press_stops_it()
    {
        var f = new UiFixture();
        var scroll = f.Ui.ScrollView(f.Canvas, "Scroll").Place(UiAnchor.TopLeft, 0, 0, 600, 400);
        scroll.Content!.Size(0, 4000);
        var at = UiFixture.CenterOf(scroll);

        f.System.PointerDown(at);
        // A frame after each move gives the drag a speed, 40 pixels a frame, which the glide then
        // carries on after the release.
        for (var i = 1; i <= 5; i++)
        {
            f.System.PointerMove(at - new Vector2(0, 40 * i));
            f.Loop.Frames(1);
        }
        f.System.PointerUp(at - new Vector2(0, 200));
        var released = scroll.Offset.Y;
        Assert.Equal(200, released, 2);

        f.Loop.Frames(10);
        var gliding = scroll.Offset.Y;
        Assert.True(gliding > released + 50, $"glided only to {gliding}");
        // Long enough for the glide to die out. The speed must reach exactly zero, and the offset
        // may not pass 4000 - 400 = 3600.
        f.Loop.Frames(400);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(scroll.Offset.Y, gliding, 3600);

        // Sets the view gliding again without a drag. A press that does not move must then stop it
        // for good, also after the release.
        scroll.Velocity = new Vector2(0, 1000);
        f.System.PointerDown(at);
        f.Loop.Frames(5);
        f.System.PointerUp(at);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_within_its_bounds()
    {
        var f = new UiFixture();
        var scroll = f.Ui.ScrollView(f.Canvas, "Scroll").Place(UiAnchor.TopLeft, 0, 0, 600, 400);
        scroll.Content!.Size(0, 700);
        scroll.ScrollSensitivity = 100;
        var inside = f.Screen(300, 200);

        // The offset grows by minus the wheel step times the sensitivity: -2 gives 200, and -5
        // would give 700 but stops at 700 - 400 = 300.
        Assert.True(f.System.Scroll(inside, -2));
        Assert.Equal(200, scroll.Offset.Y, 2);
        f.System.Scroll(inside, -5);
        Assert.Equal(300, scroll.Offset.Y, 2);
        f.System.Scroll(inside, 1);
        Assert.Equal(200, scroll.Offset.Y, 2);
        // The point lies below the view, so nothing there takes the wheel and the result is false.
        Assert.False(f.System.Scroll(f.Screen(300, 900), 1));
    }

    [Fact]
    public void A_button_that_may_not_be_used_takes_the_press_but_never_clicks()
    {
        var f = new UiFixture();
        var clicked = 0;
        var button = f.Ui.Button(f.Canvas, "Buy", "BUY", () => clicked++);
        var at = UiFixture.CenterOf(button);

        button.Interactable = false;
        // The press is still taken, so it does not fall through to whatever lies behind the
        // button.
        Assert.True(f.System.PointerDown(at));
        f.System.PointerUp(at);
        Assert.False(button.Click());

        button.Interactable = true;
        // The group sits on the canvas above the button and overrides it: the button's own flag is
        // true again, yet it may not be clicked.
        var group = f.Canvas.Object.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Tap(at);
        Assert.False(button.Click());
        Assert.Equal(0, clicked);

        group.Interactable = true;
        Assert.True(button.Click());
        f.Tap(at);
        // One click comes from the call and one from the tap; the attempts while it was disabled
        // added none.
        Assert.Equal(2, clicked);
    }

    [Fact]
    public void Click_listeners_can_be_added_and_removed_and_one_that_throws_is_logged_without_stopping_the_rest()
    {
        var f = new UiFixture();
        var errors = f.Loop.Capture(LogType.Exception);
        var calls = new List<string>();
        var button = f.Ui.Button(f.Canvas, "B", "B");
        // Kept in a variable because removal needs the same delegate that was added.
        Action first = () => calls.Add("first");
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => calls.Add("last"));

        f.Tap(UiFixture.CenterOf(button));
        button.OnClick.RemoveListener(first);
        button.Click();

        // The tap runs "first", the one that throws, and "last". After the removal the second
        // click runs only the latter two, so the exception is logged twice.
        Assert.Equal(new[] { "first", "last", "last" }, calls);
        Assert.Equal(2, errors.Count);
        Assert.Contains("broken listener", errors[0]);
    }

    [Fact]
    public void Hold_to_repeat_clicks_on_press_then_after_the_delay_at_the_interval_in_unscaled_time_until_released()
    {
        var f = new UiFixture();
        var clicks = new List<double>();
        var button = f.Ui.Button(f.Canvas, "Plus", "+", () => clicks.Add(Math.Round(f.Loop.Time.UnscaledTime, 2)));
        button.HoldToRepeat = true;
        button.RepeatDelay = 0.5f;
        button.RepeatInterval = 0.2f;
        // Game time stands still, so the repeats can come only from unscaled time.
        f.Loop.Time.TimeScale = 0;
        var at = UiFixture.CenterOf(button);

        f.System.PointerDown(at);
        Assert.True(button.IsPressed);
        // Held for 100 * 0.01 = 1 second: clicks at 0, then at 0.5 after the delay, then at 0.7
        // and 0.9. The next would be at 1.1, after the release.
        f.Loop.Frames(100, 0.01f);
        f.System.PointerUp(at);
        // A further second without the button held shows that the release ends the repeats and
        // adds no click of its own.
        f.Loop.Frames(100, 0.01f);

        Assert.Equal(new[] { 0, 0.5, 0.7, 0.9 }, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Hold_to_repeat_stops_while_the_pointer_is_off_the_button()
    {
        var f = new UiFixture();
        var clicked = 0;
        var button = f.Ui.Button(f.Canvas, "Plus", "+", () => clicked++).Place(UiAnchor.TopLeft, 0, 0, 200, 200);
        button.HoldToRepeat = true;
        // Keeps the long move from becoming a drag, so that being off the button is the only
        // reason for the repeats to stop.
        f.System.DragThreshold = 10000;

        f.System.PointerDown(f.Screen(100, 100));
        f.System.PointerMove(f.Screen(900, 900));
        f.Loop.Frames(120);
        // The single click is the one made on the press. The pointer is still down through these
        // frames, but off the button it neither repeats nor counts as pressed.
        Assert.Equal(1, clicked);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Back_asks_the_last_handler_first_and_reports_when_none_took_it()
    {
        var f = new UiFixture();
        var asked = new List<string>();
        var unhandled = 0;
        f.System.BackUnhandled += () => unhandled++;
        var first = new Back("first", true, asked);
        var second = new Back("second", false, asked);
        f.System.AddBackHandler(first);
        f.System.AddBackHandler(second);

        // The second handler was added last and is asked first. It declines, so the first is asked
        // and takes it, and the unhandled event stays quiet.
        Assert.True(f.System.Back());
        Assert.Equal(new[] { "second", "first" }, asked);
        f.System.RemoveBackHandler(first);
        // Only the declining handler is left, so the call returns false and the event is raised
        // once.
        Assert.False(f.System.Back());
        Assert.Equal(1, unhandled);
    }

    /// <summary>
    /// Answers with a fixed result and notes its name even when it declines, so the shared list
    /// shows the order in which handlers were asked.
    /// </summary>
    private sealed class Back(string name, bool takes, List<string> asked) : IBackHandler
    {
        public bool HandleBack()
        {
            asked.Add(name);
            return takes;
        }
    }
}
