/*
 * Turns the parsed nodes of scene and template files into checked descriptions that SceneBuilder
 * later makes objects from. SceneFile.Read and the TemplateFile constructor are the two ways in;
 * both hand object nodes to ObjectEntry.Read, which calls itself for children. Component and
 * override type names are resolved against ComponentTypes during reading, so a refused type stops
 * the file before any of its objects exist. The field maps of components and overrides are only
 * carried along here; the builder reads them into the components once the whole tree is made.
 * Errors are raised from the node at fault.
 */
using System.Numerics;
using Tumblereef.Engine.Content;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Scenes.Loading;

/// <summary>
/// A scene file read and checked: its container section and its tree of objects. Nothing is built
/// here; <see cref="SceneBuilder"/> makes the objects.
/// </summary>
internal sealed class SceneFile
{
    private static readonly string[] TopKeys = { "scope", "objects" };
    private static readonly string[] ScopeKeys = { "parent", "installers" };

    private SceneFile(string file, SceneScopeDescription scope, List<ObjectEntry> objects)
    {
        File = file;
        Scope = scope;
        Objects = objects;
    }

    public string File { get; }

    public SceneScopeDescription Scope { get; }

    public List<ObjectEntry> Objects { get; }

    /// <summary>
    /// A null root is an error, but a scene without 'scope' gets SceneScopeDescription.None and one
    /// without 'objects' gets an empty list.
    /// </summary>
    public static SceneFile Read(string file, ContentNode? root, ComponentTypes types)
    {
        if (root == null)
        {
            throw new ResourceException(file, 1, "the scene file is empty; expected a map with 'objects:'");
        }
        var map = root.AsMap("a scene (keys scope and objects)");
        map.AllowOnly("a scene", TopKeys);
        var scope = map.Find("scope") is { } s ? ReadScope(s) : SceneScopeDescription.None;
        var objects = new List<ObjectEntry>();
        // A bare 'objects:' with nothing under it is a null scalar; it counts as a missing key
        // instead of reaching AsList.
        if (map.Find("objects") is { } list and not ContentScalar { IsNull: true })
        {
            foreach (var item in list.AsList("the scene's objects").Items)
            {
                // With null as default name, a scene's root object must bring its own name or a
                // template.
                objects.Add(ObjectEntry.Read(item, null, types));
            }
        }
        return new SceneFile(file, scope, objects);
    }

    private static SceneScopeDescription ReadScope(ContentNode node)
    {
        var map = node.AsMap("the scene's scope (keys parent and installers)");
        map.AllowOnly("the scope", ScopeKeys);
        // One scene, or a list of them for a scene loaded beside either of two worlds: the first
        // of them that is loaded gives the parent.
        var parents = new List<string>();
        if (map.Find("parent") is { } p and not ContentScalar { IsNull: true })
        {
            // Both forms end up as one list, so 'parent: A' equals a list holding only A. The
            // written order is kept, because it decides which loaded scene wins.
            if (p is ContentScalar)
            {
                parents.Add(p.AsScalar("the name of the scene whose scope is the parent").Value);
            }
            else
            {
                foreach (var item in p.AsList("the names of the scenes whose scope may be the parent").Items)
                {
                    parents.Add(item.AsScalar("the name of a scene whose scope may be the parent").Value);
                }
            }
        }
        var installers = new List<InstallerDescription>();
        if (map.Find("installers") is { } list and not ContentScalar { IsNull: true })
        {
            foreach (var item in list.AsList("the scope's installers").Items)
            {
                // Unlike components, an installer's type is not looked up here: its name and field
                // values stay text, and the item's file and line go along with them.
                var (name, fields) = TypeEntry(item, "an installer");
                var values = new Dictionary<string, string>(StringComparer.Ordinal);
                if (fields != null)
                {
                    foreach (var f in fields.Entries)
                    {
                        values[f.Key.Value] = f.Value.AsScalar($"a single value for installer field '{f.Key.Value}'").Value;
                    }
                }
                installers.Add(new InstallerDescription(name.Value, values, item.File, item.Line));
            }
        }
        return new SceneScopeDescription(installers, parents);
    }

