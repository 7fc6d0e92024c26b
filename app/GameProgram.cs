using System.Reflection;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes.Loading;
using Tumblereef.Engine.Story;
using Tumblereef.Installers;
using Tumblereef.Interface;
using Tumblereef.Start;
using Tumblereef.Tutorial;
using Vantor.Core.Data;
using Vantor.Core.Localization;
using Vantor.Core.Save;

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

        var log = new EngineLog();
        using var logFile = LogFile.Open(dataDir, log);
        // Told on the thread that builds the services rather than before the window opens: the
        // console's first use costs a few tens of milliseconds.
        var whereSaves = $"Tumblereef: saves in {dataDir}" + (logFile != null ? $", the log in {logFile.Path}" : "");
        if (options.Headless)
        {
            var loop = MakeLoop(log, contentDir);
            log.Notice(whereSaves);
            if (Prepare(loop, dataDir, world: options.World) is { } failed)
            {
                return failed;
            }
            using var quitSignals = new QuitSignals(loop);
            var frames = HeadlessRunner.Run(loop, options.Frames!.Value);
            var errors = loop.Log.ErrorCount;
            Console.WriteLine($"Tumblereef: ran {frames} frames headless, {errors} errors logged");
            return errors == 0 ? 0 : 1;
        }

        // The sound library's search for a device goes to a file of its own in the data folder.
        var nativeLog = logFile != null ? Path.Combine(dataDir, "Tumblereef.sound.log") : null;
        string? failure = null;
        return RunWindowed(options, contentDir, log, nativeLog, () => MakeLoop(log, contentDir), loop =>
        {
            log.Notice(whereSaves);
            return Prepare(loop, dataDir, reason => failure = reason, options.World);
        }, () => failure);
    }

    /// <summary>The run's loop, writing to <paramref name="log"/>, reading content from <paramref name="contentDir"/>.</summary>
    public static EngineLoop MakeLoop(EngineLog log, string contentDir)
    {
        var loop = new EngineLoop(log: log);
        loop.Log.ReportUnhandledExceptions();
        loop.Resources.ContentRoot = contentDir;
        return loop;
    }

    /// <summary>
    /// Everything a run needs before its first frame but the window: the scene files' allow-list,
    /// the fatal screen's check, the project scope and the start scene; then it starts reading
    /// ahead what the world will need. Null when all is ready; otherwise the exit code, with the
    /// reason written to the console and handed to <paramref name="failed"/> (the window shows it).
    /// <paramref name="world"/> names the world scene to start in, in place of the game data's first scene.
    /// </summary>
    public static int? Prepare(EngineLoop loop, string dataDir, Action<string>? failed = null, string? world = null)
    {
        int Fail(string reason)
        {
            Console.Error.WriteLine("Tumblereef: " + reason);
            failed?.Invoke(reason);
            return 1;
        }

        loop.Log.Info($"Tumblereef: content {loop.Resources.ContentRoot}, saves {dataDir}");
        FileIO.WarmUp<CoreSettings>();
        RegisterComponentTypes(loop.Resources.ComponentTypes);
        if (CheckErrorScene(loop) is { } broken)
        {
            return Fail($"the fatal error screen cannot be read, so the game does not start: {broken}");
        }
        SceneComposer composer;
        try
        {
            composer = GameComposition.Start(loop, dataDir, world);
        }
        catch (Exception e)
        {
            // A broken content file says which file, line and what: that is the reason to show.
            var content = e;
            while (content is not ResourceException && content.InnerException != null)
            {
                content = content.InnerException;
            }
            return Fail(content is ResourceException unreadable
                ? $"a file of the game cannot be read: {unreadable.Message}"
                : $"the game's services could not be put together: {e.Message}");
        }
        if (OpenStartScene(loop) is { } error)
        {
            return Fail($"cannot open the start scene: {error}");
        }
        ReadWorldAhead(loop, composer.Project);
        return null;
    }

    /// <summary>
    /// Starts reading, on worker threads, the files the merge world's scope reads first when it is
    /// composed after the splash: its scene and the interface's, the templates it instantiates as
    /// it starts and its three configurations (its records are read ahead as the project scope
    /// composes, see <see cref="RecordReadAheadInstaller"/>). The splash takes a few frames, and the world's composition is
    /// the longest single step of the start, all of it on the main thread. Reading ahead only
    /// parses and warms the serialiser up: the loads themselves, and any fault they find, happen
    /// where and when they always did. A name missing from these lists costs time, nothing else.
    /// </summary>
    private static void ReadWorldAhead(EngineLoop loop, DiContainer project)
    {
        var firstScene = project.TryResolve<WorldChoice>(out var chosen) ? chosen.SceneName : project.Resolve<GameData>().FirstSceneName;
        loop.Scenes.ReadAhead(WorldLoader.ScenesFolder + firstScene);
        loop.Scenes.ReadAhead(WorldLoader.InterfaceScene);
        foreach (var template in WorldTemplates)
        {
            loop.Resources.ReadAhead(template);
        }
        DataLoader.ReadAhead(loop.Resources);
        if (loop.Resources.ContentRoot is { } content)
        {
            // The dialog's story is read as the world starts. A copy read here, and dropped, gets
            // the story reader's first use out of the way (in any language it is the same work).
            var story = Path.Combine(content, DialogPlayer.ResourcePath(Language.en) + ".json");
            _ = Task.Run(() =>
            {
                try
                {
                    StoryRuntime.Load(File.ReadAllText(story), story);
                }
                catch (Exception)
                {
                    // Only speed was at stake: the world's own read reports what is wrong.
                }
            });
        }
    }

    /// <summary>The templates the world's scope makes objects of while it is composed.</summary>
    private static readonly string[] WorldTemplates =
    {
        MvpGameInstaller.TileTemplate, MvpGameInstaller.SpeechBubbleTemplate, MvpGameInstaller.SparklesTemplate,
        MvpGameInstaller.SunShineTemplate, PreloadInstaller.CloudTemplate, CommonUIElements.TemplatePath,
    };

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
    public static string? CheckErrorScene(EngineLoop loop) =>
        // Read and built beside nothing, without a load that would have to be cancelled.
        loop.Scenes.CheckScene(Vantor.Core.Errors.ExceptionHandler.ErrorSceneName);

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
    private static int RunWindowed(CommandLine options, string contentDir, EngineLog log, string? nativeLog, Func<EngineLoop> makeLoop,
        Func<EngineLoop, int?> prepare, Func<string?> failure) =>
        DesktopRunner.Run(options, contentDir, log, nativeLog, makeLoop, prepare, failure);
}
