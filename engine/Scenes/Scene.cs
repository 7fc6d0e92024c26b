namespace Tumblereef.Engine.Scenes;

/// <summary>
/// A scene: a named set of root objects. It is "loaded" once integrated by the scene manager; only
/// then do its objects' hooks run and do finds see it.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(EngineLoop loop, string name, string path)
    {
        Loop = loop;
        Name = name;
        Path = path;
    }

    public EngineLoop Loop { get; }

    public string Name { get; }

    /// <summary>The resource path it was loaded from ("Tumblereef/Scenes/Preloader"), or its name.</summary>
    public string Path { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>What the scene file says about its container scope; the container reads it.</summary>
    public SceneScopeDescription ScopeDescription { get; internal set; } = SceneScopeDescription.None;

    /// <summary>The container scope built for this scene, if any.</summary>
    public object? Scope { get; set; }

    /// <summary>A scene that lives for the whole run (the project scope's objects); it is never the active scene.</summary>
    public bool IsPersistent { get; set; }

    internal List<SceneObject> RootList => roots;

    /// <summary>Makes a new root object in this scene; it awakes at once when the scene is loaded.</summary>
    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(name);
        AddRoot(o);
        return o;
    }

    /// <summary>Puts a detached object (and its children) at the root of this scene.</summary>
    public void AddRoot(SceneObject o)
    {
        if (o.Scene == this && o.Parent == null)
        {
            return;
        }
        if (o.Parent != null || o.Scene != null)
        {
            o.SetParent(null, worldPositionStays: true);
            o.Scene?.RemoveRootInternal(o);
        }
        var wasLive = o.IsLive;
        AddRootInternal(o);
        o.SetSceneRecursive(this);
        Loop.Behaviours.LiveChanged(o, wasLive);
    }

    /// <summary>The first root object of that name.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name && !r.IsDestroyed)
            {
                return r;
            }
        }
        return null;
    }

    /// <summary>An object by its path from the root ("Canvas/TopBar/Gold").</summary>
    public SceneObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var root = FindRoot(slash < 0 ? path : path[..slash]);
        return slash < 0 || root == null ? root : root.FindChild(path[(slash + 1)..]);
    }

    public override string ToString() => Name;

    internal void AddRootInternal(SceneObject o)
    {
        if (!roots.Contains(o))
        {
            roots.Add(o);
        }
    }

    internal void RemoveRootInternal(SceneObject o) => roots.Remove(o);
}

/// <summary>An installer named by a scene file, with the values of its authored fields.</summary>
public sealed record InstallerDescription(string TypeName, IReadOnlyDictionary<string, string> Fields, string File, int Line);

/// <summary>
/// The scene file's container section: its installers, in order, and the scenes whose scope may be
/// the parent, the first of them loaded (none: the project scope).
/// </summary>
public sealed record SceneScopeDescription(IReadOnlyList<InstallerDescription> Installers, IReadOnlyList<string> ParentScenes)
{
    public static readonly SceneScopeDescription None = new(Array.Empty<InstallerDescription>(), Array.Empty<string>());

    /// <summary>The one parent scene named first, or null when the scope's parent is the project's.</summary>
    public string? ParentScene => ParentScenes.Count > 0 ? ParentScenes[0] : null;
}

/// <summary>
/// Builds and tears down the container scope of a scene. The scene manager calls Compose when a scene
/// is integrated, before any of its objects awakes, and Decompose after its objects are destroyed.
/// </summary>
public interface ISceneComposer
{
    void Compose(Scene scene);

    void Decompose(Scene scene);
}
