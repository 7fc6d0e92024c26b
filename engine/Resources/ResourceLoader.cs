using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Scenes.Loading;

namespace Tumblereef.Engine.Resources;

/// <summary>
/// Loads content by resource path: "Strings/en" is content/Strings/en.txt, "Data/Yaml/TileConfig"
/// is content/Data/Yaml/TileConfig.yaml, "Prefabs/Tile" is the template content/Prefabs/Tile.yaml.
/// Templates and assets can also be registered in code (tests, builder functions).
/// </summary>
public sealed partial class ResourceLoader : ISceneSource, ITemplateSource
{
    private readonly EngineLoop loop;
    private readonly Dictionary<string, Func<SceneObject>> codeTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> codeAssets = new(StringComparer.Ordinal);

    internal ResourceLoader(EngineLoop loop) => this.loop = loop;

    /// <summary>The component types this run's scene and template files may name.</summary>
    public ComponentTypes ComponentTypes { get; } = new();

    /// <summary>The content folder; null when the game runs from registered resources only.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>Registers a template built in code; it wins over a file of the same path.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> build) => codeTemplates[path] = build;

    /// <summary>Registers a ready asset; it wins over a file of the same path.</summary>
    public void RegisterAsset(string path, object asset) => codeAssets[path] = asset;

    bool ITemplateSource.TryGetCodeTemplate(string path, out Func<SceneObject> build) => TryGetCodeTemplate(path, out build);

    private bool TryGetCodeTemplate(string path, out Func<SceneObject> build) => codeTemplates.TryGetValue(path, out build!);

    private bool TryGetCodeAsset(string path, out object asset) => codeAssets.TryGetValue(path, out asset!);

    /// <summary>
    /// Makes a copy of a template as a detached object: no hook has run yet. Put it in a scene
    /// (<see cref="Scene.AddRoot"/>) or under a parent to bring it to life, after injecting it.
    /// </summary>
    public SceneObject Instantiate(string path)
    {
        if (TryGetCodeTemplate(path, out var build))
        {
            return build();
        }
        return InstantiateFromFile(path);
    }

    /// <summary>Instantiates a template under a parent (null: a root of the scene given).</summary>
    public SceneObject Instantiate(string path, SceneObject? parent, Scene? scene = null)
    {
        var o = Instantiate(path);
        if (parent != null)
        {
            o.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            (scene ?? loop.Scenes.ActiveScene ?? throw new InvalidOperationException("no scene is loaded to put the object in")).AddRoot(o);
        }
        return o;
    }

    /// <summary>The root object of that name in the scene, made when missing: where pooled and factory objects are parked.</summary>
    public static SceneObject Group(Scene scene, string groupName) => scene.FindRoot(groupName) ?? scene.CreateObject(groupName);

    private partial SceneObject InstantiateFromFile(string path);
}
