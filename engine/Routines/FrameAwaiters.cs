using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Routines;

/// <summary>
/// Waits for async methods, the counterparts of the routine yields: <c>await loop.Waits.NextFrame()</c>.
/// Continuations run on the main thread in the same phase a routine would resume in (after the
/// components' Update; after a fixed step; at the end of the frame), even when the await began on
/// another thread. Every wait takes a CancellationToken, read once a frame: a cancelled wait ends
/// with OperationCanceledException in the routine phase of the next frame. Each wait is awaited
/// once; the records behind them are reused, so a flow awaiting every frame allocates nothing.
/// </summary>
public sealed class FrameAwaiters
{
    private readonly EngineLoop loop;
    private readonly RoutineRunner runner;
    private readonly PassList<FlowWait> flows = new();
    private readonly Stack<FlowWait> pool = new();
    private readonly Dictionary<Scene, CancellationTokenSource> unloadTokens = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, CancellationTokenSource> destroyTokens = new(ReferenceEqualityComparer.Instance);
    private PhaseCounts parked;
    private bool watchingUnloads;
    private bool watchingDestroys;

    internal FrameAwaiters(EngineLoop loop)
    {
        this.loop = loop;
        runner = loop.Routines;
    }

    /// <summary>Goes on in the next frame.</summary>
    public FrameWait NextFrame(CancellationToken cancel = default) => Create(WaitKind.Frame, cancel);

    /// <summary>Goes on right after the next fixed step; none run at time scale 0.</summary>
    public FrameWait NextFixedStep(CancellationToken cancel = default) => Create(WaitKind.FixedStep, cancel);

    /// <summary>Goes on at the end of this frame, after drawing.</summary>
    public FrameWait EndOfFrame(CancellationToken cancel = default) => Create(WaitKind.EndOfFrame, cancel);

    /// <summary>Goes on once this many seconds have passed, of scaled time (stands still at time scale 0) or unscaled.</summary>
    public FrameWait Delay(float seconds, bool scaled = true, CancellationToken cancel = default) =>
        Create(scaled ? WaitKind.Seconds : WaitKind.UnscaledSeconds, cancel, RoutineRunner.CheckSeconds(seconds));

    /// <summary>Goes on in the first frame, from the next one on, in which the predicate holds (checked once a frame).</summary>
    public FrameWait WaitUntil(Func<bool> predicate, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var w = Create(WaitKind.Until, cancel);
        w.Record.Wait.Predicate = predicate;
        return w;
    }

    /// <summary>Goes on when the completion is done (at once when it already is): a web request, a scene load, a routine.</summary>
    public FrameWait WaitFor(IYieldCompletion completion, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(completion);
        var w = Create(WaitKind.Completion, cancel);
        w.Record.Wait.Completion = completion;
        return w;
    }

    /// <summary>A token cancelled when the scene unloads: hand it to the flows that belong to the scene.</summary>
    public CancellationToken UnloadToken(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!watchingUnloads)
        {
            watchingUnloads = true;
            loop.Scenes.SceneUnloaded += OnSceneUnloaded;
        }
        return TokenFor(unloadTokens, scene);
    }

    /// <summary>A token cancelled when the object is destroyed (already cancelled when it is).</summary>
    public CancellationToken DestroyToken(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsDestroyed)
        {
            return new CancellationToken(canceled: true);
        }
        if (!watchingDestroys)
        {
            watchingDestroys = true;
            loop.Behaviours.ObjectDestroyed += OnObjectDestroyed;
        }
        return TokenFor(destroyTokens, obj);
    }

    internal bool OnMainThread => loop.MainThread.IsMainThread;

    internal void RunUpdate()
    {
        var n = flows.BeginPass();
        for (var i = 0; i < n; i++)
        {
            var f = flows.Get(i);
            if (f.Cancel.IsCancellationRequested)
            {
                f.Cancelled = true;
                Complete(f);
            }
            else if (f.Wait.IsPerFrame && Probe(f, atAwait: false))
            {
                Complete(f);
            }
            else
            {
                flows.Keep(f);
            }
        }
        flows.EndPass();
    }

    internal void RunParked(WaitKind kind)
    {
        if ((kind == WaitKind.FixedStep ? parked.FixedStep : parked.EndOfFrame) == 0)
        {
            return;
        }
        var n = flows.BeginPass();
        for (var i = 0; i < n; i++)
        {
            var f = flows.Get(i);
            if (f.Wait.Kind == kind && runner.IsDue(f.Wait))
            {
                Complete(f);
            }
            else
            {
                flows.Keep(f);
            }
        }
        flows.EndPass();
    }

    /// <summary>
    /// Whether a wait is over now. At the await a completion is probed as it stands; otherwise the
    /// wait is judged as the loop's phase would, once a frame. A throwing predicate ends the wait with that exception.
    /// </summary>
    internal bool Probe(FlowWait f, bool atAwait)
    {
        try
        {
            return atAwait && f.Wait.IsCompletion ? RoutineRunner.ConditionHolds(f.Wait) : runner.IsDue(f.Wait);
        }
        catch (Exception e)
        {
            f.Error = e;
            return true;
        }
    }

    internal void Register(FlowWait f)
    {
        parked.Change(WaitKind.None, f.Wait.Kind);
        flows.Add(f);
    }

    /// <summary>An await begun on another thread joins the waits on the main thread.</summary>
    internal void PostRegister(FlowWait f) =>
        loop.MainThread.Post(static s => ((FlowWait)s!).Owner.Register((FlowWait)s), f);

    internal void Release(FlowWait f)
    {
        f.Version++;
        f.Wait = default;
        f.Cancel = default;
        f.Continuation = null;
        f.Context = null;
        f.Error = null;
        f.Completed = false;
        f.Cancelled = false;
        f.Registered = false;
        // The pool belongs to the main thread; a wait read elsewhere (cancelled at once) is left to the collector.
        if (OnMainThread)
        {
            pool.Push(f);
        }
    }

    private FrameWait Create(WaitKind kind, CancellationToken cancel, double seconds = 0)
    {
        var f = pool.Count > 0 && OnMainThread ? pool.Pop() : new FlowWait(this);
        runner.Arm(ref f.Wait, kind, seconds);
        f.Cancel = cancel;
        return new FrameWait(f, f.Version);
    }

    /// <summary>Ends a wait that the pass has already dropped, and resumes its flow.</summary>
    private void Complete(FlowWait f)
    {
        parked.Change(f.Wait.Kind, WaitKind.None);
        f.Registered = false;
        f.Completed = true;
        var continuation = f.Continuation;
        var context = f.Context;
        f.Continuation = null;
        f.Context = null;
        if (continuation == null)
        {
            return;
        }
        try
        {
            if (context != null)
            {
                ExecutionContext.Run(context, static s => ((Action)s!)(), continuation);
            }
            else
            {
                continuation();
            }
        }
        catch (Exception e)
        {
            loop.Log.Exception(e);
        }
    }

    private static CancellationToken TokenFor<TKey>(Dictionary<TKey, CancellationTokenSource> sources, TKey key) where TKey : notnull
    {
        if (!sources.TryGetValue(key, out var source))
        {
            source = new CancellationTokenSource();
            sources[key] = source;
        }
        return source.Token;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (unloadTokens.Remove(scene, out var source))
        {
            CancelSource(source);
        }
    }

    private void OnObjectDestroyed(SceneObject obj)
    {
        if (destroyTokens.Count > 0 && destroyTokens.Remove(obj, out var source))
        {
            CancelSource(source);
        }
    }

    private void CancelSource(CancellationTokenSource source)
    {
        try
        {
            source.Cancel();
        }
        catch (AggregateException e)
        {
            foreach (var inner in e.InnerExceptions)
            {
                loop.Log.Exception(inner);
            }
        }
    }
}

