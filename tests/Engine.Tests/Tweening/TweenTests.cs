/*
 * Checks the tween engine from single tweens through loops, cancelling, sequences and delayed
 * calls to errors and memory use. A fixture gives each test its own loop, a child object under a
 * moved parent and plain values to drive, with linear easing as the default. Tests start tweens
 * through f.Tweens, advance the loop by fixed frames, mostly of 0.25 s, and compare values,
 * callbacks and the handle's IsActive. With 1 s tweens, two frames are half way and quarter steps
 * are exact in float, so many comparisons need no tolerance.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// A target that is no component and has no scene object, so no destroyed object can end its
    /// tweens.
    /// </summary>
    private sealed class Box : IAlphaTarget, IColorTarget
    {
        public float Alpha { get; set; }

        public Color Color { get; set; }
    }

    /// <summary>A component that is faded: its tweens die with its object.</summary>
    private sealed class FadingPanel : Component, IAlphaTarget
    {
        public float Alpha { get; set; }
    }

    /// <summary>An object "O" at local (1, 2, 3) with scale z 5, under "P" at (10, 0, 0).</summary>
    private sealed class Fixture
    {
        public Fixture()
        {
            Loop = TestLoop.Create();
            // Linear makes the value half way the plain mean of start and end, which the expected
            // numbers below rely on.
            Loop.Tweens.DefaultEase = Ease.Linear;
            var scene = Loop.Scenes.CreateScene("S");
            Parent = scene.CreateObject("P");
            Parent.Transform.LocalPosition = new Vector3(10, 0, 0);
            // T reads Object, so the object has to be made before the lines that place it.
            Object = new SceneObject("O", Parent);
            T.LocalPosition = new Vector3(1, 2, 3);
            T.LocalScale = new Vector3(1, 1, 5);
            T.LocalRotation = 30;
        }

        public EngineLoop Loop { get; }

        public TweenEngine Tweens => Loop.Tweens;

        public SceneObject Parent { get; }

        public SceneObject Object { get; }

        public Transform T => Object.Transform;

        public Box Box { get; } = new() { Alpha = 0.2f, Color = new Color(0, 0, 0, 1) };

        public float F { get; set; }

        public Vector2 V2 { get; set; } = new(1, 1);

        public Vector3 V3 { get; set; }

        public Color C { get; set; } = Color.Black;
    }

    /// <summary>Exact: the end value is written as given, not computed (a world position is).</summary>
    private sealed record Case(Func<Fixture, Tween> Start, Func<Fixture, Vector4> Read, Vector4 Middle, Vector4 End, bool Exact = true);

    /// <summary>
    /// These overloads pad each kind of value with zeros to a Vector4, so one test body can compare
    /// them all.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v, 0);

    private static Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector4 V(float x) => new(x, 0, 0, 0);

    /// <summary>
    /// Each entry starts one kind of tween of 1 s and reads back what it drives, with the fixture
    /// passed in so that no state is shared between cases. The middle is the mean of start and end:
    /// the world position goes from 10 + 1 = 11 to 21 and passes 16, the angle goes from 30 to -90
    /// and passes -30. Where only x or y is scaled, the z of 5 has to survive.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["local position"] = new(f => f.Tweens.MoveLocal(f.T, new Vector3(3, 4, 3), 1), f => V(f.T.LocalPosition), new(2, 3, 3, 0), new(3, 4, 3, 0)),
        ["world position"] = new(f => f.Tweens.Move(f.T, new Vector3(21, 2, 3), 1), f => V(f.T.Position), new(16, 2, 3, 0), new(21, 2, 3, 0), Exact: false),
        ["scale"] = new(f => f.Tweens.Scale(f.T, new Vector3(3, 3, 3), 1), f => V(f.T.LocalScale), new(2, 2, 4, 0), new(3, 3, 3, 0)),
        ["scale x and y"] = new(f => f.Tweens.Scale(f.T, 3f, 1), f => V(f.T.LocalScale), new(2, 2, 5, 0), new(3, 3, 5, 0)),
        ["scale x"] = new(f => f.Tweens.ScaleX(f.T, 3f, 1), f => V(f.T.LocalScale), new(2, 1, 5, 0), new(3, 1, 5, 0)),
        ["scale y"] = new(f => f.Tweens.ScaleY(f.T, 3f, 1), f => V(f.T.LocalScale), new(1, 2, 5, 0), new(1, 3, 5, 0)),
        ["rotation to an absolute angle"] = new(f => f.Tweens.RotateZ(f.T, -90f, 1), f => V(f.T.LocalRotation), V(-30f), V(-90f)),
        ["alpha"] = new(f => f.Tweens.Fade(f.Box, 1f, 1), f => V(f.Box.Alpha), V(0.6f), V(1f)),
        ["colour"] = new(f => f.Tweens.ColorTo(f.Box, new Color(1, 0.5f, 0, 0), 1), f => V(f.Box.Color), new(0.5f, 0.25f, 0, 0.5f), new(1, 0.5f, 0, 0)),
        ["float"] = new(f => f.Tweens.To(() => f.F, v => f.F = v, 10f, 1), f => V(f.F), V(5f), V(10f)),
        ["vector2"] = new(f => f.Tweens.To(() => f.V2, v => f.V2 = v, new Vector2(3, -1), 1), f => new(f.V2, 0, 0), new(2, 0, 0, 0), new(3, -1, 0, 0)),
        ["vector3"] = new(f => f.Tweens.To(() => f.V3, v => f.V3 = v, new Vector3(2, 4, 6), 1), f => V(f.V3), new(1, 2, 3, 0), new(2, 4, 6, 0)),
        ["colour value"] = new(f => f.Tweens.To(() => f.C, v => f.C = v, Color.White.WithAlpha(0), 1), f => V(f.C), new(0.5f, 0.5f, 0.5f, 0.5f), new(1, 1, 1, 0)),
        ["value from and to"] = new(f => f.Tweens.Value(5f, 1f, 1, v => f.F = v), f => V(f.F), V(3f), V(1f)),
    };

    /// <summary>
    /// Rows carry only the name, and the test looks the case up by it.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_tween_drives_its_target_from_where_it_stood_to_exactly_the_end(string name)
    {
        var c = Cases[name];
        var f = new Fixture();
        var completed = 0;
        var tween = c.Start(f).OnComplete(() => completed++);

        f.Loop.Frames(2, 0.25f);
        AssertNear(c.Middle, c.Read(f));
        Assert.True(tween.IsActive);

        // These frames end at 1.25 s, one past the end, so a second completion or a value running
        // on would show.
        f.Loop.Frames(3, 0.25f);
        // A world position is turned into a local one and back through the parent, so it is
        // compared with a tolerance.
        if (c.Exact)
        {
            Assert.Equal(c.End, c.Read(f));
        }
        else
        {
            AssertNear(c.End, c.Read(f));
        }
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The start value is read when the delay ends, not when the tween is made. At 1 s the tween is
    /// half way from 4 to 10, which is 7; starting from the first value of 1 would give 5.5. Until
    /// the delay is over the setter is not called at all.
    /// </summary>
    [Fact]
    public void A_delayed_tween_waits_and_then_starts_from_the_value_at_that_moment()
    {
        var f = new Fixture();
        f.F = 1;
        var writes = 0;
        f.Tweens.To(() => f.F, v => { f.F = v; writes++; }, 10f, 1f).SetDelay(0.5f);

        f.Loop.Frames(1, 0.25f);
        Assert.Equal(0, writes);
        f.F = 4;
        f.Loop.Frames(3, 0.25f);
        Assert.Equal(7f, f.F, 4);
        f.Loop.Frames(2, 0.25f);
        Assert.Equal(10f, f.F);
    }

    /// <summary>
    /// One value per frame of 0.25 s. A yoyo shows 1 at the turn, while a restart shows 0 there,
    /// because the end of one round is already the start of the next. Only the last round of a
    /// restart stays at 1. A yoyo of 2 rounds ends at 0 and one of 3 at 1. The repeated values at
    /// the end show that nothing moves after completion, and -1 loops without end.
    /// </summary>
    public static TheoryData<int, LoopType, float[], bool> LoopCases => new()
    {
        { 3, LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f, 1f }, true },
        { 2, LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f }, true },
        { -1, LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f }, false },
        { 2, LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f }, true },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_or_go_back_and_forth_and_complete_once_at_the_last_end(int loops, LoopType type, float[] expected, bool completes)
    {
        var f = new Fixture();
        var completed = 0;
        var tween = f.Tweens.To(() => f.F, v => f.F = v, 1f, 1f).SetLoops(loops, type).OnComplete(() => completed++);

        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            f.Loop.RunFrame(0.25f);
            seen.Add(f.F);
        }

        Assert.Equal(expected, seen);
        Assert.Equal(completes ? 1 : 0, completed);
        Assert.Equal(!completes, tween.IsActive);
    }

    public enum CancelBy
    {
        Handle,
        Id,
        Transform,
        SceneObject,
        Owner,
        Group,
    }

    /// <summary>
    /// Each way must stop just the first tween. Id is unique to one tween, whereas SetId puts a
    /// tween in a group that KillGroup stops together. Killing by scene object reaches the tween on
    /// its transform. The owner is set only in the row that uses it.
    /// </summary>
    [Theory]
    [InlineData(CancelBy.Handle)]
    [InlineData(CancelBy.Id)]
    [InlineData(CancelBy.Transform)]
    [InlineData(CancelBy.SceneObject)]
    [InlineData(CancelBy.Owner)]
    [InlineData(CancelBy.Group)]
    public void Cancelling_leaves_the_target_where_it_stands_without_completing_and_spares_the_others(CancelBy by)
    {
        var f = new Fixture();
        var owner = new object();
        var completed = new List<string>();
        var other = new SceneObject("Other", f.Parent);
        var doomed = f.Tweens.MoveLocal(f.T, new Vector3(5, 2, 3), 1f).SetTarget(by == CancelBy.Owner ? owner : null)
            .SetId(7).OnComplete(() => completed.Add("doomed"));
        var spared = f.Tweens.MoveLocal(other.Transform, new Vector3(4, 0, 0), 1f).SetId(8).OnComplete(() => completed.Add("spared"));

        f.Loop.Frames(2, 0.25f);
        // Two of the ways return whether a tween was stopped and the others how many, so the
        // former are turned into 1 or 0 to share one check.
        var killed = by switch
        {
            CancelBy.Handle => doomed.Kill() ? 1 : 0,
            CancelBy.Id => f.Tweens.Kill(doomed.Id) ? 1 : 0,
            CancelBy.Transform => f.Tweens.Kill(f.T),
            CancelBy.SceneObject => f.Tweens.Kill(f.Object),
            CancelBy.Owner => f.Tweens.Kill(owner),
            _ => f.Tweens.KillGroup(7),
        };
        f.Loop.Frames(4, 0.25f);

        Assert.Equal(1, killed);
        // Half way from x = 1 to x = 5, where the tween stood when it was stopped, although four
        // more frames have run.
        Assert.Equal(new Vector3(3, 2, 3), f.T.LocalPosition);
        Assert.False(doomed.IsActive);
        Assert.False(doomed.Kill());
        Assert.Equal(new Vector3(4, 0, 0), other.Transform.LocalPosition);
        Assert.Equal(new[] { "spared" }, completed);
        Assert.False(spared.IsActive);
    }

    /// <summary>
    /// Completing on cancel writes the value of the last round's end. For a yoyo of two rounds that
    /// is the start value, 0, not 1. The fade is still waiting in its 5 s delay and is brought to
    /// its end all the same.
    /// </summary>
    [Fact]
    public void Cancelling_with_completion_jumps_to_the_end_of_the_last_loop_and_completes()
    {
        var f = new Fixture();
        var completed = 0;
        var yoyo = f.Tweens.To(() => f.F, v => f.F = v, 1f, 1f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);
        var box = f.Tweens.Fade(f.Box, 1f, 1f).SetDelay(5f).OnComplete(() => completed++);
        f.Loop.Frames(1, 0.25f);

        Assert.True(f.Tweens.Kill(yoyo.Id, complete: true));
        Assert.True(box.Kill(complete: true));
        // Frames after the kill show that neither tween completes a second time.
        f.Loop.Frames(2, 0.25f);

        Assert.Equal(0f, f.F);
        Assert.Equal(1f, f.Box.Alpha);
        Assert.Equal(2, completed);
    }

    /// <summary>
    /// Join starts together with the step before it, and what follows waits for the longer of the
    /// two. So a runs from 0 to 1 s, b from 0 to 0.5 s, the gap callback comes at 1.5 s, and c,
    /// after its own delay of 0.25 s, runs from 1.75 to 2.25 s.
    /// </summary>
    [Fact]
    public void A_sequence_plays_its_steps_and_callbacks_in_order()
    {
        var f = new Fixture();
        var log = new List<string>();
        float a = 0, b = 0, c = 0;
        var seq = f.Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(f.Tweens.To(() => a, v => a = v, 1f, 1f).OnComplete(() => log.Add("a")))
            .Join(f.Tweens.To(() => b, v => b = v, 1f, 0.5f).OnComplete(() => log.Add("b")))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("gap"))
            .Append(f.Tweens.To(() => c, v => c = v, 1f, 0.5f).SetDelay(0.25f).OnComplete(() => log.Add("c")))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(2.25f, seq.Duration);

        f.Loop.RunFrame(0.25f);
        Assert.Equal((0.25f, 0.5f, 0f), (a, b, c));
        Assert.Equal(new[] { "start" }, log);
        f.Loop.Frames(3, 0.25f);
        Assert.Equal(new[] { "start", "b", "a" }, log);
        // Seven frames reach 1.75 s: the gap has been called, but c is only now at the end of its
        // delay and still 0.
        f.Loop.Frames(3, 0.25f);
        Assert.Equal(new[] { "start", "b", "a", "gap" }, log);
        Assert.Equal(0f, c);
        f.Loop.RunFrame(0.25f);
        Assert.Equal(0.5f, c);
        f.Loop.Frames(3, 0.25f);
        Assert.Equal(new[] { "start", "b", "a", "gap", "c", "done" }, log);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// The steps last 0.48 s together, and a frame of 0.3 s passes two step ends at once. Each step
    /// passed over must still be brought to its end before the next reads its start value, or the
    /// later steps would swing from a wrong angle.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.195f)]
    [InlineData(0.3f)]
    public void Steps_on_one_property_each_start_where_the_last_ended_whatever_the_frame_length(float frame)
    {
        var f = new Fixture();
        f.T.LocalRotation = 0;
        var angles = new List<float>();
        f.Tweens.Sequence()
            .Append(f.Tweens.RotateZ(f.T, 15f, 0.15f))
            .Append(f.Tweens.RotateZ(f.T, -15f, 0.09f))
            .Append(f.Tweens.RotateZ(f.T, 15f, 0.09f))
            .Append(f.Tweens.RotateZ(f.T, 0f, 0.15f))
            .OnUpdate(() => angles.Add(f.T.LocalRotation));

        f.Loop.RunFrame(frame);
        // 0.195 s is 0.15 s for the first step plus half of the 0.09 s of the second.
        if (frame == 0.195f)
        {
            // Half way through the second step: between +15 and -15.
            Assert.Equal(0f, f.T.LocalRotation, 3);
        }
        // Enough frames to cover the whole length, and one more: for 0.3 s that is 2 + 1.
        f.Loop.Frames((int)MathF.Ceiling(0.48f / frame) + 1, frame);

        Assert.Equal(0f, f.T.LocalRotation);
        // The small margin allows for rounding; anything wider would mean that a step overshot or
        // started from a wrong value.
        Assert.All(angles, x => Assert.InRange(x, -15.001f, 15.001f));
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    /// <summary>
    /// Values of a and b for each frame of 0.25 s, with a running in the first half second and b in
    /// the second. Going back, the steps are undone in reverse order: b falls to 0 before a starts
    /// to fall. On a restart both are at 0 again as the new round begins. The callback at the start
    /// is not called on the way back, so a yoyo calls it once and a restart twice.
    /// </summary>
    public static TheoryData<LoopType, (float A, float B)[], int> SequenceLoopCases => new()
    {
        {
            LoopType.Yoyo,
            new[] { (0.5f, 0f), (1f, 0f), (1f, 0.5f), (1f, 1f), (1f, 0.5f), (1f, 0f), (0.5f, 0f), (0f, 0f), (0f, 0f) },
            1
        },
        {
            LoopType.Restart,
            new[] { (0.5f, 0f), (1f, 0f), (1f, 0.5f), (0f, 0f), (0.5f, 0f), (1f, 0f), (1f, 0.5f), (1f, 1f), (1f, 1f) },
            2
        },
    };

    [Theory]
    [MemberData(nameof(SequenceLoopCases))]
    public void A_looping_sequence_replays_its_steps_forward_or_backward(LoopType type, (float A, float B)[] expected, int callbacks)
    {
        var f = new Fixture();
        float a = 0, b = 0;
        var calls = 0;
        f.Tweens.Sequence()
            .AppendCallback(() => calls++)
            .Append(f.Tweens.To(() => a, v => a = v, 1f, 0.5f))
            .Append(f.Tweens.To(() => b, v => b = v, 1f, 0.5f))
            .SetLoops(2, type);

        var seen = new List<(float, float)>();
        for (var i = 0; i < expected.Length; i++)
        {
            f.Loop.RunFrame(0.25f);
            seen.Add((a, b));
        }

        Assert.Equal(expected, seen);
        Assert.Equal(callbacks, calls);
    }

    /// <summary>
    /// The repeats are the total number of calls, not extra ones: 3 gives three calls, 0.5 s or two
    /// frames apart. With -1 the call goes on until it is killed, so completion is not reported in
    /// that row.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 2, 4, 6 }, true)]
    [InlineData(-1, new[] { 2, 4, 6, 8, 10 }, false)]
    public void A_delayed_call_fires_its_repeats_one_interval_apart(int repeats, int[] firingFrames, bool completes)
    {
        var loop = TestLoop.Create();
        var fired = new List<long>();
        var completed = false;
        var call = loop.Tweens.DelayedCall(0.5f, () => fired.Add(loop.Time.FrameCount), repeats).OnComplete(() => completed = true);

        loop.Frames(11, 0.25f);

        Assert.Equal(firingFrames.Select(x => (long)x), fired);
        Assert.Equal(completes, completed);
        Assert.Equal(!completes, call.IsActive);
        // For the endless row this stops the calls, and for the finished row it does nothing.
        // Either way the next four frames must add none.
        call.Kill();
        loop.Frames(4, 0.25f);
        Assert.Equal(firingFrames.Length, fired.Count);
    }

    [Fact]
    public void At_time_scale_0_only_unscaled_tweens_and_calls_run()
    {
        var f = new Fixture();
        float scaled = 0, unscaled = 0;
        int scaledCalls = 0, unscaledCalls = 0;
        f.Tweens.To(() => scaled, v => scaled = v, 1f, 1f);
        f.Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetUnscaled();
        f.Tweens.DelayedCall(0.5f, () => scaledCalls++);
        f.Tweens.DelayedCall(0.5f, () => unscaledCalls++).SetUnscaled();
        f.Loop.Time.TimeScale = 0;

        f.Loop.Frames(2, 0.25f);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled);
        Assert.Equal((0, 1), (scaledCalls, unscaledCalls));

        // The scaled tween takes up where it stood: two frames bring it to 0.5, so the time spent
        // at scale 0 is not made up.
        f.Loop.Time.TimeScale = 1;
        f.Loop.Frames(2, 0.25f);
        Assert.Equal(0.5f, scaled);
        Assert.Equal(1, scaledCalls);
    }

    [Fact]
    public void A_tween_whose_target_or_owner_is_destroyed_stops_quietly()
    {
        var f = new Fixture();
        // No levels are given, so every message is captured and the check at the end means
        // complete silence.
        var messages = f.Loop.Capture();
        var completed = 0;
        var panelObject = new SceneObject("Panel", f.Parent);
        var panel = panelObject.AddComponent<FadingPanel>();
        var other = new SceneObject("Other", f.Parent);
        float owned = 0, spared = 0;

        var move = f.Tweens.MoveLocal(f.T, Vector3.Zero, 1f).OnComplete(() => completed++);
        var fade = f.Tweens.Fade(panel, 1f, 1f).OnComplete(() => completed++);
        // This tween drives a local through delegates, so only SetTarget ties it to an object
        // whose end can stop it. Its value stays at 0.25, where the one frame left it.
        var byOwner = f.Tweens.To(() => owned, v => owned = v, 1f, 1f).SetTarget(other).OnComplete(() => completed++);
        var seq = f.Tweens.Sequence()
            .Join(f.Tweens.RotateZ(f.T, 0f, 1f))
            .Join(f.Tweens.To(() => spared, v => spared = v, 1f, 1f))
            .OnComplete(() => completed++);
        f.Loop.RunFrame(0.25f);

        f.Object.DestroyImmediate();
        other.DestroyImmediate();
        // Destroy, unlike DestroyImmediate above, leaves the object in place for now, so the fade
        // must end through this slower way too.
        panelObject.Destroy();
        f.Loop.Frames(4, 0.25f);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(byOwner.IsActive);
        Assert.Equal(0.25f, owned);
        Assert.Equal(1f, spared);
        Assert.Equal(1, completed); // the sequence; its step on the destroyed object stopped alone
        Assert.False(seq.IsActive);
        Assert.Empty(messages);
    }

    /// <summary>
    /// The value is written before OnUpdate runs, so a stands at 0.5 when its second update throws.
    /// The setter of b throws at 0.5 before storing it, so b keeps 0.25. A throw in a delayed call
    /// also drops its remaining repeats, unlike a looping timer from the timer service, which goes
    /// on.
    /// </summary>
    [Fact]
    public void An_exception_in_a_callback_or_setter_is_logged_and_ends_only_that_tween()
    {
        var f = new Fixture();
        var errors = f.Loop.Capture(LogType.Exception);
        float a = 0, b = 0, good = 0;
        var updates = 0;
        var calls = 0;
        var completed = false;

        var throwsInUpdate = f.Tweens.To(() => a, v => a = v, 1f, 1f).OnUpdate(() =>
        {
            if (++updates == 2)
            {
                throw new InvalidOperationException("update failed");
            }
        });
        var throwsInSetter = f.Tweens.To(() => b, v => b = v < 0.5f ? v : throw new InvalidOperationException("setter failed"), 1f, 1f);
        var throwsInCall = f.Tweens.DelayedCall(0.25f, () =>
        {
            calls++;
            throw new InvalidOperationException("call failed");
        }, repeats: 3);
        f.Tweens.To(() => good, v => good = v, 1f, 1f).OnComplete(() => completed = true);

        f.Loop.Frames(6, 0.25f);

        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("update failed"));
        Assert.Contains(errors, e => e.Contains("setter failed"));
        Assert.Contains(errors, e => e.Contains("call failed"));
        Assert.False(throwsInUpdate.IsActive);
        Assert.False(throwsInSetter.IsActive);
        Assert.False(throwsInCall.IsActive);
        Assert.Equal((0.5f, 0.25f, 1), (a, b, calls));
        Assert.Equal(1f, good);
        Assert.True(completed);
    }

    /// <summary>
    /// The first tween ends after one frame, so its storage is free for the second. All that is
    /// then done through the old handle must have no effect and must not throw: a delay of 9 s
    /// landing on the second tween would keep the value at 1, not 0.5.
    /// </summary>
    [Fact]
    public void A_stale_handle_never_reaches_the_tween_that_reuses_its_storage()
    {
        var f = new Fixture();
        var first = f.Tweens.To(() => f.F, v => f.F = v, 1f, 0.25f);
        f.Loop.RunFrame(0.25f);
        Assert.False(first.IsActive);

        var second = f.Tweens.To(() => f.F, v => f.F = v, 0f, 1f);
        f.Tweens.SetCapacity(8);
        Assert.NotEqual(first.Id, second.Id);
        Assert.False(first.Kill());
        Assert.False(f.Tweens.Kill(first.Id));
        first.SetLoops(-1).SetDelay(9f).OnComplete(() => throw new InvalidOperationException("not mine"));

        // Changing the capacity with a tween running must keep both its state and its handle
        // valid.
        f.Tweens.SetCapacity(4096);
        f.Loop.Frames(2, 0.25f);
        Assert.True(second.IsActive);
        Assert.Equal(0.5f, f.F);
    }

    /// <summary>
    /// The second tween is made while the engine is in the middle of a frame. Were it advanced in
    /// that same frame, the value after two frames would already be past 1. Its first step comes
    /// one frame later, half way from 1 to 3.
    /// </summary>
    [Fact]
    public void A_tween_started_from_a_completion_callback_runs_from_the_next_frame()
    {
        var f = new Fixture();
        var tweens = f.Tweens;
        tweens.To(() => f.F, v => f.F = v, 1f, 0.5f)
            .OnComplete(() => tweens.To(() => f.F, v => f.F = v, 3f, 0.5f));

        f.Loop.Frames(2, 0.25f);
        Assert.Equal(1f, f.F);
        f.Loop.Frames(1, 0.25f);
        Assert.Equal(2f, f.F);
        f.Loop.Frames(1, 0.25f);
        Assert.Equal(3f, f.F);
    }

    /// <summary>
    /// A step belongs to one sequence and cannot be changed once it is in. An endless step is
    /// refused because what follows it would have no start time, and a delayed call is no step
    /// either.
    /// </summary>
    [Fact]
    public void Building_a_sequence_refuses_what_it_cannot_play()
    {
        var f = new Fixture();
        var seq = f.Tweens.Sequence();
        var step = f.Tweens.To(() => f.F, v => f.F = v, 1f, 1f);
        seq.Append(step);

        Assert.Throws<InvalidOperationException>(() => seq.Append(step));
        Assert.Throws<InvalidOperationException>(() => step.SetDelay(1));
        Assert.Throws<InvalidOperationException>(() => seq.Append(f.Tweens.Fade(f.Box, 1, 1).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => seq.Append(f.Tweens.DelayedCall(1, () => { })));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.Fade(f.Box, 1, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.DelayedCall(1, () => { }, repeats: 0));

        // Once a frame has run, the sequence has started and its list of steps is closed.
        f.Loop.RunFrame(0.25f);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1));
    }

    /// <summary>
    /// Keeps the running engine free of garbage. Every kind of tween here loops without end, so
    /// none is made or finished while memory is measured.
    /// </summary>
    [Fact]
    public void The_steady_state_frame_allocates_nothing()
    {
        var f = new Fixture();
        var tweens = f.Tweens;
        var objects = new List<SceneObject>();
        for (var i = 0; i < 50; i++)
        {
            var o = new SceneObject($"O{i}", f.Parent);
            tweens.MoveLocal(o.Transform, new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            tweens.ScaleX(o.Transform, 2f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
            tweens.RotateZ(o.Transform, 90f, 0.3f).SetLoops(-1).SetTarget(o);
            objects.Add(o);
        }
        var box = new Box();
        tweens.Fade(box, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        tweens.ColorTo(box, Color.Red, 0.5f).SetLoops(-1, LoopType.Yoyo);
        var sum = 0;
        // One delegate is made here and shared, outside the measured part.
        Action count = () => sum++;
        tweens.DelayedCall(0.1f, count, -1);
        tweens.Sequence()
            .Append(tweens.RotateZ(f.T, 15f, 0.15f))
            .Append(tweens.RotateZ(f.T, -15f, 0.09f))
            .AppendCallback(count)
            .Append(tweens.Fade(box, 0f, 0.2f).OnUpdate(count))
            .SetLoops(-1, LoopType.Yoyo);
        // Thirty frames of warm-up, so that work done only on first use falls before the
        // measurement.
        f.Loop.Frames(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            // Advance is called directly, so only the tween engine is measured and not the rest of
            // a loop frame.
            tweens.Advance();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 50 objects with 3 tweens each, 2 on the box, 1 delayed call and 1 sequence make 154. The
        // steps inside the sequence are not counted separately.
        Assert.Equal(154, tweens.ActiveCount);
        // Shows that the callbacks did run, so the zero above was not measured on an idle engine.
        Assert.True(sum > 0);
    }

    /// <summary>
    /// Compares the distance over all four components, so the padding zeros count as well and must
    /// match.
    /// </summary>
    private static void AssertNear(Vector4 expected, Vector4 actual)
    {
        Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
