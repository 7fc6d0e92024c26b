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

        if (options.Headless)
        {
            if (Prepare(loop, dataDir) is { } failed)
            {
                return failed;
            }
            using var quitSignals = new QuitSignals(loop);
            var frames = HeadlessRunner.Run(loop, options.Frames!.Value);
            var errors = loop.Log.ErrorCount;
            Console.WriteLine($"Tumblereef: ran {frames} frames headless, {errors} errors logged");
            return errors == 0 ? 0 : 1;
        }

        return RunWindowed(loop, options, () => Prepare(loop, dataDir));
    }

    /// <summary>
    /// Everything a run needs before its first frame but the window: the scene files' allow-list,
    /// the fatal screen's check, the project scope and the start scene. Null when all is ready;
    /// otherwise the exit code, with the reason written to the console.
    /// </summary>
    public static int? Prepare(EngineLoop loop, string dataDir)
    {
        RegisterComponentTypes(loop.Resources.ComponentTypes);
        if (CheckErrorScene(loop) is { } broken)
        {
            Console.Error.WriteLine($"Tumblereef: the fatal error screen cannot be read, so the game does not start: {broken}");
            return 1;
        }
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
        return null;
    }

    /// <summary>
    /// Asks for the start scene in place of whatever is open; it arrives at the next frame. The error
    /// when it cannot be read, or null. When the start-up already asked for the fatal screen, that
    /// screen stays and the start scene is not opened.
    /// </summary>
    public static string? OpenStartScene(EngineLoop loop) =>
        loop.Scenes.LastScene != null ? null : loop.Scenes.LoadSceneSingle(StartScene).Error;

    /// <summary>
    /// Reads the fatal error's scene before anything else, so that a broken one is found at the start
    /// and not only when a player needs it. The reason when it cannot be read, or null.
    /// </summary>
    public static string? CheckErrorScene(EngineLoop loop)
    {
        // Read and built beside nothing, held back, then dropped before it ever activates.
        var op = loop.Scenes.LoadSceneAdditive(Vantor.Core.Errors.ExceptionHandler.ErrorSceneName, holdActivation: true);
        if (op.Error != null)
        {
            return op.Error;
        }
        loop.Scenes.UnloadScene(op.SceneName);
        return null;
    }

    /// <summary>Puts the app's, the framework's and the game's component types on a run's allow-list for scene files.</summary>
    public static void RegisterComponentTypes(ComponentTypes types)
    {
        types.RegisterAssembly(typeof(GameProgram).Assembly);
        foreach (var name in ComponentAssemblies)
        {
            types.RegisterAssembly(Assembly.Load(new AssemblyName(name)));
        }
    }

    // Kept out of line so that a headless run never loads the desktop back-end.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int RunWindowed(EngineLoop loop, CommandLine options, Func<int?> prepare) => DesktopRunner.Run(loop, options, prepare);
}
