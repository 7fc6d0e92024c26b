using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Container;

/// <summary>
/// The signal bus of one scope. A signal type is declared once per scope (a second declaration,
/// here or in a parent, keeps the first); a child scope's bus sees its parents' declarations, a
/// parent never sees a child's. Handlers run synchronously, in subscription order; an exception in
/// one is logged and ends only that handler. Signals are required: firing one while nobody
/// subscribes logs a warning naming it, unless it was declared optional with the reason it may go
/// unheard. Firing or subscribing to a signal that is not declared logs an error and does nothing
/// else. A fire allocates nothing.
/// <para>
/// Every subscription ends with this bus's scope. One made with an owner component ends sooner,
/// when the owner is destroyed (or removed from its object): a view subscribes once as it is
/// injected or initialised and never unsubscribes by hand.
/// </para>
/// </summary>
public sealed class SignalBus
{
    private readonly EngineLoop loop;
    private readonly Dictionary<Type, SignalDeclaration> declarations = new();
    private readonly List<(SignalDeclaration Declaration, Delegate Handler)> parentSubscriptions = new();
    private bool disposed;

    internal SignalBus(EngineLoop loop, SignalBus? parent, string scopeName)
    {
        this.loop = loop;
        Parent = parent;
        ScopeName = scopeName;
    }

    public SignalBus? Parent { get; }

    public string ScopeName { get; }

    /// <summary>Declares a required signal type in this scope: a fire that nobody hears is warned about.</summary>
    public void DeclareSignal<TSignal>() => Declare<TSignal>(null);

    /// <summary>
    /// Declares a signal type that may be fired while nobody subscribes; the reason says why that
    /// is expected (the listener is a view that may not exist, the signal is only for analytics...).
    /// </summary>
    public void DeclareOptionalSignal<TSignal>(string reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        Declare<TSignal>(reason);
    }

    /// <summary>True when the signal is declared here or in a parent scope.</summary>
    public bool IsDeclared<TSignal>() => Find(typeof(TSignal)) != null;

    public bool IsOptional<TSignal>() => Find(typeof(TSignal))?.Optional ?? false;

    /// <summary>Why the signal may go unheard, or null for a required (or undeclared) signal.</summary>
    public string? OptionalReason<TSignal>() => Find(typeof(TSignal))?.OptionalReason;

    public int SubscriberCount<TSignal>() => (Find(typeof(TSignal)) as SignalDeclaration<TSignal>)?.Count ?? 0;

    public void Subscribe<TSignal>(Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (Declared<TSignal>("subscribed to") is not { } d)
        {
            return;
        }
        Add(d, handler);
    }

    /// <summary>
    /// Subscribes for as long as the owner lives: the handler is dropped once the owner is destroyed
    /// or removed, or with this bus's scope, whichever comes first, and never hears a fire after
    /// that. Subscribing the same handler for the same owner again while it is subscribed changes
    /// nothing (a view that subscribes on each enable hears each fire once). <see cref="Unsubscribe"/>
    /// does not reach an owned subscription.
    /// </summary>
    public void Subscribe<TSignal>(Component owner, Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        if (owner.IsDestroyed || Declared<TSignal>("subscribed to") is not { } d)
        {
            return;
        }
        if (d.HasOwned(owner, handler))
        {
            return;
        }
        var owned = new OwnedSubscription<TSignal>(this, d, owner, handler);
        Add(d, owned.Deliver);
        owner.EndWithThis(owned);
    }

    /// <summary>
    /// Removes the handler's first subscription; a handler that is not subscribed, or a bus whose
    /// scope has ended (its handlers are gone already), changes nothing.
    /// </summary>
    public void Unsubscribe<TSignal>(Action<TSignal> handler)
    {
        if (disposed || Declared<TSignal>("unsubscribed from") is not { } d)
        {
            return;
        }
        d.Remove(handler);
        ForgetParentSubscription(d, handler);
    }

    /// <summary>Ends an owned subscription: out of its signal's handlers, and out of the parents' list.</summary>
    internal void Remove<TSignal>(SignalDeclaration<TSignal> d, Action<TSignal> handler)
    {
        if (disposed)
        {
            return;
        }
        d.Remove(handler);
        ForgetParentSubscription(d, handler);
    }

    /// <summary>Delivers the signal to every subscriber now, in subscription order.</summary>
    public void Fire<TSignal>(TSignal signal)
    {
        if (Declared<TSignal>("fired") is { } d)
        {
            d.Fire(signal, loop.Log);
        }
    }

    /// <summary>Fires a new signal of the type (a class signal allocates itself; a struct does not).</summary>
    public void Fire<TSignal>() where TSignal : new() => Fire(new TSignal());

