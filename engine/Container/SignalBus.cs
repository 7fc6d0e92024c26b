using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Container;

/// <summary>
/// The signal bus of one scope. A signal type is declared once per scope (a second declaration,
/// here or in a parent, keeps the first); a child scope's bus sees its parents' declarations, a
/// parent never sees a child's. Handlers run synchronously, in subscription order; an exception in
/// one is logged and ends only that handler. Firing a signal that is not optional while nobody
/// subscribes logs a warning; firing or subscribing to a signal that is not declared logs an error
/// and does nothing else. A fire allocates nothing.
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

    /// <summary>Declares a signal type in this scope; optional signals may be fired while nobody subscribes.</summary>
    public void DeclareSignal<TSignal>(bool optional = false)
    {
        if (disposed || Find(typeof(TSignal)) != null)
        {
            return;
        }
        declarations[typeof(TSignal)] = new SignalDeclaration<TSignal>(optional);
    }

    /// <summary>True when the signal is declared here or in a parent scope.</summary>
    public bool IsDeclared<TSignal>() => Find(typeof(TSignal)) != null;

    public bool IsOptional<TSignal>() => Find(typeof(TSignal))?.Optional ?? false;

    public int SubscriberCount<TSignal>() => (Find(typeof(TSignal)) as SignalDeclaration<TSignal>)?.Count ?? 0;

    public void Subscribe<TSignal>(Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (Declared<TSignal>("subscribed to") is not { } d)
        {
            return;
        }
        d.Add(handler);
        if (!declarations.ContainsKey(typeof(TSignal)))
        {
            parentSubscriptions.Add((d, handler));
        }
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
        for (var i = 0; i < parentSubscriptions.Count; i++)
        {
            if (parentSubscriptions[i].Declaration == d && parentSubscriptions[i].Handler.Equals(handler))
            {
                parentSubscriptions.RemoveAt(i);
                break;
            }
        }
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
    protected SignalDeclaration(bool optional) => Optional = optional;

    public bool Optional { get; }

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

    public SignalDeclaration(bool optional)
        : base(optional)
    {
    }

    public int Count => handlers.Count;

    public void Add(Action<TSignal> handler) => handlers.Add(handler);

    public void Remove(Action<TSignal> handler) => handlers.Remove(handler);

    public override void RemoveHandler(Delegate handler)
    {
        if (handler is Action<TSignal> h)
        {
            handlers.Remove(h);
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
