using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.UI;

/// <summary>
/// Listeners of a widget event. Adding or removing while the event runs takes effect from the
/// next run. A listener that throws is logged through its widget's loop and the others still run.
/// </summary>
public abstract class UiListeners<TDelegate> where TDelegate : Delegate
{
    private readonly Component owner;

    private protected UiListeners(Component owner) => this.owner = owner;

    private protected TDelegate[] Listeners { get; private set; } = Array.Empty<TDelegate>();

    public void AddListener(TDelegate listener)
    {
        var next = new TDelegate[Listeners.Length + 1];
        Listeners.CopyTo(next, 0);
        next[^1] = listener;
        Listeners = next;
    }

    /// <summary>Removes every listener: a reused element never keeps an old one.</summary>
    public void RemoveAllListeners() => Listeners = Array.Empty<TDelegate>();

    /// <summary>Removes the last registration of the listener; nothing when it is not registered.</summary>
    public void RemoveListener(TDelegate listener)
    {
        var i = Array.LastIndexOf(Listeners, listener);
        if (i < 0)
        {
            return;
        }
        var next = new TDelegate[Listeners.Length - 1];
        Array.Copy(Listeners, 0, next, 0, i);
        Array.Copy(Listeners, i + 1, next, i, next.Length - i);
        Listeners = next;
    }

    private protected bool Report(Exception e)
    {
        var loop = owner.Object?.Scene?.Loop;
        if (loop == null)
        {
            return false;
        }
        loop.Log.Exception(e);
        return true;
    }
}

/// <summary>A widget event without arguments (a button's click).</summary>
public sealed class UiEvent : UiListeners<Action>
{
    public UiEvent(Component owner)
        : base(owner)
    {
    }

    public void Invoke()
    {
        var list = Listeners;
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e) when (Report(e))
            {
            }
        }
    }
}

/// <summary>A widget event with a value (a toggle's state, a slider's value).</summary>
public sealed class UiEvent<T> : UiListeners<Action<T>>
{
    public UiEvent(Component owner)
        : base(owner)
    {
    }

    public void Invoke(T value)
    {
        var list = Listeners;
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                list[i](value);
            }
            catch (Exception e) when (Report(e))
            {
            }
        }
    }
}
