namespace Tumblereef.Engine.Container;

/// <summary>Where a binding's object comes from.</summary>
internal enum BindingSource
{
    Constructor,
    Instance,
    Method,
    Resolve,
    Scene,
    SceneAll,
    NewObject,
    Template,
    DataAsset,
    Factory,
    Pool,
}

/// <summary>The container hooks a binding is collected for, by its contracts.</summary>
[Flags]
internal enum HookKinds
{
    None = 0,
    Initialize = 1,
    Tick = 2,
    LateTick = 4,
    FixedTick = 8,
    Dispose = 16,
}

/// <summary>One row of an installer: the contracts it answers, where the object comes from, and when it is made.</summary>
internal sealed class Binding
{
    private object? single;

    public Binding(DiContainer owner, Type[] contracts, Type concrete, int order)
    {
        Owner = owner;
        Contracts = contracts;
        Concrete = concrete;
        Order = order;
        foreach (var c in contracts)
        {
            Hooks |= c == typeof(IInitializable) ? HookKinds.Initialize
                : c == typeof(ITickable) ? HookKinds.Tick
                : c == typeof(ILateTickable) ? HookKinds.LateTick
                : c == typeof(IFixedTickable) ? HookKinds.FixedTick
                : c == typeof(IDisposable) ? HookKinds.Dispose
                : HookKinds.None;
        }
    }

    public DiContainer Owner { get; }

    public Type[] Contracts { get; }

    /// <summary>The class made, the type looked up (scene, template, resolve), or the factory or pool type.</summary>
    public Type Concrete { get; set; }

    public int Order { get; }

    public HookKinds Hooks { get; }

    public BindingSource Source { get; set; } = BindingSource.Constructor;

    public object? Instance { get; set; }

    public Func<DiContainer, object?>? Method { get; set; }

    /// <summary>The resource path of a template or data asset.</summary>
    public string? ResourcePath { get; set; }

    /// <summary>The name of the new scene object, for a new component.</summary>
    public string? ObjectName { get; set; }

    /// <summary>The root object that made objects are put under; found or created.</summary>
    public string? Group { get; set; }

    /// <summary>What a factory makes or a pool holds.</summary>
    public Type? Product { get; set; }

    public int InitialSize { get; set; }

    public bool Transient { get; set; }

    public bool Eager { get; set; }

    public bool Creating { get; set; }

    public bool HasSingle { get; private set; }

    public object? Single => single;

    public bool IsOpen => Concrete.IsGenericTypeDefinition;

    /// <summary>The closed bindings made from an open generic one, by closed class.</summary>
    public Dictionary<Type, Binding>? Closed { get; set; }

    public void SetSingle(object? value)
    {
        single = value;
        HasSingle = true;
    }

    public string Describe() => TypeNames.Of(Contracts.Length > 0 ? Contracts[0] : Concrete);

    /// <summary>A closed copy of an open generic binding, for one list of type arguments.</summary>
    public Binding CloseWith(Type concrete, Type[] args)
    {
        var contracts = new Type[Contracts.Length];
        for (var i = 0; i < contracts.Length; i++)
        {
            contracts[i] = Contracts[i].MakeGenericType(args);
        }
        return new Binding(Owner, contracts, concrete, Order)
        {
            Source = Source,
            Transient = Transient,
            Eager = Eager,
        };
    }
}

/// <summary>
/// Completes a binding row: "to" a class, "from" a source, single or transient, eager or lazy.
/// Single and lazy unless told otherwise; the class is the bound type unless given.
/// </summary>
public class Binder
{
    internal Binder(Binding binding) => Binding = binding;

    internal Binding Binding { get; }

    /// <summary>The class that answers the contracts.</summary>
    public Binder To(Type concrete)
    {
        foreach (var contract in Binding.Contracts)
        {
            if (contract.IsGenericTypeDefinition)
            {
                if (!concrete.IsGenericTypeDefinition || concrete.GetGenericArguments().Length != contract.GetGenericArguments().Length)
                {
                    throw new ArgumentException($"the open type {TypeNames.Of(contract)} needs an open class with as many type parameters, not {TypeNames.Of(concrete)}");
                }
            }
            else if (!contract.IsAssignableFrom(concrete))
            {
                throw new ArgumentException($"{TypeNames.Of(concrete)} is not a {TypeNames.Of(contract)}");
            }
        }
        Binding.Concrete = concrete;
        return this;
    }

