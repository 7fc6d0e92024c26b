/*
 * Checks how anchors, pivots, scaling and layout groups turn settings into rectangles. Rect is
 * compared in canvas units and ScreenRect in window pixels, with y growing downwards in both.
 * Tests of plain anchoring read the rectangles straight after setting them, while tests of layout
 * groups call ForceUpdate first, since the groups place and size their children during that pass.
 * Expected values are worked out by hand from padding, spacing and child sizes, and the helpers at
 * the end compare them within a small tolerance.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// An absolute distance, in pixels or canvas units depending on what is compared; it absorbs
    /// float rounding from scale factors such as 800 / 1920.
    /// </summary>
    private const float Tolerance = 0.01f;

    // Canvas units are screenHeight / 1920 pixels; the canvas is as wide as the aspect gives.
    [Theory]
    [InlineData(1280, 800, 3072f)]
    [InlineData(540, 960, 1080f)]
    public void Canvas_scales_to_the_window_height_and_anchors_keep_to_their_edges(int width, int height, float unitsWide)
    {
        var f = new UiFixture(width, height);
        var scale = height / 1920f;
        // For 1280 x 800 the scale is 0.41667, and 1280 / 0.41667 gives the 3072 units of width;
        // for 540 x 960 it is 0.5, which gives 1080.
        Assert.Equal(scale, f.Canvas.ScaleFactor, 5);
        AssertRect(new Rect(0, 0, unitsWide, 1920), f.Canvas.Element.Rect);

        var corner = f.Ui.Rect(f.Canvas, "Corner", Color.White).Place(UiAnchor.TopRight, -20, 30, 200, 100);
        // On a stretched axis the size is added to the parent's, so -40 leaves 20 units free at
        // each side. Moving up by 10 puts the bar's top at 1920 - 10 - 180 = 1730.
        var bottomBar = f.Ui.Rect(f.Canvas, "BottomBar", Color.White).Anchor(UiAnchor.BottomStretch).Size(-40, 180).Pos(0, -10);
        var popup = f.Ui.Rect(f.Canvas, "Popup", Color.White).Place(UiAnchor.Center, 0, 0, 775, 1000);
        // The insets run left, top, right, bottom: the width loses 10 + 30 and the height 20 + 40.
        var inset = f.Ui.Rect(popup, "Inset", Color.White).Fill(10, 20, 30, 40);

        AssertRect(Scaled(new Rect(unitsWide - 220, 30, 200, 100), scale), corner.Rect().ScreenRect);
        AssertRect(Scaled(new Rect(20, 1920 - 190, unitsWide - 40, 180), scale), bottomBar.Rect().ScreenRect);
        var popupUnits = new Rect((unitsWide - 775) / 2, 460, 775, 1000);
        AssertRect(Scaled(popupUnits, scale), popup.Rect().ScreenRect);
        AssertRect(new Rect(popupUnits.X + 10, popupUnits.Y + 20, 775 - 40, 1000 - 60), inset.Rect().Rect);

        var c = popup.Rect().WorldCorners;
        var r = popup.Rect().ScreenRect;
        // Because y grows downwards, the bottom corners take YMax and the top corners YMin.
        Assert.Equal(new Vector2(r.XMin, r.YMax), c.BottomLeft);
        Assert.Equal(r.Min, c.TopLeft);
        Assert.Equal(new Vector2(r.XMax, r.YMin), c.TopRight);
        Assert.Equal(r.Max, c.BottomRight);
        AssertNear(Scaled(popupUnits, scale).Center, popup.Rect().ScreenPosition);
    }

    [Fact]
    public void A_resized_window_moves_what_is_anchored()
    {
        var f = new UiFixture(1280, 800);
        var corner = f.Ui.Rect(f.Canvas, "Corner", Color.White).Place(UiAnchor.BottomRight, 0, 0, 100, 100);
        Assert.Equal(new Vector2(1280, 800), corner.Rect().ScreenRect.Max);
        // The scale goes from 800 / 1920 to 960 / 1920 = 0.5, so the box of 100 units becomes 50
        // pixels wide while its corner follows the window's. The rectangles are read with no
        // ForceUpdate in between.
        f.Loop.Screen.Resize(540, 960);
        AssertNear(new Vector2(540, 960), corner.Rect().ScreenRect.Max);
        AssertNear(new Vector2(50, 50), corner.Rect().ScreenRect.Size);
    }

    // A band left free along the bottom (a banner ad over the window): what is anchored to the
    // bottom stands on it, what is anchored to the top stays; a band taller than the window leaves nothing.
    [Theory]
    [InlineData(0f, 800f, 0f)]
    [InlineData(100f, 800f - 100f * 800f / 1920f, 0f)]
    [InlineData(5000f, 0f, 0f)]
    public void A_bottom_inset_lifts_what_is_anchored_to_the_bottom(float bottomInset, float barBottomPixels, float topPixels)
    {
        var f = new UiFixture(1280, 800);
        // The inset is in canvas units, not pixels: 100 units lift the bar by 100 * 800 / 1920,
        // about 41.67 pixels. An inset of 5000 exceeds the 1920 units of height, and the bar's
        // bottom edge stops at 0 rather than going negative.
        f.Canvas.BottomInset = bottomInset;
        var bar = f.Ui.Rect(f.Canvas, "Bar", Color.White).Anchor(UiAnchor.BottomStretch).Size(0, 100);
        var top = f.Ui.Rect(f.Canvas, "Top", Color.White).Place(UiAnchor.TopLeft, 0, 0, 100, 100);
        Assert.Equal(barBottomPixels, bar.Rect().ScreenRect.YMax, 2);
        Assert.Equal(topPixels, top.Rect().ScreenRect.YMin, 2);
    }

    [Fact]
    public void Local_scale_grows_an_element_and_its_children_about_its_pivot()
    {
        var f = new UiFixture();
        var panel = f.Box(f.Canvas, "Panel", 100, 100, 200, 100);
        panel.Rect().Pivot = new Vector2(0, 0);
        // Pivot (0, 0) is the top left corner, and the position is set again for that pivot, so
        // the corner stays at (100, 100) while the panel grows right and down.
        panel.Rect().AnchoredPosition = new Vector2(100, 100);
        var child = f.Ui.Rect(panel, "Child", Color.White).Place(UiAnchor.BottomRight, 0, 0, 50, 50);
        panel.Transform.LocalScale = new Vector3(2, 2, 1);

        AssertRect(new Rect(100, 100, 400, 200), panel.Rect().ScreenRect);
        // Unscaled, the child starts at (250, 150). Doubling its distance from the pivot at (100,
        // 100) gives (400, 200), and its 50 units become 100.
        AssertRect(new Rect(400, 200, 100, 100), child.Rect().ScreenRect);
        // Layout ignores the scale: the rectangle in canvas units stays as placed.
        AssertRect(new Rect(100, 100, 200, 100), panel.Rect().Rect);
    }

    [Fact]
    public void A_canvas_at_a_screen_point_puts_its_pivot_there()
    {
        var f = new UiFixture(1280, 800);
        var o = new SceneObject("Bubble");
        var e = o.AddComponent<UiElement>();
        // Half across and fully down: the middle of the bottom edge is the point that lands on
        // ScreenPoint, so the bubble stands above it.
        e.Pivot = new Vector2(0.5f, 1);
        var bubble = o.AddComponent<Canvas>();
        bubble.Mode = CanvasMode.AtScreenPoint;
        bubble.Size = new Vector2(480, 192);
        bubble.ScreenPoint = new Vector2(640, 300);
        f.Scene.AddRoot(o);

        var scale = 800 / 1920f;
        // At this scale 480 x 192 units are 200 x 80 pixels, so the bubble covers 540 to 740
        // across and 220 to 300 down.
        AssertRect(new Rect(640 - 240 * scale, 300 - 192 * scale, 480 * scale, 192 * scale), e.ScreenRect);
    }

    [Fact]
    public void Vertical_group_stacks_with_padding_and_spacing_stretches_across_and_fits_its_height()
    {
        var f = new UiFixture();
        var column = f.Ui.Column(f.Canvas, "Column", spacing: 10, padding: new UiPadding(20, 30, 40, 50));
        column.Anchor(UiAnchor.TopLeft).Size(500, 0);
        // The column starts with height 0 and must take its height from its children and padding.
        column.FitHeight = true;
        var a = f.Box(column, "A", 0, 0, 100, 60);
        var hidden = f.Box(column, "Hidden", 0, 0, 100, 999);
        hidden.Object.SetActive(false);
        var b = f.Box(column, "B", 0, 0, 100, 80);
        var ignored = f.Box(column, "Ignored", 7, 7, 10, 10);
        ignored.Object.AddComponent<LayoutElement>().IgnoreLayout = true;
        // The preferred height of 100 wins over the box's own 40.
        var c = f.Box(column, "C", 0, 0, 100, 40).Preferred(height: 100);

        f.System.ForceUpdate();

        // The sum is 340. The inactive box adds neither its 999 nor a gap, and the ignored box
        // adds nothing either.
        Assert.Equal(30 + 60 + 10 + 80 + 10 + 100 + 50, column.Rect().Height, 3);
        // Stretching across replaces the boxes' own width of 100 with 500 - 20 - 40 = 440.
        AssertRect(new Rect(20, 30, 440, 60), a.Rect().Rect);
        AssertRect(new Rect(20, 100, 440, 80), b.Rect().Rect);
        AssertRect(new Rect(20, 190, 440, 100), c.Rect().Rect);
        // A child that ignores layout keeps the position and size it was given.
        AssertRect(new Rect(7, 7, 10, 10), ignored.Rect().Rect);
    }

    [Fact]
    public void Horizontal_group_centres_its_block_when_children_keep_their_size()
    {
        var f = new UiFixture();
        var row = f.Ui.Row(f.Canvas, "Row", spacing: 20).Place(UiAnchor.TopLeft, 0, 0, 600, 200);
        // Without stretching, each child keeps its own height and is centred by itself: (200 - 50)
        // / 2 = 75 for A and (200 - 100) / 2 = 50 for B.
        row.StretchChildren = false;
        row.ChildAlignment = UiAlignment.MiddleCenter;
        var a = f.Box(row, "A", 0, 0, 100, 50);
        var b = f.Box(row, "B", 0, 0, 200, 100);

        f.System.ForceUpdate();

        // Block: 100 + 20 + 200 = 320 wide, centred in 600.
        AssertRect(new Rect(140, 75, 100, 50), a.Rect().Rect);
        AssertRect(new Rect(260, 50, 200, 100), b.Rect().Rect);
    }

    [Theory]
    [InlineData(600, 3, new float[] { 20, 250, 480 })]
    [InlineData(600, 1, new float[] { 250 })]
    // Too narrow to spread: the least gap holds and the block is centred, overflowing both sides.
    [InlineData(300, 3, new float[] { -30, 100, 230 })]
    public void Spread_row_puts_its_ends_at_the_padding_and_shares_the_room_between_the_gaps(float width, int count, float[] lefts)
    {
        var f = new UiFixture();
        var row = f.Ui.Row(f.Canvas, "Row", spacing: 30, padding: new UiPadding(20, 0, 20, 0)).Place(UiAnchor.TopLeft, 0, 0, width, 100);
        row.Spread = true;
        // Matters when there is no gap to widen: a single child is centred at 20 + (560 - 100) / 2
        // = 250.
        row.ChildAlignment = UiAlignment.MiddleCenter;
        var boxes = Enumerable.Range(0, count).Select(i => f.Box(row, $"B{i}", 0, 0, 100, 50)).ToList();

        f.System.ForceUpdate();

        // With three boxes in 600, the room is 560 - 300 = 260, shared by two gaps of 130. In 300
        // that would be negative, so the spacing of 30 holds: the block of 360 is centred at 150
        // and starts at -30.
        Assert.Equal(lefts, boxes.Select(b => b.Rect().Rect.X));
    }

    [Theory]
    // 100, 50 and 30 with gaps of 10 make a block of 200: last first from the padding at 20.
    [InlineData(false, UiAlignment.UpperLeft, -1, new float[] { 120, 60, 20 })]
    // Aligned to the end, the block still ends at the padding with its first child last.
    [InlineData(false, UiAlignment.UpperRight, -1, new float[] { 480, 420, 380 })]
    // A flexible middle child takes the room and keeps its place between the others.
    [InlineData(false, UiAlignment.UpperLeft, 1, new float[] { 480, 60, 20 })]
    [InlineData(true, UiAlignment.UpperLeft, -1, new float[] { 120, 60, 20 })]
    [InlineData(true, UiAlignment.LowerLeft, 1, new float[] { 480, 60, 20 })]
    public void A_reversed_group_lays_its_children_out_last_first(bool column, UiAlignment alignment, int flexible, float[] starts)
    {
        var f = new UiFixture();
        var padding = new UiPadding(20, 20, 20, 20);
        LinearLayoutGroup group = column
            ? f.Ui.Column(f.Canvas, "Group", spacing: 10, padding: padding).Place(UiAnchor.TopLeft, 0, 0, 100, 600)
            : f.Ui.Row(f.Canvas, "Group", spacing: 10, padding: padding).Place(UiAnchor.TopLeft, 0, 0, 600, 100);
        group.ChildAlignment = alignment;
        group.ReverseArrangement = true;
        // Boxes are square so that the same sides and expected starts serve both the row and the
        // column.
        var boxes = new[] { 100f, 50f, 30f }.Select((side, i) => f.Box(group, $"B{i}", 0, 0, side, side)).ToList();
        // A flexible index of -1 means no child is flexible.
        if (flexible >= 0)
        {
            // The weight goes only on the axis the group runs along. The middle box then takes 560
            // - 100 - 30 - 20 = 410, from 60 to 470, and the first box starts at 480. No room is
            // left over, so the alignment along that axis has no effect.
            boxes[flexible].Flexible(width: column ? 0 : 1, height: column ? 1 : 0);
        }

        f.System.ForceUpdate();

        // Starts are listed by child index, not by place on screen, so a reversed group gives
        // falling numbers.
        Assert.Equal(starts, boxes.Select(b => column ? b.Rect().Rect.Y : b.Rect().Rect.X));
    }

    [Theory]
    // One flexible child between two fixed ones takes all the room left: 600 - 40 padding - 200 - 20 gaps.
    [InlineData(600, new float[] { 0, 1, 0 }, new float[] { 100, 340, 100 })]
    // Weights share the room out: 560 - 100 - 20 = 440, a quarter and three quarters.
    [InlineData(600, new float[] { 1, 0, 3 }, new float[] { 110, 100, 330 })]
    // No room left: a flexible child keeps no width of its own (its box is 100 wide but stretched rows feed none back).
    [InlineData(250, new float[] { 0, 2, 0 }, new float[] { 100, 0, 100 })]
    public void Flexible_children_share_the_room_the_others_leave(float width, float[] weights, float[] widths)
    {
        var f = new UiFixture();
        var row = f.Ui.Row(f.Canvas, "Row", spacing: 10, padding: new UiPadding(20, 0, 20, 0)).Place(UiAnchor.TopLeft, 0, 0, width, 100);
        // A weight of 0 leaves a box at its own width of 100; only weights above 0 draw on the
        // remaining room.
        var boxes = weights.Select((w, i) => f.Box(row, $"B{i}", 0, 0, 100, 50).Flexible(width: w)).ToList();

        f.System.ForceUpdate();

        Assert.Equal(widths, boxes.Select(b => b.Rect().Rect.Width));
        for (var i = 1; i < boxes.Count; i++)
        {
            // The gap holds on both sides of a child squeezed to zero width, so in the narrow case
            // the row overflows its padding instead of closing up.
            Assert.Equal(boxes[i - 1].Rect().Rect.XMax + 10, boxes[i].Rect().Rect.X, 3);
        }
    }

    [Fact]
    public void A_flexible_child_with_a_preferred_height_grows_from_it_in_a_column()
    {
        var f = new UiFixture();
        var column = f.Ui.Column(f.Canvas, "Column", spacing: 0).Place(UiAnchor.TopLeft, 0, 0, 100, 500);
        // Flexible growth starts from the preferred 120, not from zero: 500 - 120 - 150 leaves
        // 230, and 120 + 230 = 350.
        var head = f.Box(column, "Head", 0, 0, 100, 100).Preferred(height: 120).Flexible(height: 1);
        var foot = f.Box(column, "Foot", 0, 0, 100, 150);

        f.System.ForceUpdate();

        AssertRect(new Rect(0, 0, 100, 350), head.Rect().Rect);
        AssertRect(new Rect(0, 350, 100, 150), foot.Rect().Rect);
    }

    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3, 2)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 2, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 3, 2)]
    public void Grid_fills_rows_from_the_top_left_and_fits_its_height(GridConstraint constraint, int count, int columns, int rows)
    {
        var f = new UiFixture();
        // The width of 330 holds three cells with their gaps, 3 * 100 + 2 * 10 = 320, which is
        // what the flexible constraint finds.
        var grid = f.Ui.Grid(f.Canvas, "Grid", new Vector2(100, 80), spacing: 10).Anchor(UiAnchor.TopLeft).Size(330, 0);
        grid.Constraint = constraint;
        // The count is a number of columns or of rows, depending on the constraint. Two fixed rows
        // for six cells need 6 / 2 = 3 columns.
        grid.ConstraintCount = count;
        grid.ChildAlignment = UiAlignment.UpperLeft;
        grid.FitHeight = true;
        // The boxes are made 1 x 1 to show that the grid's cell size replaces their own.
        var cells = Enumerable.Range(0, 6).Select(i => f.Box(grid, $"Cell{i}", 0, 0, 1, 1)).ToList();

        f.System.ForceUpdate();

        Assert.Equal(rows * 80 + (rows - 1) * 10, grid.Rect().Height, 3);
        for (var i = 0; i < cells.Count; i++)
        {
            // The steps are cell plus gap, 110 across and 90 down. With three columns, cell 4 is
            // in column 1 of row 1, at (110, 90); with two columns it is in column 0 of row 2, at
            // (0, 180).
            AssertRect(new Rect(i % columns * 110, i / columns * 90, 100, 80), cells[i].Rect().Rect);
        }
    }

    [Fact]
    public void Text_with_auto_height_grows_its_row_in_a_vertical_group()
    {
        var f = new UiFixture();
        var column = f.Ui.Column(f.Canvas, "Column", spacing: 0).Anchor(UiAnchor.TopLeft).Size(110, 0);
        column.FitHeight = true;
        // The estimate makes each character 0.55 of the font size wide: 11 units at size 20, 10 to a line.
        var text = f.Ui.Label(column, "Text", "the quick brown fox jumps", 20).Size(110, 10);
        // The height of 10 given above is replaced by that of the wrapped text.
        text.AutoHeight = true;
        var after = f.Box(column, "After", 0, 0, 110, 30);

        f.System.ForceUpdate();

        // At ten characters to a line the text breaks into "the quick", "brown fox" and "jumps":
        // three lines, each 24 high at size 20.
        Assert.Equal(3 * 24, text.Rect().Height, 3);
        // The text must be measured before its siblings are placed, or this box would start at the
        // old height of 10 and the column would come out short of 72 + 30 = 102.
        Assert.Equal(72, after.Rect().Rect.Y, 3);
        Assert.Equal(102, column.Rect().Height, 3);
    }

    /// <summary>
    /// Turns canvas units into pixels; scaling position and size alike is enough because both
    /// spaces share their origin at the window's top left.
    /// </summary>
    private static Rect Scaled(Rect r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);

    /// <summary>
    /// Compares corner and size rather than two corners, so a failure tells a misplaced rectangle
    /// from a wrongly sized one.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        AssertNear(expected.Min, actual.Min);
        AssertNear(expected.Size, actual.Size);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // A NaN coordinate fails here too, since comparing NaN with the tolerance is false.
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
