using Tumblereef.App;
using Tumblereef.Engine;
using Tumblereef.Engine.Scenes.Loading;

namespace Tumblereef.Showcase;

/// <summary>
/// The engine's showcase, apart from the game: the atlas's creatures on a little beach, world text
/// and the interface toolkit's widgets in the game's look, in a window of their own. It takes the
/// app's command line ("--headless --frames N", "--screenshot FILE", "--size WxH", "--content DIR");
/// it keeps no saves. With "--gallery" it shows the game's panels instead (<see cref="GalleryProgram"/>).
/// </summary>
public static class ShowcaseProgram
{
    /// <summary>The showcase's scene, from content/Scenes; its objects' template is in content/Prefabs/Showcase.</summary>
    public const string SceneName = "Showcase";

    public static int Main(string[] args)
    {
        if (args.Contains(GalleryProgram.Flag))
        {
            return GalleryProgram.Run(args);
        }
        if (CommandLine.ParseOrExit(args, "Showcase", out var exitCode) is not { } options)
        {
            return exitCode;
        }
        if (MakeLoop(options.ContentDir, "Showcase") is not { } loop)
        {
            return 2;
        }
        if (Open(loop) is { } error)
        {
            Console.Error.WriteLine($"Showcase: cannot open the scene: {error}");
            return 1;
        }
        if (options.Headless)
        {
            var frames = HeadlessRunner.Run(loop, options.Frames!.Value);
            Console.WriteLine($"Showcase: ran {frames} frames headless, {loop.Log.ErrorCount} errors logged");
            return loop.Log.ErrorCount == 0 ? 0 : 1;
        }
        return DesktopRunner.Run(loop, options);
    }

    /// <summary>
    /// A loop reading the content folder asked for (or the one found beside the program), with the
    /// game's and the showcase's component types allowed; null, with the reason on the console, when
    /// there is no content folder.
    /// </summary>
    internal static EngineLoop? MakeLoop(string? contentDir, string program)
    {
        string content;
        try
        {
            content = GamePaths.FindContentDir(contentDir);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"{program}: {e.Message}");
            return null;
        }
        var loop = new EngineLoop();
        loop.Log.ReportUnhandledExceptions();
        loop.Resources.ContentRoot = content;
        RegisterComponentTypes(loop.Resources.ComponentTypes);
        return loop;
    }

    /// <summary>The game's component types and the showcase's own on the scene files' allow-list.</summary>
    public static void RegisterComponentTypes(ComponentTypes types)
    {
        GameProgram.RegisterComponentTypes(types);
        types.RegisterAssembly(typeof(ShowcaseProgram).Assembly);
    }

    /// <summary>
    /// Asks for the showcase's scene and fills it in code once it has loaded (the interface is
    /// handed to <paramref name="built"/>). The error when the scene cannot be read, or null.
    /// </summary>
    internal static string? Open(EngineLoop loop, Action<SampleUi>? built = null)
    {
        loop.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == SceneName)
            {
                var ui = SampleScene.Populate(scene);
                built?.Invoke(ui);
            }
        };
        return loop.Scenes.LoadSceneSingle(SceneName).Error;
    }
}
