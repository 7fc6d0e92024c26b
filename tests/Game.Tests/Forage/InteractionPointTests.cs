/*
 * Runs an InteractionPoint on an engine loop with trigger bodies and checks when its button is
 * active, how opaque it is and whether a click counts. The constructor builds the signal bus, the
 * scene and two walkers; a test then creates its point with Point, moves bodies with Walk and
 * reads the outcome through Look or the point's properties. The world record, the bus and the tap
 * counter are shared by the test and its point. An activation id added before Point is part of the
 * starting state, while the test that changes it later fires TaskCompletedSignal after each
 * change.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Forage;
using Tumblereef.Tasks;
using Tumblereef.Tests.Board;

namespace Tumblereef.Tests.Forage;

/// <summary>
/// A point with a two-unit trigger at the origin whose button is a child holding a picture; the
/// fox and a wandering badger start far away and can walk through it.
/// </summary>
public sealed class InteractionPointTests
{
    private const string Unlock = "Unlock";
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly MemorySave<WorldState> world = new();
    private readonly SignalBus signals;
    private readonly Scene scene;
    private readonly SceneObject fox;
    private readonly SceneObject badger;
    /// <summary>
    /// Counts up through the Interacted handler that Point attaches and is not reset between
    /// clicks, so a test compares it before and after a click.
    /// </summary>
    private int taps;

    /// <summary>
    /// The bus is taken from the project after Compose, and the signal is declared before a point
    /// is given the bus or a test fires it.
    /// </summary>
    public InteractionPointTests()
    {
        var project = DiContainer.CreateProject(loop);
        project.Install<SignalBusInstaller>();
        project.Compose();
        signals = project.SignalBus;
        signals.DeclareSignal<TaskMarker.TaskCompletedSignal>();
        scene = loop.Scenes.CreateScene("World");
        fox = Body("Fox", InteractionPoint.PlayerTag);
        badger = Body("Badger", SceneObject.Untagged);
    }

    /// <summary>
    /// Starts at x = 10, well outside the trigger, which reaches from -1 to 1. The tag is all that
    /// tells the fox from the badger here.
    /// </summary>
    private SceneObject Body(string name, string tag)
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(10, 0, 0);
        o.AddComponent<TriggerBody2D>();
        return o;
    }

    /// <summary>
    /// Construct is called by hand because no container injects this object. The settings are in
    /// place before the first frame runs, and two frames pass before the test sees the point.
    /// </summary>
    private InteractionPoint Point(bool requireActivation, bool proximity)
    {
        var o = scene.CreateObject("Point");
        o.AddComponent<BoxTrigger2D>().Size = new Vector2(2, 2);
        var button = scene.CreateObject("Button");
        button.SetParent(o);
        button.AddComponent<SpriteRenderer>();
        var point = o.AddComponent<InteractionPoint>();
        point.Construct(world, signals, loop.Tweens);
        point.Canvas = button;
        point.ActivationId = Unlock;
        point.RequireActivation = requireActivation;
        point.ProximityVisible = proximity;
        point.Interacted += () => taps++;
        Frames(2);
        return point;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            loop.RunFrame(TestLoop.Frame);
        }
    }

    /// <summary>
    /// The body jumps to x in one step. The frames that follow let the trigger notice it and the
    /// fade finish, so Alpha can be read as a settled 0 or 1.
    /// </summary>
    private void Walk(SceneObject who, float x)
    {
        who.Transform.Position = new Vector3(x, 0, 0);
        // Past the fade.
        Frames(40);
    }

    /// <summary>
    /// "on 0 ignores" is an active button that is fully faded and refuses taps. Alpha is rounded to
    /// a whole number, so a fade that is only nearly done reads as done.
    /// </summary>
    private static string Look(InteractionPoint p) => $"{(p.Canvas!.ActiveSelf ? "on" : "off")} {p.Alpha:0} {(p.IsVisible ? "taps" : "ignores")}";

    /// <summary>
    /// Activation switches the button object on or off, while nearness drives the alpha, and the
    /// two are independent: in the fifth row the fox brings the alpha to 1 though the button stays
    /// off.
    /// </summary>
    [Theory]
    // needs activation, fades with the fox, activated: far away, with the fox beside it, the fox gone again
    [InlineData(false, false, false, "on 1 taps", "on 1 taps", "on 1 taps")]
    [InlineData(false, true, false, "on 0 ignores", "on 1 taps", "on 0 ignores")]
    [InlineData(true, false, false, "off 1 ignores", "off 1 ignores", "off 1 ignores")]
    [InlineData(true, false, true, "on 1 taps", "on 1 taps", "on 1 taps")]
    // Needing both, it starts faded out, even once activated: never at full strength with the fox far away.
    [InlineData(true, true, false, "off 0 ignores", "off 1 ignores", "off 0 ignores")]
    [InlineData(true, true, true, "on 0 ignores", "on 1 taps", "on 0 ignores")]
    public void The_point_shows_and_takes_taps_by_its_activation_and_the_fox(bool requireActivation, bool proximity, bool activated,
        string far, string near, string left)
    {
        if (activated)
        {
            world.Data.ActivatedTasks.Add(Unlock);
        }
        var point = Point(requireActivation, proximity);
        var seen = new List<string>();
        // The trigger's half width is 1, so 10 is outside and 0.5 is inside; the second 10 checks
        // that leaving undoes what entering did.
        foreach (var x in new[] { 10f, 0.5f, 10f })
        {
            Walk(fox, x);
            // The click is tried at each position, even on a hidden button. A look that ends in
            // "taps" must come with a counted tap and one that ends in "ignores" without, so
            // IsVisible and Click have to agree.
            var before = taps;
            point.Click();
            seen.Add(Look(point) + (taps > before ? "" : " (no tap)"));
        }
        static string Expected(string look) => look + (look.EndsWith("taps", StringComparison.Ordinal) ? "" : " (no tap)");
        Assert.Equal([Expected(far), Expected(near), Expected(left)], seen);
    }

    [Fact]
    public void A_dialog_that_activates_the_point_shows_it_without_a_reload_and_taking_it_back_hides_it()
    {
        var point = Point(requireActivation: true, proximity: false);
        Assert.False(point.Canvas!.ActiveSelf);
        world.Data.ActivatedTasks.Add(Unlock);
        // No frame runs between the signal and the assertion, so the point has to update its
        // button during Fire itself.
        signals.Fire(new TaskMarker.TaskCompletedSignal());
        Assert.True(point.Canvas.ActiveSelf);
        world.Data.ActivatedTasks.Remove(Unlock);
        signals.Fire(new TaskMarker.TaskCompletedSignal());
        Assert.False(point.Canvas.ActiveSelf);
    }

    [Fact]
    public void Only_the_fox_counts_as_near_a_character_walking_through_neither_shows_it_nor_hides_it()
    {
        var point = Point(requireActivation: false, proximity: true);
        Walk(badger, 0);
        Assert.False(point.IsWithinProximity);
        Assert.Equal(0f, point.Alpha);
        Walk(fox, 0.5f);
        // The badger leaves while the fox is still inside; an exit by another body must not clear
        // the fox's nearness.
        Walk(badger, 10);
        Assert.True(point.IsWithinProximity);
        Assert.Equal(1f, point.Alpha);
        Walk(fox, 10);
        Assert.False(point.IsWithinProximity);
    }
}
