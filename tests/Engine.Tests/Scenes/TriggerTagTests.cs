/*
 * Tests which bodies a box trigger reports as entering and leaving, with and without a tag filter.
 * The constructor builds the world afresh for each test case, places both bodies outside and runs
 * one frame; the event handlers append to a shared list of texts that the tests compare in order.
 * Movement goes through a helper that also runs a frame, since the trigger is expected to notice
 * changes as frames run.
 */
using System.Numerics;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Scenes;

/// <summary>A trigger two units wide at the origin, and two bodies that can walk through it.</summary>
public sealed class TriggerTagTests
{
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly BoxTrigger2D trigger;
    private readonly List<string> heard = new();
    private readonly SceneObject fox;
    private readonly SceneObject badger;

    public TriggerTagTests()
    {
        var scene = loop.Scenes.CreateScene("World");
        trigger = scene.CreateObject("Area").AddComponent<BoxTrigger2D>();
        trigger.Size = new Vector2(2, 2);
        trigger.Entered += o => heard.Add("in " + o.Name);
        trigger.Exited += o => heard.Add("out " + o.Name);
        fox = Body(scene, "Fox", "Player");
        badger = Body(scene, "Badger", SceneObject.Untagged);
        loop.RunFrame(TestLoop.Frame);
    }

    private static SceneObject Body(Scene scene, string name, string tag)
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        // At x = 5 a body is well outside the box, which reaches from -1 to 1, so every test
        // starts with nobody inside.
        o.Transform.Position = new Vector3(5, 0, 0);
        o.AddComponent<TriggerBody2D>();
        return o;
    }

    private void Move(SceneObject o, float x)
    {
        o.Transform.Position = new Vector3(x, 0, 0);
        loop.RunFrame(TestLoop.Frame);
    }

    [Theory]
    // Any body counts without a tag; with one, the other body neither enters nor, leaving, takes the fox out.
    [InlineData("", "in Fox,in Badger,out Badger,out Fox")]
    [InlineData("Player", "in Fox,out Fox")]
    public void Only_bodies_with_the_tag_come_in_and_go_out(string tag, string expected)
    {
        trigger.Tag = tag;
        Move(fox, 0);
        Move(badger, 0.5f);
        Move(badger, 5);
        // The fox is alone inside in both cases: unfiltered, the badger came and went; filtered,
        // it was never counted.
        Assert.Equal(1, trigger.InsideCount);
        Move(fox, 5);
        Assert.Equal(expected, string.Join(",", heard));
        Assert.Equal(0, trigger.InsideCount);
    }

    [Fact]
    public void A_body_whose_tag_changes_while_inside_leaves_a_filtered_trigger()
    {
        trigger.Tag = "Player";
        Move(fox, 0);
        fox.Tag = SceneObject.Untagged;
        // Nothing moves here. The frame alone makes the trigger check the tag again and report the
        // fox as gone.
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal("in Fox,out Fox", string.Join(",", heard));
    }
}