/// <summary>The record behind one <see cref="FrameWait"/>; reused once its wait has been read.</summary>
internal sealed class FlowWait
{
    public readonly FrameAwaiters Owner;
    public WaitState Wait;
    public CancellationToken Cancel;
    public Action? Continuation;
    public ExecutionContext? Context;
    public Exception? Error;
    public int Version;
    public bool Completed;
    public bool Cancelled;

    /// <summary>Parked among the loop's waits (or on its way there); only the loop completes it then.</summary>
    public bool Registered;

    public FlowWait(FrameAwaiters owner) => Owner = owner;
}

/// <summary>
/// An awaitable wait of the frame loop (see <see cref="FrameAwaiters"/>). Await it once; awaiting it
/// again, or reading it before it is over, is an error.
/// </summary>
public readonly struct FrameWait : ICriticalNotifyCompletion
{
    private readonly FlowWait? record;
    private readonly int version;

    internal FrameWait(FlowWait record, int version)
    {
        this.record = record;
        this.version = version;
    }

    internal FlowWait Record => record!;

    public FrameWait GetAwaiter() => this;

    /// <summary>
    /// True when the wait is already over: cancelled, or waiting on something already done. Waits
    /// are only probed on the main thread; elsewhere the wait is handed to the main thread.
    /// </summary>
    public bool IsCompleted
    {
        get
        {
            var f = Live();
            if (f.Completed || f.Registered)
            {
                return f.Completed;
            }
            if (f.Cancel.IsCancellationRequested)
            {
                f.Cancelled = true;
                f.Completed = true;
            }
            else if (f.Owner.OnMainThread)
            {
                f.Completed = f.Owner.Probe(f, atAwait: true);
            }
            return f.Completed;
        }
    }

    public void OnCompleted(Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        var f = Live();
        f.Context = ExecutionContext.Capture();
        Park(f, continuation);
    }

    public void UnsafeOnCompleted(Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        Park(Live(), continuation);
    }

    /// <summary>Ends the await: throws OperationCanceledException when cancelled, or what a predicate threw.</summary>
    public void GetResult()
    {
        var f = Live();
        if (!f.Completed || f.Registered)
        {
            throw new InvalidOperationException("A frame wait cannot be waited on synchronously; await it");
        }
        var cancelled = f.Cancelled;
        var cancel = f.Cancel;
        var error = f.Error;
        f.Owner.Release(f);
        if (cancelled)
        {
            throw new OperationCanceledException(cancel);
        }
        if (error != null)
        {
            ExceptionDispatchInfo.Throw(error);
        }
    }

    private static void Park(FlowWait f, Action continuation)
    {
        if (f.Registered || f.Completed)
        {
            throw new InvalidOperationException("A frame wait can be awaited only once");
        }
        f.Continuation = continuation;
        f.Registered = true;
        if (f.Owner.OnMainThread)
        {
            f.Owner.Register(f);
        }
        else
        {
            f.Owner.PostRegister(f);
        }
    }

    private FlowWait Live()
    {
        if (record == null)
        {
            throw new InvalidOperationException("This frame wait was never created by the loop");
        }
        if (record.Version != version)
        {
            throw new InvalidOperationException("This frame wait was already awaited");
        }
        return record;
    }
}
