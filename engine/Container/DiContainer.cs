using System.Runtime.CompilerServices;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Container;

/// <summary>
/// A container scope. The project scope is the root, built once and never torn down; each scene
/// scope is a child of the project scope or of another scene's scope, and resolves what it does
/// not bind through its parent chain. Installers fill a scope; <see cref="Compose"/> then builds
/// it: the scene's components are injected, eager bindings are made in binding order, every
/// initialise, tick and dispose binding is collected (made if lazy), initialise hooks run in
/// binding order and the tick hooks join the loop. <see cref="Dispose"/> ends it: ticks leave the
/// loop and dispose hooks run in reverse order.
/// </summary>
public sealed partial class DiContainer : IDisposable
{
    private readonly List<Binding> bindings = new();
    private readonly Dictionary<Type, List<Binding>> byContract = new();
    private readonly Dictionary<Type, List<Binding>> openByContract = new();
    private readonly Dictionary<Type, int> slots = new();
    private readonly List<DiContainer> children = new();
    private readonly List<IInitializable> initializables = new();
    private readonly List<(object Hooks, HookKinds Kinds)> ticks = new();
    private readonly List<IDisposable> disposables = new();
    private readonly List<object> runtimeTicks = new();
    private readonly List<SceneObject> madeWhileComposing = new();
    private readonly HashSet<Type> refused = new();
    private readonly ConditionalWeakTable<object, object> injected;
    private readonly Scene[] ownScene;
    private Scene? scene;
    private bool signalBusInstalled;
    private SignalBus? bus;
    private ScopeState state = ScopeState.Installing;

    private DiContainer(EngineLoop loop, DiContainer? parent, Scene? scene, string name)
    {
        Loop = loop;
        Parent = parent;
        this.scene = scene;
        Name = name;
        ownScene = scene == null ? Array.Empty<Scene>() : new[] { scene };
        injected = parent?.injected ?? new ConditionalWeakTable<object, object>();
    }

    private enum ScopeState
    {
        Installing,
        Composing,
        Live,
        Failed,
        Disposed,
    }

    public EngineLoop Loop { get; }

    /// <summary>The scope that resolves what this one does not bind; null for the project scope.</summary>
    public DiContainer? Parent { get; }

    public string Name { get; }

    public bool IsProject => Parent == null;

    /// <summary>The scene of a scene scope; for the project scope, the persistent scene of its own objects once made.</summary>
    public Scene? Scene => scene;

    public bool IsComposed => state == ScopeState.Live;

    public bool IsDisposed => state is ScopeState.Disposed or ScopeState.Failed;

    /// <summary>This scope's signal bus: it sees the declarations of its parents'.</summary>
    public SignalBus SignalBus => Bus ?? throw new InvalidOperationException($"scope '{Name}': the signal bus is not installed in it or its parents");

    internal SignalBus? Bus
    {
        get
        {
            if (bus == null && state is not (ScopeState.Disposed or ScopeState.Failed))
            {
                var parentBus = Parent?.Bus;
                if (signalBusInstalled || parentBus != null)
                {
                    bus = new SignalBus(Loop, parentBus, Name);
                }
            }
            return bus;
        }
    }

    /// <summary>The scene that made objects join: a scene scope's scene, or the project's persistent scene.</summary>
    internal Scene HostScene
    {
        get
        {
            if (scene == null)
            {
                // The project's objects live in the scene manager's persistent scene, which no
                // single load takes away.
                var s = Loop.Scenes.Persistent;
                s.Scope ??= this;
                scene = s;
            }
            return scene;
        }
    }

    /// <summary>Makes the root scope of a run; fill it with installers, then compose it.</summary>
    public static DiContainer CreateProject(EngineLoop loop) => new(loop, null, null, "Project");

    /// <summary>Makes the scope of a scene, under this one; fill it with installers, then compose it.</summary>
    public DiContainer CreateChild(Scene scene)
    {
        if (IsDisposed)
        {
            throw new InvalidOperationException($"scope '{Name}' is disposed: it can have no new child");
        }
        var child = new DiContainer(Loop, this, scene, scene.Name);
        children.Add(child);
        return child;
    }

    /// <summary>
    /// Builds the scope after its installers ran. A binding that cannot be made aborts it: what was
    /// made is disposed, its new objects are destroyed, and the error is thrown.
    /// </summary>
    public void Compose()
    {
        if (state != ScopeState.Installing)
        {
            throw new InvalidOperationException($"scope '{Name}' is already composed");
        }
        state = ScopeState.Composing;
        try
        {
            InjectSceneObjects();
            foreach (var b in bindings)
            {
                if (b.Eager && !b.IsOpen)
                {
                    var path = new InjectPath(b.Contracts.Length > 0 ? b.Contracts[0] : b.Concrete);
                    ProvideAll(b, path, new List<object?>());
                }
            }
            CollectHooks();
        }
        catch
        {
            Abort();
            throw;
        }
        state = ScopeState.Live;
        madeWhileComposing.Clear();

        foreach (var i in initializables)
        {
            try
            {
                i.Initialize();
            }
            catch (Exception e)
            {
                Loop.Log.Exception(e);
            }
        }
        SwitchTicks(on: true);
    }

