using System.Collections;
using System.Reflection;
using Tumblereef.Engine.Resources;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Container;

/// <summary>Resolution, construction and injection.</summary>
public sealed partial class DiContainer
{
    private static readonly object Injected = new();
    private static readonly MethodInfo LoadAsset = typeof(ResourceLoader).GetMethod(nameof(ResourceLoader.Load))!;

    public T Resolve<T>() => (T)Resolve(typeof(T))!;

    /// <summary>The object bound for the type here or in a parent; List&lt;T&gt; gathers every binding of T.</summary>
    public object? Resolve(Type type)
    {
        RequireUsable();
        var path = new InjectPath(type);
        if (!TryResolveCore(type, path, out var value))
        {
            throw path.Fail(this, $"no binding for {TypeNames.Of(type)}");
        }
        return value;
    }

    /// <summary>Like <see cref="Resolve{T}"/>, but false when nothing is bound for the type.</summary>
    public bool TryResolve<T>(out T value)
    {
        RequireUsable();
        var found = TryResolveCore(typeof(T), new InjectPath(typeof(T)), out var v);
        value = found ? (T)v! : default!;
        return found;
    }

    /// <summary>Every binding of T, the parents' first, each in binding order; empty when there is none.</summary>
    public List<T> ResolveAll<T>()
    {
        RequireUsable();
        var found = new List<object?>();
        CollectAll(typeof(T), new InjectPath(typeof(List<T>)), found);
        var list = new List<T>(found.Count);
        foreach (var o in found)
        {
            list.Add((T)o!);
        }
        return list;
    }

    /// <summary>Fills an object made elsewhere: its fields and properties, then its inject methods.</summary>
    public void Inject(object target)
    {
        RequireUsable();
        var path = new InjectPath(target.GetType());
        if (target is Component c)
        {
            InjectComponent(c, path, null);
        }
        else
        {
            InjectMembers(target, InjectionInfo.Of(target.GetType()), path, null);
        }
    }

    /// <summary>Injects every component of an object and its children (inactive ones included) not injected yet.</summary>
    public void InjectGameObject(SceneObject root)
    {
        RequireUsable();
        InjectTree(root, null, null, null);
    }

    /// <summary>Constructs a class with injection; the arguments (not null) go to the parameters their types fit.</summary>
    public T Instantiate<T>(params object[] args) where T : class
    {
        RequireUsable();
        if (Array.IndexOf(args, null) >= 0)
        {
            throw new ArgumentException("an argument given to Instantiate cannot be null: its type must be known", nameof(args));
        }
        var list = args.Length == 0 ? null : new ArgList(args.Select(a => a.GetType()).ToArray(), args, "arguments");
        return (T)Construct(typeof(T), new InjectPath(typeof(T)), list);
    }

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

    private bool TryResolveCore(Type type, InjectPath path, out object? value)
    {
        if (type == typeof(DiContainer))
        {
            value = this;
            return true;
        }
        if (type == typeof(EngineLoop))
        {
            value = Loop;
            return true;
        }
        if (type == typeof(SignalBus))
        {
            value = Bus;
            return value != null;
        }
        for (var s = this; s != null; s = s.Parent)
        {
            if (s.FindSingle(type, path) is { } b)
            {
                value = ProvideSingle(b, type, path);
                return true;
            }
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var found = new List<object?>();
            CollectAll(element, path, found);
            var list = (IList)Activator.CreateInstance(type, found.Count)!;
            foreach (var o in found)
            {
                list.Add(o);
            }
            value = list;
            return true;
        }
        value = null;
        return false;
    }

    /// <summary>The one binding of the type in this scope, or null; several are an error (ask for a list).</summary>
    private Binding? FindSingle(Type type, InjectPath path)
    {
        var count = 0;
        Binding? found = null;
        if (byContract.TryGetValue(type, out var closed))
        {
            count += closed.Count;
            found = closed[0];
        }
        if (type.IsGenericType && openByContract.TryGetValue(type.GetGenericTypeDefinition(), out var open))
        {
            count += open.Count;
            found ??= Close(open[0], type, path);
        }
        if (count > 1)
        {
            throw path.Fail(this, $"{TypeNames.Of(type)} has {count} bindings here: ask for List<{TypeNames.Of(type)}>");
        }
        return found;
    }

