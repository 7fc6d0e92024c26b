using Tumblereef.Engine;

namespace Tumblereef.App;

/// <summary>The composition root: builds the engine, opens the start scene and runs it.</summary>
public static class GameProgram
{
    public static int Run(CommandLine options)
    {
        string contentDir, dataDir;
        try
        {
            contentDir = GamePaths.FindContentDir(options.ContentDir);
            dataDir = Path.GetFullPath(options.DataDir ?? GamePaths.DefaultDataDir());
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tumblereef: {e.Message}");
            return 2;
        }

        var loop = new EngineLoop();
        loop.Log.Info($"Tumblereef: content {contentDir}, saves {dataDir}");
        SampleScene.Build(loop);

        if (options.Headless)
        {
            var frames = HeadlessRunner.Run(loop, options.Frames!.Value);
            var errors = loop.Log.ErrorCount;
            Console.WriteLine($"Tumblereef: ran {frames} frames headless, {errors} errors logged");
            return errors == 0 ? 0 : 1;
        }

        Console.Error.WriteLine("Tumblereef: the window is not built yet; run with --headless --frames N");
        return 2;
    }
}
