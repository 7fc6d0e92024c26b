namespace Tumblereef.Engine.Scenes;

/// <summary>
/// An object in a scene: a name, a tag, a layer, an own active flag, a parent and ordered children,
/// a transform and components. An object made with <c>new</c> is detached until it is put in a
/// scene (<see cref="Scene.AddRoot"/>) or under a parent that is.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";
    public const string DefaultLayer = "Default";

    private readonly List<Component> components = new();
    private readonly List<SceneObject> children = new();
    private bool activeSelf = true;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            SetParent(parent, worldPositionStays: false);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Render and hit layer: "Default", "UI", "IgnoreRaycast", "CanvasSprite"...</summary>
    public string Layer { get; set; } = DefaultLayer;

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene the object belongs to; null while detached.</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>True when hooks run: in a loaded scene, active in the hierarchy and not destroyed.</summary>
    public bool IsLive => !IsDestroyed && ActiveInHierarchy && Scene is { IsLoaded: true };

    public bool IsDestroyed { get; internal set; }

    /// <summary>Marked for destruction at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>A hidden object is neither drawn nor hit, but it runs.</summary>
    public bool Hidden { get; set; }

    internal List<SceneObject> ChildList => children;

    internal List<Component> ComponentList => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        var wasLive = IsLive;
        activeSelf = value;
        Scene?.Loop.Behaviours.LiveChanged(this, wasLive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made elsewhere; it awakes at once when the object is live.</summary>
    public Component AddComponent(Component component)
    {
        if (component.Object != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already on '{component.Object.Name}'");
        }
        component.Object = this;
        components.Add(component);
        if (IsLive)
        {
            Scene!.Loop.Behaviours.ComponentAdded(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Removed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.Removed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.Removed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf)
            {
                continue;
            }
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of the type on this object and below it, in depth-first hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in components)
        {
            if (c is T t && !c.Removed)
            {
                into.Add(t);
            }
        }
        foreach (var child in children)
        {
            if (includeInactive || child.activeSelf)
            {
                child.CollectInChildren(into, includeInactive);
            }
        }
    }

    /// <summary>The nearest component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>A direct child by name, or a descendant by a path of names joined with '/'.</summary>
    public SceneObject? FindChild(string nameOrPath)
    {
        var current = this;
        foreach (var part in nameOrPath.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>The object's path from its scene root, names joined with '/'.</summary>
    public string Path => Parent == null ? Name : $"{Parent.Path}/{Name}";

    /// <summary>
    /// Moves the object under a new parent (null: a root of its scene). With worldPositionStays the
    /// object keeps its world position, rotation and scale; otherwise its local values.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot be put under its own descendant '{parent!.Name}'");
            }
        }

        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;
        var wasLive = IsLive;

        if (Parent != null)
        {
            Parent.children.Remove(this);
        }
        else
        {
            Scene?.RemoveRootInternal(this);
        }

        Parent = parent;
        var newScene = parent?.Scene ?? Scene;
        if (parent != null)
        {
            parent.children.Add(this);
        }
        else
        {
            newScene?.AddRootInternal(this);
        }
        SetSceneRecursive(newScene);

        if (worldPositionStays)
        {
            var parentScale = parent?.Transform.LossyScale ?? System.Numerics.Vector3.One;
            Transform.LocalScale = new System.Numerics.Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            Transform.Rotation = worldRot;
            Transform.Position = worldPos;
        }
        else
        {
            Transform.MarkDirty();
        }

        newScene?.Loop.Behaviours.LiveChanged(this, wasLive);
    }

    /// <summary>Puts the last among its siblings, so it draws above them.</summary>
    public void SetAsLastSibling()
    {
        var list = Parent?.children ?? Scene?.RootList;
        if (list != null && list.Remove(this))
        {
            list.Add(this);
        }
    }

    public void SetAsFirstSibling()
    {
        var list = Parent?.children ?? Scene?.RootList;
        if (list != null && list.Remove(this))
        {
            list.Insert(0, this);
        }
    }

    public int SiblingIndex => (Parent?.children ?? Scene?.RootList)?.IndexOf(this) ?? 0;

    /// <summary>Destroys the object (and its children) at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroying)
        {
            return;
        }
        if (Scene?.Loop is { } loop)
        {
            IsDestroying = true;
            loop.Behaviours.QueueDestroy(this);
        }
        else
        {
            DestroyImmediate();
        }
    }

    /// <summary>Destroys the object and its children now.</summary>
    public void DestroyImmediate()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (Scene?.Loop is { } loop)
        {
            loop.Behaviours.DestroyNow(this);
        }
        else
        {
            MarkDestroyedRecursive();
            Parent?.children.Remove(this);
            Parent = null;
        }
    }

    /// <summary>Removes a component; its OnDisable and OnDestroy run if it was live.</summary>
    public void RemoveComponent(Component component)
    {
        if (component.Object != this || component.Removed)
        {
            return;
        }
        Scene?.Loop.Behaviours.ComponentRemoved(component);
        component.Removed = true;
        components.Remove(component);
    }

    public override string ToString() => $"{Name} ({Path})";

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    internal void DetachFromParentForDestroy()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent = null;
        }
        else
        {
            Scene?.RemoveRootInternal(this);
        }
    }

    internal void MarkDestroyedRecursive()
    {
        IsDestroyed = true;
        foreach (var child in children)
        {
            child.MarkDestroyedRecursive();
        }
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
