/*
 * Checks the loop's timer service: one-shot and looping timers, their handles, owners and
 * refusals. Most tests build a RoutineFixture, register callbacks that count or record frames, run
 * some frames and compare. The expected frames rest on the fixture advancing 0.125 s per frame,
 * and tests that need other lengths call RunFrame themselves. Periods and frame lengths are sums
 * of powers of two, which float holds exactly, so a timer due at a frame's end is not missed by
 * rounding.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tests.Routines;
using Tumblereef.Engine.Timers;

namespace Tumblereef.Engine.Tests.Timers;

public class TimerTests
{
    /// <summary>
    /// The expected frame is 0.5 s over the clock's step: 0.5 / 0.125 = 4 at scale 1, and 0.5 /
    /// 0.0625 = 8 at scale 0.5. An expected frame of 0 means that the timer does not fire in the 12
    /// frames run and its handle stays active.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 4)]
    [InlineData(false, 0.5f, 8)]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 0f, 4)]
    [InlineData(true, 2f, 4)]
    public void A_one_shot_fires_once_when_its_clock_reaches_the_time(bool unscaled, float timeScale, long expectedFrame)
    {
        var f = new RoutineFixture();
        f.Loop.Time.TimeScale = timeScale;
        var fired = new List<long>();

        var handle = f.Loop.Timers.After(0.5f, () => fired.Add(f.FrameCount), unscaled: unscaled);
        f.RunFrames(12);

        Assert.Equal(expectedFrame == 0 ? Array.Empty<long>() : new[] { expectedFrame }, fired);
        Assert.Equal(expectedFrame == 0, handle.IsActive);
    }

    /// <summary>
    /// The first frame ends at 0.3125 s. A timer that counted its next period from there would be
    /// due at 0.4375 s and fire in the third frame instead of the second and fourth.
    /// </summary>
    [Fact]
    public void A_looping_timer_fires_once_per_elapsed_period_and_keeps_its_phase()
    {
        var f = new RoutineFixture();
        var fires = 0;
        f.Loop.Timers.Every(0.125f, () => fires++);

        var perFrame = new List<int>();
        foreach (var delta in new[] { 0.3125f, 0.0625f, 0.0625f, 0.0625f })
        {
            fires = 0;
            f.Loop.RunFrame(delta);
            perFrame.Add(fires);
        }

        // Due at 0.125, 0.25 | 0.375 | - | 0.5: the long first frame does not shift the later firings.
        Assert.Equal(new[] { 2, 1, 0, 1 }, perFrame);
    }

    [Fact]
    public void A_looping_timer_far_behind_fires_at_most_the_cap_and_stays_on_its_grid()
    {
        var f = new RoutineFixture();
        var fires = 0;
        f.Loop.Timers.Every(1f / 64, () => fires++);

        // 0.3125 s holds 20 periods of 1/64 s, so the cap has to be below 20 for this to show
        // anything.
        f.Loop.RunFrame(0.3125f);
        Assert.Equal(TimerService.MaxCatchUp, fires);

        // The firings beyond the cap are dropped, not owed. The clock now goes to 20.5 periods,
        // where nothing is due, and then to 21, where one firing is.
        fires = 0;
        f.Loop.RunFrame(1f / 128);
        Assert.Equal(0, fires);
        f.Loop.RunFrame(1f / 128);
        Assert.Equal(1, fires);
    }

    [Fact]
    public void Cancel_stops_a_timer_even_from_its_own_callback_and_a_spent_handle_never_reaches_a_newer_timer()
    {
        var f = new RoutineFixture();
        var loops = 0;
        // Declared before the timer is made because the callback captures the variable and cancels
        // through it.
        TimerHandle looping = default;
        looping = f.Loop.Timers.Every(0.125f, () =>
        {
            if (++loops == 2)
            {
                looping.Cancel();
            }
        });
        var oneShot = f.Loop.Timers.After(0.125f, () => { });
        // Due in the second frame. It throws so that a firing in spite of the cancel would not
        // pass unnoticed.
        var cancelled = f.Loop.Timers.After(0.25f, () => throw new InvalidOperationException("cancelled timer fired"));
        cancelled.Cancel();

        f.RunFrames(2);
        Assert.False(oneShot.IsActive);

        // Its record is reused now; the spent handle must leave the new timer alone.
        var newerFired = false;
        var newer = f.Loop.Timers.After(0.125f, () => newerFired = true);
        oneShot.Cancel();
        cancelled.Cancel();
        default(TimerHandle).Cancel();
        f.RunFrames(4);

        Assert.Equal(2, loops);
        Assert.False(looping.IsActive);
        Assert.True(newerFired);
        Assert.False(newer.IsActive);
        Assert.Equal(0, f.Loop.Timers.Count);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// What happens to the owner, and in how many of the three frames after it the timers bound to
    /// the object and to the component still fire (3: not cancelled). A destroy at the end of the
    /// frame leaves the owner live for the rest of that frame.
    /// </summary>
    public static TheoryData<string, int, int> OwnerChanges => new()
    {
        { "destroy at end of frame", 1, 1 },
        { "destroy now", 0, 0 },
        { "destroy the parent", 1, 1 },
        { "remove the component", 3, 0 },
        { "unload the scene", 0, 0 },
        { "deactivate the object", 3, 3 },
        { "deactivate the parent", 3, 3 },
        { "disable the component", 3, 3 },
    };

    /// <summary>
    /// One frame runs before the change and three after it, so a surviving timer ticks 1 + 3 = 4
    /// times, as the unbound one does. A count of 1 after the change comes from the frame at whose
    /// end the owner is destroyed.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnerChanges))]
    public void An_owner_bound_timer_is_cancelled_with_its_owner_and_runs_while_it_is_merely_inactive(
        string change, int objectTicksAfter, int componentTicksAfter)
    {
        var f = new RoutineFixture();
        int objectTicks = 0, componentTicks = 0, unboundTicks = 0;
        var byObject = f.Loop.Timers.Every(0.125f, () => objectTicks++, f.Object);
        var byComponent = f.Loop.Timers.Every(0.125f, () => componentTicks++, f.Host);
        f.Loop.Timers.Every(0.125f, () => unboundTicks++);
        f.RunFrames(1);

        f.ChangeHost(change);
        f.RunFrames(3);

        Assert.Equal(1 + objectTicksAfter, objectTicks);
        Assert.Equal(1 + componentTicksAfter, componentTicks);
        Assert.Equal(objectTicksAfter == 3, byObject.IsActive);
        Assert.Equal(componentTicksAfter == 3, byComponent.IsActive);
        Assert.Equal(4, unboundTicks);
    }

    [Fact]
    public void A_throwing_callback_is_logged_each_time_and_its_looping_timer_goes_on()
    {
        var f = new RoutineFixture();
        var exceptions = f.Loop.Capture(LogType.Exception);
        var calls = 0;
        var handle = f.Loop.Timers.Every(0.125f, () =>
        {
            calls++;
            throw new InvalidOperationException("tick failed");
        });
        var otherFired = false;
        // Due in the same frame as the first throw and registered later, so it shows that a throw
        // does not cost the other timers their turn.
        f.Loop.Timers.After(0.125f, () => otherFired = true);

        f.RunFrames(3);

        Assert.Equal(3, calls);
        Assert.Equal(3, exceptions.Count);
        Assert.True(handle.IsActive);
        Assert.True(otherFired);
    }

    /// <summary>
    /// The inner delay of 0 is already due when it is set in frame 1, yet it waits for frame 2. A
    /// callback that keeps making such timers therefore cannot hold up a frame.
    /// </summary>
    [Fact]
    public void A_timer_made_in_a_callback_fires_no_sooner_than_the_next_frame()
    {
        var f = new RoutineFixture();
        var log = new List<string>();
        f.Loop.Timers.After(0.125f, () =>
        {
            log.Add($"first {f.FrameCount}");
            f.Loop.Timers.After(0f, () => log.Add($"second {f.FrameCount}"));
        });

        f.RunFrames(3);

        Assert.Equal(new[] { "first 1", "second 2" }, log);
    }

    [Fact]
    public void Timers_refuse_what_they_cannot_run()
    {
        var loop = TestLoop.Create();
        Assert.Throws<ArgumentOutOfRangeException>(() => loop.Timers.Every(0f, () => { }));
        // NaN needs its own rows because each ordered comparison with it is false, so a test such
        // as "period <= 0" would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => loop.Timers.Every(float.NaN, () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => loop.Timers.After(float.NaN, () => { }));

        var gone = new SceneObject("Gone");
        gone.DestroyImmediate();
        // A destroyed owner is no error: the call returns an inactive handle and registers
        // nothing.
        Assert.False(loop.Timers.After(1f, () => { }, gone).IsActive);
        Assert.Equal(0, loop.Timers.Count);
    }
}
