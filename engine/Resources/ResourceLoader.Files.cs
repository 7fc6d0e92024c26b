using Newtonsoft.Json;
using Tumblereef.Engine.Content;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Scenes.Loading;

namespace Tumblereef.Engine.Resources;

/// <summary>
/// Content files. A resource path is relative to <see cref="ContentRoot"/>, with '/' between
/// folders; a path that is absolute, has a backslash, a ':' or a "." or ".." part is refused, so no
/// path can reach outside the content folder. Data assets and texts are read once and shared;
/// templates are read once and instantiated afresh each time.
/// </summary>
public sealed partial class ResourceLoader
{
    // Also how a bundle's JSON assets are read.
    internal static readonly JsonSerializerSettings JsonSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MissingMemberHandling = MissingMemberHandling.Error,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        DateParseHandling = DateParseHandling.None,
    };

    private readonly Dictionary<(string File, Type Type), object> assetCache = new();
    private readonly Dictionary<string, string> textCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateFile> templateCache = new(StringComparer.Ordinal);
    // Read by texts parsed on worker threads while the main thread may register more (see ReadAhead).
    private readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<string, object>> valueParsers = new();
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<(ContentNode? Node, bool Read)>> readAhead = new(StringComparer.Ordinal);

    IReadOnlyDictionary<Type, Func<string, object>> ITemplateSource.ValueParsers => valueParsers;

    /// <summary>
    /// Teaches the content reader a value type written as one text, such as a sprite by its name:
    /// a field of that type in a scene, template or data file is read through the parser.
    /// </summary>
    public void RegisterValueParser<T>(Func<string, T> parse) where T : notnull => valueParsers[typeof(T)] = s => parse(s);

    /// <summary>
    /// A data asset: "Data/Game/GameData" is content/Data/Game/GameData.yaml or .json, read into T
    /// strictly (an unknown key is an error). It is read once per type and shared.
    /// </summary>
    public T Load<T>(string path)
    {
        if (typeof(T) == typeof(string))
        {
            return (T)(object)LoadText(path);
        }
        if (TryGetCodeAsset(path, out var registered))
        {
            return registered is T t ? t : throw new ResourceException(path, 0, $"is a {registered.GetType().Name}, not a {typeof(T).Name}");
        }
        var file = FindFile(path, ".yaml", ".json");
        if (assetCache.TryGetValue((file, typeof(T)), out var cached))
        {
            return (T)cached;
        }
        var asset = file.EndsWith(".json", StringComparison.Ordinal) ? ReadJson<T>(file) : ReadYamlAsset<T>(file);
        assetCache[(file, typeof(T))] = asset!;
        return asset;
    }

    /// <summary>
    /// Reads a YAML text that does not come from the content folder (a downloaded copy, a test)
    /// into T, more strictly than a data asset: keys and enum values must be written exactly as
    /// named, and tags, anchors and aliases are refused. An empty text is an error, never a null
    /// record. Errors are <see cref="ResourceException"/>s naming <paramref name="sourceName"/> and the line.
    /// </summary>
    public T ParseYaml<T>(string text, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new StringReader(text);
        var root = ContentNode.Parse(sourceName, reader, strict: true) ??
                   throw new ResourceException(sourceName, 1, $"the document is empty; expected {ContentValues.Describe(typeof(T))}");
        var value = ContentValues.Read(root, typeof(T), new ContentReadContext(null, valueParsers, exactNames: true));
        return value is T t ? t : throw root.Error($"expected {ContentValues.Describe(typeof(T))}");
    }

    /// <summary>A text: "Strings/en" is content/Strings/en.txt, or the file of exactly that path.</summary>
    public string LoadText(string path)
    {
        if (TryGetCodeAsset(path, out var registered))
        {
            return registered as string ?? throw new ResourceException(path, 0, $"is a {registered.GetType().Name}, not a text");
        }
        var file = FindFile(path, ".txt", "");
        if (!textCache.TryGetValue(file, out var text))
        {
            text = ReadAll(file);
            textCache[file] = text;
        }
        return text;
    }

    /// <summary>True when a template, asset or text of that path is registered or in the content folder.</summary>
    public bool Exists(string path)
    {
        if (TryGetCodeTemplate(path, out _) || TryGetCodeAsset(path, out _))
        {
            return true;
        }
        CheckPath(path);
        if (ContentRoot == null)
        {
            return false;
        }
        foreach (var ext in new[] { ".yaml", ".json", ".txt", "" })
        {
            if (File.Exists(FullPath(path + ext)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Instantiates a template under the root object of that name in the scene, made when missing.</summary>
    public SceneObject InstantiateInGroup(string path, string groupName, Scene? scene = null)
    {
        var target = scene ?? loop.Scenes.ActiveScene ?? throw new InvalidOperationException("no scene is loaded to put the object in");
        return Instantiate(path, Group(target, groupName));
    }

    /// <summary>
    /// Starts reading a YAML file of the content folder ("Scenes/MergeWorld", "Prefabs/Board/MergeTile")
    /// on a worker thread, so that the scene or template read that needs it later finds the file
    /// parsed and only builds from it. Parsing is all the worker does: what the file means is still
    /// checked, and its objects made, by the read that takes it, on its own thread. A path that
    /// names no file, or a file that cannot be parsed, is left to that read, which reports it as
    /// it would have anyway.
    /// </summary>
    public void ReadAhead(string path)
    {
        string file;
        try
        {
            file = FindFile(path, ".yaml");
        }
        catch (ResourceException)
        {
            return;
        }
        // The task never fails (a fault would be reported as unobserved if no read took it): what
        // it could not parse, the read that takes it parses again and reports.
        readAhead.TryAdd(file, Task.Run(() =>
        {
            try
            {
                return (ParseYaml(file), true);
            }
            catch (Exception)
            {
                return ((ContentNode?)null, false);
            }
        }));
    }

    /// <summary>Forgets every file read so far; the next load reads it again.</summary>
    public void ClearCache()
    {
        readAhead.Clear();
        assetCache.Clear();
        textCache.Clear();
        templateCache.Clear();
    }

    /// <summary>Refuses a resource path that could leave the content folder or that is not written canonically.</summary>
    public static void CheckPath(string path)
    {
        string? why = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            why = "the path is empty";
        }
        else if (path.Contains('\\') || path.Contains(':') || path.Contains('\0'))
        {
            why = "write paths with '/' only (no '\\' or ':')";
        }
        else if (path.StartsWith('/') || System.IO.Path.IsPathRooted(path))
        {
            why = "the path must be relative to the content folder";
        }
        else
        {
            foreach (var part in path.Split('/'))
            {
                if (part is "" or "." or "..")
                {
                    why = "no empty, '.' or '..' parts are allowed";
                    break;
                }
            }
        }
        if (why != null)
        {
            throw new ResourceException(path, 0, $"refused resource path: {why}");
        }
    }

    private partial SceneObject InstantiateFromFile(string path) => SceneBuilder.BuildTemplate(this, GetTemplate(path, null));

    /// <summary>The checked template file of a path, read once.</summary>
    TemplateFile ITemplateSource.GetTemplate(string path, ContentNode? at) => GetTemplate(path, at);

    private TemplateFile GetTemplate(string path, ContentNode? at)
    {
        string file;
        try
        {
            file = FindFile(path, ".yaml");
        }
        catch (ResourceException e) when (at != null)
        {
            throw at.Error($"no template '{path}': {e.Reason}", e);
        }
        if (!templateCache.TryGetValue(file, out var template))
        {
            template = new TemplateFile(file, path, ReadYaml(file), ComponentTypes);
            templateCache[file] = template;
        }
        return template;
    }

    /// <summary>The scene file content/Scenes/&lt;name&gt;.yaml, checked, and its objects made.</summary>
    (SceneScopeDescription Scope, List<SceneObject> Roots) ISceneSource.ReadScene(string sceneName)
    {
        var path = FindFile($"Scenes/{sceneName}", ".yaml");
        var file = SceneFile.Read(path, ReadYaml(path), ComponentTypes);
        return (file.Scope, SceneBuilder.BuildScene(this, file));
    }

    void ISceneSource.ReadAhead(string sceneName) => ReadAhead($"Scenes/{sceneName}");

    private T ReadYamlAsset<T>(string file)
    {
        var root = ReadYaml(file) ?? throw new ResourceException(file, 1, $"the file is empty; expected {ContentValues.Describe(typeof(T))}");
        var value = ContentValues.Read(root, typeof(T), new ContentReadContext(null, valueParsers));
        return value is T t ? t : throw root.Error($"expected {ContentValues.Describe(typeof(T))}");
    }

    private static T ReadJson<T>(string file)
    {
        try
        {
            var value = JsonConvert.DeserializeObject<T>(ReadAll(file), JsonSettings);
            return value ?? throw new ResourceException(file, 1, $"the file holds nothing; expected a {typeof(T).Name}");
        }
        catch (JsonReaderException e)
        {
            throw new ResourceException(file, e.LineNumber, e.Message, e);
        }
        catch (JsonSerializationException e)
        {
            throw new ResourceException(file, e.LineNumber, e.Message, e);
        }
    }

    /// <summary>A YAML file's nodes: the ones read ahead when there are, else read now.</summary>
    private ContentNode? ReadYaml(string file)
    {
        // Parsing takes milliseconds: this waits at most for the rest of it.
        if (readAhead.TryRemove(file, out var ahead) && ahead.GetAwaiter().GetResult() is (var node, true))
        {
            return node;
        }
        return ParseYaml(file);
    }

    private static ContentNode? ParseYaml(string file)
    {
        try
        {
            using var reader = File.OpenText(file);
            return ContentNode.Parse(file, reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException(file, 0, $"cannot read the file: {e.Message}", e);
        }
    }

    private static string ReadAll(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException(file, 0, $"cannot read the file: {e.Message}", e);
        }
    }

    /// <summary>The one file a path names with the first extension that exists; two matches are a mistake.</summary>
    private string FindFile(string path, params string[] extensions)
    {
        CheckPath(path);
        if (ContentRoot == null)
        {
            throw new ResourceException(path, 0, "no content folder is set and nothing of that path is registered");
        }
        string? found = null;
        foreach (var ext in extensions)
        {
            var candidate = FullPath(path + ext);
            if (!File.Exists(candidate))
            {
                continue;
            }
            if (found != null && ext.Length > 0)
            {
                throw new ResourceException(path, 0, $"both {System.IO.Path.GetFileName(found)} and {System.IO.Path.GetFileName(candidate)} exist; keep one");
            }
            found ??= candidate;
        }
        return found ?? throw new ResourceException(path, 0,
            $"not found in {ContentRoot} (looked for {string.Join(", ", extensions.Select(e => path + e).Distinct())})");
    }

    private string FullPath(string relative)
    {
        var root = System.IO.Path.GetFullPath(ContentRoot!);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, relative));
        var prefix = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal)
            ? full
            : throw new ResourceException(relative, 0, "refused resource path: it leads outside the content folder");
    }
}
