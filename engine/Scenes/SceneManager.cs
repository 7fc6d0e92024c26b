using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Scenes;

/// <summary>
/// The loaded scenes, in load order, and queries over them. Loading from scene files lives in the
/// other half of this class.
/// </summary>
public sealed partial class SceneManager
{
    private readonly EngineLoop loop;
    private readonly ISceneSource source;
    private readonly List<Scene> loaded = new();
    private Scene? persistent;

    internal SceneManager(EngineLoop loop, ISceneSource source)
    {
        this.loop = loop;
        this.source = source;
    }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Builds the container scope of each scene as it is integrated.</summary>
    public ISceneComposer? Composer { get; set; }

    /// <summary>Raised after a scene is integrated, composed and awake.</summary>
    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>The scene that new objects go to by default: the first loaded one that is not persistent.</summary>
    public Scene? ActiveScene
    {
        get
        {
            foreach (var s in loaded)
            {
                if (!s.IsPersistent)
                {
                    return s;
                }
            }
            return loaded.Count > 0 ? loaded[0] : null;
        }
    }

    /// <summary>The name of the scene that holds objects kept across scene loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    /// <summary>
    /// The scene of objects kept for the whole run (the project scope's service objects): made on
    /// first use, never unloaded by a single load.
    /// </summary>
    public Scene Persistent => persistent ??= CreatePersistentScene();

    /// <summary>Moves a root object to the persistent scene, so that no scene load takes it away.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.Parent != null)
        {
            throw new InvalidOperationException($"only a root object can be kept across loads, and '{o.Path}' is not one");
        }
        Persistent.AddRoot(o);
    }

    private Scene CreatePersistentScene()
    {
        var scene = new Scene(loop, PersistentSceneName, PersistentSceneName) { ScopeDescription = SceneScopeDescription.None, IsPersistent = true };
        Integrate(scene);
        return scene;
    }

    /// <summary>Makes an empty scene and integrates it at once (tests, and scenes built in code).</summary>
    public Scene CreateScene(string name, SceneScopeDescription? scope = null)
    {
        var scene = new Scene(loop, name, name) { ScopeDescription = scope ?? SceneScopeDescription.None };
        Integrate(scene);
        return scene;
    }

    /// <summary>Makes a scene that is not loaded yet: its objects can be built without any hook running.</summary>
    public Scene CreatePendingScene(string name, string path, SceneScopeDescription? scope = null) =>
        new(loop, name, path) { ScopeDescription = scope ?? SceneScopeDescription.None };

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    public bool IsLoaded(string name) => GetSceneByName(name) != null;

    /// <summary>
    /// Integrates a pending scene: it joins the loaded scenes, its scope is composed (injection), then
    /// its live objects awake and enable. Start follows in the frame loop.
    /// </summary>
    public void Integrate(Scene scene)
    {
        if (scene.IsLoaded)
        {
            return;
        }
        scene.IsLoaded = true;
        loaded.Add(scene);
        try
        {
            Composer?.Compose(scene);
        }
        catch (Exception e)
        {
            loop.Log.Exception(e);
        }
        foreach (var root in scene.RootObjects.ToArray())
        {
            loop.Behaviours.LiveChanged(root, wasLive: false);
        }
        Raise(SceneLoaded, scene);
    }

    /// <summary>Unloads a scene now: its objects are disabled and destroyed, then its scope is disposed.</summary>
    public void Unload(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }
        foreach (var root in scene.RootObjects.ToArray())
        {
            loop.Behaviours.DestroyNow(root);
        }
        try
        {
            Composer?.Decompose(scene);
        }
        catch (Exception e)
        {
            loop.Log.Exception(e);
        }
        scene.IsLoaded = false;
        loaded.Remove(scene);
        Raise(SceneUnloaded, scene);
    }

    public void Unload(string name)
    {
        if (GetSceneByName(name) is { } scene)
        {
            Unload(scene);
        }
    }

    /// <summary>The first component of the type in the loaded scenes, depth first in load order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.IsDestroyed)
                {
                    continue;
                }
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null)
                {
                    return c;
                }
            }
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                if (!root.IsDestroyed)
                {
                    root.CollectInChildren(list, includeInactive);
                }
            }
        }
        return list;
    }

    /// <summary>The first active object of that name in the loaded scenes (inactive too on request).</summary>
    public SceneObject? FindByName(string name, bool includeInactive = false) =>
        FindObject(o => o.Name == name, includeInactive);

    public SceneObject? FindByTag(string tag, bool includeInactive = false) =>
        FindObject(o => o.Tag == tag, includeInactive);

    private SceneObject? FindObject(Func<SceneObject, bool> match, bool includeInactive)
    {
        SceneObject? result = null;
        foreach (var scene in loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                if (Walk(root, includeInactive, o =>
                    {
                        if (match(o))
                        {
                            result = o;
                            return true;
                        }
                        return false;
                    }))
                {
                    return result;
                }
            }
        }
        return null;
    }

    /// <summary>Depth first; stops when visit returns true.</summary>
    private static bool Walk(SceneObject o, bool includeInactive, Func<SceneObject, bool> visit)
    {
        if (o.IsDestroyed || o.IsDestroying || (!includeInactive && !o.ActiveSelf))
        {
            return false;
        }
        if (visit(o))
        {
            return true;
        }
        foreach (var child in o.Children)
        {
            if (Walk(child, includeInactive, visit))
            {
                return true;
            }
        }
        return false;
    }

    private void Raise(Action<Scene>? handler, Scene scene) => SafeEvents.Raise(handler, scene, loop.Log);
}
