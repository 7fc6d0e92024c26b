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
        loop.Resources.ContentRoot = contentDir;
        loop.Log.Info($"Tumblereef: content {contentDir}, saves {dataDir}");
        SampleScene.Build(loop);

        if (options.Headless)
        {
            var frames = HeadlessRunner.Run(loop, options.Frames!.Value);
            var errors = loop.Log.ErrorCount;
            Console.WriteLine($"Tumblereef: ran {frames} frames headless, {errors} errors logged");
            return errors == 0 ? 0 : 1;
        }

        return RunWindowed(loop, options);
    }

    // Kept out of line so that a headless run never loads the desktop back-end.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int RunWindowed(EngineLoop loop, CommandLine options) => DesktopRunner.Run(loop, options);
}
