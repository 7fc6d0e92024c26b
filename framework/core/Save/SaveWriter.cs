using Vantor.Core.Lifecycle;

namespace Vantor.Core.Save;

/// <summary>
/// The saved records' writer beside the frame: one background thread that runs the writes given
/// to it one at a time, in the order they came, so that a record's writes land in order and two
/// records never write at once. A write is taken whole from the caller (its record already
/// turned into text) and its end is told to the caller's <c>done</c> on this thread; callers
/// hand it on to the main thread. <see cref="Flush"/> waits until every write given so far has
/// ended (pause, quit, the end of a scope). From the quit on, and once disposed, writes run at
/// once on the caller's thread, after those already given: what a quit's own handlers save is on
/// disk before the program ends.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    private readonly IAppLifecycleEvents? lifecycle;

    private readonly object gate = new();
    private readonly Queue<(Action Write, Action<Exception?> Done)> queue = new();
    private Thread? thread;
    private int unfinished;
    private bool disposed;

    /// <summary>
    /// Given the run's lifecycle, the writer hears the quit before any record does (the records take
    /// it when they are made) and writes inline from then on.
    /// </summary>
    public SaveWriter(IAppLifecycleEvents? lifecycle = null)
    {
        this.lifecycle = lifecycle;
        if (lifecycle != null)
        {
            lifecycle.OnApplicationDidQuit += Dispose;
        }
    }

    /// <summary>How many writes were given to the writer in this run; the benchmarks tell saving frames apart by it.</summary>
    public int Given { get; private set; }

    /// <summary>Runs <paramref name="write"/> after the writes given before it, then <paramref name="done"/> with its error or null.</summary>
    public void Enqueue(Action write, Action<Exception?> done)
    {
        lock (gate)
        {
            Given++;
            if (!disposed)
            {
                queue.Enqueue((write, done));
                unfinished++;
                if (thread == null)
                {
                    thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
                    thread.Start();
                }
                Monitor.PulseAll(gate);
                return;
            }
        }
        done(RunOne(write));
    }

    /// <summary>Waits until every write given so far has ended and its <c>done</c> has run.</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (unfinished > 0)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>Ends the thread after the writes already given; later writes run on their caller's thread.</summary>
    public void Dispose()
    {
        if (lifecycle != null)
        {
            lifecycle.OnApplicationDidQuit -= Dispose;
        }
        Thread? ending;
        lock (gate)
        {
            disposed = true;
            ending = thread;
            Monitor.PulseAll(gate);
        }
        ending?.Join();
    }

    private void Run()
    {
        while (true)
        {
            (Action Write, Action<Exception?> Done) job;
            lock (gate)
            {
                while (queue.Count == 0 && !disposed)
                {
                    Monitor.Wait(gate);
                }
                if (queue.Count == 0)
                {
                    return;
                }
                job = queue.Dequeue();
            }
            var error = RunOne(job.Write);
            try
            {
                job.Done(error);
            }
            catch (Exception)
            {
                // The callers' ends only hand the outcome on; one that throws must not end the writer.
            }
            finally
            {
                lock (gate)
                {
                    unfinished--;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    private static Exception? RunOne(Action write)
    {
        try
        {
            write();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