    /// <summary>An object made elsewhere; the container does not inject it.</summary>
    public Binder FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        To(instance.GetType());
        Binding.Source = BindingSource.Instance;
        Binding.Instance = instance;
        return this;
    }

    /// <summary>An object made by a builder function.</summary>
    public Binder FromMethod(Func<DiContainer, object?> method)
    {
        Binding.Source = BindingSource.Method;
        Binding.Method = method;
        return this;
    }

    /// <summary>The object that the class given to <see cref="To"/> resolves to elsewhere: another binding's instance.</summary>
    public Binder FromResolve()
    {
        Binding.Source = BindingSource.Resolve;
        return this;
    }

    /// <summary>The first component of the class among the scope's scene objects, inactive ones included.</summary>
    public Binder FromComponentInHierarchy()
    {
        Binding.Source = BindingSource.Scene;
        return this;
    }

    /// <summary>Every component of the class among the scope's scene objects, inactive ones included; ask for a list.</summary>
    public Binder FromComponentsInHierarchy()
    {
        Binding.Source = BindingSource.SceneAll;
        return this;
    }

    /// <summary>A new component on a new scene object of its own, named after the class unless a name is given.</summary>
    public Binder FromNewComponentOnNewObject(string? objectName = null)
    {
        Binding.Source = BindingSource.NewObject;
        Binding.ObjectName = objectName;
        return this;
    }

    /// <summary>A copy of the resource template at the path ("Prefabs/AudioClips"): its components are injected, then it joins the scene.</summary>
    public Binder FromTemplate(string resourcePath)
    {
        Binding.Source = BindingSource.Template;
        Binding.ResourcePath = resourcePath;
        return this;
    }

    /// <summary>The data asset at the path ("Data/Game/GameData"), loaded once.</summary>
    public Binder FromDataAsset(string resourcePath)
    {
        Binding.Source = BindingSource.DataAsset;
        Binding.ResourcePath = resourcePath;
        return this;
    }

    /// <summary>Puts a new object under the root object of that name, found or created.</summary>
    public Binder UnderGroup(string group)
    {
        Binding.Group = group;
        return this;
    }

    public Binder AsSingle()
    {
        Binding.Transient = false;
        return this;
    }

    public Binder AsTransient()
    {
        Binding.Transient = true;
        return this;
    }

    /// <summary>Eager: made while the scope is built, in binding order.</summary>
    public Binder NonLazy()
    {
        Binding.Eager = true;
        return this;
    }
}

/// <summary>A binding row of one contract, so that "to" and "from" are checked by the compiler.</summary>
public sealed class Binder<T> : Binder
{
    internal Binder(Binding binding)
        : base(binding)
    {
    }

    public Binder To<TConcrete>() where TConcrete : T => To(typeof(TConcrete));

    public Binder FromInstance(T instance) => base.FromInstance(instance!);

    public Binder FromMethod(Func<DiContainer, T> method) => base.FromMethod(c => method(c));
}

/// <summary>What factory and pool rows share: the template the objects are copied from and their group.</summary>
public abstract class ProductBinder<TSelf> where TSelf : ProductBinder<TSelf>
{
    private protected ProductBinder(Binding binding) => Binding = binding;

    internal Binding Binding { get; }

    /// <summary>Each object is a copy of this resource template; without one, the class is constructed.</summary>
    public TSelf FromTemplate(string resourcePath)
    {
        Binding.ResourcePath = resourcePath;
        return (TSelf)this;
    }

    /// <summary>Puts each object under the root object of that name, found or created.</summary>
    public TSelf UnderGroup(string group)
    {
        Binding.Group = group;
        return (TSelf)this;
    }
}

/// <summary>Completes a factory row: from a template, under a group.</summary>
public sealed class FactoryBinder : ProductBinder<FactoryBinder>
{
    internal FactoryBinder(Binding binding)
        : base(binding)
    {
    }
}

/// <summary>Completes a pool row: initial size, template, group.</summary>
public sealed class PoolBinder : ProductBinder<PoolBinder>
{
    internal PoolBinder(Binding binding)
        : base(binding)
    {
    }

    /// <summary>How many objects are made, and parked inactive, when the scope is built.</summary>
    public PoolBinder WithInitialSize(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        Binding.InitialSize = size;
        return this;
    }
}
