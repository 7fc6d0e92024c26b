using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tumblereef.App;
using Tumblereef.Desktop;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Start;

namespace Tumblereef.Bench;

/// <summary>
/// Start-up in a window, against the least a window costs. Each round starts two fresh processes,
/// one after the other: the game, a returning player with consent given, until it has drawn the
/// first frame of the composed merge world (the world's camera on); and a bare raylib window opened
/// as the game opens its own (same size, flags (no multisampling, as the game) and frame cap) that draws one
/// frame and closes. The time is counted from the launch of the process to the line the child
/// writes after that frame; the memory is the child's peak working set. The game's child also
/// tells where its time went, and the medians of those phases are printed.
/// </summary>
public static class StartupBench
{
    private const int Width = 1280;
    private const int Height = 800;
    private const int FrameCap = 60;
    private const double TimeGoal = 1.5;
    private const double MemoryGoal = 1.35;

    /// <summary>
    /// "--delay-game MS": the game's child waits that long before it starts, a start made slower
    /// on purpose, which must show as a missed time goal (and exit non-zero): the check can fail.
    /// </summary>
    private const string DelayOption = "--delay-game";
    private const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow;

    public static int Run(string[] args)
    {
        if (args.Length > 1 && args[0] == "--child")
        {
            if (args.Length > 3 && int.TryParse(args[3], CultureInfo.InvariantCulture, out var delay) && delay > 0)
            {
                Thread.Sleep(delay);
            }
            return args[1] == "bare" ? Bare() : Game(args[2]);
        }
        var delayIndex = Array.IndexOf(args, DelayOption);
        gameDelay = delayIndex >= 0 && delayIndex + 1 < args.Length ? args[delayIndex + 1] : "0";
        if (Xvfb.NoDisplay)
        {
            return Xvfb.RunAgain("startup", args);
        }
        var roundsIndex = Array.IndexOf(args, "--rounds");
        var rounds = roundsIndex >= 0 && roundsIndex + 1 < args.Length ? int.Parse(args[roundsIndex + 1], CultureInfo.InvariantCulture) : 7;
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
        var ratio = gameMs / bareMs;
        var memoryRatio = gameMiB / bareMiB;
        Console.WriteLine(FormattableString.Invariant($"ratio {ratio:F1}"));
        Console.WriteLine(FormattableString.Invariant($"memory ratio {memoryRatio:F2}"));
        Console.WriteLine(FormattableString.Invariant($"  goals: time ratio {TimeGoal} {(ratio <= TimeGoal ? "met" : "MISSED")}, memory ratio {MemoryGoal} {(memoryRatio <= MemoryGoal ? "met" : "MISSED")}; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
        Console.WriteLine("  where the game's time goes (ms from its process start, medians):");
        foreach (var phase in game[0].Phases.Keys)
        {
            Console.WriteLine($"    {phase,-34} {Median(game.Select(c => c.Phases[phase])),6:F0}");
        }
        return ratio <= TimeGoal && memoryRatio <= MemoryGoal ? 0 : 1;
    }

    private static string gameDelay = "0";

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
        foreach (var a in new[] { "startup", "--child", which, dataDir ?? "", which == "game" ? gameDelay : "0" })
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
    /// The game's own start, in a window, as the app makes it (the window opens while the loop is
    /// made and the services are built beside it), until the composed world has been drawn once; it quits as the game
    /// does, so the warm-up run leaves a returning player's records in the folder. The phases are
    /// noted as stopwatch stamps and written only after that frame: the console's and the process
    /// table's first use would otherwise cost the start itself a few tens of milliseconds.
    /// </summary>
    private static int Game(string dataDir)
    {
        var phases = new Phases();
        phases.Note("runtime start, to the benchmark's Main");
        var log = new EngineLog { EchoToConsole = false };
        var content = GamePaths.FindContentDir(null);
        var host = new DesktopHost(new DesktopOptions { Width = Width, Height = Height, FontSizesAhead = DesktopRunner.FirstTextSizes }, content, log);
        try
        {
            long composed = 0, windowOpen = 0, interfaceComposed = 0;
            var loop = DesktopRunner.OpenWhilePreparing(host, () => GameProgram.MakeLoop(log, content), made =>
            {
                var prepared = GameProgram.Prepare(made, dataDir);
                composed = Stopwatch.GetTimestamp();
                return prepared;
            }, out _, () => windowOpen = Stopwatch.GetTimestamp());
            if (loop == null)
            {
                return 1;
            }
            phases.Note("services composed (beside the window)", composed);
            phases.Note("window, atlas, fonts and sound open", windowOpen);
            phases.Note("both ready");
            phases.Memory("  peak memory by then (MiB)");
            loop.Scenes.SceneLoaded += scene =>
            {
                if (interfaceComposed == 0 && scene.Name == SceneManager.SceneNameOf(WorldLoader.InterfaceScene))
                {
                    interfaceComposed = Stopwatch.GetTimestamp();
                }
            };
            var frames = 0;
            var splashDrawn = false;
            var worldRead = false;
            while (!WorldDrawn(loop, host))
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
                    phases.Note("first frame (the splash) drawn");
                    phases.Memory("  peak memory at the splash (MiB)");
                }
                if (!worldRead && loop.Scenes.PendingLoads.Count > 0)
                {
                    worldRead = true;
                    phases.Note("world and interface scenes read");
                    phases.Count("  frames drawn by then", frames);
                }
            }
            var worldDrawn = Stopwatch.GetTimestamp();
            Drawn();
            phases.Note("world and interface scenes composed", interfaceComposed);
            phases.Note("first frame of the world drawn", worldDrawn);
            phases.Count("  frames drawn before it", frames - 1);
            phases.Count("  JIT compile time (all threads)", System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds);
            phases.Count("  methods compiled", System.Runtime.JitInfo.GetCompiledMethodCount());
            phases.Count("  managed heap (MiB)", GC.GetTotalMemory(false) / (1024.0 * 1024));
            phases.Count("  garbage collections", GC.CollectionCount(0));
            phases.Write();
            loop.Lifecycle.Quit();
        }
        finally
        {
            host.Dispose();
        }
        return 0;
    }

    /// <summary>The phases of the game's start: stopwatch stamps, written as milliseconds from the process's start at the end.</summary>
    private sealed class Phases
    {
        private readonly List<(string Name, long Stamp, double? Value)> noted = new();

        public void Note(string name, long stamp = 0) => noted.Add((name, stamp == 0 ? Stopwatch.GetTimestamp() : stamp, null));

        public void Count(string name, double value) => noted.Add((name, 0, value));

        public void Memory(string name) => Count(name, Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024));

        public void Write()
        {
            // The process's start in stopwatch time, read once, now that nothing is measured.
            var now = Stopwatch.GetTimestamp();
            var start = now - (long)(SinceProcessStart() / 1000 * Stopwatch.Frequency);
            foreach (var (name, stamp, value) in noted)
            {
                Report(name, value ?? (double)(stamp - start) / Stopwatch.Frequency * 1000);
            }
        }
    }

    /// <summary>The last frame was drawn with the world's scene in, through its camera, tagged as the main one.</summary>
    private static bool WorldDrawn(EngineLoop loop, DesktopHost host) =>
        loop.Scenes.GetSceneByName("MergeWorld") != null && host.LastFrameCamera is { Enabled: true } camera && camera.IsMain && camera.Object.Tag == Camera.MainCameraTag;
}