    /// <summary>Ends the bus with its scope: its declarations go, and its handlers leave the parents' signals.</summary>
    internal void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var (declaration, handler) in parentSubscriptions)
        {
            declaration.RemoveHandler(handler);
        }
        parentSubscriptions.Clear();
        declarations.Clear();
    }

    private void Declare<TSignal>(string? optionalReason)
    {
        if (disposed || Find(typeof(TSignal)) != null)
        {
            return;
        }
        declarations[typeof(TSignal)] = new SignalDeclaration<TSignal>(optionalReason);
    }

    private void Add<TSignal>(SignalDeclaration<TSignal> d, Action<TSignal> handler)
    {
        d.Add(handler);
        if (!declarations.ContainsKey(typeof(TSignal)))
        {
            parentSubscriptions.Add((d, handler));
        }
    }

    private void ForgetParentSubscription(SignalDeclaration d, Delegate handler)
    {
        for (var i = 0; i < parentSubscriptions.Count; i++)
        {
            if (parentSubscriptions[i].Declaration == d && parentSubscriptions[i].Handler.Equals(handler))
            {
                parentSubscriptions.RemoveAt(i);
                break;
            }
        }
    }

    private SignalDeclaration<TSignal>? Declared<TSignal>(string action)
    {
        if (disposed)
        {
            loop.Log.Error($"signal {TypeNames.Of(typeof(TSignal))} {action} on the bus of scope '{ScopeName}', which has ended");
            return null;
        }
        if (Find(typeof(TSignal)) is SignalDeclaration<TSignal> d)
        {
            return d;
        }
        loop.Log.Error($"signal {TypeNames.Of(typeof(TSignal))} {action} but not declared in scope '{ScopeName}' or its parents");
        return null;
    }

    private SignalDeclaration? Find(Type type)
    {
        for (var bus = this; bus != null; bus = bus.Parent)
        {
            if (bus.declarations.TryGetValue(type, out var d))
            {
                return d;
            }
        }
        return null;
    }
}

internal abstract class SignalDeclaration
{
    protected SignalDeclaration(string? optionalReason) => OptionalReason = optionalReason;

    public bool Optional => OptionalReason != null;

    public string? OptionalReason { get; }

    public abstract void RemoveHandler(Delegate handler);
}

/// <summary>
/// The subscribers of one signal type, in order. A handler removed while the signal is being fired
/// leaves a hole that is closed after the outermost fire; one added then runs from the next fire.
/// </summary>
internal sealed class SignalDeclaration<TSignal> : SignalDeclaration
{
    private readonly string noSubscriberWarning = $"signal {TypeNames.Of(typeof(TSignal))} was fired with no subscriber";
    private readonly HookList<Action<TSignal>> handlers = new();
    private readonly List<OwnedSubscription<TSignal>> owned = new();

    public SignalDeclaration(string? optionalReason)
        : base(optionalReason)
    {
    }

    public int Count => handlers.Count;

    public void Add(Action<TSignal> handler) => handlers.Add(handler);

    public void Remove(Action<TSignal> handler) => handlers.Remove(handler);

    public bool HasOwned(Component owner, Action<TSignal> handler)
    {
        foreach (var o in owned)
        {
            if (o.Owner == owner && o.Handler.Equals(handler))
            {
                return true;
            }
        }
        return false;
    }

    public void Own(OwnedSubscription<TSignal> subscription) => owned.Add(subscription);

    public void Disown(OwnedSubscription<TSignal> subscription) => owned.Remove(subscription);

    public override void RemoveHandler(Delegate handler)
    {
        if (handler is Action<TSignal> h)
        {
            handlers.Remove(h);
            owned.RemoveAll(o => o.Deliver.Equals(h));
        }
    }

    public void Fire(TSignal signal, EngineLog log)
    {
        if (handlers.Count == 0)
        {
            if (!Optional)
            {
                log.Warning(noSubscriberWarning);
            }
            return;
        }
        handlers.Run(new FireCall(signal), log);
    }

    private readonly struct FireCall(TSignal signal) : IHookCall<Action<TSignal>>
    {
        public void Call(Action<TSignal> hook) => hook(signal);
    }
}

/// <summary>
/// A handler that lives as long as its owner component. It leaves its signal when the owner's end
/// hooks run; an owner that ended without them (destroyed outside a running loop) is noticed at the
/// next fire, which it no longer hears.
/// </summary>
internal sealed class OwnedSubscription<TSignal> : IDisposable
{
    private readonly SignalBus bus;
    private readonly SignalDeclaration<TSignal> declaration;
    private bool ended;

    public OwnedSubscription(SignalBus bus, SignalDeclaration<TSignal> declaration, Component owner, Action<TSignal> handler)
    {
        this.bus = bus;
        this.declaration = declaration;
        Owner = owner;
        Handler = handler;
        Deliver = OnFire;
        declaration.Own(this);
    }

    public Component Owner { get; }

    public Action<TSignal> Handler { get; }

    /// <summary>What the signal's handler list holds for this subscription.</summary>
    public Action<TSignal> Deliver { get; }

    public void Dispose()
    {
        if (ended)
        {
            return;
        }
        ended = true;
        declaration.Disown(this);
        bus.Remove(declaration, Deliver);
    }

    private void OnFire(TSignal signal)
    {
        if (ended)
        {
            return;
        }
        if (Owner.IsDestroyed)
        {
            Dispose();
            return;
        }
        Handler(signal);
    }
}
