using System.Collections;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Container;

/// <summary>Resolution: finding the binding of a type here or in a parent, lists of every binding, open generic
/// bindings closed for the type asked, and components found in the scope's scenes.</summary>
public sealed partial class DiContainer
{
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

    /// <summary>
    /// For tests that prove a service is required: from now on this scope and every scope under it
    /// answer the type as if nothing were bound for it. A binding cannot be taken back, so a test
    /// composes the real installers and refuses the one service instead.
    /// </summary>
    public void Refuse(Type type) => refused.Add(type);

    private bool IsRefused(Type type)
    {
        for (var s = this; s != null; s = s.Parent)
        {
            if (s.refused.Contains(type))
            {
                return true;
            }
        }
        return false;
    }

    private bool TryResolveCore(Type type, InjectPath path, out object? value)
    {
        if (IsRefused(type))
        {
            value = null;
            return false;
        }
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
