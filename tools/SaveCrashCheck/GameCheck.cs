using System.Diagnostics;

namespace Tumblereef.SaveCrashCheck;

/// <summary>
/// Kills the real game (<see cref="GameChild"/>) with SIGKILL at random moments while it plays and
/// writes its records; each next start must load them: the board of the last completed write, the
/// one before it, or the write under way, never the fatal screen, never a fresh board, never more
/// tiles than the board held (a tile twice).
/// </summary>
public static class GameCheck
{
    /// <summary>A game's start-up and a few moves take this long; kills fall anywhere inside it.</summary>
    private const int LongestKillMs = 600;

    public static int Run(int rounds, int seed, bool verbose)
    {
        var random = new Random(seed);
        var dataDir = Path.Combine(Path.GetTempPath(), "tumblereef-gamecrash-" + Environment.ProcessId);
        var clock = Stopwatch.StartNew();
        int lost = 0, unreadable = 0, duplicated = 0, writes = 0;
        ChildReport? before = null;
        try
        {
            // One start more than rounds: the last one only loads what the last kill left.
            for (var round = 0; round <= rounds; round++)
            {
                if (round % 25 == 0 && round < rounds)
                {
                    if (Directory.Exists(dataDir))
                    {
                        Directory.Delete(dataDir, recursive: true);
                    }
                    before = null;
                }
                var run = RunChild(dataDir, random.Next(), round < rounds ? random.Next(0, LongestKillMs) : 0);
                writes += run.Saved.Count;
                string? problem = null;
                if (run.Fatal != null || run.Start == null)
                {
                    unreadable++;
                    problem = run.Fatal ?? "the game did not start";
                }
                else if (before != null && !Accepted(before).Contains(run.Start))
                {
                    var most = Accepted(before).Max(TileCount);
                    if (TileCount(run.Start) > most)
                    {
                        duplicated++;
                    }
                    else
                    {
                        lost++;
                    }
                    problem = $"loaded {run.Start}, accepted {string.Join(" or ", Accepted(before))}";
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
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
        if (verbose)
        {
            Console.Error.WriteLine($"{writes} writes completed, {clock.Elapsed.TotalSeconds:0.0} s, seed {seed}");
        }
        Console.WriteLine($"{rounds} rounds, {lost} lost, {unreadable} unreadable, {duplicated} duplicated");
        return lost == 0 && unreadable == 0 && duplicated == 0 ? 0 : 1;
    }

    private static int TileCount(string board) => int.Parse(board[(board.IndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The boards the start after this run may load.</summary>
    private static List<string> Accepted(ChildReport run)
    {
        var accepted = new List<string>();
        if (run.Saved.Count > 0)
        {
            accepted.Add(run.Saved[^1]);
        }
        accepted.Add(run.Saved.Count > 1 ? run.Saved[^2] : run.Start!);
        if (run.InFlight != null)
        {
            accepted.Add(run.InFlight);
        }
        return accepted;
    }

    private static ChildReport RunChild(string dataDir, int seed, int killAfterMs) =>
        ChildProcess.Run(["--game-child", dataDir, seed.ToString(System.Globalization.CultureInfo.InvariantCulture)], killAfterMs);
}
