/*
 * Tests the queue that runs record writes beside the frame, first with plain jobs and then through
 * managers that use it. Jobs go in with Enqueue, run one after another, and Flush waits until they
 * have ended. The manager tests check what reaches the disk when a record changes while its write
 * waits, and that a quit waits for the writes it causes.
 */
using Tumblereef.Framework.Tests.Support;

namespace Tumblereef.Framework.Tests.Save;

/// <summary>The records' writer beside the frame, over a real data folder.</summary>
public class SaveWriterTests : IDisposable
{
    private readonly SaveEnv env = new();

    public void Dispose() => env.Dispose();

    [Fact]
    public void Writes_run_one_at_a_time_in_the_order_given_and_after_its_end_on_the_callers_thread()
    {
        var order = new List<int>();
        var running = 0;
        var overlapped = false;
        for (var i = 0; i < 50; i++)
        {
            // The loop variable is shared by the lambdas made in a for loop, so each job needs its
            // own copy.
            var n = i;
            env.Writer.Enqueue(() =>
            {
                // A result above 1 means another job had not yet finished. The uneven sleeps
                // below, 0 to 2 ms, give jobs a chance to overlap or overtake.
                overlapped |= Interlocked.Increment(ref running) > 1;
                Thread.Sleep(n % 3);
                lock (order)
                {
                    order.Add(n);
                }
                Interlocked.Decrement(ref running);
            }, _ => { });
        }
        env.Writer.Flush();
        Assert.Equal(Enumerable.Range(0, 50), order);
        Assert.False(overlapped);

        // Once disposed, Enqueue runs the job before it returns, on the calling thread.
        env.Writer.Dispose();
        var thread = -1;
        // Starts as an exception, so the null asserted below proves that the callback was called
        // and reported success.
        Exception? ended = new InvalidOperationException("not ended");
        env.Writer.Enqueue(() => thread = Environment.CurrentManagedThreadId, e => ended = e);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Null(ended);
    }

    [Fact]
    public void A_write_holds_the_record_as_it_was_when_asked_and_the_last_write_wins()
    {
        var manager = env.Manager<CounterRecord>(besideTheFrame: true);
        using var hold = new ManualResetEventSlim();
        // Blocks the writer until hold is set, so the manager's write stays queued behind it.
        env.Writer.Enqueue(hold.Wait, _ => { });

        // A save on the window is handed to the writer, which is busy: the record changes in
        // memory before its write runs.
        env.Clock.Advance(TimeSpan.FromSeconds(31));
        manager.Data.Counter = 1;
        manager.RequestSave();
        manager.Tick();
        manager.Data.Counter = 2;
        manager.Data.Note = "changed after the save was asked for";
        Assert.True(manager.HasUnsavedChanges);
        hold.Set();
        manager.Flush();

        var onDisk = env.NewFileIO().LoadFromJson<CounterRecord>(env.PathOf<CounterRecord>())!;
        Assert.Equal((1, "new"), (onDisk.Counter, onDisk.Note));
        // Memory holds Counter 2, but no save of it was requested, so nothing counts as unsaved.
        Assert.False(manager.HasUnsavedChanges);

        manager.ForceSave();
        manager.Data.Counter = 3;
        manager.ForceSave();
        manager.Flush();
        // In order, with the protocol's backup: the file is the last write, its backup the one before.
        Assert.Equal(3, env.NewFileIO().LoadFromJson<CounterRecord>(env.PathOf<CounterRecord>())!.Counter);
        // With the main file gone, loading falls back to the backup.
        File.Delete(env.PathOf<CounterRecord>());
        Assert.Equal(2, env.NewFileIO().LoadFromJson<CounterRecord>(env.PathOf<CounterRecord>())!.Counter);
    }

    [Fact]
    public void A_quit_writes_every_record_that_changed_before_it_returns()
    {
        var counter = env.Manager<CounterRecord>(besideTheFrame: true);
        var golden = env.Manager<GoldenRecord>(besideTheFrame: true);
        // These first saves start each record's window, so the requests five seconds later are
        // kept.
        counter.ForceSave();
        golden.ForceSave();
        counter.Flush();
        golden.Flush();
        // Inside the window: kept in memory, not written.
        env.Clock.Advance(TimeSpan.FromSeconds(5));
        counter.Data.Counter = 41;
        counter.RequestSave();
        golden.Data.Text = "at the quit";
        golden.RequestSave();
        counter.Tick();
        golden.Tick();

        env.Lifecycle.Quit();

        // Nothing is flushed after the quit, so the files are complete only if Quit itself waited
        // for the writer.
        var files = env.NewFileIO();
        Assert.Equal(41, files.LoadFromJson<CounterRecord>(env.PathOf<CounterRecord>())!.Counter);
        Assert.Equal("at the quit", files.LoadFromJson<GoldenRecord>(env.PathOf<GoldenRecord>())!.Text);
        Assert.False(counter.HasUnsavedChanges || golden.HasUnsavedChanges);
    }
}
