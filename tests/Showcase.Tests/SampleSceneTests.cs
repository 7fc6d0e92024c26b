/*
 * Drives the sample scene through SampleFixture, which loads it and turns taps, drags and key
 * presses into input followed by frames. Tests read the resulting widget state, and several finish
 * by checking that no warning or error was logged. Layout is checked by walking the active
 * elements and comparing their screen rectangles, at a wide and a tall window size. One test
 * instead measures the memory allocated by steady frames, using a painter that only counts its
 * calls.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Input;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;

namespace Tumblereef.Showcase.Tests;

/// <summary>The showcase's scene worked through the pointer and keys, the way a player would, so it cannot break unnoticed.</summary>
public sealed class SampleSceneTests
{
    public static readonly TheoryData<int, int> WindowSizes = new() { { 1280, 800 }, { 540, 960 } };

    [Fact]
    public void The_scene_file_places_its_bobbers_from_the_template_with_each_ones_overrides()
    {
        var f = new SampleFixture();

        // Sorted by object name, so the expected speeds don't depend on the order in which the
        // scene returns its objects.
        var speeds = f.Loop.Scenes.FindAll<Bobber>().OrderBy(b => b.Object.Name, StringComparer.Ordinal).Select(b => b.Speed);
        Assert.Equal(new[] { 2f, 2.5f, 3f, 2.5f, 2f }, speeds);
        Assert.Empty(f.Problems);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_widgets_button_opens_the_popup_and_a_tapped_row_or_cell_is_picked(int width, int height)
    {
        var f = new SampleFixture(width, height);
        Assert.False(f.Widgets.IsOpen);

        f.OpenWidgets();
        // GetRow gives null for an item that has no row at present, so the item picked here must
        // be in view without scrolling.
        var row = (SampleRow)f.Widgets.List.GetRow(2)!;
        f.Tap(row);
        f.Frames(1);

        var item = f.Widgets.ListItems[2];
        Assert.Equal(2, f.Widgets.ListItems.SelectedIndex);
        Assert.Equal(SampleTexts.Picked(item.Name), f.Widgets.PickedLabel.Value);
        // The same row object must still show item 2 after the pick, or the colour checks on it
        // would prove nothing.
        Assert.Equal(f.Ui.Widgets.List.GetRow(2), row);
        Assert.Equal(CosyStyle.Honey, row.Back.Color);

        // One pick across both views: a cell takes it from the row, and the row shows it.
        var cell = (SampleRow)f.Widgets.Grid.GetRow(1)!;
        f.Tap(cell);
        f.Frames(1);
        Assert.Equal(1, f.Widgets.GridItems.SelectedIndex);
        // -1 means nothing is selected: picking in the grid has to clear the list's selection.
        Assert.Equal(-1, f.Widgets.ListItems.SelectedIndex);
        Assert.Equal(CosyStyle.Paper, row.Back.Color);
        Assert.Equal(SampleTexts.Picked(f.Widgets.GridItems[1].Name), f.Widgets.PickedLabel.Value);
        Assert.Empty(f.Problems);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_bars_and_the_popup_fit_the_window(int width, int height)
    {
        var f = new SampleFixture(width, height);
        f.OpenWidgets();
        var screen = new Rect(0, 0, width, height);

        var hud = new List<UiElement>();
        Collect(f.Ui.Hud.Element, hud);
        Assert.All(hud, e => AssertInside(screen, e));
        AssertApart(f.Ui.CoinCounter, f.Ui.GemCounter, f.Ui.EnergyCounter);
        AssertApart(f.Ui.CollectButton, f.Ui.WidgetsButton, f.Ui.QuitButton);

        var frame = f.Widgets.Frame.Rect();
        AssertInside(screen, frame);
        var window = new List<UiElement>();
        Collect(frame, window);
        // Contents are held to the popup's frame, not the window, so a child that spills out of
        // the frame fails even when it is still on screen.
        Assert.All(window, e => AssertInside(frame.ScreenRect, e));
    }

    [Fact]
    public void Esc_closes_the_popup_and_with_none_open_changes_nothing()
    {
        var f = new SampleFixture();
        f.OpenWidgets();

        f.Press(Key.Escape);
        Assert.False(f.Widgets.IsOpen);

        // With the popup already closed, a second Esc must neither reopen it, stop the loop nor
        // hide the top bar.
        f.Press(Key.Escape);
        f.Frames(5);
        Assert.False(f.Widgets.IsOpen);
        Assert.False(f.Loop.ShouldStop);
        Assert.True(f.Ui.Hud.Object.ActiveInHierarchy);

        // The popup opens again after Esc closed it, and its own close button closes it too.
        f.OpenWidgets();
        f.Tap(f.Widgets.CloseButton);
        Assert.False(f.Widgets.IsOpen);
        Assert.Empty(f.Problems);

        // Quit is tapped last, since it asks the loop to stop.
        f.Tap(f.Ui.QuitButton);
        Assert.True(f.Loop.ShouldStop);
    }

    [Fact]
    public void The_slider_drags_the_list_scrolls_and_a_held_button_repeats_into_the_top_bar()
    {
        var f = new SampleFixture();
        f.OpenWidgets();
        var w = f.Widgets;

        var slider = w.VolumeSlider.Rect().ScreenRect;
        // Drags from the handle to a quarter of the slider's width. The tolerance of 0.02 absorbs
        // small differences between pointer position and value, and the label must still read 25
        // percent.
        f.Drag(SampleFixture.CenterOf(w.VolumeSlider.Handle!), new Vector2(slider.X + slider.Width * 0.25f, slider.Center.Y));
        Assert.Equal(0.25f, w.Volume.Value, 0.02f);
        Assert.Equal(SampleTexts.Percent(25), w.VolumeLabel.Value);

        f.Loop.Input.PointerMove(SampleFixture.CenterOf(w.List));
        f.Loop.Input.Scroll(new Vector2(0, -3));
        f.Frames(2);
        // After scrolling, item 0 has lost its row and item 4 has one, which shows that the list
        // moved and lets go of rows outside the view.
        Assert.Null(w.List.GetRow(0));
        Assert.NotNull(w.List.GetRow(4));
        Assert.True(w.List.CreatedRowCount < w.ListItems.Count / 2, "rows are reused, not made for every item");

        // Read before the hold, so the later comparison counts only what the held button added.
        var energy = f.Ui.Energy.Value;
        f.Loop.Input.PointerDown(SampleFixture.CenterOf(w.HoldButton));
        // 60 frames of 1/60 second make the one-second hold.
        f.Frames(60);
        f.Loop.Input.PointerUp(SampleFixture.CenterOf(w.HoldButton));
        f.Frames(1);
        Assert.True(w.Held > 3, $"a one-second hold repeats ({w.Held} clicks)");
        // Each repeat must add exactly one energy to the top bar, while the count of ordinary
        // presses stays at zero.
        Assert.Equal(energy + w.Held, f.Ui.Energy.Value);
        Assert.Equal(0, w.Presses);
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void A_steady_frame_of_the_open_sample_allocates_nothing_even_while_its_list_scrolls()
    {
        var f = new SampleFixture();
        f.OpenWidgets();
        var scroll = f.Widgets.List.GetComponent<ScrollView>()!;
        var painter = new CountingPainter();
        // Rows scroll out and back in all the time, so they are switched off, pooled and bound again.
        void Frame(int i)
        {
            var max = scroll.MaxOffset.Y;
            // A triangle wave moving 25 units a frame, so the offset runs to the end and back
            // without a jump. With a max of 100, frame 3 gives 75, frame 5 has phase 125 and gives
            // 200 - 125 = 75, and frame 8 is back at 0.
            var phase = i * 25f % (2 * max);
            scroll.Offset = new Vector2(0, phase < max ? phase : 2 * max - phase);
            f.Loop.RunFrame(SampleFixture.Frame);
            f.Loop.Ui.Draw(painter);
        }
        // Warm-up: 600 unmeasured frames let pools, buffers and caches fill, so that one-time
        // allocations stay out of the measurement.
        for (var i = 0; i < 600; i++)
        {
            Frame(i);
        }

        // The counter covers only the current thread, so work on other threads cannot disturb the
        // result. Nothing between the two readings may allocate, this loop included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            Frame(i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing for the wrong reason: if nothing were painted, zero allocations
        // would mean little.
        Assert.True(painter.Count > 0);
    }

    /// <summary>Every active element below a root (not the root), leaving out the rows of scroll views, which scroll out by design.</summary>
    private static void Collect(UiElement root, List<UiElement> into)
    {
        foreach (var child in root.Object.Children)
        {
            // An inactive child, or one without a UiElement, is skipped together with everything
            // below it. Checking ActiveSelf is enough below the root because the walk doesn't
            // descend into inactive parents.
            if (!child.ActiveSelf || child.GetComponent<UiElement>() is not { } e)
            {
                continue;
            }
            into.Add(e);
            // The scroll view itself is added, but not its contents.
            if (child.GetComponent<ScrollView>() == null)
            {
                Collect(e, into);
            }
        }
    }

    private static void AssertInside(Rect outer, Component c)
    {
        var r = c.Rect().ScreenRect;
        // Half a pixel of tolerance on each side, for rounding in the layout.
        const float slack = 0.5f;
        Assert.True(
            r.X >= outer.X - slack && r.Y >= outer.Y - slack && r.XMax <= outer.XMax + slack && r.YMax <= outer.YMax + slack,
            $"{c.Object.Name} at {r} leaves {outer}");
    }

    private static void AssertApart(params Component[] items)
    {
        for (var i = 0; i < items.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never an item with itself.
            for (var j = i + 1; j < items.Length; j++)
            {
                Assert.False(items[i].Rect().ScreenRect.Overlaps(items[j].Rect().ScreenRect), $"{items[i].Object.Name} overlaps {items[j].Object.Name}");
            }
        }
    }

    /// <summary>A painter that only counts, so that painting itself allocates nothing.</summary>
    private sealed class CountingPainter : IUiPainter, IUiShapePainter
    {
        public int Count { get; private set; }

        public void DrawImage(Rect screenRect, Sprite? sprite, Color color, bool nineSlice, FillMethod fill, float fillAmount, float borderScale) => Count++;

        public void DrawText(ReadOnlySpan<char> line, Vector2 origin, float fontSize, Color color) => Count++;

        public void PushClip(Rect screenRect) => Count++;

        public void PopClip() => Count++;

        public void DrawRoundedRect(Rect screenRect, float cornerRadius, Color color) => Count++;

        public void DrawImageRotated(Rect screenRect, Vector2 pivot, float degrees, Sprite? sprite, Color color, bool nineSlice, FillMethod fill, float fillAmount, float borderScale) => Count++;
    }
}
