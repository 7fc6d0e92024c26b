using System.Diagnostics;
using System.Globalization;

namespace Tumblereef.SaveCrashCheck;

/// <summary>
/// Kills the real game (<see cref="GameChild"/>) with SIGKILL at random moments while it plays and
/// writes its records; each next start must load the board of the last completed write, or of the
/// write under way when the kill came inside it: never an older board, a fresh one, the fatal screen
/// or more tiles than the board held (a tile twice). A child that ends by itself (a move that did
/// not change the board as it should, a write that failed) is a failure too.
/// </summary>
public static class GameCheck
{
    /// <summary>A game's start-up and a few moves take this long; kills fall anywhere inside it.</summary>
    private const int LongestKillMs = 600;

    /// <summary>What a run of the check found.</summary>
    public readonly record struct Result(int Rounds, int Lost, int Unreadable, int Duplicated, int Failed)
    {
        public bool Passed => Lost == 0 && Unreadable == 0 && Duplicated == 0 && Failed == 0;

        public override string ToString() =>
            $"{Rounds} rounds, {Lost} lost, {Unreadable} unreadable, {Duplicated} duplicated, {Failed} failed";
    }

    public static int Run(int rounds, int seed, bool verbose)
    {
        var result = Play(rounds, seed, verbose, Sabotage.None, LongestKillMs);
        Console.WriteLine(result);
        return result.Passed ? 0 : 1;
    }

    /// <summary>
    /// Runs <paramref name="rounds"/> kills; every 25 rounds the data folder starts empty again. The
    /// first kill of each lands at least <paramref name="shortestFirstKillMs"/> after the start, the
    /// others anywhere below <paramref name="longestKillMs"/>.
    /// </summary>
    public static Result Play(int rounds, int seed, bool verbose, Sabotage sabotage, int longestKillMs, int shortestFirstKillMs = 0)
    {
        var random = new Random(seed);
        var dataDir = Path.Combine(Path.GetTempPath(), "tumblereef-gamecrash-" + Environment.ProcessId);
        var clock = Stopwatch.StartNew();
        int lost = 0, unreadable = 0, duplicated = 0, failed = 0, writes = 0;
        ChildReport? before = null;
        string? fresh = null;
        try
        {
            // One start more than rounds: the last one only loads what the last kill left.
            for (var round = 0; round <= rounds; round++)
            {
                if (round % 25 == 0 && round < rounds)
                {
                    Clear(dataDir);
                    before = null;
                }
                var killAfter = round == rounds ? 0 : before == null ? random.Next(shortestFirstKillMs, Math.Max(shortestFirstKillMs, longestKillMs) + 1) : random.Next(0, longestKillMs);
                var run = ChildProcess.Run(["--game-child", dataDir, random.Next().ToString(CultureInfo.InvariantCulture), Sabotages.Name(sabotage)], killAfter);
                writes += run.Saved.Count;
                string? problem = null;
                if (run.Fatal != null || run.Start == null)
                {
                    unreadable++;
                    problem = run.Fatal ?? "the game did not start";
                }
                else if (before == null)
                {
                    // A start on an empty folder: the fresh board, which no later start may load.
                    fresh = run.Start;
                }
                else if (!Accepted(before).Contains(run.Start))
                {
                    if (run.Start != fresh && TileCount(run.Start) > Accepted(before).Max(TileCount))
                    {
                        duplicated++;
                    }
                    else
                    {
                        lost++;
                    }
                    problem = $"loaded {(run.Start == fresh ? "the fresh board " : "")}{run.Start}, accepted {string.Join(" or ", Accepted(before))}";
                }
                if (run.Failed != null || (run.ExitedWith is { } code && code != 0))
                {
                    failed++;
                    problem = (problem != null ? problem + "; " : "") + $"the game ended by itself ({run.Failed ?? "exit code " + run.ExitedWith})";
                }
                if (verbose || problem != null)
                {
                    Console.Error.WriteLine($"round {round + 1}: start {run.Start ?? "-"}, {run.Saved.Count} saved, killed "
                        + $"{(run.InFlight != null ? "inside a write" : "between writes")} after {run.KillAfterMs} ms{(problem != null ? ": " + problem : "")}");
                }
                before = run;
            }
        }
        finally
        {
            Clear(dataDir);
        }
        if (verbose)
        {
            Console.Error.WriteLine($"{writes} writes completed, {clock.Elapsed.TotalSeconds:0.0} s, seed {seed}");
        }
        return new Result(rounds, lost, unreadable, duplicated, failed);
    }

    private static void Clear(string dataDir)
    {
        foreach (var dir in new[] { dataDir, dataDir + ".scratch" })
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    private static int TileCount(string board) => int.Parse(board[(board.IndexOf(' ') + 1)..], CultureInfo.InvariantCulture);

    /// <summary>
    /// The boards the start after this run may load: that of its last completed write (its own
    /// start when it completed none), or that of the write under way when it was killed.
    /// </summary>
    private static List<string> Accepted(ChildReport run)
    {
        var accepted = new List<string> { run.Saved.Count > 0 ? run.Saved[^1] : run.Start! };
        if (run.InFlight != null)
        {
            accepted.Add(run.InFlight);
        }
        return accepted;
    }
}
