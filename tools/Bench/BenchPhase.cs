using System.Diagnostics;
using Tumblereef.Desktop;
using Vantor.Core.Save;

namespace Tumblereef.Bench;

/// <summary>
/// The figures of each frame of a phase: wall time of the whole frame (the swap included), the
/// main thread's CPU time, the process's CPU time (the rasteriser's threads included), the fill
/// in screens and the bytes allocated. A frame that wrote a record (the JSON of a save) is not a
/// steady frame: it is counted apart and left out of the bytes a frame.
/// </summary>
internal sealed class BenchPhase
{
    private readonly FileIO files;
    private readonly double[] wall;
    private readonly double[] main;
    private readonly double[] process;
    private readonly double[] fill;
    private readonly long[] bytes;
    private readonly bool[] saved;
    private int count;
    private int collections = -1;

    public BenchPhase(int frames, FileIO files)
    {
        this.files = files;
        wall = new double[frames];
        main = new double[frames];
        process = new double[frames];
        fill = new double[frames];
        bytes = new long[frames];
        saved = new bool[frames];
    }

    /// <summary>The median fill of the phase, in screens.</summary>
    public double Fill => BareFrames.Median(fill[..count]);

    /// <summary>The median process CPU time a frame, in milliseconds.</summary>
    public double ProcessCpu => BareFrames.Median(process[..count]);

    public void Frame(DesktopHost host, string? screenshot = null)
    {
        if (collections < 0)
        {
            collections = GC.CollectionCount(0);
        }
        var written = files.WritesStarted;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        var t0 = CpuClock.ThreadMilliseconds;
        var p0 = CpuClock.ProcessMilliseconds;
        host.RunFrame(screenshot);
        process[count] = CpuClock.ProcessMilliseconds - p0;
        main[count] = CpuClock.ThreadMilliseconds - t0;
        wall[count] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes[count] = GC.GetAllocatedBytesForCurrentThread() - before;
        saved[count] = files.WritesStarted != written;
        fill[count] = host.LastFrame.Fill;
        count++;
    }

    /// <summary>The column heads <see cref="Print"/> writes under.</summary>
    public static void PrintHeads() =>
        Console.WriteLine("  phase           wall ms (p99)     main cpu ms   process cpu ms   fill   bytes/frame   saving frames (apart)");

    /// <summary>One line of the phase's medians; true when its fill is within <paramref name="fillGoal"/> screens.</summary>
    public bool Print(string name, string what, double fillGoal)
    {
        var gcs = GC.CollectionCount(0) - collections;
        long steadyTotal = 0, steadyWorst = 0, savingTotal = 0;
        int steady = 0, saving = 0;
        for (var i = 0; i < count; i++)
        {
            if (saved[i])
            {
                saving++;
                savingTotal += bytes[i];
                continue;
            }
            steady++;
            steadyTotal += bytes[i];
            steadyWorst = Math.Max(steadyWorst, bytes[i]);
        }
        var walls = wall[..count];
        Array.Sort(walls);
        var p99 = walls[Math.Min(count - 1, count * 99 / 100)];
        var within = Fill <= fillGoal;
        Console.WriteLine($"  {name,-14} {BareFrames.Median(walls),7:0.00} ({p99,6:0.00})  {BareFrames.Median(main[..count]),10:0.00}  {ProcessCpu,14:0.00}  {Fill,5:0.00}  {steadyTotal / (double)Math.Max(1, steady),12:0.#}   {saving}"
            + (saving > 0 ? $", {savingTotal / saving} bytes each" : ""));
        var fills = fill[..count];
        Array.Sort(fills);
        Console.WriteLine($"      {what}; worst steady frame {steadyWorst} bytes, {gcs} gen-0 collections; fill from {fills[0]:0.00} to {fills[^1]:0.00}, goal {fillGoal:0.0} screens: {(within ? "met" : "MISSED")}");
        var savingTimes = main[..count].Where((_, i) => saved[i]).Order().ToArray();
        var steadyTimes = main[..count].Where((_, i) => !saved[i]).Order().ToArray();
        if (saving > 0 && steadyTimes.Length > 0)
        {
            // What a save costs the frame it is asked for in, on the main thread, beside a steady frame.
            Console.WriteLine($"      saving frames' main cpu median {savingTimes[saving / 2]:0.000} ms, worst {savingTimes[^1]:0.000} ms; "
                + $"steady frames' {steadyTimes[steadyTimes.Length / 2]:0.000} ms: {savingTimes[saving / 2] - steadyTimes[steadyTimes.Length / 2]:0.000} ms more");
        }
        return within;
    }

    /// <summary>The bare window's line and the ratios of the game's process CPU to it.</summary>
    public static void PrintBare(FrameCost bare, params BenchPhase[] phases)
    {
        Console.WriteLine($"  {"bare window",-14} {bare.WallMs,7:0.00}           {bare.MainCpuMs,10:0.00}  {bare.ProcessCpuMs,14:0.00}   1.00   (clears and draws one screen of quads)");
        Console.WriteLine("  process cpu ratio to the bare window: " + string.Join(", ", phases.Select(p => $"{p.ProcessCpu / Math.Max(0.001, bare.ProcessCpuMs):0.00}")) + " (goal 1.3)");
        Console.WriteLine($"  load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} (the machine is shared: compare ratios)");
    }
}
