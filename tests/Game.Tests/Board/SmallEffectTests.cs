/*
 * Checks small visual components by running them in a real engine loop with a manual clock. Each
 * test creates a scene and an object, adds the component, then runs frames or calls it directly
 * and reads the transform or effect state. Frame lengths are chosen so that the expected
 * positions, angles and scales can be worked out by hand.
 */
using System.Numerics;
using Tumblereef.Effects;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Tests.Board;

/// <summary>The small world effects: a turn that pauses where it stands, a path walked at a steady speed at one depth, a follower that waits for its target.</summary>
public sealed class SmallEffectTests
{
    private readonly EngineLoop loop = new(new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)), 1);

    [Fact]
    public void A_turn_switched_off_keeps_its_angle_and_goes_on_from_it_when_switched_on()
    {
        var rotate = loop.Scenes.CreateScene("World").CreateObject("Star").AddComponent<AnimateRotate>();
        rotate.RotationSpeed = new Vector3(0, 0, 20);
        for (var i = 0; i < 10; i++)
        {
            loop.RunFrame(0.1f);
        }
        var turned = rotate.Transform.LocalRotation;
        // Ten frames of 0.1 s at speed 20 make 20 in all. The lower bound leaves room for one
        // frame of 2 that does not turn, such as the first.
        Assert.InRange(turned, 17.9f, 20.1f);
        rotate.RotationEnabled = false;
        for (var i = 0; i < 5; i++)
        {
            loop.RunFrame(0.1f);
        }
        Assert.Equal(turned, rotate.Transform.LocalRotation);
        rotate.RotationEnabled = true;
        for (var i = 0; i < 5; i++)
        {
            loop.RunFrame(0.1f);
        }
        // Five more frames add 10. The half second spent switched off must not be caught up.
        Assert.Equal(turned + 10f, rotate.Transform.LocalRotation, 3);
    }

    // A straight path of 6 units in two segments (handles on the line): where the walker stands after walking so far.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(4.5f, 4.5f)]
    [InlineData(7f, 1f)]
    public void The_walker_goes_along_its_path_at_its_speed_round_and_round_and_keeps_its_depth(float walked, float x)
    {
        var o = loop.Scenes.CreateScene("World").CreateObject("Canoe");
        o.Transform.Position = new Vector3(0, 0, 3);
        var walker = o.AddComponent<BezierWalkerWithSpeedZ>();
        // Neighbouring segments share an end point: the path's anchors are at 0, 3 and 6, with two
        // handles inside each segment. Walking 7 passes the end at 6 and comes out at 1.
        walker.Points = [new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(4, 0), new(5, 0), new(6, 0)];
        walker.Speed = 1f;
        walker.FixedZ = -2f;
        // A frame of no length lets the loop take up the object without walking it, so Execute
        // alone accounts for the distance. At speed 1, seconds equal units.
        loop.RunFrame(0f);
        walker.Execute(walked);
        Assert.Equal(x, walker.Transform.Position.X, 1);
        Assert.Equal(0f, walker.Transform.Position.Y, 3);
        Assert.Equal(-2f, walker.Transform.Position.Z);
    }

    [Fact]
    public void A_follower_without_a_target_stays_put_until_a_scene_brings_one()
    {
        var follower = loop.Scenes.CreateScene("World").CreateObject("Glow").AddComponent<FollowTaggedTarget>();
        follower.Tag = "Player";
        follower.Transform.Position = new Vector3(2, 2, 0);
        loop.RunFrame(0.1f);
        Assert.False(follower.HasTarget);
        Assert.Equal(new Vector3(2, 2, 0), follower.Transform.Position);

        // A scene that brings the fox: found as it comes in, followed in x and y, its own z kept.
        var town = loop.Scenes.CreatePendingScene("Town", "Town");
        // The fox gets its tag and position before the scene is integrated, so the follower can
        // find it complete as the scene comes in.
        var fox = new SceneObject("Fox") { Tag = "Player" };
        fox.Transform.Position = new Vector3(5, 6, 9);
        town.AddRoot(fox);
        loop.Scenes.Integrate(town);
        loop.RunFrame(0.1f);
        Assert.True(follower.HasTarget);
        Assert.Equal(new Vector3(5, 6, 0), follower.Transform.Position);
    }

    [Fact]
    public void A_puff_handed_out_again_starts_its_effect_from_the_beginning()
    {
        var o = loop.Scenes.CreateScene("World").CreateObject("Puff");
        var effect = o.AddComponent<ParticleEffect>();
        var puff = o.AddComponent<SlimeParticle>();
        puff.Init();
        loop.RunFrame(0.3f);
        Assert.True(effect.Time > 0f);
        puff.Init();
        // No frame runs after the second Init, so the restart has to happen inside the call.
        Assert.Equal(0f, effect.Time);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void A_tile_bounce_squashes_stretches_and_settles_at_its_resting_scale_and_a_second_one_replaces_the_first()
    {
        var o = loop.Scenes.CreateScene("World").CreateObject("Tile");
        o.AddComponent<SpriteRenderer>();
        var bounce = o.AddComponent<BounceTile>();
        // Hands over the tween runner, which has to be in place before the first Bounce.
        bounce.Construct(loop.Tweens);
        loop.RunFrame(0f);
        var rest = new Vector3(2f, 2f, 1f);

        bounce.Bounce(rest);
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            loop.RunFrame(0.05f);
            seen.Add(o.Transform.LocalScale.X);
        }
        // Each frame is 0.05 s, so index 1 is 0.1 s in, at the squash, index 3 is 0.2 s, at the
        // stretch, and index 5 is 0.3 s, at rest. The factors are multiplied by the resting scale
        // of 2.
        Assert.Equal(2f * BounceTile.Squash, seen[1], 2);
        Assert.Equal(2f * BounceTile.Stretch, seen[3], 2);
        Assert.Equal(2f, seen[5], 3);

        bounce.Bounce(rest);
        loop.RunFrame(0.05f);
        // Interrupts the first bounce after one frame and gives a new resting scale. If the first
        // tween lived on, it would pull the scale back towards 2 and the exact check below would
        // fail.
        bounce.Bounce(Vector3.One);
        for (var i = 0; i < 8; i++)
        {
            loop.RunFrame(0.05f);
        }
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    /// <summary>
    /// Not-a-number needs its own row because it fails every comparison and so passes through an
    /// ordinary clamp; it has to end as an empty dial.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_dial_fills_round_by_the_progress_held_between_empty_and_full(float progress, float fill)
    {
        var o = loop.Scenes.CreateScene("World").CreateObject("Dial");
        var dial = o.AddComponent<ProgressDial>();
        dial.Progress = new SceneObject("Fill", o).AddComponent<Engine.UI.Image>();

        dial.SetProgress(progress);

        Assert.Equal(fill, dial.Progress.FillAmount);
    }
}
