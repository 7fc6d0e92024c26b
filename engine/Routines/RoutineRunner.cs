using System.Collections;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Routines;

/// <summary>
/// Runs routines (IEnumerator) on components. A routine's first step runs inside
/// <see cref="Start"/>; after that it is resumed by the frame loop according to what it yielded:
/// <list type="bullet">
/// <item><c>null</c>: the next frame, in the routine phase after the components' Update;</item>
/// <item><see cref="WaitForFixedStep.Instance"/>: right after the next fixed step (none run at time scale 0);</item>
/// <item><see cref="WaitForEndOfFrame.Instance"/>: at the end of this frame, after drawing;</item>
/// <item><see cref="WaitForSeconds"/> (scaled) and <see cref="WaitForSecondsUnscaled"/>: the first frame at or past the time;</item>
/// <item><see cref="WaitUntil"/>: the first frame, from the next one on, in which the predicate holds (checked once a frame);</item>
/// <item>an <see cref="IYieldCompletion"/> (a <see cref="RoutineHandle"/> too) or a Task: at once when
/// already done, else the first frame in which it is done;</item>
/// <item>another IEnumerator: runs nested, at once, and the routine goes on when it ends.</item>
/// </list>
/// A routine stops for good when its host's object is deactivated or destroyed, or the host is
/// removed; disabling the host component alone does not stop it. Stopping disposes the routine's
/// enumerators, so their finally blocks run. An exception that escapes a routine is logged at
/// exception level and ends that routine only. Main thread only.
/// </summary>
public sealed class RoutineRunner
{
    /// <summary>Float deltas summed into double time fall a hair short of round numbers; a wait allows for that.</summary>
    internal const double TimeEpsilon = 1e-6;

    private readonly EngineLoop loop;
    private readonly PassList<RoutineHandle> routines = new();
    private readonly Dictionary<Component, int> hostCounts = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Type> warnedYieldTypes = new();
    private PhaseCounts parked;

    internal RoutineRunner(EngineLoop loop) => this.loop = loop;

    /// <summary>Routines running now.</summary>
    public int Count { get; private set; }

    internal EngineLoop Loop => loop;

    /// <summary>Fixed steps run so far; a fixed-step wait is due once this passes its stamp.</summary>
    internal long FixedStepCount { get; private set; }

    /// <summary>End-of-frame phases begun so far.</summary>
    internal long EndOfFrameCount { get; private set; }

    /// <summary>
    /// Starts a routine on a host and runs it up to its first yield. A host whose object is not
    /// live (inactive, destroyed, not in a loaded scene) cannot run routines: that is logged as an
    /// error and the handle returned is already done.
    /// </summary>
    public RoutineHandle Start(Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(routine);
        if (host.IsDestroyed || host.Object == null || !host.Object.IsLive)
        {
            var name = host.Object?.Name ?? host.GetType().Name;
            loop.Log.Error($"A routine cannot start on '{name}' ({host.GetType().Name}): its object is inactive or destroyed");
            return RoutineHandle.Finished(this);
        }
        var handle = new RoutineHandle(this, host, routine);
        hostCounts[host] = hostCounts.GetValueOrDefault(host) + 1;
        Count++;
        routines.Add(handle);
        Step(handle);
        return handle;
    }