    /// <summary>The bindings of the type in this scope, in binding order, open generic ones closed for it.</summary>
    private List<Binding> FindAll(Type type, InjectPath path)
    {
        var result = new List<Binding>();
        if (byContract.TryGetValue(type, out var closed))
        {
            result.AddRange(closed);
        }
        if (type.IsGenericType && openByContract.TryGetValue(type.GetGenericTypeDefinition(), out var open))
        {
            foreach (var b in open)
            {
                result.Add(Close(b, type, path));
            }
            result.Sort((a, b) => a.Order.CompareTo(b.Order));
        }
        return result;
    }

    private Binding Close(Binding open, Type requested, InjectPath path)
    {
        var args = requested.GetGenericArguments();
        Type concrete;
        try
        {
            concrete = open.Concrete.MakeGenericType(args);
        }
        catch (ArgumentException e)
        {
            throw path.Fail(this, $"{TypeNames.Of(open.Concrete)} cannot be made for {TypeNames.Of(requested)}: {e.Message}", e);
        }
        open.Closed ??= new Dictionary<Type, Binding>();
        if (!open.Closed.TryGetValue(concrete, out var binding))
        {
            binding = open.CloseWith(concrete, args);
            open.Closed[concrete] = binding;
        }
        return binding;
    }

    private void CollectAll(Type element, InjectPath path, List<object?> into)
    {
        Parent?.CollectAll(element, path, into);
        foreach (var b in FindAll(element, path))
        {
            ProvideAll(b, path, into);
        }
    }

    private static object? ProvideSingle(Binding b, Type asked, InjectPath path)
    {
        if (b.Source == BindingSource.SceneAll)
        {
            throw path.Fail(b.Owner, $"{TypeNames.Of(asked)} is bound to every {TypeNames.Of(b.Concrete)} in the scene: ask for List<{TypeNames.Of(asked)}>");
        }
        if (b.HasSingle && !b.Transient)
        {
            return b.Single;
        }
        if (b.Creating)
        {
            throw path.Fail(b.Owner, $"circular dependency: making {TypeNames.Of(b.Concrete)} needs {TypeNames.Of(b.Concrete)} again");
        }
        b.Creating = true;
        try
        {
            path.Answer(b.Concrete);
            var value = b.Owner.Make(b, path);
            if (!b.Transient)
            {
                b.SetSingle(value);
            }
            return value;
        }
        finally
        {
            b.Creating = false;
        }
    }

    private static void ProvideAll(Binding b, InjectPath path, List<object?> into)
    {
        if (b.Source != BindingSource.SceneAll)
        {
            into.Add(ProvideSingle(b, b.Contracts.Length > 0 ? b.Contracts[0] : b.Concrete, path));
            return;
        }
        var owner = b.Owner;
        var start = into.Count;
        foreach (var s in owner.ScenesToSearch())
        {
            foreach (var root in s.RootObjects)
            {
                CollectComponents(root, b.Concrete, into, firstOnly: false);
            }
        }
        for (var i = start; i < into.Count; i++)
        {
            owner.InjectComponent((Component)into[i]!, path, null);
        }
    }

