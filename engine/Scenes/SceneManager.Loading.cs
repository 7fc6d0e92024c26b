using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Scenes;

/// <summary>
/// Loading scenes from content/Scenes. A scene path is taken by its last part: "Tumblereef/Scenes/Preloader"
/// and "Preloader" both name the file content/Scenes/Preloader.yaml and the scene "Preloader".
/// </summary>
public sealed partial class SceneManager
{
    private readonly List<SceneLoadOperation> loads = new();
    private string? lastScene;

    /// <summary>The scene after which no other loads, once <see cref="LoadLastScene"/> asked for it; else null.</summary>
    public string? LastScene => lastScene;

    /// <summary>
    /// A content file that a scene needs is broken: the scene cannot run as authored. Raised after the
    /// error is logged; the game answers with its fatal screen.
    /// </summary>
    public event Action<ResourceException>? ContentFailed;

    /// <summary>
    /// Logs a broken content file as one error line (what could not be done, then the file, the line
    /// and what was expected; no stack trace, since the code is not at fault), then raises
    /// <see cref="ContentFailed"/>.
    /// </summary>
    public void ReportContentError(string what, ResourceException error)
    {
        loop.Log.Error(what + error.Message);
        SafeEvents.Raise(ContentFailed, error, loop.Log);
    }

    /// <summary>Loads that wait to activate, in request order.</summary>
    public IReadOnlyList<SceneLoadOperation> PendingLoads => loads;

    /// <summary>The scene name a path stands for: its last part.</summary>
    public static string SceneNameOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>
    /// Loads a scene beside the loaded ones. Its file is read and its objects made now, with no hook
    /// run; with holdActivation it then waits at 0.9 until <see cref="SceneLoadOperation.AllowActivation"/>
    /// is set. It is integrated at a frame boundary, never before a load requested earlier.
    /// </summary>
    public SceneLoadOperation LoadSceneAdditive(string path, bool holdActivation = true) =>
        Request(path, single: false, allowActivation: !holdActivation);

    /// <summary>
    /// Loads a scene in place of all: at the next frame boundary every loaded scene is unloaded and
    /// this one integrated. Loads requested before it and not yet activated are cancelled. When the
    /// file cannot be read the loaded scenes stay as they are.
    /// </summary>
    public SceneLoadOperation LoadSceneSingle(string path)
    {
        var op = Request(path, single: true, allowActivation: true);
        if (op.Error == null)
        {
            for (var i = loads.Count - 2; i >= 0; i--)
            {
                Cancel(loads[i], $"'{op.SceneName}' replaces every scene");
            }
        }
        return op;
    }

    /// <summary>
    /// Loads a scene in place of all, as the run's last: every later load is refused, so that a
    /// screen the player must see (the fatal error's) cannot be replaced by a load asked for after
    /// it. When its file cannot be read, the loads stay open.
    /// </summary>
    public SceneLoadOperation LoadLastScene(string path)
    {
        if (lastScene != null)
        {
            var refused = new SceneLoadOperation(path, SceneNameOf(path), true, false, loop.Time.FrameCount);
            refused.Fail($"'{lastScene}' is already the last scene of the run");
            return refused;
        }
        var op = LoadSceneSingle(path);
        if (op.Error == null)
        {
            lastScene = op.SceneName;
        }
        return op;
    }

    /// <summary>
    /// Starts reading a scene's file on a worker thread, so that a load asked for later (while a
    /// splash shows, say) finds it parsed and has only its objects to make. It loads nothing: the
    /// load still happens when, and only if, it is asked for, and reports any fault in the file.
    /// </summary>
    public void ReadAhead(string path) => source.ReadAhead(SceneNameOf(path));

    /// <summary>
    /// Unloads the loaded scene of that name (or path) now; a load of it still waiting to activate is
    /// cancelled instead. False when there is no such scene.
    /// </summary>
    public bool UnloadScene(string nameOrPath)
    {
        var name = SceneNameOf(nameOrPath);
        if (GetSceneByName(name) is { } scene)
        {
            Unload(scene);
            return true;
        }
        foreach (var op in loads)
        {
            if (op.SceneName == name)
            {
                Cancel(op, "unloaded before it activated");
                return true;
            }
        }
        return false;
    }

    /// <summary>Integrates the scenes whose activation is due at this frame boundary, in request order.</summary>
    internal void ProcessActivations()
    {
        var frame = loop.Time.FrameCount;
        while (loads.Count > 0)
        {
            var op = loads[0];
            // A load asked for during this boundary (from a hook of a scene integrated just now) waits for the next.
            if (!op.AllowActivation || op.RequestFrame >= frame)
            {
                return;
            }
            loads.RemoveAt(0);
            if (op.IsSingle)
            {
                for (var i = loaded.Count - 1; i >= 0; i--)
                {
                    if (!loaded[i].IsPersistent)
                    {
                        Unload(loaded[i]);
                    }
                }
            }
            Integrate(op.Scene!);
            op.Complete();
        }
    }

    /// <summary>
    /// Reads a scene's file and makes its objects as a load does, then keeps nothing: no load is
    /// asked for, so none is cancelled or logged. The reason when the scene cannot be read or made
    /// (reported as a load's would be), or null.
    /// </summary>
    public string? CheckScene(string path)
    {
        var name = SceneNameOf(path);
        try
        {
            source.ReadScene(name);
            return null;
        }
        catch (ResourceException e)
        {
            ReportContentError($"loading the scene '{name}' failed: ", e);
            return e.Message;
        }
        catch (Exception e)
        {
            loop.Log.Exception(e);
            return $"{e.GetType().Name}: {e.Message}";
        }
    }

    private SceneLoadOperation Request(string path, bool single, bool allowActivation)
    {
        var name = SceneNameOf(path);
        var op = new SceneLoadOperation(path, name, single, allowActivation, loop.Time.FrameCount);
        if (lastScene != null)
        {
            op.Fail($"refused: '{lastScene}' is the last scene of the run");
            loop.Log.Info($"the load of '{name}' was {op.Error}");
            return op;
        }
        try
        {
            var (scope, roots) = source.ReadScene(name);
            var scene = CreatePendingScene(name, path, scope);
            foreach (var root in roots)
            {
                scene.AddRoot(root);
            }
            op.Ready(scene);
            loads.Add(op);
        }
        catch (ResourceException e)
        {
            op.Fail(e.Message);
            ReportContentError($"loading the scene '{name}' failed: ", e);
        }
        catch (Exception e)
        {
            op.Fail($"{e.GetType().Name}: {e.Message}");
            loop.Log.Exception(e);
        }
        return op;
    }

    private void Cancel(SceneLoadOperation op, string why)
    {
        loads.Remove(op);
        op.Fail($"cancelled: {why}");
        loop.Log.Info($"the load of '{op.SceneName}' was {op.Error}");
    }
}

/// <summary>
/// Where the scene manager reads scene files: content/Scenes/&lt;name&gt;.yaml as the scene's scope
/// and its root objects, made and still detached. A file that cannot be read or built is a
/// <see cref="ResourceException"/>. The resource loader is the one source.
/// </summary>
internal interface ISceneSource
{
    (SceneScopeDescription Scope, List<SceneObject> Roots) ReadScene(string sceneName);

    /// <summary>Starts reading the scene's file on a worker thread, for a load asked for later.</summary>
    void ReadAhead(string sceneName);
}
