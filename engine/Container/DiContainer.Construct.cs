/*
 * Turns a binding into an object and fills in what that object depends on. ProvideSingle calls
 * Make on the scope that owns the binding, so dependencies are looked up from that scope upwards,
 * not from the asker's. Plain classes go through Construct and then InjectMembers; components go
 * through InjectComponent, where the shared injected table stops a second filling. An InjectPath
 * is handed along and pushed around lookups, so a failure can report the chain that led to it. An
 * optional ArgList carries slots or caller's arguments, which parameters take before any binding
 * is tried.
 */
using System.Reflection;
using Tumblereef.Engine.Resources;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Container;

/// <summary>Construction and injection: making a binding's object, calling constructors, filling fields,
/// properties and inject methods, and injecting the components of scene objects once each.</summary>
public sealed partial class DiContainer
{
    /// <summary>
    /// Shared marker value for the injected table; only the presence of the component as a key
    /// matters.
    /// </summary>
    private static readonly object Injected = new();
    /// <summary>
    /// Looked up by name alone, so a second public overload of Load would make this lookup throw as
    /// ambiguous.
    /// </summary>
    private static readonly MethodInfo LoadAsset = typeof(ResourceLoader).GetMethod(nameof(ResourceLoader.Load))!;

    /// <summary>Fills an object made elsewhere: its fields and properties, then its inject methods.</summary>
    public void Inject(object target)
    {
        RequireUsable();
        var path = new InjectPath(target.GetType());
        // A component takes the once-only route, so a repeated call does nothing more to it; any
        // other object is filled again on each call.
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
        // Checked before the list is built, because GetType on a null argument would throw without
        // saying why.
        if (Array.IndexOf(args, null) >= 0)
        {
            throw new ArgumentException("an argument given to Instantiate cannot be null: its type must be known", nameof(args));
        }
        var list = args.Length == 0 ? null : new ArgList(args.Select(a => a.GetType()).ToArray(), args, "arguments");
        return (T)Construct(typeof(T), new InjectPath(typeof(T)), list);
    }

    /// <summary>
    /// Keeps no result itself: ProvideSingle stores the value of a binding that is not transient
    /// and detects circles, so calling this directly would skip both.
    /// </summary>
    private object? Make(Binding b, InjectPath path)
    {
        switch (b.Source)
        {
            case BindingSource.Instance:
                return b.Instance;
            case BindingSource.Method:
                try
                {
                    // The method receives the owning scope. An InjectionException from a nested
                    // resolve passes through unwrapped, keeping its own message.
                    return b.Method!(this);
                }
                catch (Exception e) when (e is not InjectionException)
                {
                    throw path.Fail(this, $"the method bound for {b.Describe()} failed: {e.GetType().Name}: {e.Message}", e);
                }
            case BindingSource.Resolve:
                // Resolves another type from the owning scope; a binding that leads back to itself
                // is caught by the Creating flag in ProvideSingle.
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
                        // The first match wins, in scene order, then root order, then parent
                        // before children; once one is found the remaining roots are not searched.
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
                // The asker may come before the scene's own injection has reached this component,
                // so it is filled here; if it already was, this returns at once.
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
                    // The asset type is known only at run time, hence the generic call by
                    // reflection. Without DoNotWrapExceptions the message below would be that of
                    // the reflection wrapper, not the loader's.
                    return LoadAsset.MakeGenericMethod(b.Concrete).Invoke(Loop.Resources, BindingFlags.DoNotWrapExceptions, null, new object?[] { b.ResourcePath }, null);
                }
                catch (Exception e)
                {
                    throw path.Fail(this, $"data asset '{b.ResourcePath}' for {TypeNames.Of(b.Concrete)}: {e.Message}", e);
                }
            case BindingSource.Factory:
            {
                var factory = (FactoryBase)Construct(b.Concrete, path, null);
                // Setup comes after construction and injection, so the factory's own constructor
                // and inject methods run before it has this container and its binding.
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
        // Components are created by AddComponent or a template copy, which ties them to a scene
        // object; a bare constructor call would not.
        if (typeof(Component).IsAssignableFrom(concrete))
        {
            throw path.Fail(this, $"{TypeNames.Of(concrete)} is a component: bind it from the scene, a template or a new object");
        }
        var info = InjectionInfo.Of(concrete);
        if (info.Constructor == null)
        {
            throw path.Fail(this, info.ConstructorError!);
        }
        // InjectMembers tests this too, but testing it here stops the constructor from running for
        // a class that cannot be injected afterwards.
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
        // The same list goes on to the inject methods, so an argument the constructor did not take
        // may still be taken there; only then can leftovers be judged.
        InjectMembers(made, info, path, args);
        CheckArgsUsed(args, concrete, path);
        return made;
    }

    /// <summary>
    /// Members are set before methods run, so an inject method can rely on them. Arguments go to
    /// method parameters only; fields and properties are filled from bindings alone.
    /// </summary>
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
                // An optional member with no binding is not touched and keeps the value its
                // constructor or initializer gave it.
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
        // Arguments win over bindings: with slot 3 bound for a class, its int parameter gets 3
        // without a lookup, while its other parameters are resolved.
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
            // A default counts only when nothing is bound. A List parameter resolves even with no
            // bindings, to an empty list, so its default is used only if that list type is
            // refused.
            if (p.HasDefaultValue)
            {
                // Reflection reports null for a struct parameter declared "= default", so a zeroed
                // value is made for it; for a nullable type this still gives null.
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
        // A leftover argument is an error: slot 3 bound for a class without an int parameter fails
        // here, with "slot 3" as the source in the message.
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
        // Nothing to fill, so it is not even marked. A type with an error or with arguments goes
        // on, so that the error or an untaken argument is reported.
        if (!info.HasMembersOrMethods && info.Error == null && args == null)
        {
            return;
        }
        // Say the tree walk injects A, which needs B from the scene, and B needs A: the nested
        // call finds A marked and returns it, partly filled, instead of looping. Inject methods
        // may therefore see a partner that is not complete yet.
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
        // Read by index with a fresh Count each turn, since inject methods run inside the loop and
        // may add components.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // A target is given only by InstantiateProduct, which also gives the path, so the path
            // is not null here.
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
                // With no path handed in, each component starts its own, and a failure names both
                // its type and its object.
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
        // A copy, because injection can make objects that Attach adds to this scene's roots while
        // the loop runs.
        foreach (var root in scene.RootObjects.ToArray())
        {
            InjectTree(root, null, null, null);
        }
    }

    /// <summary>
    /// Searches from the binding's owner up through its parents, so the nearest scope wins, and
    /// within one scope the concrete type comes before the contracts. Example: a parent binds slot
    /// 3 for IFoo and a child binds Foo as IFoo; the child has no slot, the parent has none for
    /// Foo, then IFoo gives 3.
    /// </summary>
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
}
