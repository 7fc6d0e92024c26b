using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Vantor.Core.Views;

namespace Tumblereef.Rewards;

/// <summary>
/// Shows the full-screen unlock celebration for any part of the game that should not know the
/// view: a title, a line and a picture. Each call takes a celebration from the interface's pool
/// and queues it by its priority with the interface's other panels: the highest priority shows,
/// and of equal priorities the one asked for last (as for every panel); the others wait their turn.
/// </summary>
public sealed class ShowFancyUnlockCommand : IDisposable
{
    private readonly FancyUnlockView.Pool fancyFactory;
    private readonly SignalBus signals;
    private readonly Action<InvokeSignal> onInvoke;

    public ShowFancyUnlockCommand(FancyUnlockView.Pool fancyFactory, SignalBus signals)
    {
        this.fancyFactory = fancyFactory;
        this.signals = signals;
        onInvoke = Invoke;
        signals.Subscribe(onInvoke);
    }

    public void Invoke(InvokeSignal signal) => Invoke(signal.Title, signal.Description, signal.Icon, signal.Priority, signal.AutoDismiss);

    /// <summary>Queues one celebration; it goes back to its pool when it closes.</summary>
    public FancyUnlockView Invoke(string title, string description, Sprite? icon, int priority, bool autoDismiss)
    {
        var view = fancyFactory.Spawn();
        view.DestroyOnClose = true;
        view.SetupUnlock(title ?? "", description, icon, view.ActiveWorldColor(),
            new Dictionary<object, object> { [FancyUnlockView.Parameters.AutoDismiss] = autoDismiss });
        view.Priority = priority;
        view.QueueForDisplay();
        return view;
    }

    public void Dispose() => signals.Unsubscribe(onInvoke);

    /// <summary>Asks for a celebration; <see cref="Title"/> may be empty.</summary>
    public sealed class InvokeSignal
    {
        public string Title { get; init; } = "";

        public string Description { get; init; } = "";

        public Sprite? Icon { get; init; }

        /// <summary>The highest waiting priority is shown first.</summary>
        public int Priority { get; init; }

        /// <summary>Closes by itself at the end of its animation; otherwise it waits for a tap.</summary>
        public bool AutoDismiss { get; init; }
    }
}
