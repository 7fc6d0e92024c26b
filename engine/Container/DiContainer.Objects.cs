using Tumblereef.Engine.Resources;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Container;

/// <summary>Scene objects the container makes: template copies, new components on new objects, factory and
/// pool products, and the group objects they are put under.</summary>
public sealed partial class DiContainer
{
    /// <summary>Copies a resource template, injects its components, then puts it under the parent (null: the scope's scene root).</summary>
    public SceneObject InstantiateTemplate(string resourcePath, SceneObject? parent = null)
    {
        RequireUsable();
        var path = new InjectPath($"template '{resourcePath}'");
        var o = InstantiateDetached(resourcePath, path);
        InjectTree(o, null, null, path);
        if (parent != null)
        {
            o.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            Attach(o, null);
        }
        return o;
    }

    /// <summary>Makes a factory's or pool's object: a template copy, a new component on a new object, or a constructed class.</summary>
    internal object MakeProduct(Binding spec, ArgList? args, InjectPath path)
    {
        var type = spec.Product!;
        path.Push(type);
        try
        {
            if (spec.ResourcePath != null)
            {
                return InstantiateProduct(type, spec.ResourcePath, spec.Group, path, args);
            }
            if (typeof(Component).IsAssignableFrom(type))
            {
                return NewComponentOnNewObject(type, null, spec.Group, path, args);
            }
            return Construct(type, path, args);
        }
        finally
        {
            path.Pop();
        }
    }

    /// <summary>The root object of that name in the scope's scene, found or created; null for no group.</summary>
    internal SceneObject? GroupObject(string? group) => group == null ? null : ResourceLoader.Group(HostScene, group);

    private Component NewComponentOnNewObject(Type type, string? objectName, string? group, InjectPath path, ArgList? args)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw path.Fail(this, $"{TypeNames.Of(type)} is not a concrete component type: it cannot be put on a new object");
        }
        var o = new SceneObject(objectName ?? TypeNames.Of(type));
        Component c;
        try
        {
            c = o.AddComponent(type);
        }
        catch (Exception e)
        {
            throw path.Fail(this, $"constructing {TypeNames.Of(type)} failed: {(e.InnerException ?? e).Message}", e);
        }
        InjectComponent(c, path, args);
        Attach(o, group);
        return c;
    }

    private Component InstantiateProduct(Type type, string resourcePath, string? group, InjectPath path, ArgList? args)
    {
        var o = InstantiateDetached(resourcePath, path);
        var found = new List<object?>(1);
        CollectComponents(o, type, found, firstOnly: true);
        if (found.Count == 0)
        {
            throw path.Fail(this, $"template '{resourcePath}' has no {TypeNames.Of(type)} component");
        }
        var target = (Component)found[0]!;
        InjectTree(o, target, args, path);
        Attach(o, group);
        return target;
    }

    private SceneObject InstantiateDetached(string resourcePath, InjectPath path)
    {
        try
        {
            return Loop.Resources.Instantiate(resourcePath);
        }
        catch (Exception e)
        {
            throw path.Fail(this, $"template '{resourcePath}': {e.Message}", e);
        }
    }

    /// <summary>Puts a made object under its group, or at the root of the scope's scene; it comes to life there.</summary>
    private void Attach(SceneObject o, string? group)
    {
        var host = HostScene;
        if (state == ScopeState.Composing)
        {
            madeWhileComposing.Add(o);
        }
        if (group != null)
        {
            o.SetParent(ResourceLoader.Group(host, group), worldPositionStays: false);
        }
        else
        {
            host.AddRoot(o);
        }
    }
}
