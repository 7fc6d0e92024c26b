/*
 * Tests that saves survive a kill, by starting this program as a child over and over on one data
 * folder. Check.Run either hands over to SelfTest or GameCheck or plays its own rounds, in which
 * ChildProcess.Run starts, kills and reaps a child and RunChild turns its textual report into
 * counters. Only after the child has ended does the round load the folder and compare the counter
 * with what Accepted allows. The folder and the last loaded counter carry over from round to
 * round. The child reports line by line on standard output, a word and then its value, which
 * ChildProcess gathers into a ChildReport.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Tumblereef.SaveCrashCheck;

/// <summary>
/// Kills a saving child process with SIGKILL at random moments, then loads the record the way the
/// game does. The record must be whole and be the last completed write or the one before it (or
/// the write under way, when it got onto the disk before its report did).
/// </summary>
public static class Check
{
    private const string Usage = "usage: SaveCrashCheck [--game | --game --self-test] [--rounds N] [--seed S] [--verbose]";

    /// <summary>
    /// Gives 0 when every round passed, 1 when one was lost, unreadable or failed, and 2 for bad
    /// arguments. "--self-test" is accepted only together with "--game".
    /// </summary>
    public static int Run(string[] args)
    {
        var rounds = 200;
        var seed = Environment.TickCount;
        var verbose = false;
        var game = false;
        var selfTest = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // A missing, unreadable or non-positive number fails the guard and falls through
                // to the usage text, so the value TryParse leaves behind is never used.
                case "--rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], out rounds) && rounds > 0:
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out seed):
                    i++;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                case "--game":
                    game = true;
                    break;
                case "--self-test":
                    selfTest = true;
                    break;
                default:
                    return PrintUsage();
            }
        }

        if (selfTest)
        {
            return game ? SelfTest.Run(seed) : PrintUsage();
        }
        if (game)
        {
            return GameCheck.Run(rounds, seed, verbose);
        }
        // The seed repeats the sequence of delays, not the exact point of each kill, which also
        // hangs on how fast the child runs.
        var random = new Random(seed);
        var dataDir = Path.Combine(Path.GetTempPath(), "tumblereef-savecrash-" + Environment.ProcessId);
        var clock = Stopwatch.StartNew();
        int lost = 0, unreadable = 0, failed = 0, insideWrite = 0, writes = 0;
        int? before = null;
        try
        {
            for (var round = 0; round < rounds; round++)
            {
                // Every so often start from an empty folder, so first writes get killed too.
                if (round % 25 == 0)
                {
                    if (Directory.Exists(dataDir))
                    {
                        Directory.Delete(dataDir, recursive: true);
                    }
                    // With the folder gone there is no earlier counter; Accepted then expects 0,
                    // the counter of a record never filled.
                    before = null;
                }
                var run = RunChild(["--child", dataDir], random.Next(0, 60));
                writes += run.Saved.Count;
                if (run.InFlight != null)
                {
                    insideWrite++;
                }

                var saves = new GameSaves(dataDir);
                var loaded = saves.Manager.Data;
                string? problem = null;
                // Tested before the counter, since a broken record's counter proves nothing. A
                // round therefore counts as unreadable or lost, not both, though it may count as
                // failed as well.
                if (saves.Errors.Fatal != null || !loaded.IsWhole())
                {
                    unreadable++;
                    problem = saves.Errors.Fatal ?? "record not whole";
                }
                else if (!Accepted(before, run).Contains(loaded.Counter))
                {
                    lost++;
                    problem = $"loaded {loaded.Counter}, accepted {string.Join(" or ", Accepted(before, run))}";
                }
                if (run.Failed != null)
                {
                    failed++;
                    problem = (problem != null ? problem + "; " : "") + "the child ended by itself: " + run.Failed;
                }
                if (verbose || problem != null)
                {
                    Console.Error.WriteLine($"round {round + 1}: start {run.Start?.ToString(CultureInfo.InvariantCulture) ?? "-"}, "
                        + $"{run.Saved.Count} saved, killed {(run.InFlight != null ? "inside write " + run.InFlight : "between writes")} "
                        + $"after {run.KillAfterMs} ms, loaded {loaded.Counter}{(problem != null ? ": " + problem : "")}");
                }
                // The next round is judged by what was really loaded, so one lost write is not
                // reported again in the rounds after it.
                before = loaded.Counter;
            }
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }

        if (verbose)
        {
            Console.Error.WriteLine($"{writes} writes completed, {insideWrite} of {rounds} kills inside a write, {clock.Elapsed.TotalSeconds:0.0} s, seed {seed}");
        }
        Console.WriteLine($"{rounds} rounds, {lost} lost, {unreadable} unreadable, {failed} failed");
        return lost == 0 && unreadable == 0 && failed == 0 ? 0 : 1;
    }

    private static int PrintUsage()
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>
    /// Lists the counters a load may give after this run. With 41 and 42 saved and 43 begun, it
    /// gives 42, 41 and 43; with nothing saved, 42 loaded before and 43 begun, it gives 42 and 43.
    /// </summary>
    private static List<int> Accepted(int? before, ChildRun run)
    {
        var accepted = new List<int>();
        if (run.Saved.Count > 0)
        {
            var last = run.Saved[^1];
            accepted.Add(last);
            // The child raises the counter by one for each write, so this is the write before the
            // last.
            accepted.Add(last - 1);
        }
        else
        {
            accepted.Add(before ?? 0);
        }
        if (run.InFlight is { } inFlight)
        {
            // The kill may land after the data reached the disk but before "saved" was printed, so
            // this counter is allowed but not required.
            accepted.Add(inFlight);
        }
        return accepted;
    }

    private sealed class ChildRun
    {
        public int? Start;
        public readonly List<int> Saved = [];
        public int? InFlight;
        public string? Failed;
        public int KillAfterMs;
    }

    private static ChildRun RunChild(string[] childArgs, int killAfterMs)
    {
        var report = ChildProcess.Run(childArgs, killAfterMs);
        static int Number(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        // The child writes in an endless loop, so any end of its own counts as a failure, even
        // with exit code 0. Its own message is preferred to the bare code.
        var run = new ChildRun { KillAfterMs = killAfterMs, Failed = report.Failed ?? (report.ExitedWith is { } code ? "exit code " + code : null), Start = report.Start is { } start ? Number(start) : null, InFlight = report.InFlight is { } f ? Number(f) : null };
        run.Saved.AddRange(report.Saved.Select(Number));
        return run;
    }
}

/// <summary>
/// What a child said: what it loaded ("start"), or why it could not ("fatal"), its completed writes
/// and the one under way, and why it gave up ("failed") when it ended before the kill.
/// </summary>
public sealed class ChildReport
{
    public string? Start;
    public string? Fatal;
    /// <summary>
    /// In the order reported, so the last entry is the newest write. Values stay text because Check
    /// reads them as counters while GameCheck compares them as boards.
    /// </summary>
    public readonly List<string> Saved = [];
    /// <summary>
    /// Set by "begin" and cleared by "saved"; still set at the end when the child was killed inside
    /// a write or reported a failed one.
    /// </summary>
    public string? InFlight;
    public string? Failed;
    public int KillAfterMs;

    /// <summary>The child's exit code when it ended by itself, before the kill; null when it was killed.</summary>
    public int? ExitedWith;
}

/// <summary>
/// Starts this program as a child with the given arguments, waits until it says that it started
/// (or could not), then SIGKILLs it after the given time, waits for it to end and gives what it said.
/// </summary>
public static class ChildProcess
{
    /// <summary>
    /// The delay counts from the child's first report, not from its launch, so a slow start does
    /// not eat it up. Throws TimeoutException when the child neither reports nor ends within 30 s.
    /// </summary>
    public static ChildReport Run(string[] childArgs, int killAfterMs)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this program");
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // Under the dotnet host the process path is the host itself, so the assembly must come
            // first among the arguments.
            info.FileName = self;
            info.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        }
        else
        {
            info.FileName = self;
        }
        foreach (var a in childArgs)
        {
            info.ArgumentList.Add(a);
        }

        var report = new ChildReport { KillAfterMs = killAfterMs };
        var started = new ManualResetEventSlim();
        using var child = new Process { StartInfo = info };
        child.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the output, not an empty line.
            if (e.Data == null)
            {
                return;
            }
            // Splits at the first space only, so "failed 43 disk full" gives the word "failed" and
            // the rest "43 disk full".
            var space = e.Data.IndexOf(' ');
            var word = space < 0 ? e.Data : e.Data[..space];
            var rest = space < 0 ? "" : e.Data[(space + 1)..];
            // Output handlers run on another thread than the one waiting below.
            lock (report)
            {
                switch (word)
                {
                    case "start":
                        report.Start = rest;
                        started.Set();
                        break;
                    case "fatal":
                        report.Fatal = rest;
                        started.Set();
                        break;
                    case "begin":
                        report.InFlight = rest;
                        break;
                    case "saved":
                        report.Saved.Add(rest);
                        report.InFlight = null;
                        break;
                    case "failed":
                        report.Failed = rest;
                        started.Set();
                        break;
                    default:
                        Console.Error.WriteLine("child: " + e.Data);
                        // An unknown line also ends the wait for the start, since it shows that
                        // the child is running.
                        started.Set();
                        break;
                }
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
            {
                Console.Error.WriteLine("child: " + e.Data);
            }
        };
        child.Start();
        // Both streams are read all the time; otherwise a child that writes much would block on a
        // full pipe.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // A child that ends before it says anything (a crash at start) must not hold the check up.
        var waited = Stopwatch.StartNew();
        // The wait is in the condition: it looks every 50 ms whether the child has reported, ended
        // or run out of time.
        while (!started.Wait(50) && !child.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
        }
        if (!started.IsSet && !child.HasExited)
        {
            throw new TimeoutException("the child did not start within 30 s");
        }
        if (killAfterMs > 0)
        {
            Thread.Sleep(killAfterMs);
        }
        var killed = false;
        try
        {
            if (!child.HasExited)
            {
                child.Kill();
                killed = true;
            }
        }
        catch (InvalidOperationException)
        {
            // It ended by itself just now; its output says why.
        }
        // Without a timeout this also waits until the redirected output is read to its end, so
        // lines printed just before the kill are in the report when it is returned.
        child.WaitForExit();
        if (!killed)
        {
            // Filled only when no kill was sent, which is how callers tell a child that ended by
            // itself.
            report.ExitedWith = child.ExitCode;
        }
        return report;
    }
}
