/*
 * Checks how YAML scenes and templates turn into live objects: field values, references,
 * overrides, component names and templates registered in code. Each test first writes its files
 * through the content folder, then loads or instantiates them by name on that folder's loop, so
 * the writing has to come first. Scene tests go through Load, which requests the scene and runs
 * one frame to activate it; the asserts then walk the finished object tree.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Loading;

public sealed class SceneBuildTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Loads a scene that is expected to be valid. The error is checked before the frame so that a
    /// bad file fails here with its message; the frame is needed because an unheld load activates
    /// only at the frame boundary. The null-forgiving mark just quiets the compiler: a failed load
    /// has a null Scene.
    /// </summary>
    private Scene Load(string name)
    {
        var op = content.Loop.Scenes.LoadSceneAdditive(name, holdActivation: false);
        Assert.Null(op.Error);
        content.Loop.RunFrame(TestLoop.Frame);
        return op.Scene!;
    }

    [Fact]
    public void Objects_and_every_kind_of_value_are_read_from_the_file()
    {
        // The literal mixes spellings on purpose: count starts in lower case while the other
        // Settings keys are capitalised, and both must reach their values.
        content.Scene("Values", """
            objects:
              - name: Canvas
                tag: Canvas
                layer: UI
                position: [1, 2]
                scale: [2, 3]
                rotation: 90
                children:
                  - name: TopBar
                    active: false
                    position: [0, 5, -1]
                    components: [Probe]
              - name: Holder
                hidden: true
                components:
                  - Settings:
                      count: 3
                      Speed: -1.5e1
                      Title: "@ is just text here"
                      Flag: true
                      Mode: run
                      Maybe: ~
                      Offset: [0.5, -0.5]
                      Target: [1, 2]
                      Cell: [4, -2]
                      Tint: "#FF800080"
                      Steps: [3, 1, 2]
                      Costs: { Gold: 5, Gems: 1 }
                      Names: [a, b]
                      Enabled: false
            """);
        var scene = Load("Values");

        var canvas = scene.FindRoot("Canvas")!;
        Assert.Equal(("Canvas", "UI"), (canvas.Tag, canvas.Layer));
        // Two numbers are enough for a position or a scale. The missing z becomes 0 for a position
        // but 1 for a scale, so [2, 3] gives (2, 3, 1) and leaves depth unscaled.
        Assert.Equal(new Vector3(1, 2, 0), canvas.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 3, 1), canvas.Transform.LocalScale);
        Assert.Equal(90f, canvas.Transform.LocalRotation);
        var bar = canvas.FindChild("TopBar")!;
        Assert.False(bar.ActiveSelf);
        Assert.Equal(new Vector3(0, 5, -1), bar.Transform.LocalPosition);
        // TopBar states no tag, and it must not inherit the Canvas tag of its parent.
        Assert.Equal(SceneObject.Untagged, bar.Tag);

        var holder = scene.FindRoot("Holder")!;
        Assert.True(holder.Hidden);
        var s = holder.GetComponent<Settings>()!;
        // The number -1.5e1 is read as -15, and the YAML null ~ gives a null Maybe. Title starts
        // with @ yet stays plain text, because the target is a string and not a reference.
        Assert.Equal((3, -15f, "@ is just text here", true, Mode.Run, (int?)null), (s.Count, s.Speed, s.Title, s.Flag, s.Mode, s.Maybe));
        // The type of the target decides how a list is read: [1, 2] for Target becomes a Vector3
        // with z 0, while Offset stays a Vector2 and Cell takes whole numbers.
        Assert.Equal((new Vector2(0.5f, -0.5f), new Vector3(1, 2, 0), new Vector2Int(4, -2)), (s.Offset, s.Target, s.Cell));
        // The hex pairs are red, green, blue and alpha: FF is 255/255 = 1, 80 is 128/255 and 00 is
        // 0.
        Assert.Equal(new Color(1, 128 / 255f, 0, 128 / 255f), s.Tint);
        Assert.Equal(new[] { 3, 1, 2 }, s.Steps);
        Assert.Equal(new Dictionary<string, int> { ["Gold"] = 5, ["Gems"] = 1 }, s.Costs);
        Assert.Equal(new[] { "a", "b" }, s.Names);
        Assert.False(s.Enabled);
        Assert.False(s.IsActiveAndEnabled);
    }

    [Fact]
    public void References_point_to_objects_transforms_and_components_anywhere_in_the_file()
    {
        // Early stands first but points at Canvas further down, so references cannot be resolved
        // in plain reading order; the objects they name have to exist first.
        content.Scene("Refs", """
            objects:
              - name: Early
                components:
                  - Settings:
                      Other: "@Canvas/TopBar"
                      Anchor: "@Canvas"
                      Buddy: "@Canvas/TopBar/Gold"
                      Items: ["@Canvas", "@Early", "@Canvas/TopBar/Gold"]
              - name: Canvas
                children:
                  - name: TopBar
                    children:
                      - name: Gold
                        components: [Probe]
            """);
        var scene = Load("Refs");

        var s = scene.FindRoot("Early")!.GetComponent<Settings>()!;
        var canvas = scene.FindRoot("Canvas")!;
        var gold = canvas.FindChild("TopBar/Gold")!;
        Assert.Same(canvas.FindChild("TopBar"), s.Other);
        // The same kind of path yields what the target asks for: the object itself for Other, its
        // Transform for Anchor and the Probe on Gold for Buddy.
        Assert.Same(canvas.Transform, s.Anchor);
        Assert.Same(gold.GetComponent<Probe>(), s.Buddy);
        Assert.Equal(new[] { canvas, scene.FindRoot("Early")!, gold }, s.Items);
    }

    [Fact]
    public void Template_instances_take_overrides_and_their_references_stay_inside_each_instance()
    {
        content.Write("Prefabs/Tile.yaml", """
            tag: Tile
            components:
              - Settings:
                  Count: 1
                  Steps: [1]
                  Anchor: "@"
                  Other: "@Icon"
            children:
              - name: Icon
                components:
                  - Probe: { Note: plain }
            """);
        // An override key names a component on the instance's root, or a child path followed by
        // the component, as in Icon/Probe. The children listed here are added to those of the
        // template.
        content.Scene("Board", """
            objects:
              - name: Board
                children:
                  - template: Prefabs/Tile
                    name: Tile A
                    position: [1, 0]
                  - template: Prefabs/Tile
                    name: Tile B
                    overrides:
                      Settings: { Count: 2, Items: ["@Board/Tile A"] }
                      Icon/Probe: { Note: shiny }
                    children:
                      - name: Extra
            """);
        var board = Load("Board").FindRoot("Board")!;

        var a = board.FindChild("Tile A")!;
        var b = board.FindChild("Tile B")!;
        Assert.Equal(("Tile", new Vector3(1, 0, 0)), (a.Tag, a.Transform.LocalPosition));
        var sa = a.GetComponent<Settings>()!;
        var sb = b.GetComponent<Settings>()!;
        Assert.Equal((1, 2), (sa.Count, sb.Count));
        Assert.Same(a.Transform, sa.Anchor);
        Assert.Same(a.FindChild("Icon"), sa.Other);
        Assert.Same(b.FindChild("Icon"), sb.Other);
        // A reference written in the scene's override starts at the scene's roots, so Tile B can
        // point at its sibling, unlike the template's own references.
        Assert.Equal(new[] { a }, sb.Items);
        Assert.Equal(("plain", "shiny"), (a.FindChild("Icon")!.GetComponent<Probe>()!.Note, b.FindChild("Icon")!.GetComponent<Probe>()!.Note));
        Assert.NotNull(b.FindChild("Extra"));
        // Each instance needs its own list; with a shared one, adding a step to one tile would
        // change the other.
        Assert.NotSame(sa.Steps, sb.Steps);
    }

    [Fact]
    public void Instantiate_makes_a_detached_copy_that_comes_to_life_only_when_attached()
    {
        // The template states no name, so instances are called Cloud after the last part of the
        // path.
        content.Write("Prefabs/World/Cloud.yaml", """
            components:
              - Probe
              - Settings: { Steps: [1, 2] }
            """);
        var log = content.Loop.Capture(LogType.Log);
        var scene = content.Loop.Scenes.CreateScene("Main");

        var first = content.Loop.Resources.Instantiate("Prefabs/World/Cloud");
        var second = content.Loop.Resources.Instantiate("Prefabs/World/Cloud");
        // Frames are run while the copies are detached to show that passing time alone wakes
        // nothing.
        content.Loop.Frames(2);
        Assert.Equal("Cloud", first.Name);
        Assert.Null(first.Scene);
        Assert.Null(first.Parent);
        Assert.Empty(log);
        first.GetComponent<Settings>()!.Steps.Add(3);
        Assert.Equal(new[] { 1, 2 }, second.GetComponent<Settings>()!.Steps);

        scene.AddRoot(first);
        // Attaching wakes the object within the call. No start line is expected, as no frame has
        // run since, and the second copy is still detached.
        Assert.Equal(new[] { "Log: awake Cloud" }, log);
        // The first call creates the CloudContainer root and the second reuses it, hence two
        // children under one parent.
        var grouped = content.Loop.Resources.InstantiateInGroup("Prefabs/World/Cloud", "CloudContainer");
        content.Loop.Resources.InstantiateInGroup("Prefabs/World/Cloud", "CloudContainer");
        Assert.Same(scene.FindRoot("CloudContainer"), grouped.Parent);
        Assert.Equal(2, grouped.Parent!.Children.Count);
    }

    [Fact]
    public void A_component_registered_under_a_name_is_found_by_it_and_a_name_cannot_be_taken_twice()
    {
        content.Loop.Resources.ComponentTypes.Register<Probe>("BuildTests.Gadget");
        // One component is named by its registered name and the other by its full type name; both
        // must give a Probe.
        content.Scene("Named", "objects:\n  - name: A\n    components: [BuildTests.Gadget, Tumblereef.Engine.Tests.Loading.Probe]");

        Assert.Equal(2, Load("Named").FindRoot("A")!.GetComponents<Probe>().Count);
        Assert.Throws<InvalidOperationException>(() => content.Loop.Resources.ComponentTypes.Register<Settings>("BuildTests.Gadget"));
    }

    [Fact]
    public void A_template_registered_in_code_wins_over_the_file_in_scenes_too()
    {
        content.Write("Prefabs/Tile.yaml", "components: [Probe]");
        // The file and the factory build different objects, so the name of the result tells which
        // source was used.
        content.Loop.Resources.RegisterTemplate("Prefabs/Tile", () => new SceneObject("Built in code"));
        content.Scene("Board", "objects:\n  - template: Prefabs/Tile\n    position: [2, 0]");

        Assert.Equal("Built in code", content.Loop.Resources.Instantiate("Prefabs/Tile").Name);
        var tile = Load("Board").RootObjects.Single();
        Assert.Equal("Built in code", tile.Name);
        // The scene's own keys still apply on top of an object built in code.
        Assert.Equal(new Vector3(2, 0, 0), tile.Transform.LocalPosition);
    }
}
