using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tumblereef.Bench;

/// <summary>
/// CPU time read without allocating: this thread's (the main thread's, where the game runs) and
/// the whole process's (the rasteriser's threads included), in milliseconds. Linux reads the
/// kernel's clocks; elsewhere the thread's time is not known and reads as the process's.
/// </summary>
internal static partial class CpuClock
{
    private const int ProcessClock = 2;
    private const int ThreadClock = 3;

    public static double ThreadMilliseconds => OperatingSystem.IsLinux() ? Read(ThreadClock) : ProcessMilliseconds;

    public static double ProcessMilliseconds => OperatingSystem.IsLinux()
        ? Read(ProcessClock)
        : Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;

    private static double Read(int clock)
    {
        clock_gettime(clock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockReading
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out ClockReading time);
}
