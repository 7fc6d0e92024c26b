/*
 * Checks what a frame draws and in which order, without painting anything. The tests fill a scene
 * with sprite renderers, sorting groups and screen drawers, have the rendering system build a draw
 * list, and compare the names in it from back to front. Sorting goes by layer, then by order, then
 * by creation, and a sorting group takes part as one unit. Two further tests read values straight
 * from components: a sprite's world bounds and a camera's desaturation.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// The tests give this to renderers that should appear, because a renderer without a sprite is
    /// left out of the list.
    /// </summary>
    private static readonly Sprite Square = new("square", "Sprites/test", new Rect(0, 0, 100, 100));

    /// <summary>
    /// Stands in for the user interface. Draw can stay empty because the tests only build the list
    /// and never paint it.
    /// </summary>
    private sealed class Overlay(string layer, int order) : IScreenDrawer
    {
        public string SortingLayerName => layer;

        public int SortingOrder => order;

        public bool IsVisible => true;

        public void Draw(IUiPainter painter)
        {
        }
    }

    /// <summary>
    /// Builds a new list on each call, so a test can move objects and ask again. An entry without a
    /// renderer is a screen drawer and is named by its layer; the cast holds only while Overlay is
    /// the one kind of drawer the tests add.
    /// </summary>
    private static List<string> Order(EngineLoop loop)
    {
        var list = new DrawList();
        loop.Rendering.BuildDrawList(list);
        var names = new List<string>();
        for (var i = 0; i < list.Count; i++)
        {
            names.Add(list[i].Renderer?.Name ?? $"screen:{((Overlay)list[i].Screen!).SortingLayerName}");
        }
        return names;
    }

    [Fact]
    public void Draws_go_by_layer_then_order_then_creation_with_the_ui_among_them()
    {
        var loop = TestLoop.Create();
        var scene = loop.Scenes.CreateScene("World");
        scene.CreateObject(Camera.MainCameraName).AddComponent<Camera>();
        SpriteRenderer Add(string name, string layer, int order)
        {
            var r = scene.CreateObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = Square;
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            return r;
        }
        // The objects are added out of order on purpose. "top" has the order -5 yet must come
        // last, since the layer outranks the order, and "tile b" is made before "tile a" with the
        // same order, so a tie broken by name would swap them.
        Add("top", SortingLayers.Top, -5);
        Add("flying", SortingLayers.CanvasSprite, 0);
        Add("tile b", SortingLayers.Popups, 3);
        Add("ground", SortingLayers.Default, 0);
        Add("tile a", SortingLayers.Popups, 3);
        Add("highlight", SortingLayers.Popups, 2);
        Add("selected", SortingLayers.Popups, 20);
        Add("under", SortingLayers.Default, -100);
        loop.Rendering.AddScreenDrawer(new Overlay(SortingLayers.Ui, 0));

        Assert.Equal(
            ["under", "ground", "highlight", "tile b", "tile a", "selected", "screen:UI", "flying", "top"],
            Order(loop));
    }

    [Fact]
    public void Hidden_disabled_inactive_clear_and_empty_renderers_are_left_out()
    {
        var loop = TestLoop.Create();
        var scene = loop.Scenes.CreateScene("World");
        scene.CreateObject(Camera.MainCameraName).AddComponent<Camera>();
        var parent = scene.CreateObject("parent");
        // Gives each object a sprite and otherwise default settings, so that the one change made
        // at the call is the only reason for it to be missing.
        SpriteRenderer Add(string name, SceneObject? under = null)
        {
            var o = under == null ? scene.CreateObject(name) : new SceneObject(name, under);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = Square;
            return r;
        }
        Add("shown");
        Add("disabled").Enabled = false;
        Add("inactive").Object.SetActive(false);
        Add("clear").Alpha = 0;
        Add("no sprite").Sprite = null;
        Add("under hidden", parent);
        // The parent has no renderer of its own; hiding it must take out the child, whose own
        // settings still say it is shown.
        parent.Hidden = true;

        Assert.Equal(["shown"], Order(loop));
    }

    [Fact]
    public void An_unknown_layer_draws_as_default_and_is_reported_once()
    {
        var loop = TestLoop.Create();
        var warnings = loop.Capture(LogType.Warning);
        var scene = loop.Scenes.CreateScene("World");
        scene.CreateObject(Camera.MainCameraName).AddComponent<Camera>();
        var a = scene.CreateObject("a").AddComponent<SpriteRenderer>();
        a.Sprite = Square;
        a.SortingLayerName = "Nope";
        // Order 1 puts "a" after "b" although it was made first, which shows that the unknown
        // layer sorts together with Default instead of before or after it.
        a.SortingOrder = 1;
        var b = scene.CreateObject("b").AddComponent<SpriteRenderer>();
        b.Sprite = Square;

        Assert.Equal(["b", "a"], Order(loop));
        // The second build meets the same unknown layer again and must add no second warning.
        Assert.Equal(["b", "a"], Order(loop));
        Assert.Single(warnings);
        Assert.Contains("Nope", warnings[0]);
    }

    [Fact]
    public void Sprite_bounds_follow_pivot_scale_and_rotation()
    {
        var loop = TestLoop.Create();
        var o = loop.Scenes.CreateScene("S").CreateObject("s");
        var r = o.AddComponent<SpriteRenderer>();
        // At 100 pixels per unit the picture is 2 x 1 units, and a pivot of (0, 0) puts its lower
        // left corner on the object's position.
        r.Sprite = new Sprite("s", "t", new Rect(0, 0, 200, 100), new Vector2(0, 0), pixelsPerUnit: 100);
        o.Transform.Position = new Vector3(1, 1, 0);
        Assert.Equal(new Rect(1, 1, 2, 1), r.Bounds);

        // Mirroring swings the picture to the left of its pivot: it runs from 1 - 4 = -3 to 1, and
        // the width stays positive.
        o.Transform.LocalScale = new Vector3(-2, 1, 1);
        Assert.Equal(new Rect(-3, 1, 4, 1), r.Bounds);

        o.Transform.LocalScale = Vector3.One;
        // A quarter turn counter-clockwise takes the far corner (2, 1) to (-1, 2), so the box
        // spans x 0 to 1 and y 1 to 3. The checks allow for rounding in the rotation.
        o.Transform.LocalRotation = 90;
        var b = r.Bounds;
        Assert.Equal(0f, b.X, 4);
        Assert.Equal(1f, b.Y, 4);
        Assert.Equal(1f, b.Width, 4);
        Assert.Equal(2f, b.Height, 4);
    }

    [Fact]
    public void Sorting_groups_draw_whole_by_their_lowest_point_lower_in_front_and_their_members_by_their_own_order()
    {
        var loop = TestLoop.Create();
        var scene = loop.Scenes.CreateScene("World");
        scene.CreateObject(Camera.MainCameraName).AddComponent<Camera>();
        // All groups here share the order 5, which leaves their height in the scene to decide
        // between them.
        SceneObject Group(string name, float y, int order = 5)
        {
            var o = scene.CreateObject(name);
            o.Transform.Position = new Vector3(0, y, 0);
            o.AddComponent<SortingGroup>().SortingOrder = order;
            return o;
        }
        void Member(SceneObject group, string name, int order, float dy = 0)
        {
            var o = new SceneObject(name, group);
            o.Transform.LocalPosition = new Vector3(0, dy, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = Square;
            r.SortingOrder = order;
        }
        // A house whose roof reaches high, its slime on top of it; the fox stands a little lower.
        var house = Group("house", 2f);
        Member(house, "slime", 9);
        Member(house, "house picture", 0);
        // The roof sits at 2 + 3 = 5, but the group's lowest point does not move, because its
        // other members stay at 2.
        Member(house, "roof", 1, dy: 3f);
        var fox = Group("fox", 1.8f);
        Member(fox, "fox picture", 0);
        // Far above: behind both, whatever its members' orders.
        var tree = Group("tree", 6f);
        Member(tree, "tree picture", 50);
        // Outside any group at a lower order: under all of them; at a higher one: over all.
        var ground = scene.CreateObject("ground").AddComponent<SpriteRenderer>();
        ground.Sprite = Square;
        ground.SortingOrder = 4;
        var glint = scene.CreateObject("glint").AddComponent<SpriteRenderer>();
        glint.Sprite = Square;
        glint.SortingOrder = 6;

        Assert.Equal(["ground", "tree picture", "house picture", "roof", "slime", "fox picture", "glint"], Order(loop));

        // The fox walks up behind the house: the house now covers it.
        fox.Transform.Position = new Vector3(0, 2.5f, 0);
        Assert.Equal(["ground", "tree picture", "fox picture", "house picture", "roof", "slime", "glint"], Order(loop));
    }

    [Fact]
    public void A_desaturating_effect_greys_its_camera_while_enabled_by_its_clamped_amount()
    {
        var loop = TestLoop.Create();
        var o = loop.Scenes.CreateScene("World").CreateObject(Camera.MainCameraName);
        var camera = o.AddComponent<Camera>();
        Assert.Equal(0f, camera.Desaturation);
        var effect = o.AddComponent<DesaturatePixelsEffect>();
        Assert.Equal(1f, camera.Desaturation);
        // The amount is limited to 1 when it takes effect. Disabling the effect later gives 0
        // without losing the 0.4 set next, which returns on enabling.
        effect.Amount = 3f;
        Assert.Equal(1f, camera.Desaturation);
        effect.Amount = 0.4f;
        Assert.Equal(0.4f, camera.Desaturation);
        effect.Enabled = false;
        Assert.Equal(0f, camera.Desaturation);
        effect.Enabled = true;
        Assert.Equal(0.4f, camera.Desaturation);
    }
}
