/*
 * Drives a save manager for one record through a fake clock, lifecycle events and a counting
 * writer, then compares writes, events and the files left on disk. The first tests cover when a
 * requested save is written, and later ones cover data fixes, unreadable files, failed writes and
 * reset fixes. SaveEnv holds the folder and the fakes, and its Restart stands for a new run of the
 * program over the same folder. RecordingFix and ResetCounterFix note what they were applied to,
 * so a test can check both which fixes ran and in what order.
 */
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Save;

namespace Tumblereef.Framework.Tests.Save;

public class SaveManagerTests : IDisposable
{
    private readonly SaveEnv env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Reads through a newly made file object, so the answer comes from the file and not from the
    /// manager's memory; it is null when no record can be loaded.
    /// </summary>
    private int? CounterOnDisk() => env.NewFileIO().LoadFromJson<CounterRecord>(env.PathOf<CounterRecord>())?.Counter;

    // Steps: "+N" / "-N" move the clock by N seconds; "change" changes the record and requests a
    // save; "request" requests one without a change; "tick", "force", "pause", "resume", "quit".
    private static readonly (string Name, string Steps, int Writes, int Events)[] WindowCases =
    [
        ("two requests in one frame", "force +5 change request tick", 1, 2),
        ("a request at +10 is kept", "force +10 change tick", 1, 2),
        ("a kept request is not written while the window lasts", "force +10 change tick +15 tick tick", 1, 2),
        ("a kept request is written when the window opens", "force +10 change tick +21 tick tick", 2, 2),
        ("a request at exactly +30 waits", "force +30 change tick", 1, 2),
        ("a request at +31 is written", "force +31 change tick", 2, 2),
        ("a clock set back counts as the window passed", "force -3600 change tick", 2, 2),
        ("a forced save inside the window", "force +1 change force", 2, 2),
        ("a pause writes a kept request", "force +10 change tick pause", 2, 2),
        ("a pause writes a request not yet ticked", "force +5 change pause", 2, 2),
        ("a pause with nothing changed writes nothing", "force +10 pause", 1, 1),
        ("a resume writes nothing", "force +10 change tick resume", 1, 2),
        ("a quit writes a kept request", "force +10 change tick quit", 2, 2),
        ("one write per window however often it is asked", "force +31 change tick +1 change tick +1 change tick +30 tick", 3, 4),
    ];

    /// <summary>Each case written at once and beside the frame: the writer changes when a file is written, never which writes there are.</summary>
    public static TheoryData<string, string, int, int, bool> WindowRows()
    {
        var rows = new TheoryData<string, string, int, int, bool>();
        // Doubles the table: the same expected counts must hold for both writers, so a case is
        // added once and runs twice.
        foreach (var besideTheFrame in new[] { false, true })
        {
            foreach (var c in WindowCases)
            {
                rows.Add(c.Name, c.Steps, c.Writes, c.Events, besideTheFrame);
            }
        }
        return rows;
    }

