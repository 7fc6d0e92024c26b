using System.Diagnostics;
using System.Numerics;
using Tumblereef.Desktop;
using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;
using Tumblereef.Slime;
using Tumblereef.Start;
using Vantor.Core.Save;

namespace Tumblereef.Bench;

/// <summary>
/// "idle": the idle island in a real window with both bars, every cell of its slime drawn (a
/// fresh island), first at rest, then with the camera panned round a loop over the island (by a held
/// drag where the island's camera follows one, else by moving the camera itself). Prints
/// the CPU time and the bytes allocated per steady frame (goal 0 at rest), then runs "world" in a
/// process of its own and prints its lines beside, the merge world's figures to hold the island's
/// against. "--screenshot FILE" saves a frame while panning; "--no-town" leaves the merge world out.
/// Exits non-zero when the island logged an error or did not draw all its slime.
/// </summary>
public static class IdleBench
{
    private const int RestFrames = 600;
    private const int PanFrames = 1200;
    private const int WarmupFrames = 120;

    // The camera's loop: round the island's middle, this far out, once every this many frames.
    private const float PanRadius = 5f;
    private const float DragPixels = 120f;
    private const int FramesPerTurn = 600;

    // Screens of fill a frame may cost: one screen of island under its slime, and the bars.
    private const double FillGoal = 1.3;

    public static int Run(string[] args)
    {
        if (Xvfb.NoDisplay)
        {
            return Xvfb.RunAgain("idle", args);
        }
        var screenshot = args.SkipWhile(a => a != "--screenshot").Skip(1).FirstOrDefault();
        var island = BenchWorld.WithDataDir("idle", tutorialDone: true, dataDir => Measure(dataDir, screenshot));
        if (args.Contains("--no-town"))
        {
            return island;
        }
        Console.WriteLine("the merge world beside it (tools/Bench -- world):");
        // Its own goals are its own: the exit code is the island's.
        Console.WriteLine($"(the merge world's run ended with {RunWorld()})");
        return island;
    }

    private static int Measure(string dataDir, string? screenshot)
    {
        var bareBefore = BareFrames.Measure(1280, 800);
        var loop = new EngineLoop();
        using var host = new DesktopHost(loop, new DesktopOptions { Unthrottled = true, Title = "Tumblereef island benchmark" });
        if (BenchWorld.Load("idle", loop, host, dataDir, WorldChoice.IdleScene) is not { } scope)
        {
            return 1;
        }
        for (var i = 0; i < 600 && Camera.Main(loop)?.Object.Name != Camera.MainCameraName; i++)
        {
            host.RunFrame();
        }
        // Past the splash's fade, so that only the island and the bars are left to draw.
        for (var i = 0; i < 180; i++)
        {
            host.RunFrame();
        }
        var slime = scope.Resolve<ResourceTiles>();
        var drawn = slime.ResourceTileMap!.TileCount;
        var files = (FileIO)scope.Resolve<IFileIO>();
        var camera = Camera.Main(loop)!.Object.Transform;
        var home = camera.Position;
        var rest = new BenchPhase(RestFrames, files);
        for (var f = 0; f < RestFrames; f++)
        {
            rest.Frame(host);
        }
        // A finger held and moved round a circle pans the island's camera where its control is in;
        // where the camera does not follow the drag, the camera is moved round the circle itself.
        var centre = new Vector2(loop.Screen.Width * 0.5f, loop.Screen.Height * 0.45f);
        Vector2 Finger(int frame) => centre + DragPixels * new Vector2(MathF.Cos(frame * MathF.Tau / FramesPerTurn), MathF.Sin(frame * MathF.Tau / FramesPerTurn));
        loop.Input.PointerMove(Finger(0));
        loop.Input.PointerDown(Finger(0));
        for (var f = 1; f <= WarmupFrames; f++)
        {
            loop.Input.PointerMove(Finger(f));
            host.RunFrame();
        }
        var byDrag = Vector3.Distance(camera.Position, home) > 0.01f;
        if (!byDrag)
        {
            loop.Input.PointerUp(Finger(WarmupFrames));
            host.RunFrame();
        }
        var pan = new BenchPhase(PanFrames, files);
        for (var f = WarmupFrames + 1; f <= WarmupFrames + PanFrames; f++)
        {
            if (byDrag)
            {
                loop.Input.PointerMove(Finger(f));
            }
            else
            {
                var angle = f * MathF.Tau / FramesPerTurn;
                camera.Position = home + new Vector3(MathF.Cos(angle) * PanRadius - PanRadius, MathF.Sin(angle) * PanRadius, 0f);
            }
            pan.Frame(host);
        }
        if (byDrag)
        {
            loop.Input.PointerUp(Finger(WarmupFrames + PanFrames));
        }
        host.RunFrame(screenshot);

        var errors = loop.Log.ErrorCount;
        Console.WriteLine($"idle: the island at {loop.Screen.Width}x{loop.Screen.Height} with both bars, {drawn} of its {slime.SlimeCellCount} slime cells drawn, "
            + (byDrag ? $"the camera panned by a held drag round a circle of {DragPixels:0} pixels" : $"the camera moved round a circle of {PanRadius:0} units (it does not follow a drag yet)")
            + $" ({PanFrames} frames measured), {errors} errors logged");
        host.Dispose();
        var bare = BareFrames.Between(bareBefore, BareFrames.Measure(1280, 800));
        BenchPhase.PrintHeads();
        rest.Print("at rest", "the island under its slime and both bars, nothing moving", FillGoal);
        pan.Print("panning", byDrag ? "a held drag pans the camera every frame" : "the camera moves every frame over the island", FillGoal);
        BenchPhase.PrintBare(bare, rest, pan);
        return errors == 0 && drawn == slime.SlimeCellCount ? 0 : 1;
    }

    /// <summary>The "world" benchmark in a process of its own, its lines passed on.</summary>
    private static int RunWorld()
    {
        var host = Environment.ProcessPath!;
        var start = new ProcessStartInfo(host) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(IdleBench).Assembly.Location);
        }
        start.ArgumentList.Add("world");
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }
}