    /// <summary>Stops every routine running on the host.</summary>
    public void StopAll(Component host)
    {
        if (!hostCounts.ContainsKey(host))
        {
            return;
        }
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines.Peek(i);
            if (r != null && r.Host == host)
            {
                Stop(r);
            }
        }
    }

    internal void Stop(RoutineHandle r)
    {
        if (r.IsDone || r.StopRequested)
        {
            return;
        }
        if (r.Executing)
        {
            // Stopped from inside its own step: it ends when the step returns.
            r.StopRequested = true;
            return;
        }
        Finish(r);
    }

    internal static float CheckSeconds(float seconds) =>
        float.IsNaN(seconds) ? throw new ArgumentOutOfRangeException(nameof(seconds), "a wait cannot last NaN seconds") : seconds;

    /// <summary>Stamps a wait with the moment it begins.</summary>
    internal void Arm(ref WaitState w, WaitKind kind, double seconds = 0)
    {
        var time = loop.Time;
        w.Kind = kind;
        switch (kind)
        {
            case WaitKind.FixedStep:
                w.Stamp = FixedStepCount;
                break;
            case WaitKind.EndOfFrame:
                w.Stamp = EndOfFrameCount;
                break;
            default:
                w.Stamp = time.FrameCount;
                break;
        }
        w.Target = kind switch
        {
            WaitKind.Seconds => time.Time + seconds,
            WaitKind.UnscaledSeconds => time.UnscaledTime + seconds,
            _ => 0,
        };
    }

    /// <summary>True when a predicate holds or a completion is done. Either may throw.</summary>
    internal static bool ConditionHolds(in WaitState w) => w.Kind switch
    {
        WaitKind.Until => w.Predicate!(),
        WaitKind.Completion => w.Completion!.IsDone,
        WaitKind.Task => w.Task!.IsCompleted,
        _ => false,
    };

    /// <summary>True when a wait is due now, in the phase that is running. The predicate or completion may throw.</summary>
    internal bool IsDue(in WaitState w)
    {
        var time = loop.Time;
        switch (w.Kind)
        {
            case WaitKind.FixedStep:
                return FixedStepCount > w.Stamp;
            case WaitKind.EndOfFrame:
                return EndOfFrameCount > w.Stamp;
            case WaitKind.None:
                return false;
        }
        if (time.FrameCount <= w.Stamp)
        {
            return false;
        }
        return w.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.Seconds => time.Time + TimeEpsilon >= w.Target,
            WaitKind.UnscaledSeconds => time.UnscaledTime + TimeEpsilon >= w.Target,
            _ => ConditionHolds(w),
        };
    }

    internal void RunUpdate()
    {
        var n = routines.BeginPass();
        for (var i = 0; i < n; i++)
        {
            var r = routines.Get(i);
            if (!r.IsDone && r.Wait.IsPerFrame)
            {
                ResumeIfDue(r);
            }
            if (!r.IsDone)
            {
                routines.Keep(r);
            }
        }
        routines.EndPass();
        loop.Waits.RunUpdate();
    }

    internal void RunFixedStep()
    {
        FixedStepCount++;
        if (parked.FixedStep > 0)
        {
            RunParked(WaitKind.FixedStep);
        }
        loop.Waits.RunParked(WaitKind.FixedStep);
    }

    internal void RunEndOfFrame()
    {
        EndOfFrameCount++;
        if (parked.EndOfFrame > 0)
        {
            RunParked(WaitKind.EndOfFrame);
        }
        loop.Waits.RunParked(WaitKind.EndOfFrame);
    }

    private void RunParked(WaitKind kind)
    {
        var n = routines.BeginPass();
        for (var i = 0; i < n; i++)
        {
            var r = routines.Get(i);
            if (!r.IsDone && r.Wait.Kind == kind)
            {
                ResumeIfDue(r);
            }
            if (!r.IsDone)
            {
                routines.Keep(r);
            }
        }
        routines.EndPass();
    }

    private void ResumeIfDue(RoutineHandle r)
    {
        bool due;
        try
        {
            due = IsDue(r.Wait);
        }
        catch (Exception e)
        {
            loop.Log.Exception(e);
            Finish(r);
            return;
        }
        if (due)
        {
            SetWait(r, WaitKind.None);
            Step(r);
        }
    }

    /// <summary>Runs the routine until it yields something to wait for, ends, throws or is stopped.</summary>
    private void Step(RoutineHandle r)
    {
        var finished = false;
        r.Executing = true;
        try
        {
            while (true)
            {
                var top = r.Top;
                bool moved;
                object? value = null;
                try
                {
                    moved = top.MoveNext();
                    if (moved)
                    {
                        value = top.Current;
                    }
                }
                catch (Exception e)
                {
                    loop.Log.Exception(e);
                    finished = true;
                    break;
                }
                if (r.StopRequested)
                {
                    finished = true;
                    break;
                }
                if (!moved)
                {
                    // A nested routine ended: its parent goes on at once.
                    if (r.Pop())
                    {
                        continue;
                    }
                    finished = true;
                    break;
                }
                try
                {
                    if (Suspend(r, value))
                    {
                        break;
                    }
                }
                catch (Exception e)
                {
                    loop.Log.Exception(e);
                    finished = true;
                    break;
                }
            }
        }
        finally
        {
            r.Executing = false;
        }
        // A predicate probed at the yield may have stopped it too.
        if (finished || r.StopRequested)
        {
            Finish(r);
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the routine goes straight on.</summary>
    private bool Suspend(RoutineHandle r, object? value)
    {
        switch (value)
        {
            case null:
                SetWait(r, WaitKind.Frame);
                return true;
            case WaitForFixedStep:
                SetWait(r, WaitKind.FixedStep);
                return true;
            case WaitForEndOfFrame:
                SetWait(r, WaitKind.EndOfFrame);
                return true;
            case WaitForSeconds s:
                SetWait(r, WaitKind.Seconds, s.Seconds);
                return true;
            case WaitForSecondsUnscaled s:
                SetWait(r, WaitKind.UnscaledSeconds, s.Seconds);
                return true;
            case WaitUntil u:
                r.Wait.Predicate = u.Predicate;
                SetWait(r, WaitKind.Until);
                return true;
            case IYieldCompletion c:
                r.Wait.Completion = c;
                return WaitForCompletion(r, WaitKind.Completion);
            case Task t:
                r.Wait.Task = t;
                return WaitForCompletion(r, WaitKind.Task);
            case IEnumerator nested:
                r.Push(nested);
                return false;
            default:
                if (warnedYieldTypes.Add(value.GetType()))
                {
                    loop.Log.Warning($"A routine on '{r.Host?.Object.Name}' yielded a {value.GetType().Name}, which is no wait; it goes on next frame");
                }
                SetWait(r, WaitKind.Frame);
                return true;
        }
    }

    private bool WaitForCompletion(RoutineHandle r, WaitKind kind)
    {
        r.Wait.Kind = kind;
        if (ConditionHolds(r.Wait))
        {
            SetWait(r, WaitKind.None);
            return false;
        }
        SetWait(r, kind);
        return true;
    }

    private void SetWait(RoutineHandle r, WaitKind kind, double seconds = 0)
    {
        // The kind is counted as it was when the routine parked, not as a completion probe left it.
        parked.Change(r.ParkedKind, kind);
        r.ParkedKind = kind;
        if (kind == WaitKind.None)
        {
            r.Wait = default;
            return;
        }
        Arm(ref r.Wait, kind, seconds);
    }

    private void Finish(RoutineHandle r)
    {
        if (r.IsDone)
        {
            return;
        }
        SetWait(r, WaitKind.None);
        r.IsDone = true;
        Count--;
        var host = r.Host!;
        var left = hostCounts[host] - 1;
        if (left == 0)
        {
            hostCounts.Remove(host);
        }
        else
        {
            hostCounts[host] = left;
        }
        try
        {
            r.DisposeAll();
        }
        catch (Exception e)
        {
            loop.Log.Exception(e);
        }
    }
}

/// <summary>
/// A routine started on a component. Stop it, yield it from another routine to wait for it, or
/// await it from an async method.
/// </summary>
public sealed class RoutineHandle : IYieldCompletion
{
    private readonly RoutineRunner runner;
    private IEnumerator[] stack;
    private int depth;

    internal WaitState Wait;

    internal RoutineHandle(RoutineRunner runner, Component host, IEnumerator routine)
    {
        this.runner = runner;
        Host = host;
        stack = new IEnumerator[4];
        stack[0] = routine;
        depth = 1;
    }

    private RoutineHandle(RoutineRunner runner)
    {
        this.runner = runner;
        stack = Array.Empty<IEnumerator>();
        IsDone = true;
    }

    /// <summary>True once the routine has ended, thrown or been stopped.</summary>
    public bool IsDone { get; internal set; }

    public bool IsRunning => !IsDone;

    /// <summary>The component it runs on; null for a routine that was refused.</summary>
    public Component? Host { get; }

    internal bool Executing { get; set; }

    internal bool StopRequested { get; set; }

    /// <summary>The kind the routine is counted under while parked in a phase.</summary>
    internal WaitKind ParkedKind { get; set; }

    internal IEnumerator Top => stack[depth - 1];

    /// <summary>Stops the routine for good; nothing happens when it has already ended.</summary>
    public void Stop() => runner.Stop(this);

    /// <summary>Lets an async method await the routine's end; it resumes on the main thread.</summary>
    public FrameWait GetAwaiter() => runner.Loop.Waits.WaitFor(this);

    internal static RoutineHandle Finished(RoutineRunner runner) => new(runner);

    internal void Push(IEnumerator nested)
    {
        if (depth == stack.Length)
        {
            Array.Resize(ref stack, depth * 2);
        }
        stack[depth++] = nested;
    }

    /// <summary>Drops the finished top enumerator; false when the outermost one has ended.</summary>
    internal bool Pop()
    {
        stack[--depth] = null!;
        return depth > 0;
    }

    /// <summary>Disposes the enumerators still on the stack, innermost first.</summary>
    internal void DisposeAll()
    {
        Exception? first = null;
        while (depth > 0)
        {
            var e = stack[--depth];
            stack[depth] = null!;
            try
            {
                (e as IDisposable)?.Dispose();
            }
            catch (Exception ex)
            {
                first ??= ex;
            }
        }
        if (first != null)
        {
            throw first;
        }
    }
}
