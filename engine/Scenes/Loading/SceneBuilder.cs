using Tumblereef.Engine.Content;

namespace Tumblereef.Engine.Scenes.Loading;

/// <summary>
/// Makes objects from checked scene and template files. The whole tree is made first (objects,
/// components, template instances), then the components' fields are set, so that a reference may
/// point anywhere in its file. The objects stay detached: no hook runs here, and on any error the
/// partly made tree is simply dropped.
/// </summary>
internal sealed class SceneBuilder
{
    private readonly ITemplateSource templates;
    private readonly List<PendingFields> fields = new();
    private readonly List<string> templateChain = new();

    private SceneBuilder(ITemplateSource templates) => this.templates = templates;

    /// <summary>Makes the root objects of a scene file.</summary>
    public static List<SceneObject> BuildScene(ITemplateSource templates, SceneFile file)
    {
        var builder = new SceneBuilder(templates);
        var roots = new List<SceneObject>();
        var scope = new FileScope(file.File, roots);
        foreach (var entry in file.Objects)
        {
            roots.Add(builder.Build(entry, null, scope));
        }
        builder.SetFields();
        return roots;
    }

    /// <summary>Makes a detached instance of a template file.</summary>
    public static SceneObject BuildTemplate(ITemplateSource templates, TemplateFile template)
    {
        var builder = new SceneBuilder(templates);
        builder.templateChain.Add(template.Path);
        var root = builder.BuildTemplateRoot(template);
        builder.SetFields();
        return root;
    }

    private SceneObject Build(ObjectEntry e, SceneObject? parent, FileScope scope)
    {
        var o = e.Template != null ? Instantiate(e.Template) : new SceneObject(e.Name!);
        if (e.Name != null)
        {
            o.Name = e.Name;
        }
        if (e.Tag != null)
        {
            o.Tag = e.Tag;
        }
        if (e.Layer != null)
        {
            o.Layer = e.Layer;
        }
        if (e.Active is { } active)
        {
            o.SetActive(active);
        }
        if (e.Hidden is { } hidden)
        {
            o.Hidden = hidden;
        }
        if (e.Position is { } position)
        {
            o.Transform.LocalPosition = position;
        }
        if (e.Scale is { } scale)
        {
            o.Transform.LocalScale = scale;
        }
        if (e.Rotation is { } rotation)
        {
            o.Transform.LocalRotation = rotation;
        }
        if (parent != null)
        {
            o.SetParent(parent, worldPositionStays: false);
        }
        foreach (var c in e.Components)
        {
            Component component;
            try
            {
                component = (Component)Activator.CreateInstance(c.Type)!;
            }
            catch (System.Reflection.TargetInvocationException ex)
            {
                var cause = ex.InnerException ?? ex;
                throw c.TypeNode.Error($"making {c.Type.Name} failed: {cause.Message}", cause);
            }
            component.Origin = $"{c.TypeNode.File}:{c.TypeNode.Line}";
            o.AddComponent(component);
            if (c.Fields != null)
            {
                fields.Add(new PendingFields(component, c.Fields, scope));
            }
        }
        foreach (var child in e.Children)
        {
            Build(child, o, scope);
        }
        foreach (var over in e.Overrides)
        {
            var target = over.ChildPath.Length == 0 ? o : Walk(o, over.ChildPath.Split('/'), 0, over.Key, $"@{over.ChildPath} in this instance of {e.Template!.Value}");
            var component = target.GetComponent(over.Type) ??
                            throw over.Key.Error($"'{target.Name}' in this instance of {e.Template!.Value} has no {over.Type.Name} component");
            fields.Add(new PendingFields(component, over.Fields, scope));
        }
        return o;
    }

    private SceneObject Instantiate(ContentScalar template)
    {
        var path = template.Value;
        if (templates.TryGetCodeTemplate(path, out var build))
        {
            return build();
        }
        if (templateChain.Contains(path))
        {
            throw template.Error($"template '{path}' includes itself ({string.Join(" -> ", templateChain)} -> {path})");
        }
        var file = templates.GetTemplate(path, template);
        templateChain.Add(path);
        var root = BuildTemplateRoot(file);
        templateChain.RemoveAt(templateChain.Count - 1);
        return root;
    }

    private SceneObject BuildTemplateRoot(TemplateFile template)
    {
        var scope = new FileScope(template.File, null);
        scope.Root = Build(template.Root, null, scope);
        return scope.Root;
    }

    private void SetFields()
    {
        foreach (var f in fields)
        {
            ContentValues.ReadInto(f.Component, f.Map, new ContentReadContext(f.Scope.Resolve, templates.ValueParsers));
        }
    }

    /// <summary>Follows names down from an object; a missing or shared name is an error.</summary>
    private static SceneObject Walk(SceneObject from, string[] names, int start, ContentScalar at, string what)
    {
        var current = from;
        for (var i = start; i < names.Length; i++)
        {
            current = Only(current.Children, names[i], at, what, current.Name);
        }
        return current;
    }

    private static SceneObject Only(IReadOnlyList<SceneObject> among, string name, ContentScalar at, string what, string? under)
    {
        SceneObject? found = null;
        foreach (var o in among)
        {
            if (o.Name == name)
            {
                found = found == null ? o : throw at.Error($"{what} is ambiguous: more than one object named '{name}'{(under != null ? $" under '{under}'" : " at the root")}");
            }
        }
        return found ?? throw at.Error($"{what} names no object: no '{name}'{(under != null ? $" under '{under}'" : " at the root")}");
    }

    private sealed record PendingFields(Component Component, ContentMap Map, FileScope Scope);

    /// <summary>
    /// Where the references written in one file point: in a scene, "@Root/Child" starts at the
    /// scene's root objects; in a template, "@Child" starts under the template's root and "@" is the root.
    /// </summary>
    private sealed class FileScope
    {
        private readonly string file;
        private readonly List<SceneObject>? sceneRoots;

        public FileScope(string file, List<SceneObject>? sceneRoots)
        {
            this.file = file;
            this.sceneRoots = sceneRoots;
        }

        public SceneObject? Root { get; set; }

        public SceneObject Resolve(ContentScalar reference)
        {
            var path = reference.Value[1..];
            var what = $"the reference '{reference.Value}'";
            if (sceneRoots == null)
            {
                return path.Length == 0 ? Root! : Walk(Root!, path.Split('/'), 0, reference, what);
            }
            if (path.Length == 0)
            {
                throw reference.Error($"{what} names no object; write '@RootName/Child' (from the root of {System.IO.Path.GetFileName(file)})");
            }
            var names = path.Split('/');
            return Walk(Only(sceneRoots, names[0], reference, what, null), names, 1, reference, what);
        }
    }
}

/// <summary>
/// Where a builder finds the templates that its files instantiate, and the parsers for values
/// written as one text; the resource loader is one.
/// </summary>
internal interface ITemplateSource
{
    IReadOnlyDictionary<Type, Func<string, object>> ValueParsers { get; }

    /// <summary>A template registered in code under that path, which wins over a file.</summary>
    bool TryGetCodeTemplate(string path, out Func<SceneObject> build);

    /// <summary>The checked template file of a path; <paramref name="at"/> is where it is named, for the error.</summary>
    TemplateFile GetTemplate(string path, ContentNode? at);
}
