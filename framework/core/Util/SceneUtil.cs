/*
 * Puts components under a parent and takes them away again. Each PopulateList overload gets its
 * item from a factory or pool, runs any callback, then ends in Place. Nothing records where an
 * item came from, so the caller must choose between despawning and ClearChildren.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;

namespace Vantor.Core.Util;

/// <summary>Fills a parent with items made by a factory or taken from a pool, and clears it again.</summary>
public static class SceneUtil
{
    public static T PopulateList<T>(SceneObject parent, IFactory<T> factory) where T : Component => Place(parent, factory.Create());

    public static T PopulateList<TData, T>(SceneObject parent, TData data, IFactory<TData, T> factory, Action<T>? onCreate = null) where T : Component
    {
        var item = factory.Create(data);
        // Runs before Place, so a scale set by the callback is overwritten with one.
        onCreate?.Invoke(item);
        return Place(parent, item);
    }

    public static T PopulateList<TData, T>(SceneObject parent, TData data, MemoryPool<TData, T> pool, Action<T>? onCreate = null) where T : Component
    {
        var item = pool.Spawn(data);
        onCreate?.Invoke(item);
        return Place(parent, item);
    }

    /// <summary>
    /// ToList creates the items now, in data order; a lazy sequence would create them again on each
    /// enumeration.
    /// </summary>
    public static List<T> PopulateList<TData, T>(SceneObject parent, IEnumerable<TData> data, IFactory<TData, T> factory, Action<T>? onCreate = null)
        where T : Component => data.Select(d => PopulateList(parent, d, factory, onCreate)).ToList();

    public static void DespawnAll<T>(IEnumerable<T> items, IMemoryPool<T> pool) where T : class
    {
        // Walks the caller's sequence live, without the snapshot DespawnChildren takes.
        foreach (var item in items)
        {
            pool.Despawn(item);
        }
    }

    public static void DespawnChildren<T>(SceneObject parent, IMemoryPool<T> pool) where T : Component
    {
        foreach (var child in parent.Children.ToList())
        {
            // A child without the component stops the loop: if the second of three lacks it, the
            // first is already despawned and the third is untouched.
            pool.Despawn(child.GetComponent<T>() ?? throw new InvalidOperationException($"'{child.Name}' has no {typeof(T).Name}"));
        }
    }

    /// <summary>Destroys every child at once, from a snapshot, so the loop is not upset by the removals.</summary>
    public static void ClearChildren(SceneObject parent)
    {
        foreach (var child in parent.Children.ToList())
        {
            child.DestroyImmediate();
        }
    }

    private static T Place<T>(SceneObject parent, T item) where T : Component
    {
        item.Object.SetParent(parent, worldPositionStays: true);
        // Set after parenting, so the scale is one relative to the new parent.
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        return item;
    }
}
