using Tumblereef.App;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Vantor.Core.Platform;
using Vantor.Core.Views;

namespace Tumblereef.Showcase;

/// <summary>
/// The game put together the way the app does it (the project scope, the start scene, the world
/// and the interface beside it), for a player who agreed to the privacy policy and finished the
/// tutorial, with saves in a throw-away folder. The gallery opens its panels in here.
/// </summary>
internal sealed class GalleryWorld : IDisposable
{
    public const string SettingsFile = "Vantor.Core.Data.CoreSettings0.json";
    public const string TutorialFile = "Tumblereef.Tutorial.TutorialState0.json";
    public const string WorldScene = "MergeWorld";
    public const string InterfaceScene = "UserInterfaceMvp";

    private const int MaxLoadFrames = 1200;

    private readonly List<string> errors = new();
    private readonly SceneComposer composer;

    /// <summary>Composes the game in <paramref name="loop"/> (its content folder already set) and plays until the world and its interface are in.</summary>
    public GalleryWorld(EngineLoop loop)
    {
        Loop = loop;
        DataDir = Directory.CreateTempSubdirectory("tumblereef-gallery-").FullName;
        File.WriteAllText(Path.Combine(DataDir, SettingsFile), """{"$type":"Vantor.Core.Data.CoreSettings, VantorCore","AgreedToPrivacyPolicy":true}""");
        File.WriteAllText(Path.Combine(DataDir, TutorialFile), """{"$type":"Tumblereef.Tutorial.TutorialState, Tumblereef","Version":2,"IsCompleted":true}""");
        loop.Log.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                errors.Add(message);
            }
        };
        composer = GameComposition.Start(loop, DataDir);
        // The gallery opens and closes the board over and over: no interstitial may come over its panels.
        composer.Project.Resolve<IAdTestSettings>().DisableInterstitials = true;
        if (GameProgram.OpenStartScene(loop) is { } error)
        {
            throw new InvalidOperationException($"the start scene cannot be opened: {error}");
        }
        for (var i = 0; i < MaxLoadFrames && (World == null || Interface == null); i++)
        {
            loop.RunFrame(Frame);
        }
        // Loading reads on pool threads: on a busy machine it may want a little longer.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while ((World == null || Interface == null) && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(2);
            loop.RunFrame(Frame);
        }
        if (World == null || Interface == null)
        {
            throw new InvalidOperationException("the world and its interface did not load");
        }
        Frames(3);
    }

    public const float Frame = 1f / 60f;

    public EngineLoop Loop { get; }

    public string DataDir { get; }

    public DiContainer Project => composer.Project;

    public DiContainer? World => Loop.Scenes.GetSceneByName(WorldScene)?.Scope as DiContainer;

    public DiContainer? Interface => Loop.Scenes.GetSceneByName(InterfaceScene)?.Scope as DiContainer;

    /// <summary>Errors and exceptions logged since the world was put together.</summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>A binding of the interface's scope (which sees the world's and the project's too).</summary>
    public T Ui<T>() => Interface!.Resolve<T>();

    public SignalBus Signals => Ui<SignalBus>();

    /// <summary>Tiles an entry put on the board; they leave it when everything closes.</summary>
    public List<IMergeTile> Placed { get; } = new();

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Loop.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Back to the town with nothing open: every panel closed the way the back key closes them,
    /// anything still listed taken away, the board closed and nothing selected on it.
    /// </summary>
    public void CloseEverything()
    {
        for (var i = 0; i < 32 && Loop.Ui.Back(); i++)
        {
        }
        var manager = Ui<ViewDisplayManager>();
        foreach (var view in manager.Views.ToList())
        {
            manager.Hide(view);
        }
        Ui<IAdLoadingView>().Hide();
        if (World?.Resolve<MergeGrid>() is { } grid)
        {
            grid.SelectedTile = null;
            foreach (var tile in Placed)
            {
                grid.RemoveTile(tile.Object.Transform.Position);
                grid.DestroySingleTile(tile);
            }
        }
        Placed.Clear();
        foreach (var area in Loop.Scenes.FindAll<MergeArea>())
        {
            if (area.IsShown)
            {
                area.Hide();
            }
        }
        Frames(2);
    }

    /// <summary>A view of the interface that its scope does not bind, found in the scenes.</summary>
    public T Find<T>() where T : Component =>
        Loop.Scenes.FindAll<T>(includeInactive: true).FirstOrDefault() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scenes");

    /// <summary>
    /// The panel's element: a window's frame when it has one, else the component's own rectangle,
    /// else the first one shown below it (a view that builds its panel on an object of its own).
    /// </summary>
    public static UiElement? PanelOf(Component view)
    {
        if (view is DefaultWindowView { Window: { } window })
        {
            return window.Frame.Rect();
        }
        if (view.GetComponent<UiElement>() is { } own)
        {
            return own;
        }
        var next = new Queue<SceneObject>(view.Object.Children);
        while (next.TryDequeue(out var o))
        {
            if (!o.ActiveSelf)
            {
                continue;
            }
            if (o.GetComponent<UiElement>() is { } e)
            {
                return e;
            }
            foreach (var child in o.Children)
            {
                next.Enqueue(child);
            }
        }
        return null;
    }

    public void Dispose()
    {
        Loop.Lifecycle.Quit();
        composer.Project.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