    private object? Make(Binding b, InjectPath path)
    {
        switch (b.Source)
        {
            case BindingSource.Instance:
                return b.Instance;
            case BindingSource.Method:
                try
                {
                    return b.Method!(this);
                }
                catch (Exception e) when (e is not InjectionException)
                {
                    throw path.Fail(this, $"the method bound for {b.Describe()} failed: {e.GetType().Name}: {e.Message}", e);
                }
            case BindingSource.Resolve:
                path.Push(b.Concrete);
                try
                {
                    if (TryResolveCore(b.Concrete, path, out var value))
                    {
                        return value;
                    }
                    throw path.Fail(this, $"no binding for {TypeNames.Of(b.Concrete)}, which {b.Describe()} resolves to");
                }
                finally
                {
                    path.Pop();
                }
            case BindingSource.Scene:
            {
                var found = new List<object?>(1);
                foreach (var s in ScenesToSearch())
                {
                    foreach (var root in s.RootObjects)
                    {
                        if (found.Count == 0)
                        {
                            CollectComponents(root, b.Concrete, found, firstOnly: true);
                        }
                    }
                }
                if (found.Count == 0)
                {
                    throw path.Fail(this, $"no {TypeNames.Of(b.Concrete)} in {SceneText()} (inactive objects included)");
                }
                var c = (Component)found[0]!;
                InjectComponent(c, path, SlotArgs(b));
                return c;
            }
            case BindingSource.NewObject:
                return NewComponentOnNewObject(b.Concrete, b.ObjectName, b.Group, path, SlotArgs(b));
            case BindingSource.Template:
                return InstantiateProduct(b.Concrete, b.ResourcePath!, b.Group, path, SlotArgs(b));
            case BindingSource.DataAsset:
                try
                {
                    return LoadAsset.MakeGenericMethod(b.Concrete).Invoke(Loop.Resources, BindingFlags.DoNotWrapExceptions, null, new object?[] { b.ResourcePath }, null);
                }
                catch (Exception e)
                {
                    throw path.Fail(this, $"data asset '{b.ResourcePath}' for {TypeNames.Of(b.Concrete)}: {e.Message}", e);
                }
            case BindingSource.Factory:
            {
                var factory = (FactoryBase)Construct(b.Concrete, path, null);
                factory.Setup(this, b);
                return factory;
            }
            case BindingSource.Pool:
            {
                var pool = (IPoolSetup)Construct(b.Concrete, path, null);
                pool.Setup(this, b, path);
                return pool;
            }
            default:
                return Construct(b.Concrete, path, SlotArgs(b));
        }
    }