    /// <summary>
    /// A list entry that names a type: "TypeName", or "TypeName:" followed by a map of its fields.
    /// </summary>
    public static (ContentScalar Name, ContentMap? Fields) TypeEntry(ContentNode item, string what)
    {
        var expected = $"{what}: its type name, or 'TypeName:' with a map of fields under it";
        // Three spellings are accepted. 'Bobber' is a plain scalar and returns no fields;
        // 'Bobber:' is a one-key map with a null value and also returns no fields; 'Bobber:' with
        // keys under it returns those as the map.
        if (item is ContentScalar { IsNull: false } name)
        {
            return (name, null);
        }
        var map = item.AsMap(expected);
        // The single key is the type name, so two keys usually mean that a second entry lost its
        // dash and merged into this one.
        if (map.Entries.Count != 1)
        {
            throw map.Error($"expected {expected}; found {map.Entries.Count} keys (is a '- ' missing?)");
        }
        var entry = map.Entries[0];
        if (entry.Value is ContentScalar { IsNull: true })
        {
            return (entry.Key, null);
        }
        return (entry.Key, entry.Value.AsMap($"the fields of {entry.Key.Value}"));
    }
}

/// <summary>A file made of one object: a template.</summary>
internal sealed class TemplateFile
{
    public TemplateFile(string file, string path, ContentNode? root, ComponentTypes types)
    {
        File = file;
        Path = path;
        if (root == null)
        {
            throw new ResourceException(file, 1, "the template file is empty; expected a map with the object's keys");
        }
        // The last part of the path is the root's default name: 'Prefabs/Tile' has its slash at 7,
        // so the slice from 8 gives 'Tile'. Without a slash, LastIndexOf returns -1 and the slice
        // from 0 keeps the whole path.
        Root = ObjectEntry.Read(root, path[(path.LastIndexOf('/') + 1)..], types);
    }

    public string File { get; }

    public string Path { get; }

    public ObjectEntry Root { get; }
}

/// <summary>A component to add: its allowed type and the map of its fields.</summary>
internal sealed record ComponentEntry(ContentScalar TypeNode, Type Type, ContentMap? Fields);

/// <summary>Values for a component inside a template instance: "Child/Path/TypeName" or just "TypeName".</summary>
internal sealed record OverrideEntry(ContentScalar Key, string ChildPath, Type Type, ContentMap Fields);

/// <summary>One object of a scene or template file, and its children.</summary>
internal sealed class ObjectEntry
{
    private static readonly string[] Keys =
    {
        "name", "tag", "layer", "active", "hidden", "position", "scale", "rotation",
        "template", "overrides", "components", "children",
    };

    private ObjectEntry(ContentMap node) => Node = node;

    public ContentMap Node { get; }

    /// <summary>
    /// Null only when Template is set; the builder relies on this when it makes a plain object, and
    /// otherwise keeps the name the instance already has.
    /// </summary>
    public string? Name { get; private set; }

    public string? Tag { get; private set; }

    public string? Layer { get; private set; }

    /// <summary>
    /// Null means the key was not written, which differs from false: the builder then leaves the
    /// value of the new object or template instance alone. The other optional values work the same
    /// way.
    /// </summary>
    public bool? Active { get; private set; }

    public bool? Hidden { get; private set; }

    public Vector3? Position { get; private set; }

    public Vector3? Scale { get; private set; }

    public float? Rotation { get; private set; }

    /// <summary>The template this object is an instance of ("Prefabs/Tile"), if any.</summary>
    public ContentScalar? Template { get; private set; }

    public List<OverrideEntry> Overrides { get; } = new();

    public List<ComponentEntry> Components { get; } = new();

    public List<ObjectEntry> Children { get; } = new();

