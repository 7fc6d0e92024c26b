/*
 * Checks which element the pointer reaches at a screen point. Each test lays out overlapping boxes
 * through a fixture, then queries its system: Raycast for the topmost hit, RaycastAll for the
 * whole stack from front to back, and the layer queries for yes or no answers. Sizes and offsets
 * are chosen so that each probe point lies in a known set of boxes, which makes the expected
 * winner a matter of stacking, masks, groups or canvas sorting alone.
 */
using Tumblereef.Engine.UI;

namespace Tumblereef.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void The_topmost_element_wins_later_siblings_and_children_over_their_parents()
    {
        var f = new UiFixture();
        var back = f.Box(f.Canvas, "Back", 0, 0, 600, 600);
        var child = f.Box(back, "Child", 100, 100, 200, 200);
        var front = f.Box(f.Canvas, "Front", 250, 250, 200, 200);
        var label = f.Ui.Label(front, "Label", "hello");

        // Point 260 lies in all three boxes: Back spans 0 to 600, Child 100 to 300 and Front 250
        // to 450. Front wins as the later sibling, even over a child of Back.
        Assert.Same(front.Element, f.System.Raycast(f.Screen(260, 260)));
        Assert.Same(child.Element, f.System.Raycast(f.Screen(150, 150)));
        Assert.Same(back.Element, f.System.Raycast(f.Screen(50, 50)));
        Assert.Null(f.System.Raycast(f.Screen(700, 700)));

        var hits = new List<UiElement>();
        f.System.RaycastAll(f.Screen(260, 260), hits);
        // The list runs from the topmost element down, so a child is listed before its parent.
        Assert.Equal(new[] { "Front", "Child", "Back" }, hits.Select(h => h.Name));
        Assert.DoesNotContain(label.Element, hits);
    }

    // What stands over the back box at the probe point, and which element the probe hits.
    [Theory]
    [InlineData("none", "Front")]
    [InlineData("inactive", "Back")]
    [InlineData("hidden", "Back")]
    [InlineData("group passes pointer", "Back")]
    [InlineData("group not interactable", "Front")]
    [InlineData("group alpha 0", "Front")]
    [InlineData("not a raycast target", "Back")]
    [InlineData("graphic disabled", "Back")]
    [InlineData("outside its mask", "Back")]
    public void What_stops_the_front_element_from_catching_the_pointer(string change, string expected)
    {
        var f = new UiFixture();
        f.Box(f.Canvas, "Back", 0, 0, 400, 400);
        // The holder has no graphic of its own, so when Front drops out the probe goes on to Back
        // instead of stopping here.
        var holder = f.Ui.Node(f.Canvas, "Holder");
        var front = f.Box(holder, "Front", 100, 100, 200, 200);
        var group = holder.Object.AddComponent<CanvasGroup>();
        // "none" matches no case and leaves the scene as built, which gives the baseline the other
        // rows are compared with.
        switch (change)
        {
            case "inactive":
                front.Object.SetActive(false);
                break;
            case "hidden":
                holder.Object.Hidden = true;
                break;
            case "group passes pointer":
                group.BlocksPointer = false;
                break;
            // A group that is not interactable still catches the pointer, so what lies behind it
            // stays covered; only BlocksPointer lets the pointer through.
            case "group not interactable":
                group.Interactable = false;
                break;
            // Transparency does not affect hits: a fully faded group still blocks.
            case "group alpha 0":
                group.Alpha = 0;
                break;
            case "not a raycast target":
                front.RaycastTarget = false;
                break;
            case "graphic disabled":
                front.Enabled = false;
                break;
            case "outside its mask":
                // The mask covers 0 to 150, so of Front's 100 to 300 only 100 to 150 can be hit,
                // and the probe at 200 falls outside.
                holder.Place(UiAnchor.TopLeft, 0, 0, 150, 150).Object.AddComponent<Mask>();
                break;
        }

        Assert.Equal(expected, f.System.Raycast(f.Screen(200, 200))?.Name);
    }

    [Fact]
    public void A_mask_clips_what_its_children_catch_to_its_rectangle()
    {
        var f = new UiFixture();
        var viewport = f.Box(f.Canvas, "Viewport", 100, 100, 300, 300);
        // The viewport catches nothing itself, yet its mask still limits its children.
        viewport.RaycastTarget = false;
        viewport.Object.AddComponent<Mask>();
        // The offset is relative to the viewport, so Wide spans 0 to 600 across. Points 450 and 50
        // are both inside Wide but outside the viewport's 100 to 400.
        f.Box(viewport, "Wide", -100, 0, 600, 100);

        Assert.Equal("Wide", f.System.Raycast(f.Screen(200, 150))?.Name);
        Assert.Null(f.System.Raycast(f.Screen(450, 150)));
        Assert.Null(f.System.Raycast(f.Screen(50, 150)));
    }

    [Fact]
    public void Canvases_stack_by_sorting_layer_then_order_then_the_order_they_came()
    {
        var f = new UiFixture();
        f.Box(f.Canvas, "Base", 0, 0, 500, 500);
        // Order -5 would put this canvas at the back if order counted before layer; it must still
        // win at (50, 50).
        var top = f.Ui.Canvas(f.Scene, "TopLayer", sortingOrder: -5, sortingLayer: "Top");
        f.Box(top, "OnTopLayer", 0, 0, 100, 100);
        var high = f.Ui.Canvas(f.Scene, "High", sortingOrder: 10);
        f.Box(high, "OnHigh", 0, 0, 200, 200);
        var sameOrderLater = f.Ui.Canvas(f.Scene, "Later", sortingOrder: 10);
        f.Box(sameOrderLater, "OnLater", 0, 0, 300, 300);

        Assert.Equal("OnTopLayer", f.System.Raycast(f.Screen(50, 50))?.Name);
        Assert.Equal("OnLater", f.System.Raycast(f.Screen(150, 150))?.Name);
        Assert.Equal("OnLater", f.System.Raycast(f.Screen(250, 250))?.Name);
        Assert.Equal("Base", f.System.Raycast(f.Screen(400, 400))?.Name);
        // Canvases is sorted back to front, the reverse of the order in which hits are found.
        Assert.Equal(new[] { "Canvas", "High", "Later", "TopLayer" }, f.System.Canvases.Select(c => c.Name));

        // With Later gone, the point at 150 falls to High, which shares its order but came
        // earlier.
        sameOrderLater.Object.SetActive(false);
        Assert.Equal("OnHigh", f.System.Raycast(f.Screen(150, 150))?.Name);
    }

    [Fact]
    public void A_nested_canvas_that_overrides_sorting_is_hit_in_its_own_place_and_still_honours_its_parents()
    {
        var f = new UiFixture();
        var popup = f.Ui.Node(f.Canvas, "Popup");
        var nested = popup.Object.AddComponent<Canvas>();
        // Overriding gives the nested canvas its own entry in the sorted list, so its layer lifts
        // it over Hud's order of 50 although its parent canvas lies below Hud.
        nested.OverrideSorting = true;
        nested.SortingLayer = "Popups";
        f.Box(popup, "InPopup", 0, 0, 200, 200);
        var other = f.Ui.Canvas(f.Scene, "Hud", sortingOrder: 50);
        f.Box(other, "OnHud", 0, 0, 300, 300);

        Assert.Equal("InPopup", f.System.Raycast(f.Screen(100, 100))?.Name);
        Assert.Equal(new[] { "Canvas", "Hud", "Popup" }, f.System.Canvases.Select(c => c.Name));

        // The group sits on the outer canvas, yet it also opens the popup to the pointer: sorting
        // separately does not detach the nested canvas from its ancestors' groups.
        f.Canvas.Object.AddComponent<CanvasGroup>().BlocksPointer = false;
        Assert.Equal("OnHud", f.System.Raycast(f.Screen(100, 100))?.Name);
    }

    [Fact]
    public void Layer_queries_see_every_element_under_the_point()
    {
        var f = new UiFixture();
        f.Box(f.Canvas, "Hud", 0, 0, 500, 500).OnLayer("Canvas");
        f.Box(f.Canvas, "Stick", 0, 0, 200, 200).OnLayer("Controls");

        var p = f.Screen(100, 100);
        Assert.True(f.System.IsPointerOverUi(p));
        // Stick covers Hud at this point, so a query that looked only at the topmost hit would
        // miss the "Canvas" layer.
        Assert.True(f.System.IsOverLayer(p, "Canvas"));
        Assert.True(f.System.IsOverLayer(p, "Controls"));
        Assert.False(f.System.IsOverLayer(f.Screen(300, 300), "Controls"));
        Assert.False(f.System.IsOverLayer(f.Screen(600, 600), "Canvas"));
        Assert.False(f.System.IsPointerOverUi(f.Screen(600, 600)));
    }
}
