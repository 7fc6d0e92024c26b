using System.Runtime.ExceptionServices;

namespace Tumblereef.Engine.Routines;

/// <summary>
/// The main thread's synchronisation context. The loop makes it current while a frame runs, so an
/// <c>await</c> begun in game code resumes on the main thread: whatever is posted, from any
/// thread, runs in <see cref="Pump"/>, once a frame after the timers and tweens. What is posted
/// while the pump runs waits for the next frame. A posted callback that throws is logged at
/// exception level and ends only that callback.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly EngineLoop loop;
    private readonly object gate = new();
    private List<Posted> pending = new();
    private List<Posted> running = new();
    private int mainThreadId;

    internal MainThreadContext(EngineLoop loop)
    {
        this.loop = loop;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>True on the thread that runs the frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref mainThreadId);

    internal int PendingCount
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Queues a callback for the main thread; safe from any thread.</summary>
    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (gate)
        {
            pending.Add(new Posted(d, state));
        }
    }

    /// <summary>
    /// Runs the callback on the main thread and waits for it: inline when called there, else by
    /// posting it and blocking until the next pump has run it (so never call it from a thread the
    /// main thread waits for). Its exception is thrown to the caller.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        ExceptionDispatchInfo? error = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        error?.Throw();
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Runs an async method as a flow of the main thread: it starts now (or at the next pump, when
    /// called from another thread) with this context current, so its awaits come back here. A flow
    /// that fails is logged at exception level, as nobody else watches it; a cancelled one ends quietly.
    /// </summary>
    public void Run(Func<Task> flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        if (!IsMainThread)
        {
            Post(_ => Run(flow), null);
            return;
        }
        var previous = Current;
        SetSynchronizationContext(this);
        Task task;
        try
        {
            task = flow();
        }
        catch (Exception e)
        {
            loop.Log.Exception(e);
            return;
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
        if (task.IsCompleted)
        {
            Report(task);
            return;
        }
        task.ContinueWith(static (t, s) => ((MainThreadContext)s!).ReportFromAnyThread(t), this,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Makes the calling thread the main one until the next pump (which takes the thread it runs on).</summary>
    internal void TakeCurrentThread() => Volatile.Write(ref mainThreadId, Environment.CurrentManagedThreadId);

    /// <summary>Runs what was posted before this pump began, in order.</summary>
    internal void Pump()
    {
        TakeCurrentThread();
        lock (gate)
        {
            if (pending.Count == 0)
            {
                return;
            }
            (pending, running) = (running, pending);
        }
        try
        {
            for (var i = 0; i < running.Count; i++)
            {
                var p = running[i];
                try
                {
                    p.Callback(p.State);
                }
                catch (Exception e)
                {
                    loop.Log.Exception(e);
                }
            }
        }
        finally
        {
            running.Clear();
        }
    }

    private void ReportFromAnyThread(Task task)
    {
        if (!task.IsFaulted)
        {
            return;
        }
        if (IsMainThread)
        {
            Report(task);
        }
        else
        {
            Post(s => Report((Task)s!), task);
        }
    }

    private void Report(Task task)
    {
        if (!task.IsFaulted)
        {
            return;
        }
        foreach (var e in task.Exception!.InnerExceptions)
        {
            loop.Log.Exception(e);
        }
    }

    private readonly record struct Posted(SendOrPostCallback Callback, object? State);
}