    /// <summary>Reads an object; defaultName is used when the entry has none (a template's root).</summary>
    public static ObjectEntry Read(ContentNode node, string? defaultName, ComponentTypes types)
    {
        var map = node.AsMap("an object (a map with name, components, children...)");
        map.AllowOnly("an object", Keys);
        var e = new ObjectEntry(map)
        {
            Template = map.Find("template")?.AsScalar("a template path such as Prefabs/Tile"),
        };
        e.Name = Text(map, "name") ?? defaultName;
        if (e.Name == null && e.Template == null)
        {
            throw map.Error("an object needs a 'name' (or a 'template' to take it from)");
        }
        // References and override paths are split at '/', so an object with a slash in its name
        // could not be reached by them. The default name is checked too.
        if (e.Name != null && (e.Name.Length == 0 || e.Name.Contains('/')))
        {
            // A name that came from the default has no node of its own, so the error then points
            // at the object's map.
            throw (map.Find("name") ?? map).Error($"'{e.Name}' cannot be an object name: it must be non-empty and have no '/'");
        }
        e.Tag = Text(map, "tag");
        e.Layer = Text(map, "layer");
        e.Active = Value<bool>(map, "active");
        e.Hidden = Value<bool>(map, "hidden");
        e.Rotation = Value<float>(map, "rotation");
        if (map.Find("position") is { } position)
        {
            e.Position = ContentValues.ReadVector3(position, 0f);
        }
        if (map.Find("scale") is { } scale)
        {
            e.Scale = ContentValues.ReadVector3(scale, 1f);
        }
        foreach (var item in Items(map, "components"))
        {
            var (name, fields) = SceneFile.TypeEntry(item, "a component");
            e.Components.Add(new ComponentEntry(name, types.Resolve(name), fields));
        }
        if (map.Find("overrides") is { } overrides and not ContentScalar { IsNull: true })
        {
            if (e.Template == null)
            {
                throw overrides.Error("'overrides' set values inside a template instance; this object has no 'template'");
            }
            foreach (var o in overrides.AsMap("overrides: a map of 'Child/Path/ComponentType' to fields").Entries)
            {
                var key = o.Key.Value;
                // The last slash parts the child path from the type: 'Body/Arm/Bobber' has it at
                // 8, giving 'Body/Arm' and 'Bobber'. A bare 'Bobber' gives -1 and an empty path,
                // which the builder takes as the instance's root. Whether the child exists is
                // found out only when the builder walks the made instance.
                var slash = key.LastIndexOf('/');
                var typeName = slash < 0 ? key : key[(slash + 1)..];
                // Resolve looks up the whole value of its node, so it needs a scalar holding just
                // the type name, built from the key's node.
                var typeNode = new ContentScalar(o.Key, typeName);
                e.Overrides.Add(new OverrideEntry(o.Key, slash < 0 ? "" : key[..slash], types.Resolve(typeNode),
                    o.Value.AsMap($"the fields of {typeName}")));
            }
        }
        foreach (var item in Items(map, "children"))
        {
            e.Children.Add(Read(item, null, types));
        }
        return e;
    }

    private static string? Text(ContentMap map, string key) => map.Find(key)?.AsScalar($"a text for '{key}'").Value;

    /// <summary>
    /// The struct constraint makes T? a real nullable, so a missing key yields null and not false
    /// or 0.
    /// </summary>
    private static T? Value<T>(ContentMap map, string key) where T : struct =>
        map.Find(key) is { } node ? (T)ContentValues.Read(node, typeof(T), ContentReadContext.Data)! : null;

    /// <summary>
    /// A missing key and a bare 'children:' both give an empty list, so callers can loop without a
    /// check.
    /// </summary>
    private static List<ContentNode> Items(ContentMap map, string key) =>
        map.Find(key) is { } node and not ContentScalar { IsNull: true } ? node.AsList($"the object's {key}").Items : new List<ContentNode>();
}
