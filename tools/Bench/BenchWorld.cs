using Tumblereef.App;
using Tumblereef.Desktop;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;

namespace Tumblereef.Bench;

/// <summary>The composed game in a real window for the benchmarks that play it: a fresh data folder, the world loaded.</summary>
internal static class BenchWorld
{
    /// <summary>
    /// Draws the quads hidden under opaque ones too, as before they were left out: a run with it
    /// must report its fill goal missed (and exit non-zero), which shows the check can fail.
    /// </summary>
    public const string KeepHiddenOption = "--keep-hidden";

    /// <summary>
    /// Runs <paramref name="measure"/> with a data folder of a returning player who agreed before
    /// (the splash loads the world at once) and read the news, past the tutorial when asked, deleted afterwards.
    /// </summary>
    public static int WithDataDir(string benchmark, bool tutorialDone, Func<string, int> measure)
    {
        var dataDir = Directory.CreateTempSubdirectory($"tumblereef-{benchmark}-bench-").FullName;
        // The player has read the shipped news too, so the news panel does not open by itself over the measurement.
        File.WriteAllText(Path.Combine(dataDir, "Vantor.Core.Data.CoreSettings0.json"),
            """{"$type":"Vantor.Core.Data.CoreSettings, VantorCore","AgreedToPrivacyPolicy":true,"LatestFeedEntry":"2099-01-01T00:00:00Z"}""");
        if (tutorialDone)
        {
            File.WriteAllText(Path.Combine(dataDir, "Tumblereef.Tutorial.TutorialState0.json"),
                """{"$type":"Tumblereef.Tutorial.TutorialState, Tumblereef","Version":2,"IsCompleted":true}""");
        }
        try
        {
            return measure(dataDir);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Opens the window and plays until the world's scope exists (the merge world, or the scene
    /// <paramref name="world"/> names); null (with the reason written) when it does not come.
    /// </summary>
    public static DiContainer? Load(string benchmark, EngineLoop loop, DesktopHost host, string dataDir, string? world = null)
    {
        var worldScene = world ?? Start.WorldChoice.MergeScene;
        loop.Log.ConsoleLevel = LogType.Warning;
        loop.Resources.ContentRoot = GamePaths.FindContentDir(null);
        GameProgram.RegisterComponentTypes(loop.Resources.ComponentTypes);
        GameComposition.Start(loop, dataDir, world);
        if (!host.Open())
        {
            return null;
        }
        if (GameProgram.OpenStartScene(loop) is { } error)
        {
            Console.Error.WriteLine($"{benchmark}: {error}");
            return null;
        }
        DiContainer? scope = null;
        for (var i = 0; i < 3600 && (scope == null || loop.Scenes.GetSceneByName("UserInterfaceMvp")?.Scope == null) && loop.Log.ErrorCount == 0; i++)
        {
            host.RunFrame();
            scope = loop.Scenes.GetSceneByName(worldScene)?.Scope as DiContainer;
        }
        if (scope == null)
        {
            Console.Error.WriteLine($"{benchmark}: the world {worldScene} did not load; scenes: "
                + string.Join(", ", loop.Scenes.LoadedScenes.Select(x => x.Name)) + $"; {loop.Log.ErrorCount} errors");
        }
        return scope;
    }
}
