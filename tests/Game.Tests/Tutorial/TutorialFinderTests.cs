/*
 * Checks how tutorial steps look up scene objects, and what happens when there is nothing to find.
 * Finders are made from a TutorialTags registry, which the tests fill directly or through
 * TutorialTag, and from a fake world that answers engine tags. A finder does its search when
 * GetObject or GetPosition is called, so a test can change the scene between calls. A null result
 * means not found for now, while a broken setup throws with a message that names the missing
 * piece.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Merge;
using Tumblereef.Tutorial;

namespace Tumblereef.Tests.Tutorial;

/// <summary>The finders by engine tag and by a view's parts, the tags a view's id gives, and the close-button hand.</summary>
public sealed class TutorialFinderTests
{
    private readonly FakeTutorialWorld world = new();
    private readonly TutorialTags tags = new(new EngineLog { EchoToConsole = false });

    /// <summary>
    /// Makes a new Find at each use, over the same registry and world, so objects added later in a
    /// test are seen.
    /// </summary>
    private Find Find => new(tags, world);

    private static SceneObject View(string id, SceneObject? parent = null)
    {
        // The object's name differs from the view's id, so a search by name could not pass for a
        // search by id.
        var o = new SceneObject(id + " object", parent);
        o.AddComponent<TutorialTagView>().ViewId = id;
        return o;
    }

    [Theory]
    [InlineData("Inventory", "Backpack", "Inventory")]
    [InlineData("", "Backpack", "Backpack")]
    [InlineData("", "", null)]
    public void A_view_s_id_is_its_tag_whatever_the_tag_says_and_nothing_registers_without_either(string viewId, string tagId, string? registered)
    {
        var o = viewId.Length > 0 ? View(viewId) : new SceneObject("Plain");
        var tag = o.AddComponent<TutorialTag>();
        tag.TagId = tagId;

        // Registration happens in this call, so the tag and the view's id must both be set before
        // it.
        tag.Construct(tags);

        if (registered != null)
        {
            Assert.Same(o, tags.FindWithTag(registered));
        }
        // The tag the component says is not taken when the view's id stands in for it.
        if (registered != tagId)
        {
            Assert.Null(tags.FindWithTag(tagId));
        }
    }

    [Fact]
    public void A_view_s_part_is_found_at_any_depth_by_its_id_and_a_missing_parent_or_part_is_a_fault()
    {
        var shop = View("Shop");
        tags.RegisterTag("ShopView", shop);
        tags.RegisterTag("Plain", new SceneObject("Plain"));
        var card = new SceneObject("Card", shop);
        var buy = View("Buy", card);
        buy.AddComponent<Button>();
        // The button is two levels below the shop and switched off, and must be found all the
        // same.
        buy.SetActive(false);
        View("Label", card);

        Assert.Same(buy, Find.ButtonChild("ShopView", "Buy").GetObject());
        // The Label view exists but has no Button, and that is reported as a missing child.
        // Likewise "Plain" below is a registered tag whose object has no view on it, and that is
        // reported as a missing parent.
        Assert.Equal("Could not find child with id Label",
            Assert.Throws<InvalidOperationException>(() => Find.ButtonChild("ShopView", "Label").GetObject()).Message);
        Assert.Equal("Could not find parent with tutorial tag Plain",
            Assert.Throws<InvalidOperationException>(() => Find.ViewChild<Button>("Plain", "Buy").GetObject()).Message);
    }

    [Fact]
    public void A_view_test_finds_the_object_only_while_it_passes_and_a_missing_kind_or_object_is_a_fault()
    {
        var o = View("Shop");
        tags.RegisterTag("ShopView", o);
        var view = o.GetComponent<TutorialTagView>()!;
        var finder = Find.View<TutorialTagView>("ShopView", v => v.ViewId == "Shop");

        Assert.Same(o, finder.GetObject());
        // The same finder is asked again after the id changes, so the test has to be run at each
        // call and not remembered.
        view.ViewId = "Closed";
        Assert.Null(finder.GetObject());
        Assert.Equal("Could not find component: Button",
            Assert.Throws<InvalidOperationException>(() => Find.View<Button>("ShopView", _ => true).GetObject()).Message);
        Assert.Equal("No object found with tutorial tag: Nowhere",
            Assert.Throws<InvalidOperationException>(() => Find.View<Button>("Nowhere", _ => true).GetObject()).Message);
    }

    [Fact]
    public void An_engine_tag_finds_a_switched_on_object_and_a_position_without_one_is_a_fault()
    {
        var off = new SceneObject("Off") { Tag = "Canvas" };
        off.SetActive(false);
        world.Scene.Add(off);
        // A switched-off object counts as absent. The object finder answers that with null, but a
        // position has no such answer and throws.
        Assert.Null(Find.ObjectByEngineTag("Canvas").GetObject());
        Assert.Equal("No object with tag Canvas found", Assert.Throws<InvalidOperationException>(() => Find.PosByEngineTag("Canvas").GetPosition()).Message);

        var on = new SceneObject("On") { Tag = "Canvas", Transform = { Position = new Vector3(4, 5, 0) } };
        world.Scene.Add(on);
        // The switched-off object is still first in the list under the same tag, so it has to be
        // passed over to reach this one.
        Assert.Same(on, Find.ObjectByEngineTag("Canvas").GetObject());
        Assert.Equal(new Vector2(4, 5), Find.PosByEngineTag("Canvas").GetPosition());
    }

    [Fact]
    public void The_close_prompt_puts_the_hand_on_the_close_button_and_switches_it()
    {
        var grid = new SceneObject("Board").AddComponent<MergeGrid>();
        grid.CloseButton = new SceneObject("Close") { Transform = { Position = new Vector3(3, -2, 0) } };
        grid.ClosePointer = new SceneObject("Hand");
        grid.ClosePointer.SetActive(false);
        // The close prompt works on the grid alone, so the other three arguments can be null.
        var actions = new Actions(null, null, null, grid);

        // CloseInventoryPrompt only returns the action; the hand moves and shows when it is
        // invoked.
        actions.CloseInventoryPrompt(true).Invoke();
        Assert.True(grid.ClosePointer.ActiveSelf);
        Assert.Equal(new Vector3(3, -2, 0), grid.ClosePointer.Transform.Position);
        actions.CloseInventoryPrompt(false).Invoke();
        Assert.False(grid.ClosePointer.ActiveSelf);
    }
}
