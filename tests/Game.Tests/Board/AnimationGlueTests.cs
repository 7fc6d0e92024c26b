/*
 * Checks on real scene objects that two animation relays pass their event on and that SpriteText
 * sorts the text beside it. The relay test builds Top, Middle and Body in a line, puts the relay
 * on Body with counting listeners on it or above it, then raises the event by a timeline marker or
 * a direct call. The counters tell who was reached, how often and with which kind of event.
 */
using Tumblereef.Effects;
using Tumblereef.Engine;
using Tumblereef.Engine.Animation;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Tests.Board;

/// <summary>The animation-event relays and the sprite text's sorting, on real scene objects.</summary>
public sealed class AnimationGlueTests
{
    private readonly EngineLoop loop = TestLoop.Create();

    // Where the listener sits (self, parent, grandparent, none), whether a timeline marker or a call raises it.
    [Theory]
    [InlineData("worker", "parent", true)]
    [InlineData("worker", "grandparent", false)]
    [InlineData("worker", "self", true)]
    [InlineData("worker", "none", true)]
    [InlineData("launcher", "parent", true)]
    [InlineData("launcher", "grandparent", false)]
    [InlineData("launcher", "none", false)]
    public void The_event_reaches_the_nearest_listener_among_the_parents_and_its_own_event(string relay, string listener, bool byMarker)
    {
        var scene = loop.Scenes.CreateScene("S");
        var top = scene.CreateObject("Top");
        var middle = scene.CreateObject("Middle");
        middle.SetParent(top);
        var body = scene.CreateObject("Body");
        body.SetParent(middle);
        // Unless the row asks for no listener, one sits at the top, so that "self" and "parent"
        // have a farther rival that must be passed over.
        var far = listener == "none" ? null : top.AddComponent<Listener>();
        var near = listener switch
        {
            "self" => body.AddComponent<Listener>(),
            "parent" => middle.AddComponent<Listener>(),
            "grandparent" => far,
            _ => null,
        };
        var player = body.AddComponent<TimelinePlayer>();
        var raised = 0;
        var marker = relay == "worker" ? WorkerAnimation.AttackMarker : LauncherAnimation.LaunchMarker;
        Action call;
        if (relay == "worker")
        {
            var hook = body.AddComponent<WorkerAnimation>();
            hook.Raised += () => raised++;
            call = hook.Attack;
        }
        else
        {
            var hook = body.AddComponent<LauncherAnimation>();
            hook.Raised += () => raised++;
            call = hook.OnProjectileLaunched;
        }
        if (byMarker)
        {
            // The marker named Other comes first and must not raise the event, so the count of 1
            // after the frames belongs to the second marker alone.
            player.Asset = new TimelineAsset { Markers = [new TimelineMarker(0.05f, "Other"), new TimelineMarker(0.1f, marker)] };
            player.Play();
            loop.Frames(20);
        }
        else
        {
            call();
        }
        // Holds without a listener too: the relay's own event does not depend on finding one.
        Assert.Equal(1, raised);
        if (near != null)
        {
            // The sum rules out a second call, and the other number a call of the wrong kind.
            Assert.Equal((1, 1), (near.Attacks + near.Launches, relay == "worker" ? near.Attacks : near.Launches));
        }
        if (far != null && near != far)
        {
            Assert.Equal(0, far.Attacks + far.Launches);
        }
    }

    [Fact]
    public void Sprite_text_puts_its_own_renderer_on_the_written_layer_and_order()
    {
        var label = loop.Scenes.CreateScene("S").CreateObject("Label");
        var text = label.AddComponent<TextRenderer>();
        var sorting = label.AddComponent<SpriteText>();
        sorting.LayerName = SortingLayers.Popups;
        sorting.OrderInLayer = 7;
        loop.Frames(1);
        Assert.Equal((SortingLayers.Popups, 7), (text.SortingLayerName, text.SortingOrder));
        // The first values were applied by running a frame; here UpdateRenderOrder has to write
        // the new order with no frame in between.
        sorting.OrderInLayer = 9;
        sorting.UpdateRenderOrder();
        Assert.Equal(9, text.SortingOrder);
    }

    private sealed class Listener : Component, IWorkerAttack, IProjectileLauncher
    {
        public int Attacks { get; private set; }

        public int Launches { get; private set; }

        public void SendAttack() => Attacks++;

        public void ProjectileLaunched() => Launches++;
    }
}
