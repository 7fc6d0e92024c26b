using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Tumblereef.Bench;

/// <summary>What a frame costs a bare raylib window, per frame (medians): the figures the game's are held against.</summary>
internal readonly record struct FrameCost(double WallMs, double MainCpuMs, double ProcessCpuMs);

/// <summary>
/// The least a frame of the game's size can cost: a bare raylib window opened as the game opens its
/// own (same size and flags, drawing unthrottled as the benchmarks do) that clears and draws one
/// screen of quads a frame, the area the game shows, in a process of its own, so its process CPU
/// is only its own. Run beside the game's phases, before and after, and the two runs' medians taken.
/// </summary>
internal static class BareFrames
{
    private const int Frames = 600;
    private const int Warmup = 60;

    /// <summary>The child: opens the window, measures, writes "wall main process" medians.</summary>
    public static int Child(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "bare window");
        Raylib.SetTargetFPS(0);
        var image = Raylib.GenImageColor(16, 16, Raylib_cs.Color.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var wall = new double[Frames];
        var main = new double[Frames];
        var process = new double[Frames];
        for (var f = 0; f < Warmup + Frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            var t0 = CpuClock.ThreadMilliseconds;
            var p0 = CpuClock.ProcessMilliseconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(63, 167, 214, 255));
            // One screen of tiles the size of the town's, as the game's visible area.
            for (var y = 0; y < height; y += 80)
            {
                for (var x = 0; x < width; x += 80)
                {
                    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 16, 16), new Rectangle(x, y, 80, 80), System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(140, 203, 106, 255));
                }
            }
            Raylib.EndDrawing();
            if (f >= Warmup)
            {
                wall[f - Warmup] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                main[f - Warmup] = CpuClock.ThreadMilliseconds - t0;
                process[f - Warmup] = CpuClock.ProcessMilliseconds - p0;
            }
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        Console.WriteLine(FormattableString.Invariant($"bare {Median(wall)} {Median(main)} {Median(process)}"));
        return 0;
    }

    /// <summary>Runs the child once and reads its figures.</summary>
    public static FrameCost Measure(int width, int height)
    {
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(BareFrames).Assembly.Location);
        }
        foreach (var a in new[] { "bare-frames", width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }
        using var child = Process.Start(start)!;
        FrameCost? cost = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.Split(' ') is ["bare", var w, var m, var p])
            {
                cost = new FrameCost(Parse(w), Parse(m), Parse(p));
            }
        }
        child.WaitForExit();
        return cost ?? throw new InvalidOperationException($"the bare window's child ended with {child.ExitCode} without its figures");
    }

    /// <summary>The medians of two runs, one before and one after the game's phases.</summary>
    public static FrameCost Between(FrameCost before, FrameCost after) =>
        new((before.WallMs + after.WallMs) / 2, (before.MainCpuMs + after.MainCpuMs) / 2, (before.ProcessCpuMs + after.ProcessCpuMs) / 2);

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    private static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);
}
