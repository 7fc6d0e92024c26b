using Tumblereef.Desktop;
using Vantor.Core.Save;

namespace Tumblereef.Bench;

/// <summary>
/// CPU time and bytes allocated of each frame of a phase. A frame that wrote a record (the
/// JSON of a save) is not a steady frame: it is counted apart and left out of the bytes a frame.
/// </summary>
internal sealed class BenchPhase
{
    private readonly FileIO files;
    private readonly double[] cpu;
    private readonly long[] bytes;
    private readonly bool[] saved;
    private int count;
    private int collections = -1;

    public BenchPhase(int frames, FileIO files)
    {
        this.files = files;
        cpu = new double[frames];
        bytes = new long[frames];
        saved = new bool[frames];
    }

    public void Frame(DesktopHost host, string? screenshot = null)
    {
        if (collections < 0)
        {
            collections = GC.CollectionCount(0);
        }
        var written = files.WritesStarted;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrame(screenshot);
        bytes[count] = GC.GetAllocatedBytesForCurrentThread() - before;
        saved[count] = files.WritesStarted != written;
        cpu[count] = host.LastFrame.CpuMilliseconds;
        count++;
    }

    public void Print(string name, string what)
    {
        var gcs = GC.CollectionCount(0) - collections;
        var savingTimes = cpu[..count].Where((_, i) => saved[i]).Order().ToArray();
        var steadyTimes = cpu[..count].Where((_, i) => !saved[i]).Order().ToArray();
        var times = cpu[..count];
        Array.Sort(times);
        long steadyTotal = 0, steadyWorst = 0, savingTotal = 0;
        int steady = 0, allocating = 0, saving = 0;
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
            allocating += bytes[i] > 0 ? 1 : 0;
        }
        Console.WriteLine($"  {name} cpu median {times[count / 2]:0.000} ms, p99 {times[Math.Min(count - 1, count * 99 / 100)]:0.000} ms; "
            + $"allocated {steadyTotal / (double)Math.Max(1, steady):0.#} bytes a frame (worst {steadyWorst}, {allocating} of {steady} frames allocate), {gcs} gen-0 collections ({what}); "
            + $"frames that wrote a save: {saving}" + (saving > 0 ? $", {savingTotal / saving} bytes each" : ""));
        if (saving > 0 && steadyTimes.Length > 0)
        {
            // What a save costs the frame it is asked for in, on the main thread, beside a steady frame.
            Console.WriteLine($"  {name} saving frames cpu median {savingTimes[saving / 2]:0.000} ms, worst {savingTimes[^1]:0.000} ms; "
                + $"steady frames median {steadyTimes[steadyTimes.Length / 2]:0.000} ms: {savingTimes[saving / 2] - steadyTimes[steadyTimes.Length / 2]:0.000} ms more");
        }
    }
}
