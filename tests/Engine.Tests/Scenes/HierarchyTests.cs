/*
 * Exercises the scene tree: how transforms combine when an object changes parent, which objects
 * the searches see and in what order, and the refusal of cycles. Each test builds its own small
 * tree, and placements are compared within a tolerance.
 */
using System.Numerics;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Scenes;

public class HierarchyTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void Reparenting_keeps_world_placement_or_local_placement_as_asked()
    {
        var loop = TestLoop.Create();
        var scene = loop.Scenes.CreateScene("S");
        var parent = scene.CreateObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 5, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalRotation = 90;

        var a = scene.CreateObject("A");
        a.Transform.LocalPosition = new Vector3(12, 5, 3);
        // The world position is kept, so the local values have to absorb the parent's scale and
        // quarter turn; world rotation stays 0 although the parent stands at 90.
        a.SetParent(parent, worldPositionStays: true);
        AssertNear(new Vector3(12, 5, 3), a.Transform.Position);
        Assert.Equal(0, a.Transform.Rotation, 3);

        var b = scene.CreateObject("B");
        b.Transform.LocalPosition = new Vector3(1, 0, 0);
        b.SetParent(parent, worldPositionStays: false);
        AssertNear(new Vector3(1, 0, 0), b.Transform.LocalPosition);
        // Scale, then rotation, then translation: (1, 0, 0) doubles to (2, 0, 0), turns 90 degrees
        // to (0, 2, 0) and lands at (10, 5, 0) + (0, 2, 0) = (10, 7, 0).
        AssertNear(new Vector3(10, 7, 0), b.Transform.Position);

        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        AssertNear(new Vector3(0, 2, 0), b.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(b.Transform.Position));
    }

    [Fact]
    public void Queries_see_inactive_objects_only_on_request_in_depth_first_order()
    {
        var loop = TestLoop.Create();
        var scene = loop.Scenes.CreateScene("S");
        var root = scene.CreateObject("Root");
        var first = new SceneObject("First", root);
        var deep = new SceneObject("Deep", first);
        var hidden = new SceneObject("Hidden", root) { Tag = "Player" };
        hidden.SetActive(false);
        // Markers are added deepest first and root last, so the expected m0, m1, m2 can only come
        // from walking the tree, not from creation order.
        var m1 = deep.AddComponent<Marker>();
        var m2 = hidden.AddComponent<Marker>();
        var m0 = root.AddComponent<Marker>();

        Assert.Equal(new[] { m0, m1 }, root.GetComponentsInChildren<Marker>());
        Assert.Equal(new[] { m0, m1, m2 }, root.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Null(loop.Scenes.FindByTag("Player"));
        Assert.Same(hidden, loop.Scenes.FindByTag("Player", includeInactive: true));
        // The upward search starts at the object itself: Deep finds its own marker, while First
        // has none and climbs to Root.
        Assert.Same(m1, deep.GetComponentInParent<Marker>());
        Assert.Same(m0, first.GetComponentInParent<Marker>());
        Assert.Same(m2, hidden.GetComponentInParent<Marker>(includeInactive: true));
        // FindChild takes a path below the object it is called on; FindByPath starts with the
        // root's own name.
        Assert.Same(deep, root.FindChild("First/Deep"));
        Assert.Same(deep, scene.FindByPath("Root/First/Deep"));
        Assert.Equal(3, loop.Scenes.FindAll<Marker>(includeInactive: true).Count);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B", a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Rotating by 90 degrees in floating point leaves tiny residues, so exact equality would
        // fail.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
