using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;

namespace Tumblereef.App.Tests;

/// <summary>The app's real composition in a throw-away data folder, run headless.</summary>
public sealed class GameRun : IDisposable
{
    /// <param name="dataDir">A data folder prepared by the test (it is deleted with the run); a new one when not given.</param>
    /// <param name="contentDir">A content folder of the test's; the game's own when not given.</param>
    /// <param name="more">Project installers of the test's, after the game's.</param>
    public GameRun(string? dataDir = null, string? contentDir = null, params Installer[] more)
        : this(null, dataDir, contentDir, more)
    {
    }

    private GameRun(Start.WorldChoice? world, string? dataDir, string? contentDir, Installer[] more)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("tumblereef-run-").FullName;
        Loop = new EngineLoop(new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)), 3);
        Loop.Log.EchoToConsole = false;
        Loop.Resources.ContentRoot = contentDir ?? GamePaths.FindContentDir(null);
        GameProgram.RegisterComponentTypes(Loop.Resources.ComponentTypes);
        WorldName = world?.SceneName ?? Start.WorldChoice.MergeScene;
        Composer = GameComposition.Start(Loop, DataDir, world?.SceneName, more);
    }

    /// <summary>A run started in the idle island, as <c>--world idle</c> starts it.</summary>
    public static GameRun Idle(string? dataDir = null) => new(Start.WorldChoice.FromOption("idle"), dataDir, null, []);

    /// <summary>The world scene this run loads.</summary>
    public string WorldName { get; }

    public const string SettingsFile = "Vantor.Core.Data.CoreSettings0.json";

    public const string TutorialFile = "Tumblereef.Tutorial.TutorialState0.json";

    /// <summary>
    /// A data folder of a player who agreed to the privacy policy in an earlier run; one who has
    /// finished the tutorial unless told otherwise, so that a test of something else walks and taps freely.
    /// The player has seen the shipped news (<paramref name="newsSeen"/>), so the news panel does not open by itself over the test.
    /// </summary>
    public static string AgreedDataDir(bool tutorialDone = true, bool newsSeen = true)
    {
        var dir = Directory.CreateTempSubdirectory("tumblereef-run-").FullName;
        File.WriteAllText(Path.Combine(dir, SettingsFile), newsSeen
            ? """{"$type":"Vantor.Core.Data.CoreSettings, VantorCore","AgreedToPrivacyPolicy":true,"LatestFeedEntry":"2099-01-01T00:00:00Z"}"""
            : """{"$type":"Vantor.Core.Data.CoreSettings, VantorCore","AgreedToPrivacyPolicy":true}""");
        if (tutorialDone)
        {
            File.WriteAllText(Path.Combine(dir, TutorialFile), """{"$type":"Tumblereef.Tutorial.TutorialState, Tumblereef","Version":2,"IsCompleted":true}""");
        }
        return dir;
    }

    public string DataDir { get; }

    public EngineLoop Loop { get; }

    public SceneComposer Composer { get; }

    public T Resolve<T>() => Composer.Project.Resolve<T>();

    /// <summary>Starts analytics from inside a frame, as the game's start-up does, so its continuations run on the main thread.</summary>
    public void StartAnalytics() => Loop.MainThread.Post(_ => Resolve<Vantor.Core.Analytics.IAnalyticsProvider>().Init(), null);

    /// <summary>Opens the game's start scene, as the app does; the splash there loads the world.</summary>
    public void OpenStartScene()
    {
        Loop.Screen.Resize(1280, 800);
        Assert.Null(GameProgram.OpenStartScene(Loop));
    }

    /// <summary>Runs frames until the condition holds; false when it still does not after that many.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Loop.RunFrame(1f / 60f);
        }
        // Loading reads files and settings on pool threads: on a busy machine they may still be at it
        // after those frames, so frames go on, a little apart, until the wall clock says enough.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(2);
            Loop.RunFrame(1f / 60f);
        }
        return condition();
    }

    /// <summary>The world scene's scope, once it is loaded.</summary>
    public DiContainer? WorldScope => Loop.Scenes.GetSceneByName(WorldName)?.Scope as DiContainer;

    /// <summary>The interface scene's scope, once it is in.</summary>
    public DiContainer? InterfaceScope => Loop.Scenes.GetSceneByName("UserInterfaceMvp")?.Scope as DiContainer;

    /// <summary>Opens the start scene and plays until the world and its interface are in, then <paramref name="frames"/> more; the world's scope.</summary>
    public DiContainer LoadWorld(int frames = 3)
    {
        OpenStartScene();
        Assert.True(RunUntil(() => WorldScope != null && InterfaceScope != null), "the world should load");
        Frames(frames);
        return WorldScope!;
    }

    /// <summary>
    /// Opens the merge board as the bottom bar does and plays until it sits in the middle of the world
    /// camera's view, the splash having handed over.
    /// </summary>
    public void OpenBoard()
    {
        WorldScope!.Resolve<SignalBus>().Fire(new Tumblereef.Merge.MergeArea.ShowSignal());
        Assert.True(RunUntil(() => Tumblereef.Engine.Rendering.Camera.Main(Loop)?.Object.Name == Tumblereef.Engine.Rendering.Camera.MainCameraName));
        Frames(1);
    }

    /// <summary>Presses and releases over a widget a frame apart, through the loop's input as the desktop feeds it.</summary>
    public void Tap(Tumblereef.Engine.Scenes.Component c)
    {
        var at = Tumblereef.Engine.UI.UiPlacement.Rect(c).ScreenRect.Center;
        Loop.Input.PointerMove(at);
        Loop.Input.PointerDown(at);
        Frames(1);
        Loop.Input.PointerUp(at);
        Frames(1);
    }

    /// <summary>Drags from one world point to another through the pointer, as a finger on the board does.</summary>
    public void DragWorld(System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        System.Numerics.Vector2 Screen(System.Numerics.Vector3 w) => Tumblereef.Engine.Rendering.Camera.Main(Loop)!.WorldToScreen(w);
        Loop.Input.PointerMove(Screen(from));
        Loop.Input.PointerDown(Screen(from));
        Frames(1);
        for (var i = 1; i <= 6; i++)
        {
            Loop.Input.PointerMove(Screen(System.Numerics.Vector3.Lerp(from, to, i / 6f)));
            Frames(1);
        }
        Loop.Input.PointerUp(Screen(to));
        Frames(2);
    }

    /// <summary>Taps a world point (a tile, a forage point) through the pointer.</summary>
    public void TapWorld(System.Numerics.Vector3 at)
    {
        var screen = Tumblereef.Engine.Rendering.Camera.Main(Loop)!.WorldToScreen(at);
        Loop.Input.PointerMove(screen);
        Loop.Input.PointerDown(screen);
        Frames(1);
        Loop.Input.PointerUp(screen);
        Frames(1);
    }

    /// <summary>
    /// Merges the board's tiles of a type, lowest pair first, until one of <paramref name="level"/>
    /// is there; false when no pair is left before that.
    /// </summary>
    public bool MergeUp(Tumblereef.Merge.MergeGrid grid, Tumblereef.ResourceNode.TileType type, int level)
    {
        for (var guard = 0; guard < 64; guard++)
        {
            if (grid.GetAvailableCount(type, level) > 0)
            {
                return true;
            }
            var pair = grid.Tiles.Values.Where(t => t.Type == type && t.Level < level).GroupBy(t => t.Level)
                .Where(g => g.Count() > 1).OrderBy(g => g.Key).FirstOrDefault()?.Take(2).ToList();
            if (pair == null)
            {
                return false;
            }
            DragWorld(pair[0].Object.Transform.Position, pair[1].Object.Transform.Position);
        }
        return false;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Loop.RunFrame(1f / 60f);
        }
    }

    /// <summary>A copy of a data folder for a run of its own; each run deletes its folder when it ends.</summary>
    public static string CopyOf(string dataDir)
    {
        var dir = Directory.CreateTempSubdirectory("tumblereef-run-").FullName;
        foreach (var file in Directory.GetFiles(dataDir))
        {
            File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        }
        return dir;
    }

    /// <summary>Quits as the game does (its records are written), keeps its files in <paramref name="dataDir"/> for the next run, and ends.</summary>
    public void QuitInto(string dataDir)
    {
        Loop.Lifecycle.Quit();
        foreach (var file in Directory.GetFiles(DataDir))
        {
            File.Copy(file, Path.Combine(dataDir, Path.GetFileName(file)), overwrite: true);
        }
        Dispose();
    }

    public static void DeleteFolder(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        Loop.Lifecycle.Quit();
        Composer.Project.Dispose();
        DeleteFolder(DataDir);
    }
}
