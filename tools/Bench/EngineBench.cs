/*
 * Run builds a scene of spinners, adds looping tweens and timers to the engine, then hands the
 * same spinners to PlainLoop, which repeats the work with arrays. Measure alternates one engine
 * frame with one plain frame, and Run prints the medians, their ratio and the engine's
 * allocations. Both sides write to the same transforms, so neither starts a frame from positions
 * it left itself. The counts are static fields that the options must set before anything is built,
 * because PlainLoop sizes its arrays from them.
 */
using System.Diagnostics;
using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Bench;

/// <summary>
/// The engine's frame cost: 5,000 objects with an updating component, 1,000 running tweens and
/// 1,000 looping timers, against a plain loop doing the same calls.
/// </summary>
public static class EngineBench
{
    private static int objects = 5000;
    private static int tweens = 1000;
    private static int timers = 1000;
    private const int Frames = 1000;
    private const int Warmup = 100;
    private const float Delta = 1f / 60f;

    public static int Run(string[] args)
    {
        // Options are read as name and value pairs; a last argument without a partner is ignored.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var n = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--objects": objects = n; break;
                case "--tweens": tweens = n; break;
                case "--timers": timers = n; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        var loop = new EngineLoop(randomSeed: 1);
        loop.Log.EchoToConsole = false;
        var scene = loop.Scenes.CreateScene("Bench");
        var spinners = new Spinner[objects];
        for (var i = 0; i < objects; i++)
        {
            var o = scene.CreateObject("Spinner");
            // Rows of 100: object 250 lands at (50, 2, 0).
            o.Transform.LocalPosition = new Vector3(i % 100, i / 100, 0);
            spinners[i] = o.AddComponent<Spinner>();
        }
        var fired = 0;
        Action onTimer = () => fired++;
        for (var i = 0; i < tweens; i++)
        {
            // Tween i moves spinner i, so the tween count must not exceed the object count. The
            // target is one unit above the start, and durations run from 0.5 to 1.1 seconds in
            // seven steps, so that the tweens do not all turn round on the same frame.
            loop.Tweens.MoveLocal(spinners[i].Transform, new Vector3(i % 100, i / 100 + 1, 0), 0.5f + (i % 7) * 0.1f)
                .SetLoops(-1, LoopType.Yoyo)
                .SetEase(Ease.InOutSine);
        }
        for (var i = 0; i < timers; i++)
        {
            loop.Timers.Every(0.25f + (i % 11) * 0.05f, onTimer);
        }

        // Built before any frame runs, since its constructor takes the current positions as the
        // starting points of its tweens.
        var plain = new PlainLoop(spinners);
        var (engineTimes, plainTimes, engineBytes) = Measure(() => loop.RunFrame(Delta), plain.Frame);

        var engineMedian = Median(engineTimes);
        var plainMedian = Median(plainTimes);
        var ratio = engineMedian / plainMedian;
        Console.WriteLine($"engine: {objects} objects, {tweens} tweens, {timers} timers, {Frames} frames");
        Console.WriteLine($"  engine frame median      {engineMedian * 1000:F3} ms");
        Console.WriteLine($"  plain loop frame median  {plainMedian * 1000:F3} ms");
        Console.WriteLine($"  ratio                    {ratio:F2} (target at most 2)");
        Console.WriteLine($"  allocated per frame      {engineBytes:F1} bytes (target 0)");
        Console.WriteLine($"  (timers fired: {fired}, in the plain loop: {plain.Fired}, tweens running: {loop.Tweens.ActiveCount})");
        // The targets are only printed; missing one does not change the exit code.
        return 0;
    }

    /// <summary>
    /// Runs the two frames in turn, so that both see the same machine; the bytes are the engine's,
    /// counted over its frames alone.
    /// </summary>
    private static (double[] Engine, double[] Plain, double EngineBytesPerFrame) Measure(Action engineFrame, Action plainFrame)
    {
        // Long enough for the runtime to finish optimising the hot paths of both loops.
        var warm = Stopwatch.StartNew();
        // Goes on until both limits are passed: at least 100 frames and at least two seconds.
        for (var i = 0; i < Warmup || warm.Elapsed < TimeSpan.FromSeconds(2); i++)
        {
            engineFrame();
            plainFrame();
        }
        // Clears the garbage of set-up and warm-up, so that its collection is less likely to fall
        // inside a timed frame.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var engine = new double[Frames];
        var plain = new double[Frames];
        long engineBytes = 0;
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            engineFrame();
            engine[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
            // Read before the plain frame runs; the counter covers this thread only, so
            // allocations on other threads are not included.
            engineBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            start = Stopwatch.GetTimestamp();
            plainFrame();
            plain[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        return (engine, plain, engineBytes / (double)Frames);
    }

    private static double Median(double[] values)
    {
        // Sorts a copy, leaving the caller's frame order intact. With an even count the upper of
        // the two middle values is taken: index 500 of 1000.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>A trivial per-frame behaviour: turns its object a little.</summary>
    public sealed class Spinner : Component
    {
        /// <summary>
        /// Public so that PlainLoop can call it directly, without the engine's Update dispatch.
        /// </summary>
        public void Spin() => Transform.LocalRotation += 1f;

        protected override void Update() => Spin();
    }

    /// <summary>The same work without the engine: direct calls over arrays.</summary>
    private sealed class PlainLoop
    {
        private readonly Spinner[] spinners;
        private readonly Vector3[] from = new Vector3[tweens];
        private readonly Vector3[] to = new Vector3[tweens];
        private readonly float[] elapsed = new float[tweens];
        private readonly float[] duration = new float[tweens];
        private readonly double[] due = new double[timers];
        private readonly float[] period = new float[timers];
        private double time;

        public int Fired { get; private set; }

        public PlainLoop(Spinner[] spinners)
        {
            this.spinners = spinners;
            for (var i = 0; i < tweens; i++)
            {
                from[i] = spinners[i].Transform.LocalPosition;
                to[i] = from[i] + Vector3.UnitY;
                duration[i] = 0.5f + (i % 7) * 0.1f;
            }
            for (var i = 0; i < timers; i++)
            {
                period[i] = 0.25f + (i % 11) * 0.05f;
                due[i] = period[i];
            }
        }

        public void Frame()
        {
            time += Delta;
            for (var i = 0; i < spinners.Length; i++)
            {
                spinners[i].Spin();
            }
            for (var i = 0; i < tweens; i++)
            {
                elapsed[i] += Delta;
                var cycle = elapsed[i] / duration[i];
                // Folds the running cycle into a there-and-back movement: 0.625 s into a 0.5 s
                // tween gives cycle 1.25, so t is 0.75 on the way back.
                var k = cycle % 2f;
                var t = k <= 1f ? k : 2f - k;
                spinners[i].Transform.LocalPosition = Vector3.Lerp(from[i], to[i], Easing.Evaluate(Ease.InOutSine, t));
            }
            for (var i = 0; i < timers; i++)
            {
                if (time >= due[i])
                {
                    // Advancing from the due time, not from the current time, keeps late frames
                    // from adding up to drift. One firing per frame is enough, as the shortest
                    // period, 0.25 s, is far longer than a frame.
                    due[i] += period[i];
                    Fired++;
                }
            }
        }
    }
}
