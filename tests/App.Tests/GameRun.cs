using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;

namespace Tumblereef.App.Tests;

/// <summary>The app's real composition in a throw-away data folder, run headless.</summary>
public sealed class GameRun : IDisposable
{
    /// <param name="dataDir">A data folder prepared by the test (it is deleted with the run); a new one when not given.</param>
    /// <param name="contentDir">A content folder of the test's; the game's own when not given.</param>
    public GameRun(string? dataDir = null, string? contentDir = null)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("tumblereef-run-").FullName;
        Loop = new EngineLoop(new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)), 3);
        Loop.Log.EchoToConsole = false;
        Loop.Resources.ContentRoot = contentDir ?? GamePaths.FindContentDir(null);
        GameProgram.RegisterComponentTypes(Loop.Resources.ComponentTypes);
        Composer = GameComposition.Start(Loop, DataDir);
    }

    public string DataDir { get; }

    public EngineLoop Loop { get; }

    public SceneComposer Composer { get; }

    public T Resolve<T>() => Composer.Project.Resolve<T>();

    /// <summary>Starts analytics from inside a frame, as the game's start-up does, so its continuations run on the main thread.</summary>
    public void StartAnalytics() => Loop.MainThread.Post(_ => Resolve<Vantor.Core.Analytics.IAnalyticsProvider>().Init(), null);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Loop.RunFrame(1f / 60f);
        }
    }

    public void Dispose()
    {
        Loop.Lifecycle.Quit();
        Composer.Project.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
