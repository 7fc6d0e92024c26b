/*
 * Measures the container in three steps that share one project scope: the time to compose and
 * dispose a child scope, the time to fire a signal, and the bytes a fire allocates. Both times
 * come from Median, which warms up before it measures. The result is 0 only when the measured
 * fires allocated nothing; the times are printed but never decide it.
 */
using System.Diagnostics;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;

namespace Tumblereef.Bench;

/// <summary>
/// The container: composing a scene scope of 100 bindings (installers run, eager objects made,
/// hooks collected and registered, then the scope disposed), firing a signal to 10 subscribers,
/// and the bytes one fire allocates.
/// </summary>
public static class ContainerBench
{
    private const int Bindings = 100;

    public static int Run()
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        var project = DiContainer.CreateProject(loop);
        project.Install<SignalBusInstaller>();
        project.Bind<Leaf>().AsSingle();
        project.Compose();
        var scene = loop.Scenes.CreateScene("Bench");
        // Built once, ahead of the timed runs, so that making the generic types by reflection is
        // not part of the compose time.
        var services = ServiceTypes();

        var composeMicros = Median(400, 40, () =>
        {
            var scope = project.CreateChild(scene);
            for (var i = 0; i < services.Length; i++)
            {
                var row = scope.BindInterfacesAndSelfTo(services[i]).AsSingle();
                // Even indexes from 0 to 98 are marked, so 50 of the 99 services are eager and 49
                // are left lazy.
                if (i % 2 == 0)
                {
                    row.NonLazy();
                }
            }
            // The 100th binding, beside the 99 services that take it in their constructor.
            scope.Bind<Leaf>().AsSingle();
            scope.Compose();
            // Disposed inside the run, so its cost is counted and the next run starts with a new
            // child of the same project scope.
            scope.Dispose();
        });
        Console.WriteLine($"container: compose a scope of {Bindings} bindings: median {composeMicros:F1} us");

        var bus = project.SignalBus;
        bus.DeclareSignal<BenchSignal>();
        var sink = new Sink();
        for (var i = 0; i < 10; i++)
        {
            bus.Subscribe<BenchSignal>(sink.Add);
        }
        const int FiresPerRun = 100_000;
        var fireMicros = Median(25, 3, () =>
        {
            for (var i = 0; i < FiresPerRun; i++)
            {
                bus.Fire(new BenchSignal(i));
            }
        });
        // Microseconds for a whole run become nanoseconds for one fire: a median of 5,000 us would
        // be 5,000 * 1000 / 100,000 = 50 ns.
        Console.WriteLine($"container: fire a signal to 10 subscribers: median {fireMicros * 1000 / FiresPerRun:F1} ns");

        // Fired once before the counter is read, so that first-use costs stay out of the figure.
        // One fire is then measured alone, and the long loop after it catches allocations that
        // come only now and then.
        bus.Fire(new BenchSignal(1));
        var before = GC.GetAllocatedBytesForCurrentThread();
        bus.Fire(new BenchSignal(2));
        var one = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < FiresPerRun; i++)
        {
            bus.Fire(new BenchSignal(i));
        }
        var many = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"container: bytes one fire allocates: {one} (over {FiresPerRun} fires: {many}; target 0)");
        // Reads the sum, so the subscribers' additions have a visible use.
        GC.KeepAlive(sink.Total);
        return one == 0 && many == 0 ? 0 : 1;
    }

    /// <summary>The median time of one run, in microseconds, after some runs to warm up.</summary>
    private static double Median(int runs, int warmup, Action run)
    {
        for (var i = 0; i < warmup; i++)
        {
            run();
        }
        var times = new double[runs];
        var watch = new Stopwatch();
        for (var i = 0; i < runs; i++)
        {
            watch.Restart();
            run();
            times[i] = watch.Elapsed.TotalMicroseconds;
        }
        Array.Sort(times);
        // For an even count this is the upper of the two middle values: 400 runs give index 200,
        // while 25 give index 12, the exact middle.
        return times[runs / 2];
    }

    /// <summary>99 distinct service classes (the 100th binding is their shared dependency).</summary>
    private static Type[] ServiceTypes()
    {
        var markers = new[] { typeof(M0), typeof(M1), typeof(M2), typeof(M3), typeof(M4), typeof(M5), typeof(M6), typeof(M7), typeof(M8), typeof(M9) };
        var types = new List<Type>();
        foreach (var a in markers)
        {
            foreach (var b in markers)
            {
                // Ten markers paired with ten make 100 types; the limit of 99 drops only the last
                // pair, M9 with M9.
                if (types.Count < Bindings - 1)
                {
                    types.Add(typeof(Service<,>).MakeGenericType(a, b));
                }
            }
        }
        return types.ToArray();
    }

    private readonly record struct BenchSignal(int Value);

    private sealed class Sink
    {
        public long Total { get; private set; }

        public void Add(BenchSignal s) => Total += s.Value;
    }

    public sealed class Leaf;

    /// <summary>A service with a dependency, an initialise hook, a tick and a dispose hook.</summary>
    public sealed class Service<TA, TB>(Leaf leaf, SignalBus bus) : IInitializable, ITickable, IDisposable
    {
        public Leaf Leaf { get; } = leaf;

        public SignalBus Bus { get; } = bus;

        public int Ticks { get; private set; }

        public void Initialize()
        {
        }

        public void Tick() => Ticks++;

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// The markers carry no members: they serve only as type arguments, each pair closing Service
    /// into a class of its own.
    /// </summary>
    public sealed class M0;

    public sealed class M1;

    public sealed class M2;

    public sealed class M3;

    public sealed class M4;

    public sealed class M5;

    public sealed class M6;

    public sealed class M7;

    public sealed class M8;

    public sealed class M9;
}
