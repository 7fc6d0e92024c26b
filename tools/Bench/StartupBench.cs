using System.Diagnostics;
using Tumblereef.App;
using Tumblereef.Engine;

namespace Tumblereef.Bench;

/// <summary>
/// Start-up to a playable world: the composition of a run, the start scene and the first world
/// scene, timed from the first line of the program to the frame in which the world is in place;
/// then the same again in a fresh child process, counted from its launch.
/// </summary>
public static class StartupBench
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--child")
        {
            Console.WriteLine(Measure().TotalMilliseconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        var inProcess = Measure();
        var launch = Stopwatch.StartNew();
        var host = Environment.ProcessPath!;
        var hostIsDotnet = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        var arguments = hostIsDotnet ? $"\"{typeof(StartupBench).Assembly.Location}\" startup --child" : "startup --child";
        var child = Process.Start(new ProcessStartInfo(host, arguments)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        var childInner = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        launch.Stop();
        Console.WriteLine("startup: composition, start scene and first world scene");
        Console.WriteLine($"  in this process            {inProcess.TotalMilliseconds:F0} ms");
        Console.WriteLine($"  in a new process (inside)  {childInner} ms");
        Console.WriteLine($"  new process, launch to end {launch.ElapsedMilliseconds} ms (target under 2000)");
        return 0;
    }

    private static TimeSpan Measure()
    {
        var clock = Stopwatch.StartNew();
        var dataDir = Directory.CreateTempSubdirectory("tumblereef-startup-").FullName;
        try
        {
            var loop = new EngineLoop();
            loop.Log.EchoToConsole = false;
            loop.Resources.ContentRoot = GamePaths.FindContentDir(null);
            GameProgram.RegisterComponentTypes(loop.Resources.ComponentTypes);
            var composer = GameComposition.Start(loop, dataDir);
            loop.Scenes.LoadSceneSingle(GameProgram.StartScene);
            var world = GameComposition.LoadWorld(loop, composer);
            while (!world.IsDone)
            {
                loop.RunFrame(1f / 60f);
            }
            loop.RunFrame(1f / 60f);
            var elapsed = clock.Elapsed;
            if (world.Error != null || loop.Log.ErrorCount > 0)
            {
                throw new InvalidOperationException($"the run did not start cleanly: {world.Error ?? "errors were logged"}");
            }
            loop.Lifecycle.Quit();
            return elapsed;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