    /// <summary>
    /// Ends the scope: child scopes end first, its ticks leave the loop, dispose hooks run in
    /// reverse binding order and its signal bus forgets its declarations and subscriptions.
    /// </summary>
    public void Dispose()
    {
        if (state is ScopeState.Disposed or ScopeState.Failed)
        {
            return;
        }
        var wasLive = state == ScopeState.Live;
        state = ScopeState.Disposed;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].Dispose();
        }
        SwitchTicks(on: false);
        foreach (var o in runtimeTicks)
        {
            SwitchTicks(o, on: false);
        }
        runtimeTicks.Clear();
        if (wasLive)
        {
            for (var i = disposables.Count - 1; i >= 0; i--)
            {
                try
                {
                    disposables[i].Dispose();
                }
                catch (Exception e)
                {
                    Loop.Log.Exception(e);
                }
            }
        }
        bus?.Dispose();
        Parent?.children.Remove(this);
    }

    /// <summary>
    /// Adds an object's tick hooks to the loop at run time (a job registering itself); they leave it
    /// with <see cref="UnregisterTicks"/> or when this scope ends.
    /// </summary>
    public void RegisterTicks(object hooks)
    {
        if (IsDisposed)
        {
            throw new InvalidOperationException($"scope '{Name}' is disposed");
        }
        if (!runtimeTicks.Contains(hooks))
        {
            runtimeTicks.Add(hooks);
            SwitchTicks(hooks, on: true);
        }
    }

    public void UnregisterTicks(object hooks)
    {
        if (runtimeTicks.Remove(hooks))
        {
            SwitchTicks(hooks, on: false);
        }
    }

    public override string ToString() => $"scope '{Name}'";

    private void SwitchTicks(bool on)
    {
        foreach (var (hooks, kinds) in ticks)
        {
            SwitchTicks(hooks, on, kinds);
        }
    }

    /// <summary>Adds to the loop, or takes out of it, the tick hooks of an object, of the kinds given.</summary>
    private void SwitchTicks(object hooks, bool on, HookKinds kinds = HookKinds.Tick | HookKinds.LateTick | HookKinds.FixedTick)
    {
        if ((kinds & HookKinds.Tick) != 0 && hooks is ITickable t)
        {
            if (on)
            {
                Loop.Register(t);
            }
            else
            {
                Loop.Unregister(t);
            }
        }
        if ((kinds & HookKinds.LateTick) != 0 && hooks is ILateTickable l)
        {
            if (on)
            {
                Loop.Register(l);
            }
            else
            {
                Loop.Unregister(l);
            }
        }
        if ((kinds & HookKinds.FixedTick) != 0 && hooks is IFixedTickable f)
        {
            if (on)
            {
                Loop.Register(f);
            }
            else
            {
                Loop.Unregister(f);
            }
        }
    }

    /// <summary>
    /// Gathers the hooks of every binding with a hook contract, in binding order, making lazy ones;
    /// an object reached through two bindings gets each hook once.
    /// </summary>
    private void CollectHooks()
    {
        var initSeen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var disposeSeen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var tickKinds = new Dictionary<object, HookKinds>(ReferenceEqualityComparer.Instance);
        var found = new List<object?>();
        foreach (var b in bindings)
        {
            if (b.Hooks == HookKinds.None || b.IsOpen)
            {
                continue;
            }
            found.Clear();
            ProvideAll(b, new InjectPath(b.Contracts[0]), found);
            foreach (var o in found)
            {
                if (o == null)
                {
                    continue;
                }
                if ((b.Hooks & HookKinds.Initialize) != 0 && o is IInitializable i && initSeen.Add(o))
                {
                    initializables.Add(i);
                }
                if ((b.Hooks & HookKinds.Dispose) != 0 && o is IDisposable d && disposeSeen.Add(o))
                {
                    disposables.Add(d);
                }
                var had = tickKinds.GetValueOrDefault(o);
                var added = b.Hooks & (HookKinds.Tick | HookKinds.LateTick | HookKinds.FixedTick) & ~had;
                if (added != HookKinds.None)
                {
                    tickKinds[o] = had | added;
                    ticks.Add((o, added));
                }
            }
        }
    }

    /// <summary>Undoes a composition that failed: what was made is disposed and its new objects destroyed.</summary>
    private void Abort()
    {
        state = ScopeState.Failed;
        for (var i = bindings.Count - 1; i >= 0; i--)
        {
            var b = bindings[i];
            if ((b.Hooks & HookKinds.Dispose) != 0 && b.HasSingle && b.Single is IDisposable d)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception e)
                {
                    Loop.Log.Exception(e);
                }
            }
        }
        for (var i = madeWhileComposing.Count - 1; i >= 0; i--)
        {
            madeWhileComposing[i].DestroyImmediate();
        }
        madeWhileComposing.Clear();
        bus?.Dispose();
        Parent?.children.Remove(this);
    }

    private void RequireInstalling(string what)
    {
        if (state != ScopeState.Installing)
        {
            throw new InvalidOperationException($"scope '{Name}': {what} only while its installers run, before it is composed");
        }
    }
}
