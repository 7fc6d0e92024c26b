namespace Tumblereef.Bench;

/// <summary>Benchmarks, one per argument: "engine".</summary>
public static class BenchProgram
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: Tumblereef.Bench engine");
            return 2;
        }
        if (args[0] == "container")
        {
            return ContainerBench.Run();
        }
        Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
        return 2;
    }
}
