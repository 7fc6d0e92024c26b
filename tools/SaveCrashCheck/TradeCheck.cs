using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Tumblereef.SaveCrashCheck;

/// <summary>
/// Kills the real game (<see cref="TradeChild"/>) while it cashes coin tiles and hands in a task,
/// both of which move value between the player and the world record: at a random moment, or
/// inside a write of the player or the world record. Each next start must load the four sums of
/// the ledger the run before started from (a trade is whole or not done): less is a loss, more a
/// payment made twice. Several lanes, each over its own data folder, run side by side.
/// <c>--self-test</c> runs the same check against a child that cashes coins with the two records
/// written apart, once with each record first, and passes only when the check reports both the
/// losses and the double payments.
/// </summary>
public static class TradeCheck
{
    private const string Usage = "usage: SaveCrashCheck --trades [--rounds N] [--seed S] [--lanes L] [--verbose] [--self-test]";

    /// <summary>A start of the game and a few trades take this long; random kills fall anywhere inside it.</summary>
    private const int LongestKillMs = 400;

    private static readonly string[] Kinds = ["random", "PlayerState", "WorldState"];

    public static int Run(string[] args)
    {
        var rounds = 120;
        var seed = Environment.TickCount;
        var lanes = 4;
        var verbose = false;
        var selfTest = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out rounds) && rounds > 0:
                    i++;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seed):
                    i++;
                    break;
                case "--lanes" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out lanes) && lanes > 0:
                    i++;
                    break;
                case "--verbose":
                    verbose = true;
                    break;
                case "--self-test":
                    selfTest = true;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (!selfTest)
        {
            var tally = Check(rounds, seed, lanes, "none", verbose);
            Console.WriteLine($"trades: {tally}");
            return tally.Sound ? 0 : 1;
        }
        // A build that writes the player record first loses coins; one that writes the world first pays them twice.
        var lose = Check(rounds, seed, lanes, "lose", verbose);
        var twice = Check(rounds, seed + 1, lanes, "twice", verbose);
        Console.WriteLine($"self-test, player record written first: {lose}");
        Console.WriteLine($"self-test, world record written first: {twice}");
        var caught = lose.Lost > 0 && twice.PaidTwice > 0;
        Console.WriteLine(caught ? "self-test: the check reports both broken cash-ins" : "self-test FAILED: the check did not report a broken cash-in");
        return caught ? 0 : 1;
    }

    /// <summary>What a check found over all its rounds.</summary>
    public sealed class Tally
    {
        public int Rounds;
        public int Lost;
        public int PaidTwice;
        public int Unreadable;
        public int Failed;
        public int InsideWrite;
        public int Trades;
        public double Seconds;

        public bool Sound => Lost == 0 && PaidTwice == 0 && Unreadable == 0 && Failed == 0;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{Rounds} rounds ({InsideWrite} killed inside a write, {Trades} trades completed), {Lost} lost, {PaidTwice} paid twice, {Unreadable} unreadable, {Failed} failed, {Seconds:0.0} s");
    }

    private static Tally Check(int rounds, int seed, int lanes, string sabotage, bool verbose)
    {
        var tally = new Tally();
        var clock = Stopwatch.StartNew();
        var perLane = (rounds + lanes - 1) / lanes;
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            var mine = Math.Min(perLane, rounds - lane * perLane);
            if (mine > 0)
            {
                Lane(lane, mine, seed + lane * 7919, sabotage, verbose, tally);
            }
        });
        tally.Seconds = clock.Elapsed.TotalSeconds;
        return tally;
    }

    private static void Lane(int lane, int rounds, int seed, string sabotage, bool verbose, Tally tally)
    {
        var random = new Random(seed);
        var dataDir = Path.Combine(Path.GetTempPath(), $"tumblereef-tradecrash-{Environment.ProcessId}-{sabotage}-{lane}");
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
        string? before = null;
        try
        {
            // One start more than rounds: the last one only loads what the last kill left.
            for (var round = 0; round <= rounds; round++)
            {
                var last = round == rounds;
                var kind = last ? "random" : Kinds[random.Next(Kinds.Length)];
                // A cash-in writes the world record once and the player twice, a hand-in the world once and the player up to five times.
                var nth = kind == "WorldState" ? random.Next(1, 5) : random.Next(1, 13);
                if (sabotage != "none" && !last)
                {
                    // Inside the broken cash-in's second write: the first or second write of that record after the start is the first cash-in's.
                    (kind, nth) = (sabotage == "lose" ? "WorldState" : "PlayerState", random.Next(1, 3));
                }
                var run = RunChild(dataDir, kind, nth, sabotage, last ? 0 : random.Next(0, LongestKillMs));
                string? problem = null;
                lock (tally)
                {
                    if (!last)
                    {
                        tally.Rounds++;
                    }
                    if (run.Failure != null)
                    {
                        tally.Failed++;
                        problem = run.Failure;
                    }
                    else if (run.Loaded == null)
                    {
                        tally.Unreadable++;
                        problem = run.Fatal ?? "the game did not start";
                    }
                    else if (before != null && run.Loaded != before)
                    {
                        var (had, has) = (Sums(before), Sums(run.Loaded));
                        if (has.Zip(had).Any(p => p.First < p.Second))
                        {
                            tally.Lost++;
                        }
                        if (has.Zip(had).Any(p => p.First > p.Second))
                        {
                            tally.PaidTwice++;
                        }
                        problem = $"loaded {run.Loaded}, the run before started from {before}";
                    }
                    tally.Trades += run.Trades;
                    if (run.InsideWrite && !last)
                    {
                        tally.InsideWrite++;
                    }
                }
                if (verbose || (problem != null && sabotage == "none"))
                {
                    Console.Error.WriteLine($"lane {lane} round {round + 1}: killed {(kind == "random" ? $"after {run.KillAfterMs} ms" : $"inside {kind} write {nth}")}"
                        + $"{(run.InsideWrite ? " (a write was under way)" : "")}, loaded {run.Loaded ?? "-"}{(problem != null ? ": " + problem : "")}");
                }
                before = run.Start ?? run.Loaded ?? before;
            }
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    private static double[] Sums(string ledger) => ledger.Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();

    private sealed class TradeRun
    {
        public string? Loaded;
        public string? Start;
        public string? Fatal;
        public string? Failure;
        public bool InsideWrite;
        public int KillAfterMs;
        public int Trades;
    }

    /// <summary>
    /// Starts the child, and once it has said where it starts from, kills it after the given time
    /// (a child told to kill itself inside a write is given a few seconds to do so).
    /// </summary>
    private static TradeRun RunChild(string dataDir, string kind, int nth, string sabotage, int killAfterMs)
    {
        var run = new TradeRun { KillAfterMs = killAfterMs };
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no path to this program");
        info.FileName = self;
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            info.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        }
        foreach (var a in new[] { "--trades-child", dataDir, kind == "random" ? "none" : kind, nth.ToString(CultureInfo.InvariantCulture), sabotage })
        {
            info.ArgumentList.Add(a);
        }
        var started = new ManualResetEventSlim();
        using var child = new Process { StartInfo = info };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
            {
                return;
            }
            var space = line.IndexOf(' ');
            var (word, rest) = space < 0 ? (line, "") : (line[..space], line[(space + 1)..]);
            lock (run)
            {
                switch (word)
                {
                    case "loaded":
                        run.Loaded = rest;
                        break;
                    case "start":
                        run.Start = rest;
                        started.Set();
                        break;
                    case "traded":
                        run.Trades++;
                        break;
                    case "fatal":
                        run.Fatal = rest;
                        started.Set();
                        break;
                    default:
                        run.Failure = line;
                        started.Set();
                        break;
                }
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
            {
                lock (run)
                {
                    run.Failure ??= "child: " + e.Data;
                }
            }
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!started.Wait(TimeSpan.FromSeconds(60)))
        {
            run.Failure = "the child did not start within 60 s";
        }
        if (kind != "random" && run.Failure == null && run.Fatal == null)
        {
            if (!child.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                run.Failure = $"the child was not killed inside {kind} write {nth} within 10 s";
            }
        }
        else if (killAfterMs > 0)
        {
            child.WaitForExit(killAfterMs);
        }
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended by itself; its output says why.
        }
        child.WaitForExit();
        if (child.ExitCode is 2 or 3 && run.Failure == null && run.Fatal == null)
        {
            run.Failure = $"the child ended with {child.ExitCode}";
        }
        // A write under way leaves its temporary file behind.
        run.InsideWrite = Directory.Exists(dataDir) && Directory.EnumerateFiles(dataDir, "*.tmp").Any();
        return run;
    }
}
