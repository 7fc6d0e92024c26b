/*
 * Checks when a routine's steps run and what ends it. Tests start small iterators on a
 * RoutineFixture's host, step frames of an eighth of a second, and compare counters, logs and
 * handles with the expected frame numbers. The first step runs inside the start call, at frame
 * count 0, and later steps run in stepped frames. WaitCases, Frames and Forever also serve the
 * async flow tests, so changing their timing moves those results too.
 */
using System.Collections;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Routines;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>Never resumes within the frames a test runs.</summary>
    public const long Never = -1;

    /// <summary>
    /// Each wait, the frame it resumes in when yielded before frame 1 (frames of 1/8 s), at three
    /// time scales. Async flows use the same table through their adapters.
    /// </summary>
    public static TheoryData<string, float, long> WaitCases => new()
    {
        { "next frame", 1f, 1 },
        { "next frame", 0f, 1 },
        { "scaled seconds", 1f, 4 },
        { "scaled seconds", 0.5f, 8 },
        { "scaled seconds", 0f, Never },
        { "unscaled seconds", 1f, 4 },
        { "unscaled seconds", 0f, 4 },
        { "fixed step", 1f, 1 },
        { "fixed step", 0f, Never },
        { "end of frame", 0f, 1 },
    };

    /// <summary>
    /// Gives the object a routine yields for a name in WaitCases. Null is the plain wait for the
    /// next frame. An unknown name throws, so a new table row needs a case here and in
    /// AsyncFlowTests.Wait.
    /// </summary>
    public static object? Yield(string wait) => wait switch
    {
        "next frame" => null,
        "scaled seconds" => new WaitForSeconds(0.5f),
        "unscaled seconds" => new WaitForSecondsUnscaled(0.5f),
        "fixed step" => WaitForFixedStep.Instance,
        "end of frame" => WaitForEndOfFrame.Instance,
        _ => throw new ArgumentOutOfRangeException(nameof(wait)),
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void A_wait_resumes_in_the_frame_its_clock_reaches(string wait, float timeScale, long expectedFrame)
    {
        var f = new RoutineFixture();
        f.Loop.Time.TimeScale = timeScale;
        long resumedAt = 0;
        var inEndOfFrame = false;
        f.Host.StartRoutine(Once(Yield(wait), () =>
        {
            resumedAt = f.FrameCount;
            inEndOfFrame = f.Loop.Routines.EndOfFrameCount == f.FrameCount;
        }));

        f.RunFrames(12);

        Assert.Equal(expectedFrame == Never ? 0 : expectedFrame, resumedAt);
        Assert.Equal(wait == "end of frame", inEndOfFrame);
        // The stopped wait must be held, not lost: at scale 1, four frames add 0.5 seconds, just
        // enough for the longest of these waits.
        if (expectedFrame == Never)
        {
            f.Loop.Time.TimeScale = 1f;
            f.RunFrames(4);
            Assert.NotEqual(0, resumedAt);
        }
    }

    [Fact]
    public void The_first_step_runs_inside_start_and_a_routine_that_never_yields_is_done_at_once()
    {
        var f = new RoutineFixture();
        var steps = new List<string>();

        // The null makes this routine pause after "a"; the other has no pause and runs to its end
        // inside StartRoutine.
        var waiting = f.Host.StartRoutine(Steps(steps, "a", null, "b"));
        var instant = f.Host.StartRoutine(Steps(steps, "c"));

        Assert.Equal(new[] { "a", "c" }, steps);
        Assert.True(waiting.IsRunning);
        Assert.True(instant.IsDone);
        f.RunFrames(1);
        Assert.Equal(new[] { "a", "c", "b" }, steps);
        Assert.True(waiting.IsDone);
        Assert.Equal(0, f.Loop.Routines.Count);
    }

    /// <summary>A change to the host, and how many frames the routine still ticks in after it (5 when it never stops).</summary>
    public static TheoryData<string, int> HostChanges => new()
    {
        { "deactivate the object", 0 },
        { "deactivate the parent", 0 },
        { "deactivate and reactivate at once", 0 },
        { "destroy at end of frame", 1 },
        { "destroy now", 0 },
        { "destroy the parent", 1 },
        { "remove the component", 0 },
        { "unload the scene", 0 },
        { "disable the component", 5 },
    };

    /// <summary>
    /// Five frames follow the change, so 5 extra ticks means the routine was not stopped. Destroy
    /// gives 1, because the object lives to the end of the next frame, for a total of 2 + 1 = 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostChanges))]
    public void A_routine_stops_for_good_when_its_host_stops_being_live(string change, int ticksAfter)
    {
        var f = new RoutineFixture();
        var ticks = 0;
        var cleanedUp = false;
        var handle = f.Host.StartRoutine(Forever(() => ticks++, () => cleanedUp = true));
        f.RunFrames(2);
        Assert.Equal(2, ticks);

        f.ChangeHost(change);
        f.RunFrames(3);
        // Making the host live again must not revive a stopped routine; the two frames after this
        // would show extra ticks.
        if (change.StartsWith("deactivate", StringComparison.Ordinal))
        {
            f.Object.SetActive(true);
            f.Parent.SetActive(true);
        }
        f.RunFrames(2);

        var stops = ticksAfter < 5;
        Assert.Equal(stops, handle.IsDone);
        // Cleanup sits in the iterator's finally block, so this shows that stopping disposes the
        // iterator instead of just dropping it.
        Assert.Equal(stops, cleanedUp);
        Assert.Equal(2 + ticksAfter, ticks);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_ends_at_that_yield()
    {
        var f = new RoutineFixture();
        var after = false;
        var cleanedUp = false;
        // In frame 1 the iterator turns its own host off while running. It still reaches its next
        // yield and is ended there: finally runs, the code after the yield does not.
        var handle = f.Host.StartRoutine(SelfDeactivating(f.Object, () => after = true, () => cleanedUp = true));

        f.RunFrames(1);
        f.Object.SetActive(true);
        f.RunFrames(2);

        Assert.True(handle.IsDone);
        Assert.True(cleanedUp);
        Assert.False(after);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var f = new RoutineFixture();
        f.Object.SetActive(false);
        var ran = false;

        // The refused start returns a handle that is already done and logs one error naming the
        // object.
        var handle = f.Loop.Routines.Start(f.Host, Once(null, () => ran = true));
        f.RunFrames(2);

        Assert.True(handle.IsDone);
        Assert.False(ran);
        Assert.Single(f.Errors);
        Assert.Contains("'Host'", f.Errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void An_exception_ends_only_the_routine_it_escapes()
    {
        var f = new RoutineFixture();
        var exceptions = f.Loop.Capture(LogType.Exception);
        var ticks = 0;
        var outerCleanedUp = false;
        // The failure comes from a nested iterator in frame 2 and ends the outer one too, running
        // its finally block.
        var failing = f.Host.StartRoutine(Outer(Throwing(afterFrames: 2), () => outerCleanedUp = true));
        var healthy = f.Host.StartRoutine(Forever(() => ticks++, () => { }));
        // Throws in its first step, inside StartRoutine, and the exception must not reach the
        // caller.
        var thrownAtOnce = f.Host.StartRoutine(Throwing(afterFrames: 0));

        f.RunFrames(5);

        Assert.True(failing.IsDone);
        Assert.True(outerCleanedUp);
        Assert.True(thrownAtOnce.IsDone);
        Assert.True(healthy.IsRunning);
        Assert.Equal(5, ticks);
        // Two failures, two entries: the nested one is logged once, not again for its outer
        // routine.
        Assert.Equal(2, exceptions.Count);
        Assert.All(exceptions, e => Assert.Contains("InvalidOperationException: routine failed", e, StringComparison.Ordinal));
    }

    [Fact]
    public void A_nested_routine_runs_in_place_and_its_parent_goes_on_in_the_frame_it_ends()
    {
        var f = new RoutineFixture();
        var log = new List<string>();

        f.Host.StartRoutine(Parent());
        f.RunFrames(4);

        // "child 0" shows the child starting inside the parent's step, and "parent 2" right after
        // "child 2" shows that no frame is lost when it ends.
        Assert.Equal(new[] { "parent 0", "child 0", "child 1", "child 2", "parent 2", "parent 3" }, log);

        IEnumerator Parent()
        {
            log.Add($"parent {f.FrameCount}");
            yield return Child();
            log.Add($"parent {f.FrameCount}");
            yield return null;
            log.Add($"parent {f.FrameCount}");
        }

        IEnumerator Child()
        {
            log.Add($"child {f.FrameCount}");
            yield return null;
            log.Add($"child {f.FrameCount}");
            yield return null;
            log.Add($"child {f.FrameCount}");
        }
    }

    [Fact]
    public void Waiting_on_a_handle_resumes_when_that_routine_ends_or_is_stopped()
    {
        var f = new RoutineFixture();
        var other = f.Scene.CreateObject("Other").AddComponent<RoutineFixture.Probe>();
        var finishing = other.StartRoutine(Frames(2));
        var endless = other.StartRoutine(Forever(() => { }, () => { }));
        long afterFinishing = 0, afterStopped = 0;
        var passedDone = false;

        f.Host.StartRoutine(WaitOn(finishing, () => afterFinishing = f.FrameCount));
        f.Host.StartRoutine(WaitOn(endless, () => afterStopped = f.FrameCount));
        f.Host.StartRoutine(WaitOn(RoutineHandle.Finished(f.Loop.Routines), () => passedDone = true));
        Assert.True(passedDone);

        f.RunFrames(4);
        Assert.Equal(2, afterFinishing);
        Assert.Equal(0, afterStopped);

        // Stopped after frame 4, so the waiter goes on in frame 5 and not inside Stop.
        endless.Stop();
        f.RunFrames(1);
        Assert.Equal(5, afterStopped);
    }

    [Fact]
    public void Wait_until_is_checked_once_a_frame_from_the_next_so_a_loop_on_a_holding_condition_cannot_hang()
    {
        var f = new RoutineFixture();
        var checks = 0;
        var open = false;
        var steps = new List<string>();
        var laps = 0;

        f.Host.StartRoutine(Steps(steps, "a", new WaitUntil(() => { checks++; return open; }), "b"));
        f.Host.StartRoutine(Loop());
        Assert.Equal(0, checks);

        f.RunFrames(3);
        open = true;
        f.RunFrames(3);

        Assert.Equal(new[] { "a", "b" }, steps);
        // Three checks find it closed and the one in frame 4 finds it open; frames 5 and 6 add
        // none.
        Assert.Equal(4, checks);
        // Six frames give six laps, because a wait yielded again is first checked in the following
        // frame.
        Assert.Equal(6, laps);

        IEnumerator Loop()
        {
            var always = new WaitUntil(() => true);
            while (true)
            {
                yield return always;
                laps++;
            }
        }
    }

    [Fact]
    public void A_completion_set_by_another_thread_resumes_the_routine_in_the_next_frame()
    {
        var f = new RoutineFixture();
        var request = new FakeRequest();
        var steps = new List<string>();
        f.Host.StartRoutine(Steps(steps, "sent", request, "received"));
        f.RunFrames(2);

        var worker = new Thread(request.Finish);
        worker.Start();
        // Join makes sure Finish has run before the assert, so the unchanged list shows that
        // completion alone does not resume the routine.
        worker.Join();
        Assert.Equal(new[] { "sent" }, steps);
        f.RunFrames(1);

        Assert.Equal(new[] { "sent", "received" }, steps);
    }

    [Fact]
    public void A_wait_whose_predicate_throws_ends_the_routine_with_the_exception_logged()
    {
        var f = new RoutineFixture();
        var calls = 0;
        // The predicate returns false in frame 1 and throws in frame 2. A third call would mean
        // the wait was still being checked after the routine ended.
        var handle = f.Host.StartRoutine(Steps(new List<string>(), "a",
            new WaitUntil(() => ++calls > 1 ? throw new InvalidOperationException("bad predicate") : false), "b"));

        f.RunFrames(3);

        Assert.True(handle.IsDone);
        Assert.Equal(2, calls);
        Assert.Single(f.Errors);
    }

    internal static IEnumerator Once(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Ends in frame count when started before frame 1: with 2 it pauses in start and in frame 1,
    /// then finishes in frame 2. Zero finishes at once.
    /// </summary>
    internal static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Pauses before its first tick, so ticks equal the frames run since the start. The loop has no
    /// exit, so cleanup runs when the iterator is disposed or tick throws.
    /// </summary>
    internal static IEnumerator Forever(Action tick, Action cleanup)
    {
        try
        {
            while (true)
            {
                yield return null;
                tick();
            }
        }
        finally
        {
            cleanup();
        }
    }

    /// <summary>
    /// Strings are written to the list and other items are yielded. Null is not a string, so it is
    /// yielded as a next-frame wait.
    /// </summary>
    private static IEnumerator Steps(List<string> into, params object?[] script)
    {
        foreach (var item in script)
        {
            if (item is string s)
            {
                into.Add(s);
            }
            else
            {
                yield return item;
            }
        }
    }

    private static IEnumerator SelfDeactivating(SceneObject o, Action after, Action cleanup)
    {
        try
        {
            yield return null;
            o.SetActive(false);
            yield return null;
            after();
        }
        finally
        {
            cleanup();
        }
    }

    /// <summary>
    /// As an iterator it throws when stepped, not when called: 0 fails in the first step, 2 in
    /// frame 2.
    /// </summary>
    private static IEnumerator Throwing(int afterFrames)
    {
        for (var i = 0; i < afterFrames; i++)
        {
            yield return null;
        }
        throw new InvalidOperationException("routine failed");
    }

    private static IEnumerator Outer(IEnumerator inner, Action cleanup)
    {
        try
        {
            yield return inner;
            yield return null;
        }
        finally
        {
            cleanup();
        }
    }

    private static IEnumerator WaitOn(RoutineHandle handle, Action then)
    {
        yield return handle;
        then();
    }

    private sealed class FakeRequest : IYieldCompletion
    {
        /// <summary>
        /// Volatile because the worker thread writes it and the main thread reads it.
        /// </summary>
        private volatile bool done;

        public bool IsDone => done;

        public void Finish() => done = true;
    }
}
