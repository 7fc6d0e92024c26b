namespace Tumblereef.Engine.Container;

/// <summary>The installer vocabulary: each call is one row of an installer's table, in binding order.</summary>
public sealed partial class DiContainer
{
    /// <summary>Binds a type; "to" a class and "from" a source complete the row.</summary>
    public Binder<T> Bind<T>() => new(AddBinding(new[] { typeof(T) }, typeof(T)));

    /// <summary>Binds types, one instance answering all; open generic types ("ISaveManager&lt;&gt;") too.</summary>
    public Binder Bind(params Type[] contracts)
    {
        if (contracts.Length == 0)
        {
            throw new ArgumentException("a binding needs at least one type", nameof(contracts));
        }
        return new Binder(AddBinding(contracts, contracts[0]));
    }

    /// <summary>Binds the class under every interface it implements, one instance answering all.</summary>
    public Binder<T> BindInterfacesTo<T>() => new(AddBinding(InterfacesOf(typeof(T), self: false), typeof(T)));

    /// <summary>Binds the class under its own type and every interface it implements, one instance answering all.</summary>
    public Binder<T> BindInterfacesAndSelfTo<T>() => new(AddBinding(InterfacesOf(typeof(T), self: true), typeof(T)));

    public Binder BindInterfacesTo(Type type) => new(AddBinding(InterfacesOf(type, self: false), type));

    public Binder BindInterfacesAndSelfTo(Type type) => new(AddBinding(InterfacesOf(type, self: true), type));

    /// <summary>Binds an object made elsewhere under its own type.</summary>
    public Binder BindInstance<T>(T instance) => Bind<T>().FromInstance(instance);

    /// <summary>Slot N for X: the integer given only to the making of X, or of whatever is bound as X (in this scope or below).</summary>
    public void BindSlot<T>(int slot) => BindSlot(typeof(T), slot);

    public void BindSlot(Type type, int slot)
    {
        RequireInstalling("slots are bound");
        slots[type] = slot;
    }

    /// <summary>Runs another installer into this scope at this point.</summary>
    public void Install<TInstaller>() where TInstaller : Installer, new() => Install(new TInstaller());

    /// <summary>Runs an installer, with its fields already set, into this scope at this point.</summary>
    public void Install(Installer installer)
    {
        RequireInstalling("installers run");
        installer.InstallInto(this);
    }

    /// <summary>Puts the signal bus in this scope (the signal bus installer's row).</summary>
    internal void InstallSignalBus()
    {
        RequireInstalling("the signal bus is installed");
        signalBusInstalled = true;
    }

    /// <summary>Declares a required signal type on this scope's bus: a fire that nobody hears is warned about.</summary>
    public void DeclareSignal<TSignal>() => SignalBus.DeclareSignal<TSignal>();

    /// <summary>Declares a signal type that may be fired while nobody subscribes, saying why that is expected.</summary>
    public void DeclareOptionalSignal<TSignal>(string reason) => SignalBus.DeclareOptionalSignal<TSignal>(reason);

    public FactoryBinder BindFactory<T, TFactory>() where T : class where TFactory : Factory<T> =>
        BindProduct<T, TFactory, FactoryBinder>(BindingSource.Factory, b => new FactoryBinder(b));

    public FactoryBinder BindFactory<T1, T, TFactory>() where T : class where TFactory : Factory<T1, T> =>
        BindProduct<T, TFactory, FactoryBinder>(BindingSource.Factory, b => new FactoryBinder(b));

    public FactoryBinder BindFactory<T1, T2, T, TFactory>() where T : class where TFactory : Factory<T1, T2, T> =>
        BindProduct<T, TFactory, FactoryBinder>(BindingSource.Factory, b => new FactoryBinder(b));

    public FactoryBinder BindFactory<T1, T2, T3, T, TFactory>() where T : class where TFactory : Factory<T1, T2, T3, T> =>
        BindProduct<T, TFactory, FactoryBinder>(BindingSource.Factory, b => new FactoryBinder(b));

    public FactoryBinder BindFactory<T1, T2, T3, T4, T, TFactory>() where T : class where TFactory : Factory<T1, T2, T3, T4, T> =>
        BindProduct<T, TFactory, FactoryBinder>(BindingSource.Factory, b => new FactoryBinder(b));

    public FactoryBinder BindFactory<T1, T2, T3, T4, T5, T, TFactory>() where T : class where TFactory : Factory<T1, T2, T3, T4, T5, T> =>
        BindProduct<T, TFactory, FactoryBinder>(BindingSource.Factory, b => new FactoryBinder(b));

    public FactoryBinder BindFactory<T1, T2, T3, T4, T5, T6, T, TFactory>() where T : class where TFactory : Factory<T1, T2, T3, T4, T5, T6, T> =>
        BindProduct<T, TFactory, FactoryBinder>(BindingSource.Factory, b => new FactoryBinder(b));

    /// <summary>Binds a pool of T under its pool type; the pool and its initial objects are made when the scope is built.</summary>
    public PoolBinder BindMemoryPool<T, TPool>() where T : class where TPool : MemoryPoolBase<T> =>
        BindProduct<T, TPool, PoolBinder>(BindingSource.Pool, b => new PoolBinder(b));

    private TBinder BindProduct<T, TMaker, TBinder>(BindingSource source, Func<Binding, TBinder> binder)
    {
        var b = AddBinding(new[] { typeof(TMaker) }, typeof(TMaker));
        b.Source = source;
        b.Product = typeof(T);
        b.Eager = source == BindingSource.Pool;
        return binder(b);
    }

    private Binding AddBinding(Type[] contracts, Type concrete)
    {
        RequireInstalling("bindings are made");
        var b = new Binding(this, contracts, concrete, bindings.Count);
        bindings.Add(b);
        foreach (var c in contracts)
        {
            var index = c.IsGenericTypeDefinition ? openByContract : byContract;
            if (!index.TryGetValue(c, out var list))
            {
                list = new List<Binding>();
                index[c] = list;
            }
            list.Add(b);
        }
        return b;
    }

    private static Type[] InterfacesOf(Type type, bool self)
    {
        if (type.IsGenericTypeDefinition)
        {
            throw new ArgumentException($"bind the open type {TypeNames.Of(type)} with Bind(typeof(I<>)).To(typeof(C<>))");
        }
        var interfaces = type.GetInterfaces();
        if (!self && interfaces.Length == 0)
        {
            throw new ArgumentException($"{TypeNames.Of(type)} implements no interface");
        }
        return self ? interfaces.Prepend(type).ToArray() : interfaces;
    }
}
