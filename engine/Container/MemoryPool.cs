using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Container;

/// <summary>What every pool of T offers to code that only gives items back.</summary>
public interface IMemoryPool<in T>
{
    int NumActive { get; }

    int NumInactive { get; }

    void Despawn(T item);
}

internal interface IPoolSetup
{
    void Setup(DiContainer owner, Binding binding, InjectPath path);
}

/// <summary>
/// An object pool bound for a class (its nested Pool type derives from one of the generic
/// MemoryPool classes). The initial objects are made when the scope is built, injected, and parked
/// inactive under the group; Spawn takes a parked object (or makes one when none is left), activates
/// it and re-initialises it with the spawn arguments; Despawn deactivates it and parks it under the
/// group again. Spawning and despawning make no garbage once the pool has grown to its use.
/// </summary>
public abstract class MemoryPoolBase<T> : IMemoryPool<T>, IPoolSetup where T : class
{
    private readonly Stack<T> parked = new();
    private readonly HashSet<T> parkedSet = new(ReferenceEqualityComparer.Instance);
    private DiContainer? container;
    private Binding? spec;
    private SceneObject? group;

    public int NumActive { get; private set; }

    public int NumInactive => parked.Count;

    public int NumTotal => NumActive + parked.Count;

    void IPoolSetup.Setup(DiContainer owner, Binding binding, InjectPath path)
    {
        container = owner;
        spec = binding;
        group = owner.GroupObject(binding.Group);
        for (var i = 0; i < binding.InitialSize; i++)
        {
            Park(MakeItem(path));
        }
    }

    /// <summary>Gives an item back: it is deactivated and parked; giving one back twice is an error.</summary>
    public void Despawn(T item)
    {
        if (parkedSet.Contains(item))
        {
            throw new InvalidOperationException($"{TypeNames.Of(GetType())}: this {TypeNames.Of(typeof(T))} is already back in the pool");
        }
        NumActive--;
        OnDespawned(item);
        Park(item);
    }

    /// <summary>Makes parked items until the pool holds at least that many in all.</summary>
    public void Prewarm(int total)
    {
        while (NumTotal < total)
        {
            Park(MakeItem(NewPath()));
        }
    }

    private protected T SpawnItem()
    {
        T item;
        if (parked.Count > 0)
        {
            item = parked.Pop();
            parkedSet.Remove(item);
        }
        else
        {
            item = MakeItem(NewPath());
        }
        NumActive++;
        OnSpawned(item);
        return item;
    }

    /// <summary>Called once for each new item, before it is parked.</summary>
    protected virtual void OnCreated(T item)
    {
    }

    /// <summary>Activates the item's object; the re-initialise hook follows.</summary>
    protected virtual void OnSpawned(T item)
    {
        if (item is Component c)
        {
            c.Object.SetActive(true);
        }
    }

    /// <summary>Deactivates the item's object and moves it back under the group.</summary>
    protected virtual void OnDespawned(T item)
    {
        if (item is not Component c)
        {
            return;
        }
        c.Object.SetActive(false);
        if (group != null && !group.IsDestroyed && c.Object.Parent != group)
        {
            c.Object.SetParent(group, worldPositionStays: false);
        }
    }

    private T MakeItem(InjectPath path)
    {
        if (container == null || spec == null)
        {
            throw new InvalidOperationException($"{TypeNames.Of(GetType())} was not made by a container: bind it with BindMemoryPool");
        }
        var item = (T)container.MakeProduct(spec, null, path);
        OnCreated(item);
        return item;
    }

    private void Park(T item)
    {
        if (item is Component c)
        {
            c.Object.SetActive(false);
        }
        parked.Push(item);
        parkedSet.Add(item);
    }

    private InjectPath NewPath() => new($"{TypeNames.Of(GetType())}.Spawn");
}

public class MemoryPool<T> : MemoryPoolBase<T> where T : class
{
    public T Spawn()
    {
        var item = SpawnItem();
        Reinitialize(item);
        return item;
    }

    /// <summary>Puts a spawned item into its initial state.</summary>
    protected virtual void Reinitialize(T item)
    {
    }
}

public class MemoryPool<T1, T> : MemoryPoolBase<T> where T : class
{
    public T Spawn(T1 a)
    {
        var item = SpawnItem();
        Reinitialize(a, item);
        return item;
    }

    protected virtual void Reinitialize(T1 a, T item)
    {
    }
}

public class MemoryPool<T1, T2, T> : MemoryPoolBase<T> where T : class
{
    public T Spawn(T1 a, T2 b)
    {
        var item = SpawnItem();
        Reinitialize(a, b, item);
        return item;
    }

    protected virtual void Reinitialize(T1 a, T2 b, T item)
    {
    }
}

public class MemoryPool<T1, T2, T3, T> : MemoryPoolBase<T> where T : class
{
    public T Spawn(T1 a, T2 b, T3 c)
    {
        var item = SpawnItem();
        Reinitialize(a, b, c, item);
        return item;
    }

    protected virtual void Reinitialize(T1 a, T2 b, T3 c, T item)
    {
    }
}
