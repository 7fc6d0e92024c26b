/*
 * Picks a benchmark by the first argument and returns that benchmark's result as its own; the
 * remaining arguments go along, except to "container", which takes none. A missing or unknown name
 * writes to the error stream and returns 2, which keeps a wrong call apart from the 1 that a
 * benchmark such as "container" returns for a missed target.
 */
namespace Tumblereef.Bench;

/// <summary>Benchmarks, one per argument: "engine", "draw", "container", "startup", "board", "world", "achievements", "idle".</summary>
public static class BenchProgram
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: Tumblereef.Bench engine|draw|container|startup|board|world|achievements|idle");
            return 2;
        }
        switch (args[0])
        {
            case "engine":
                return EngineBench.Run(args[1..]);
            case "draw":
                return DrawBench.Run(args[1..]);
            case "board":
                return BoardBench.Run(args[1..]);
            case "achievements":
                return AchievementsBench.Run(args[1..]);
            case "world":
                return WorldBench.Run(args[1..]);
            case "idle":
                return IdleBench.Run(args[1..]);
            case "startup":
                return StartupBench.Run(args[1..]);
            case "container":
                return ContainerBench.Run();
            // Takes two whole numbers, parsed the same under any system locale; text that is not a
            // number throws.
            case "bare-frames":
                return BareFrames.Child(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        }
        Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
        return 2;
    }
}
