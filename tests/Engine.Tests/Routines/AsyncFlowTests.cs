/*
 * Checks how async code resumes in the engine loop: in which frame, on which thread, and what
 * happens when a wait is cancelled, fails or is read twice. Each test builds its own
 * RoutineFixture, starts flows through MainThread.Run or a pool task, and steps frames by hand, so
 * a pending wait ends in a frame the test chose. Expected frames come from RoutineTests.WaitCases,
 * and Wait turns the names used there into awaitable waits.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Routines;

namespace Tumblereef.Engine.Tests.Routines;

public class AsyncFlowTests
{
    /// <summary>
    /// Upper limit for spins on another thread's progress, not a delay: SpinUntil returns as soon
    /// as its condition holds, and false after 30 seconds, which fails the test instead of hanging
    /// it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Shares its table with the routine test, so awaiting and yielding must agree. At time scale
    /// 0.5 a frame adds 0.0625 scaled seconds, so the half second is reached in frame 8.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoutineTests.WaitCases), MemberType = typeof(RoutineTests))]
    public void An_awaited_wait_resumes_in_the_frame_a_routine_yielding_it_would(string wait, float timeScale, long expectedFrame)
    {
        var f = new RoutineFixture();
        f.Loop.Time.TimeScale = timeScale;
        // Zero stands for not resumed, since a resume inside a stepped frame stores 1 or more.
        long resumedAt = 0;
        var inEndOfFrame = false;
        f.Loop.MainThread.Run(async () =>
        {
            await Wait(f.Loop.Waits, wait);
            resumedAt = f.FrameCount;
            // The two counts match once this frame has reached its end-of-frame stage, which tells
            // a resume there from one earlier in the same frame.
            inEndOfFrame = f.Loop.Routines.EndOfFrameCount == f.FrameCount;
        });

        f.RunFrames(12);

        Assert.Equal(expectedFrame == RoutineTests.Never ? 0 : expectedFrame, resumedAt);
        Assert.Equal(wait == "end of frame", inEndOfFrame);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_continuation_after_background_work_runs_on_the_main_thread_and_only_in_a_frame()
    {
        var f = new RoutineFixture();
        var main = Environment.CurrentManagedThreadId;
        // Holds the background work until Run has returned. Without it the task could finish
        // before the await looks at it, and the flow would go on inline, outside a frame.
        using var release = new ManualResetEventSlim();
        int background = 0, resumedOn = 0;
        // Starts at -1 because the frame count is 0 before the first frame, so an early resume
        // would still show.
        long resumedAt = -1;

        f.Loop.MainThread.Run(async () =>
        {
            await Task.Run(() =>
            {
                release.Wait();
                background = Environment.CurrentManagedThreadId;
            });
            resumedOn = Environment.CurrentManagedThreadId;
            resumedAt = f.FrameCount;
        });
        release.Set();

        Assert.True(SpinWait.SpinUntil(() => f.Loop.MainThread.PendingCount > 0, Patience));
        Assert.Equal(-1, resumedAt);
        f.RunFrames(1);

        Assert.NotEqual(main, background);
        Assert.Equal(main, resumedOn);
        Assert.Equal(1, resumedAt);
    }

    [Fact]
    public void A_frame_wait_awaited_on_another_thread_resumes_on_the_main_thread()
    {
        var f = new RoutineFixture();
        var main = Environment.CurrentManagedThreadId;
        var resumedOn = 0;

        var worker = Task.Run(async () =>
        {
            await f.Loop.Waits.NextFrame();
            resumedOn = Environment.CurrentManagedThreadId;
        });
        Assert.True(SpinWait.SpinUntil(() => f.Loop.MainThread.PendingCount > 0, Patience));
        f.RunFrames(2);

        // The rest of the flow ran inside those frames; the outer task that Task.Run hands back
        // may learn of it a moment later on a pool thread.
        Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, Patience));
        Assert.True(worker.IsCompletedSuccessfully);
        Assert.Equal(main, resumedOn);
    }

    [Fact]
    public void Send_runs_inline_on_the_main_thread_and_waits_for_a_pump_from_another()
    {
        var f = new RoutineFixture();
        var main = Environment.CurrentManagedThreadId;
        int inline = 0, fromWorker = 0;

        // The main thread would wait for itself if this call were queued, as no frame can be
        // stepped until it returns.
        f.Loop.MainThread.Send(_ => inline = Environment.CurrentManagedThreadId, null);
        var worker = Task.Run(() => f.Loop.MainThread.Send(_ => fromWorker = Environment.CurrentManagedThreadId, null));
        Assert.True(SpinWait.SpinUntil(() => f.Loop.MainThread.PendingCount > 0, Patience));
        Assert.False(worker.IsCompleted);
        f.RunFrames(1);

        Assert.True(SpinWait.SpinUntil(() => worker.IsCompleted, Patience));
        Assert.Equal(main, inline);
        Assert.Equal(main, fromWorker);
    }

    [Theory]
    [InlineData("next frame")]
    [InlineData("scaled seconds")]
    [InlineData("fixed step")]
    [InlineData("end of frame")]
    [InlineData("until")]
    public void Unloading_the_scene_cancels_a_flow_on_any_wait_in_the_next_frame(string wait)
    {
        var f = new RoutineFixture();
        // With time stopped, the scaled and fixed-step waits cannot end by themselves within the
        // two frames, so cancellation is what ends them.
        f.Loop.Time.TimeScale = 0f;
        var token = f.Loop.Waits.UnloadToken(f.Scene);
        var caught = "still waiting";
        var uncaughtWentOn = false;
        f.Loop.MainThread.Run(async () =>
        {
            try
            {
                await Wait(f.Loop.Waits, wait, token);
                caught = "went on";
            }
            catch (OperationCanceledException e) when (e.CancellationToken == token)
            {
                // The filter accepts only this token's cancellation; with another token, caught
                // would keep its first text. Frame 1 shows that Unload itself does not resume the
                // flow.
                caught = $"cancelled in frame {f.FrameCount}";
            }
        });
        // This flow lets the cancellation escape: it must end there without going on and without a
        // logged error.
        f.Loop.MainThread.Run(async () =>
        {
            await Wait(f.Loop.Waits, wait, token);
            uncaughtWentOn = true;
        });

        f.Loop.Scenes.Unload(f.Scene);
        f.RunFrames(2);

        Assert.Equal("cancelled in frame 1", caught);
        Assert.False(uncaughtWentOn);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_destroy_token_cancels_when_the_object_is_destroyed_at_the_end_of_the_frame()
    {
        var f = new RoutineFixture();
        var token = f.Loop.Waits.DestroyToken(f.Object);
        f.Object.Destroy();
        Assert.False(token.IsCancellationRequested);

        f.RunFrames(1);

        Assert.True(token.IsCancellationRequested);
        // A token asked for after the destruction comes back already cancelled, while the parent's
        // is untouched by the loss of its child.
        Assert.True(f.Loop.Waits.DestroyToken(f.Object).IsCancellationRequested);
        Assert.False(f.Loop.Waits.DestroyToken(f.Parent).IsCancellationRequested);
    }

    [Fact]
    public void An_exception_that_escapes_a_flow_or_a_posted_callback_is_logged_and_ends_only_that_flow()
    {
        var f = new RoutineFixture();
        var exceptions = f.Loop.Capture(LogType.Exception);
        var healthyTicks = 0;
        var afterPosted = false;

        f.Loop.MainThread.Run(async () =>
        {
            while (true)
            {
                await f.Loop.Waits.NextFrame();
                healthyTicks++;
            }
        });
        f.Loop.MainThread.Run(async () =>
        {
            await f.Loop.Waits.NextFrame();
            throw new InvalidOperationException("flow failed");
        });
        // Run has to take this exception and log it; let through, it would end the test here.
        f.Loop.MainThread.Run(() => throw new InvalidOperationException("failed before its first await"));
        f.Loop.MainThread.Run(async () => await f.Loop.Waits.WaitUntil(() => throw new InvalidOperationException("predicate failed")));
        // Posted ahead of the next callback to show that a failing one does not stop the rest of
        // the queue.
        f.Loop.MainThread.Post(_ => throw new InvalidOperationException("posted callback failed"), null);
        f.Loop.MainThread.Post(_ => afterPosted = true, null);
        f.Loop.MainThread.Post(_ => FireAndForget(), null);

        f.RunFrames(3);

        Assert.Equal(3, healthyTicks);
        Assert.True(afterPosted);
        var expected = new[] { "failed before its first await", "flow failed", "posted callback failed", "async void failed", "predicate failed" };
        // Count and Assert.Single together require each failure to be logged exactly once, with no
        // others.
        Assert.Equal(expected.Length, exceptions.Count);
        Assert.All(expected, m => Assert.Single(exceptions, e => e.EndsWith($"InvalidOperationException: {m}", StringComparison.Ordinal)));

        // Started from the main thread's pump, an async void method reports its failure to the context.
        async void FireAndForget()
        {
            await f.Loop.Waits.NextFrame();
            throw new InvalidOperationException("async void failed");
        }
    }

    [Fact]
    public void Awaiting_a_routine_resumes_when_it_ends_or_is_stopped()
    {
        var f = new RoutineFixture();
        var finishing = f.Host.StartRoutine(RoutineTests.Frames(2));
        var endless = f.Host.StartRoutine(RoutineTests.Forever(() => { }, () => { }));
        var refused = RoutineHandle.Finished(f.Loop.Routines);
        long afterFinishing = 0, afterStopped = 0;
        var passedRefused = false;

        f.Loop.MainThread.Run(async () =>
        {
            await finishing;
            afterFinishing = f.FrameCount;
        });
        f.Loop.MainThread.Run(async () =>
        {
            await endless;
            afterStopped = f.FrameCount;
        });
        f.Loop.MainThread.Run(async () =>
        {
            await refused;
            passedRefused = true;
        });
        // A handle that is already done does not suspend the await, so the flag is set before any
        // frame runs.
        Assert.True(passedRefused);

        f.RunFrames(3);
        // Stopped between frames 3 and 4, so a resume inside Stop would record 3 rather than 4.
        endless.Stop();
        f.RunFrames(1);

        Assert.Equal(2, afterFinishing);
        Assert.Equal(4, afterStopped);
    }

    [Fact]
    public void A_frame_wait_is_read_once_and_only_after_it_is_over()
    {
        var f = new RoutineFixture();
        var wait = f.Loop.Waits.NextFrame();
        Assert.Throws<InvalidOperationException>(() => Read(wait));

        var resumed = 0;
        wait.UnsafeOnCompleted(() => resumed++);
        // One wait holds one continuation. The refused second one must also not be kept, or
        // resumed would end at 2.
        Assert.Throws<InvalidOperationException>(() => wait.UnsafeOnCompleted(() => resumed++));
        f.RunFrames(1);
        Read(wait);

        // The record behind it is reused by the next wait; the spent one must not reach it.
        var next = f.Loop.Waits.NextFrame();
        Assert.Throws<InvalidOperationException>(() => Read(wait));
        Assert.Throws<InvalidOperationException>(() => wait.IsCompleted);
        Assert.False(next.IsCompleted);
        Assert.Equal(1, resumed);
    }

    /// <summary>Ends an await by hand, as the compiler's code does after the continuation.</summary>
    private static void Read(FrameWait wait) => wait.GetResult();

    /// <summary>
    /// Async counterpart of RoutineTests.Yield; the names must match WaitCases. Half a second is
    /// four fixture frames at scale 1, and "until" can end only by cancellation because its
    /// predicate is never true.
    /// </summary>
    internal static FrameWait Wait(FrameAwaiters waits, string wait, CancellationToken cancel = default) => wait switch
    {
        "next frame" => waits.NextFrame(cancel),
        "scaled seconds" => waits.Delay(0.5f, scaled: true, cancel),
        "unscaled seconds" => waits.Delay(0.5f, scaled: false, cancel),
        "fixed step" => waits.NextFixedStep(cancel),
        "end of frame" => waits.EndOfFrame(cancel),
        "until" => waits.WaitUntil(static () => false, cancel),
        _ => throw new ArgumentOutOfRangeException(nameof(wait)),
    };
}
