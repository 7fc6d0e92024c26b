using System.Numerics;
using Tumblereef.Desktop;
using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;
using Tumblereef.Player;
using Vantor.Core.Save;

namespace Tumblereef.Bench;

/// <summary>
/// "world": the composed merge world in a real window with both bars shown, the fox walked across
/// the town by a held mouse drag (the on-screen stick) round a loop of headings, the camera
/// following it. Prints the CPU time per frame and the bytes allocated per steady frame (frames
/// that wrote a save are counted apart). "--screenshot FILE" saves a frame while walking.
/// </summary>
public static class WorldBench
{
    private const int WarmupFrames = 240;
    private const int MeasuredFrames = 1200;
    private const int FramesPerHeading = 150;
    private const float DragPixels = 60f;
    private const int RestFrames = 600;

    // Screens of fill a frame may cost: one screen of town, what stands on it and the bars.
    private const double FillGoal = 1.3;

    // Right, up, left, down and the diagonals between: the fox crosses the town and slides along its edges.
    private static readonly Vector2[] Headings =
    [
        new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    public static int Run(string[] args)
    {
        if (Xvfb.NoDisplay)
        {
            return Xvfb.RunAgain("world", args);
        }
        var screenshot = args.SkipWhile(a => a != "--screenshot").Skip(1).FirstOrDefault();
        var keepHidden = args.Contains(BenchWorld.KeepHiddenOption);
        return BenchWorld.WithDataDir("world", tutorialDone: true, dataDir => Measure(dataDir, screenshot, keepHidden));
    }

    private static int Measure(string dataDir, string? screenshot, bool keepHidden)
    {
        var bareBefore = BareFrames.Measure(1280, 800);
        var loop = new EngineLoop();
        using var host = new DesktopHost(loop, new DesktopOptions { Unthrottled = true, Title = "Tumblereef world benchmark" }) { LeaveOutHidden = !keepHidden };
        if (BenchWorld.Load("world", loop, host, dataDir) is not { } scope)
        {
            return 1;
        }
        for (var i = 0; i < 600 && Camera.Main(loop)?.Object.Name != Camera.MainCameraName; i++)
        {
            host.RunFrame();
        }
        // Past the splash's fade, so that only the town and the bars are left to draw.
        for (var i = 0; i < 180; i++)
        {
            host.RunFrame();
        }
        var fox = scope.Resolve<FoxController>();
        var files = (FileIO)scope.Resolve<IFileIO>();
        var from = fox.Transform.Position;
        var press = new Vector2(loop.Screen.Width * 0.5f, loop.Screen.Height * 0.5f);
        loop.Input.PointerMove(press);
        loop.Input.PointerDown(press);
        var rest = new BenchPhase(RestFrames, files);
        for (var f = 0; f < RestFrames; f++)
        {
            rest.Frame(host);
        }
        var walk = new BenchPhase(MeasuredFrames, files);
        var walked = 0f;
        var last = from;
        for (var f = 0; f < WarmupFrames + MeasuredFrames; f++)
        {
            var heading = Vector2.Normalize(Headings[f / FramesPerHeading % Headings.Length]);
            loop.Input.PointerMove(press + heading * DragPixels);
            if (f < WarmupFrames)
            {
                host.RunFrame();
            }
            else
            {
                walk.Frame(host);
            }
            var now = fox.Transform.Position;
            walked += Vector2.Distance(new Vector2(now.X, now.Y), new Vector2(last.X, last.Y));
            last = now;
        }
        // The picture is taken apart from the measured frames: writing a PNG allocates.
        host.RunFrame(screenshot);
        loop.Input.PointerUp(press);
        host.RunFrame();

        Console.WriteLine($"world: the town at {loop.Screen.Width}x{loop.Screen.Height} with both bars, the fox walked {walked:0.0} units "
            + $"by a held drag ({MeasuredFrames} frames measured), {loop.Log.ErrorCount} errors logged");
        var errors = loop.Log.ErrorCount;
        host.Dispose();
        var bare = BareFrames.Between(bareBefore, BareFrames.Measure(1280, 800));
        BenchPhase.PrintHeads();
        var fillMet = rest.Print("at rest", "the town and both bars, nothing moving but the town's own", FillGoal);
        fillMet &= walk.Print("walking", "the fox walks, the camera follows, the stick is held", FillGoal);
        BenchPhase.PrintBare(bare, rest, walk);
        Console.WriteLine("  budget         16.7 ms a frame at 60 Hz (wall)");
        return walked > 5f && errors == 0 && fillMet ? 0 : 1;
    }
}