    /// <summary>
    /// The last case shows the counting. The force writes at 0 s, the change at 31 s is written,
    /// those at 32 s and 33 s are kept, and the tick at 63 s, 32 s after the last write, writes
    /// them together: three writes. The events are one for the force and one for each of the three
    /// changed ticks: four. The late write raises none.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowRows))]
    public void Requests_are_written_at_most_once_per_window_and_never_dropped(string name, string steps, int writes, int events, bool besideTheFrame)
    {
        var manager = env.Manager<CounterRecord>(besideTheFrame);
        var raised = 0;
        manager.OnDataChanged += _ => raised++;

        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "change":
                    manager.Data.Counter++;
                    manager.RequestSave();
                    break;
                case "request":
                    manager.RequestSave();
                    break;
                case "tick":
                    manager.Tick();
                    break;
                case "force":
                    manager.ForceSave();
                    break;
                case "pause":
                    env.Lifecycle.Pause(true);
                    break;
                case "resume":
                    env.Lifecycle.Pause(false);
                    break;
                case "quit":
                    env.Lifecycle.Quit();
                    break;
                // Other steps are signed seconds: int.Parse takes "+31" as 31 and "-3600" as an
                // hour back. A misspelt step name throws here, so it cannot pass unnoticed.
                default:
                    env.Clock.Advance(TimeSpan.FromSeconds(int.Parse(step)));
                    break;
            }
        }

        // Beside the frame a write may still be queued, so it has to end before writes are counted
        // and the file is read.
        manager.Flush();
        Assert.Equal(writes, env.Counting.Writes);
        Assert.Equal(events, raised);
        // Checked in both directions: the flag must be set when memory and file differ, and clear
        // when they agree.
        Assert.True(manager.HasUnsavedChanges == (CounterOnDisk() != manager.Data.Counter), name);
    }

    [Fact]
    public void Two_forced_saves_of_one_record_at_once_are_written_one_after_the_other()
    {
        // The settings are force-saved by the splash while a settings screen may write them too; a
        // quit from another thread meets a save in flight. Both writes go through one temporary file.
        var manager = env.Manager<CounterRecord>();
        manager.Data.Counter = 7;
        // Releases both threads together at the start of each round, so the two saves of a round
        // meet as closely as possible.
        using var together = new Barrier(2);
        void Save()
        {
            for (var i = 0; i < 40; i++)
            {
                together.SignalAndWait();
                manager.ForceSave();
            }
        }
        var other = new Thread(Save);
        other.Start();
        // The test thread is the barrier's second participant. Both run the same 40 rounds, so
        // neither is left waiting for a partner.
        Save();
        other.Join();
        // Messages logged on the second thread have to be brought over first, or the empty checks
        // below could miss them.
        env.Loop.Log.FlushOtherThreads();

        Assert.Empty(env.Handler.Logged);
        Assert.Empty(env.LoggedErrors);
        Assert.False(manager.HasUnsavedChanges);
        Assert.Equal(7, CounterOnDisk());
        Assert.False(File.Exists(env.PathOf<CounterRecord>() + ".tmp"));
    }

    /// <summary>
    /// The request made an hour back is written at once and becomes the new start of the window, so
    /// the one ten seconds later is kept. Were the window still measured from the first save, the
    /// second request would also count as a clock set back and make a third write.
    /// </summary>
    [Fact]
    public void After_a_clock_set_back_the_window_runs_from_the_new_time()
    {
        var manager = env.Manager<CounterRecord>();
        manager.ForceSave();
        env.Clock.Advance(TimeSpan.FromHours(-1));

        manager.RequestSave();
        manager.Tick();
        env.Clock.Advance(TimeSpan.FromSeconds(10));
        manager.RequestSave();
        manager.Tick();

        Assert.Equal(2, env.Counting.Writes);
        Assert.Equal(env.Clock.Now.AddSeconds(-10), manager.Data.LastSaveTime);
    }

    /// <summary>
    /// Writes its name to the shared list when applied. A failing fix throws before that, so the
    /// list names only fixes that completed.
    /// </summary>
    private sealed class RecordingFix(int version, string name, List<string> applied, bool replace = false, bool fail = false) : IDataFix<CounterRecord>
    {
        public int Version => version;

        public void Apply(ref CounterRecord data)
        {
            if (fail)
            {
                throw new InvalidOperationException("fix " + name + " failed");
            }
            applied.Add(name);
            if (replace)
            {
                // Replaces the caller's object through the ref parameter, so the manager has to
                // carry on with the new record, Counter 100, and not with the one it loaded.
                data = new CounterRecord { Counter = 100 };
            }
        }
    }

    public static TheoryData<string, int, string, string, int, int> FixCases => new()
    {
        // case, version on disk, fixes bound in this order ("3r" replaces the record), applied, version after, writes
        { "fixes above the version, in order", 2, "5 1 3", "3 5", 5, 1 },
        { "equal versions keep their binding order", 2, "3a 1 3b", "3a 3b", 3, 1 },
        { "a fix that replaces the record", 2, "3r 5", "3r 5", 5, 1 },
        { "nothing to do", 5, "1 3 5", "", 5, 0 },
        { "a new record takes every fix", 0, "2 1", "1 2", 2, 1 },
    };

    /// <summary>
    /// A fix runs only if its version is above the record's: from version 2, the fixes "5 1 3" run
    /// as 3 then 5, and 1 is passed over. The record ends at the highest version, and with nothing
    /// to run nothing is written.
    /// </summary>
    [Theory]
    [MemberData(nameof(FixCases))]
    public void Data_fixes_run_once_in_version_order_and_the_result_is_written(string name, int version, string bound, string expected, int versionAfter, int writes)
    {
        // Version 0 stands for no file at all, so the manager starts from a new record.
        if (version > 0)
        {
            // This save is not counted: the "nothing to do" row comes through here and still
            // expects 0 writes.
            env.FileIO.SaveDataToFile(new CounterRecord { Counter = 1, Version = version }, env.PathOf<CounterRecord>());
        }
        var applied = new List<string>();
        // The first character is the version, so these cases are limited to one digit: "3a" and
        // "3b" are both version 3. Each call makes new fixes that share the one list, which lets
        // the second run below use them again.
        IDataFix<CounterRecord>[] Fixes() => [.. bound.Split(' ').Select(f => new RecordingFix(int.Parse(f[..1]), f, applied, replace: f.EndsWith('r')))];

        var manager = env.Manager(Fixes());

        Assert.Equal(expected, string.Join(' ', applied));
        Assert.Equal(versionAfter, manager.Data.Version);
        Assert.Equal(writes, env.Counting.Writes);
        Assert.Equal(versionAfter, env.NewFileIO().LoadFromJson<CounterRecord>(env.PathOf<CounterRecord>())!.Version);
        if (name == "a fix that replaces the record")
        {
            Assert.Equal(100, manager.Data.Counter);
        }

        // In the second run the version read from the file must keep the same fixes from running
        // again. Restart also begins a new count, as rows that wrote once expect 0 here.
        applied.Clear();
        env.Restart();
        env.Manager(Fixes());
        Assert.Empty(applied);
        Assert.Equal(0, env.Counting.Writes);
    }

    [Fact]
    public void A_failing_fix_shows_the_fatal_screen_and_the_file_is_kept()
    {
        env.FileIO.SaveDataToFile(new CounterRecord { Counter = 7, Version = 1 }, env.PathOf<CounterRecord>());
        var before = File.ReadAllBytes(env.PathOf<CounterRecord>());
        var applied = new List<string>();

        // Fix 2 succeeds before fix 3 throws, so the record in memory is half converted; neither
        // the forced save nor the quit may put it on disk.
        var manager = env.Manager<CounterRecord>(new RecordingFix(2, "2", applied), new RecordingFix(3, "3", applied, fail: true));
        manager.Data.Counter = 8;
        manager.ForceSave();
        env.Lifecycle.Quit();

        Assert.True(manager.LoadFailed);
        Assert.Equal("ErrorApplyingDataFix", Assert.Single(env.Handler.Logged).Condition);
        Assert.Single(env.Handler.Fatal);
        Assert.Equal(0, env.Counting.Writes);
        Assert.Equal(before, File.ReadAllBytes(env.PathOf<CounterRecord>()));
    }

    [Fact]
    public void A_record_that_cannot_be_read_shows_the_fatal_screen_and_is_never_written()
    {
        File.WriteAllText(env.PathOf<CounterRecord>(), "{broken");
        // An empty backup is unreadable too, so there is no older record to fall back on.
        File.WriteAllText(env.PathOf<CounterRecord>() + ".backup", "");

        var manager = env.Manager<CounterRecord>();
        manager.Data.Counter = 5;
        manager.ForceSave();
        manager.RequestSave();
        // Five minutes is far past the window, so the tick has no reason of time to hold the
        // request back.
        env.Clock.Advance(TimeSpan.FromMinutes(5));
        manager.Tick();
        env.Lifecycle.Pause(true);
        manager.Dispose();

        Assert.Equal([("NullReferenceException", "Player data was null! Cannot continue")], env.Handler.Fatal);
        Assert.Equal("{broken", File.ReadAllText(env.PathOf<CounterRecord>()));
        Assert.Equal("", File.ReadAllText(env.PathOf<CounterRecord>() + ".backup"));
        Assert.Equal(0, env.Counting.Writes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_write_is_reported_kept_and_tried_again_after_the_window(bool besideTheFrame)
    {
        var manager = env.Manager<CounterRecord>(besideTheFrame);
        var failures = new List<Exception>();
        env.ErrorEvents.OnSaveException += failures.Add;
        var changed = 0;
        manager.OnDataChanged += _ => changed++;
        env.Counting.FailWith = new IOException("disk full");

        manager.Data.Counter = 4;
        manager.RequestSave();
        manager.Tick();
        // Beside the frame the failure is heard on a tick after the write ended.
        env.Writer.Flush();
        manager.Tick();

        Assert.Equal(1, changed);
        // Counts attempts, failed ones included. It is still 1 after the second tick, because the
        // window also runs from a failed attempt.
        Assert.Equal(1, env.Counting.Writes);
        Assert.Same(env.Counting.FailWith, Assert.Single(failures));
        Assert.Equal("ErrorSaving", Assert.Single(env.Handler.Logged).Condition);
        Assert.Equal("System.IO.IOException", File.ReadAllText(env.Dir.File("saveexception")));
        Assert.True(manager.HasUnsavedChanges);

        env.Counting.FailWith = null;
        env.Clock.Advance(TimeSpan.FromSeconds(31));
        // No new request is made: the kept one has to be enough for the second attempt once the
        // window has passed.
        manager.Tick();
        manager.Flush();

        Assert.Equal(2, env.Counting.Writes);
        Assert.Equal(4, CounterOnDisk());
    }

    [Fact]
    public void The_file_is_named_after_the_record_type_and_slot()
    {
        var manager = env.Manager<CounterRecord>();

        Assert.Equal(0, manager.SaveSlot);
        Assert.Equal(env.Dir.File("Tumblereef.Framework.Tests.Support.CounterRecord3.json"), manager.GetDataFilePath(3));
        // No save is asked for in this test, so the file comes from making the manager.
        Assert.True(File.Exists(env.PathOf<CounterRecord>()));
    }

    /// <summary>
    /// Notes the counter it was given before replacing the record, which shows both whether the
    /// reset ran and on which data. Keeping the copy under Resets is left to the base class.
    /// </summary>
    private sealed class ResetCounterFix(SaveEnv env, List<int> resetFrom) : AbstractDataResetFix<CounterRecord>(
        env.SavePath, env.Clock, env.Loop.Log, "LandReset")
    {
        public override int Version => 1;

        protected override void ApplyInternal(ref CounterRecord data)
        {
            resetFrom.Add(data.Counter);
            data = new CounterRecord();
        }
    }

    [Fact]
    public void A_reset_fix_keeps_a_copy_of_the_file_as_it_was()
    {
        var first = env.Manager<CounterRecord>();
        first.Data.Counter = 42;
        first.ForceSave();
        var resetFrom = new List<int>();
        // Begins a new run, so the next manager loads the saved 42 from disk before the fix is
        // applied.
        env.Restart();

        var manager = env.Manager<CounterRecord>(new ResetCounterFix(env, resetFrom));

        Assert.Equal([42], resetFrom);
        Assert.Equal(0, manager.Data.Counter);
        Assert.Equal(1, manager.Data.Version);
        var copy = env.Dir.File(Path.Combine("Resets", "LandReset", typeof(CounterRecord).FullName + "0.json"));
        Assert.Equal(42, env.NewFileIO().LoadFromJson<CounterRecord>(copy)!.Counter);
    }

    [Fact]
    public void A_reset_fix_on_a_record_read_from_its_backup_keeps_that_record_past_later_writes()
    {
        var first = env.Manager<CounterRecord>();
        first.Data.Counter = 41;
        first.ForceSave();
        first.Data.Counter = 42;
        // The second save moves 41 into the backup, which is what the damaged file falls back to.
        first.ForceSave();
        // The file is damaged: the next run reads the backup, 41.
        File.WriteAllText(env.PathOf<CounterRecord>(), "{\"$type\": broken");
        var resetFrom = new List<int>();
        env.Restart();

        var manager = env.Manager<CounterRecord>(new ResetCounterFix(env, resetFrom));
        // Two writes replace both the file and its backup, so afterwards 41 can survive only in
        // the copy under Resets.
        manager.ForceSave();
        manager.ForceSave();

        Assert.Equal([41], resetFrom);
        var copy = env.Dir.File(Path.Combine("Resets", "LandReset", typeof(CounterRecord).FullName + "0.json"));
        Assert.Equal(41, env.NewFileIO().LoadFromJson<CounterRecord>(copy)?.Counter);
    }

    [Fact]
    public void A_reset_fix_leaves_a_new_record_alone_but_raises_its_version()
    {
        var resetFrom = new List<int>();

        var manager = env.Manager<CounterRecord>(new ResetCounterFix(env, resetFrom));

        // A new record has no earlier data to lose, so the reset itself is skipped, yet the
        // version still rises to 1.
        Assert.Empty(resetFrom);
        Assert.Equal(1, manager.Data.Version);
        Assert.False(Directory.Exists(env.Dir.File("Resets")));
    }
}
