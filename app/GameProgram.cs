using System.Reflection;
using Tumblereef.Engine;
using Tumblereef.Engine.Scenes.Loading;

namespace Tumblereef.App;

/// <summary>The composition root: builds the engine, opens the start scene and runs it.</summary>
public static class GameProgram
{
    /// <summary>
    /// The scene the game opens with, from content/Scenes: the preloader, whose splash logo loads
    /// the world and the interface beside it (after the consent panel on a first run).
    /// </summary>
    public const string StartScene = "Preloader";

    /// <summary>The assemblies whose components scene and template files may name.</summary>
    private static readonly string[] ComponentAssemblies = { "Vantor.Framework", "Tumblereef.Game" };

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
        loop.Log.ReportUnhandledExceptions();
        loop.Log.Info($"Tumblereef: content {contentDir}, saves {dataDir}");
        loop.Resources.ContentRoot = contentDir;
        RegisterComponentTypes();
        try
        {
            GameComposition.Start(loop, dataDir);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Tumblereef: the game's services could not be put together: {e.Message}");
            return 1;
        }
        if (OpenStartScene(loop) is { } error)
        {
            Console.Error.WriteLine($"Tumblereef: cannot open the start scene: {error}");
            return 1;
        }

        if (options.Headless)
        {
            var frames = HeadlessRunner.Run(loop, options.Frames!.Value);
            var errors = loop.Log.ErrorCount;
            Console.WriteLine($"Tumblereef: ran {frames} frames headless, {errors} errors logged");
            return errors == 0 ? 0 : 1;
        }

        return RunWindowed(loop, options);
    }

    /// <summary>Asks for the start scene in place of whatever is open; it arrives at the next frame. The error when it cannot be read, or null.</summary>
    public static string? OpenStartScene(EngineLoop loop) => loop.Scenes.LoadSceneSingle(StartScene).Error;

    /// <summary>Puts the app's, the framework's and the game's component types on the scene files' allow-list.</summary>
    public static void RegisterComponentTypes()
    {
        ComponentTypes.RegisterAssembly(typeof(GameProgram).Assembly);
        foreach (var name in ComponentAssemblies)
        {
            ComponentTypes.RegisterAssembly(Assembly.Load(new AssemblyName(name)));
        }
    }

    // Kept out of line so that a headless run never loads the desktop back-end.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int RunWindowed(EngineLoop loop, CommandLine options) => DesktopRunner.Run(loop, options);
}
