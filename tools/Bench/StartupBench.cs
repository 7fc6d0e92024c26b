using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tumblereef.App;
using Tumblereef.Desktop;
using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Bench;

/// <summary>
/// Start-up in a window, against the least a window costs. Each round starts two fresh processes,
/// one after the other: the game, a returning player with consent given, until it has drawn the
/// first frame of the composed merge world (the world's camera on); and a bare raylib window opened
/// as the game opens its own (same size, flags, anti-aliasing hint and frame cap) that draws one
/// frame and closes. The time is counted from the launch of the process to the line the child
/// writes after that frame; the memory is the child's peak working set. The game's child also
/// tells where its time went, and the medians of those phases are printed.
/// </summary>
public static class StartupBench
{
    private const int Width = 1280;
    private const int Height = 800;
    private const int FrameCap = 60;
    private const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;

    public static int Run(string[] args)
    {
        if (args.Length > 1 && args[0] == "--child")
        {
            return args[1] == "bare" ? Bare() : Game(args[2]);
        }
        if (Xvfb.NoDisplay)
        {
            return Xvfb.RunAgain("startup", args);
        }
        var rounds = args.Length > 1 && args[0] == "--rounds" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7;
        var game = new List<Child>();
        var bare = new List<Child>();
        // A returning player's folder: consent given in an earlier run, whose records the warm-up
        // run writes as it quits. Each round starts from a copy, so every round finds the same files.
        var player = Directory.CreateTempSubdirectory("tumblereef-startup-player-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(player, "Vantor.Core.Data.CoreSettings0.json"),
                """{"$type":"Vantor.Core.Data.CoreSettings, VantorCore","AgreedToPrivacyPolicy":true}""");
            // One warm-up pair fills the disk cache (and the player's folder); it is not counted.
            Launch("game", player);
            Launch("bare");
            for (var i = 0; i < rounds; i++)
            {
                var copy = CopyOf(player);
                try
                {
                    game.Add(Launch("game", copy));
                }
                finally
                {
                    Directory.Delete(copy, recursive: true);
                }
                bare.Add(Launch("bare"));
            }
        }
        finally
        {
            Directory.Delete(player, recursive: true);
        }
        double gameMs = Median(game.Select(c => c.Milliseconds)), bareMs = Median(bare.Select(c => c.Milliseconds));
        double gameMiB = Median(game.Select(c => c.PeakMiB)), bareMiB = Median(bare.Select(c => c.PeakMiB));
        Console.WriteLine($"startup: launch to the first drawn frame, {Width}x{Height}, {rounds} interleaved rounds (medians)");
        Console.WriteLine($"  game, composed merge world  {gameMs,6:F0} ms   peak {gameMiB,4:F0} MiB");
        Console.WriteLine($"  bare raylib window          {bareMs,6:F0} ms   peak {bareMiB,4:F0} MiB");
        Console.WriteLine(FormattableString.Invariant($"ratio {gameMs / bareMs:F1}"));
        Console.WriteLine(FormattableString.Invariant($"memory ratio {gameMiB / bareMiB:F2}"));
        Console.WriteLine("  where the game's time goes (ms from its process start, medians):");
        foreach (var phase in game[0].Phases.Keys)
        {
            Console.WriteLine($"    {phase,-34} {Median(game.Select(c => c.Phases[phase])),6:F0}");
        }
        return 0;
    }

    private sealed record Child(double Milliseconds, double PeakMiB, Dictionary<string, double> Phases);

    private static string CopyOf(string dir)
    {
        var copy = Directory.CreateTempSubdirectory("tumblereef-startup-").FullName;
        foreach (var file in Directory.GetFiles(dir))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }
        return copy;
    }

    private static Child Launch(string which, string? dataDir = null)
    {
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        }
        foreach (var a in new[] { "startup", "--child", which, dataDir ?? "" })
        {
            start.ArgumentList.Add(a);
        }
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start)!;
        double? drawn = null;
        double peak = 0;
        var phases = new Dictionary<string, double>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line == "drawn")
            {
                drawn = clock.Elapsed.TotalMilliseconds;
            }
            else if (line.StartsWith("peak ", StringComparison.Ordinal))
            {
                peak = double.Parse(line[5..], CultureInfo.InvariantCulture) / (1024 * 1024);
            }
            else if (line.Split('\t') is [var name, var ms])
            {
                phases[name] = double.Parse(ms, CultureInfo.InvariantCulture);
            }
        }
        child.WaitForExit();
        if (drawn == null || child.ExitCode != 0)
        {
            throw new InvalidOperationException($"the {which} child ended with {child.ExitCode} before drawing its frame");
        }
        return new Child(drawn.Value, peak, phases);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static void Report(string phase, double ms) =>
        Console.WriteLine(FormattableString.Invariant($"{phase}\t{ms:F1}"));

    private static void Drawn()
    {
        Console.WriteLine("drawn");
        Console.WriteLine(FormattableString.Invariant($"peak {Process.GetCurrentProcess().PeakWorkingSet64}"));
        Console.Out.Flush();
    }

    /// <summary>A window opened as the game's host opens its own, one frame drawn, closed.</summary>
    private static int Bare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowFlags);
        Raylib.InitWindow(Width, Height, "Tumblereef");
        Raylib.SetTargetFPS(FrameCap);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(63, 167, 214, 255));
        Raylib.EndDrawing();
        Drawn();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// The game's own start, in a window, as the app makes it (the window opens while the services
    /// are built beside it), until the composed world has been drawn once; it quits as the game
    /// does, so the warm-up run leaves a returning player's records in the folder.
    /// </summary>
    private static int Game(string dataDir)
    {
        Report("runtime start, to the benchmark's Main", SinceProcessStart());
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        loop.Resources.ContentRoot = GamePaths.FindContentDir(null);
        var host = new DesktopHost(loop, new DesktopOptions { Width = Width, Height = Height });
        try
        {
            double composed = 0, windowOpen = 0;
            var failed = DesktopRunner.OpenWhilePreparing(host, loop, () =>
            {
                var prepared = GameProgram.Prepare(loop, dataDir);
                composed = SinceProcessStart();
                return prepared;
            }, () => windowOpen = SinceProcessStart());
            if (failed != null)
            {
                return 1;
            }
            Report("services composed (beside the window)", composed);
            Report("window, atlas, fonts and sound open", windowOpen);
            Report("both ready", SinceProcessStart());
            Memory("  peak memory by then (MiB)");
            var frames = 0;
            var splashDrawn = false;
            var worldRead = false;
            while (!WorldShows(loop))
            {
                if (loop.Log.ErrorCount > 0 || frames++ > 60 * 60)
                {
                    Console.Error.WriteLine("the run did not reach the world cleanly");
                    return 1;
                }
                host.RunFrame();
                if (!splashDrawn)
                {
                    splashDrawn = true;
                    Report("first frame (the splash) drawn", SinceProcessStart());
                    Memory("  peak memory at the splash (MiB)");
                }
                if (!worldRead && loop.Scenes.PendingLoads.Count > 0)
                {
                    worldRead = true;
                    Report("world and interface scenes read", SinceProcessStart());
                    Report("  frames drawn by then", frames);
                }
            }
            Report("world and interface scenes composed", SinceProcessStart());
            host.RunFrame();
            Report("first frame of the world drawn", SinceProcessStart());
            Report("  frames drawn before it", frames);
            Report("  JIT compile time (all threads)", System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds);
            Report("  methods compiled", System.Runtime.JitInfo.GetCompiledMethodCount());
            Report("  managed heap (MiB)", GC.GetTotalMemory(false) / (1024.0 * 1024));
            Report("  garbage collections", GC.CollectionCount(0));
            Drawn();
            loop.Lifecycle.Quit();
        }
        finally
        {
            host.Dispose();
        }
        return 0;
    }

    private static void Memory(string phase) => Report(phase, Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024));

    /// <summary>The world's scene is in and its camera, tagged as the main one, draws.</summary>
    private static bool WorldShows(EngineLoop loop) =>
        loop.Scenes.GetSceneByName("MergeWorld") != null && Camera.Main(loop) is { Enabled: true } camera && camera.IsMain && camera.Object.Tag == Camera.MainCameraTag;
}