    private object Construct(Type concrete, InjectPath path, ArgList? args)
    {
        if (concrete.IsInterface || concrete.IsAbstract)
        {
            throw path.Fail(this, $"{TypeNames.Of(concrete)} is {(concrete.IsInterface ? "an interface" : "abstract")}: bind it to a class or a source");
        }
        if (typeof(Component).IsAssignableFrom(concrete))
        {
            throw path.Fail(this, $"{TypeNames.Of(concrete)} is a component: bind it from the scene, a template or a new object");
        }
        var info = InjectionInfo.Of(concrete);
        if (info.Constructor == null)
        {
            throw path.Fail(this, info.ConstructorError!);
        }
        if (info.Error != null)
        {
            throw path.Fail(this, info.Error);
        }
        var parameters = info.ConstructorParameters;
        var values = parameters.Length == 0 ? Array.Empty<object?>() : new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            values[i] = ResolveParameter(parameters[i], concrete, path, args);
        }
        object made;
        try
        {
            made = info.Constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, values, null);
        }
        catch (Exception e) when (e is not InjectionException)
        {
            throw path.Fail(this, $"constructing {TypeNames.Of(concrete)} failed: {e.GetType().Name}: {e.Message}", e);
        }
        InjectMembers(made, info, path, args);
        CheckArgsUsed(args, concrete, path);
        return made;
    }

    private void InjectMembers(object target, InjectionInfo info, InjectPath path, ArgList? args)
    {
        if (info.Error != null)
        {
            throw path.Fail(this, info.Error);
        }
        foreach (var m in info.Members)
        {
            path.Push(m.Type);
            try
            {
                if (TryResolveCore(m.Type, path, out var value))
                {
                    m.Set(target, value);
                }
                else if (!m.Optional)
                {
                    throw path.Fail(this, $"no binding for {TypeNames.Of(m.Type)}, needed by {TypeNames.Of(info.Type)} ({(m.Field != null ? "field" : "property")} '{m.Name}')");
                }
            }
            finally
            {
                path.Pop();
            }
        }
        foreach (var method in info.Methods)
        {
            var ps = method.Parameters;
            var values = new object?[ps.Length];
            for (var i = 0; i < ps.Length; i++)
            {
                values[i] = ResolveParameter(ps[i], info.Type, path, args);
            }
            try
            {
                method.Method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, values, null);
            }
            catch (Exception e) when (e is not InjectionException)
            {
                throw path.Fail(this, $"{TypeNames.Of(info.Type)}.{method.Method.Name} failed: {e.GetType().Name}: {e.Message}", e);
            }
        }
    }

    private object? ResolveParameter(ParameterInfo p, Type owner, InjectPath path, ArgList? args)
    {
        if (args != null && args.TryTake(p.ParameterType, out var given))
        {
            return given;
        }
        path.Push(p.ParameterType);
        try
        {
            if (TryResolveCore(p.ParameterType, path, out var value))
            {
                return value;
            }
            if (p.HasDefaultValue)
            {
                return p.DefaultValue ?? (p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null);
            }
            throw path.Fail(this, $"no binding for {TypeNames.Of(p.ParameterType)}, needed by {TypeNames.Of(owner)} (parameter '{p.Name}')");
        }
        finally
        {
            path.Pop();
        }
    }

    private void CheckArgsUsed(ArgList? args, Type type, InjectPath path)
    {
        if (args?.Unused() is { } left)
        {
            throw path.Fail(this, $"{TypeNames.Of(type)} takes no parameter for {left} ({args.Source})");
        }
    }

    /// <summary>Injects a component once; marked first, so that scene components may ask for each other.</summary>
    private void InjectComponent(Component c, InjectPath path, ArgList? args)
    {
        if (injected.TryGetValue(c, out _))
        {
            return;
        }
        var info = InjectionInfo.Of(c.GetType());
        if (!info.HasMembersOrMethods && info.Error == null && args == null)
        {
            return;
        }
        injected.Add(c, Injected);
        InjectMembers(c, info, path, args);
        CheckArgsUsed(args, c.GetType(), path);
    }

    /// <summary>Injects the components of an object and its children, inactive ones included; the target gets the arguments.</summary>
    private void InjectTree(SceneObject o, Component? target, ArgList? args, InjectPath? within)
    {
        if (o.IsDestroyed || o.IsDestroying)
        {
            return;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c == target)
            {
                InjectComponent(c, within!, args);
            }
            else if (within != null)
            {
                within.Push(c.GetType());
                InjectComponent(c, within, null);
                within.Pop();
            }
            else
            {
                InjectComponent(c, new InjectPath($"{TypeNames.Of(c.GetType())} on '{o.Path}'"), null);
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            InjectTree(children[i], target, args, within);
        }
    }

    private void InjectSceneObjects()
    {
        if (IsProject || scene == null)
        {
            return;
        }
        foreach (var root in scene.RootObjects.ToArray())
        {
            InjectTree(root, null, null, null);
        }
    }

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

    private ArgList? SlotArgs(Binding b)
    {
        for (var s = b.Owner; s != null; s = s.Parent)
        {
            if (s.slots.TryGetValue(b.Concrete, out var slot))
            {
                return new ArgList(new[] { typeof(int) }, new object?[] { slot }, $"slot {slot}");
            }
            foreach (var c in b.Contracts)
            {
                if (s.slots.TryGetValue(c, out slot))
                {
                    return new ArgList(new[] { typeof(int) }, new object?[] { slot }, $"slot {slot}");
                }
            }
        }
        return null;
    }

    /// <summary>The scenes "from the scene" looks in: a scene scope's own, or every loaded scene for the project scope.</summary>
    private IReadOnlyList<Scene> ScenesToSearch() => IsProject ? Loop.Scenes.LoadedScenes : ownScene;

    private string SceneText() => IsProject ? "the loaded scenes" : $"scene '{scene!.Name}'";

    private static void CollectComponents(SceneObject o, Type type, List<object?> into, bool firstOnly)
    {
        if (o.IsDestroyed || o.IsDestroying)
        {
            return;
        }
        foreach (var c in o.Components)
        {
            if (type.IsInstanceOfType(c))
            {
                into.Add(c);
                if (firstOnly)
                {
                    return;
                }
            }
        }
        foreach (var child in o.Children)
        {
            CollectComponents(child, type, into, firstOnly);
            if (firstOnly && into.Count > 0)
            {
                return;
            }
        }
    }

    private void RequireUsable()
    {
        if (IsDisposed)
        {
            throw new InvalidOperationException($"scope '{Name}' is disposed");
        }
    }
}
