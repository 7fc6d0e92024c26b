using System.Collections;
using Tumblereef.Engine.Routines;

namespace Tumblereef.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. Hooks run in the engine's usual order: Awake once when the
/// object first becomes live (in a loaded scene and active in the hierarchy), OnEnable each time it
/// becomes live and enabled, Start once before its first Update, then Update, LateUpdate and
/// FixedUpdate every frame or step, OnDisable when it stops being live, OnDestroy when destroyed.
/// An exception thrown by a hook is logged and ends only that call.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private List<IDisposable>? endHooks;

    public SceneObject Object { get; internal set; } = null!;

    /// <summary>
    /// Where the component is written, "file:line" of its entry in a scene or template file, for
    /// checks that look at what a file made; null for a component added in code.
    /// </summary>
    public string? Origin { get; internal set; }

    public Transform Transform => Object.Transform;

    /// <summary>The loop that runs this component, once its object is in a scene.</summary>
    public EngineLoop? Loop => Object.Scene?.Loop;

    public string Name => Object.Name;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            Object.Scene?.Loop.Behaviours.RefreshComponent(this);
        }
    }

    /// <summary>True when the component is enabled and its object live; this is when hooks run.</summary>
    public bool IsActiveAndEnabled => EnableCalled;

    public bool IsDestroyed => Object.IsDestroyed || Removed;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnableCalled { get; set; }

    internal bool StartQueued { get; set; }

    internal bool Removed { get; set; }

    internal ComponentTraits Traits => ComponentTraits.Of(GetType());

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        Object.GetComponentInParent<T>(includeInactive);

    /// <summary>Runs a routine on this component's object; it stops when the object is deactivated or destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        var loop = Loop ?? throw new InvalidOperationException($"'{Object.Name}' is in no scene: a routine needs a running loop");
        return loop.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    public void StopAllRoutines() => Loop?.Routines.StopAll(this);

    /// <summary>
    /// Keeps something that ends with this component: it is disposed once the component is
    /// destroyed or removed, after its OnDestroy.
    /// </summary>
    internal void EndWithThis(IDisposable hook) => (endHooks ??= new List<IDisposable>()).Add(hook);

    internal void RunEndHooks()
    {
        if (endHooks == null)
        {
            return;
        }
        var hooks = endHooks;
        endHooks = null;
        foreach (var hook in hooks)
        {
            hook.Dispose();
        }
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }
}

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal sealed class ComponentTraits
{
    private static readonly Dictionary<Type, ComponentTraits> Cache = new();

    private ComponentTraits(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public static ComponentTraits Of(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var traits))
            {
                traits = new ComponentTraits(type);
                Cache[type] = traits;
            }
            return traits;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
