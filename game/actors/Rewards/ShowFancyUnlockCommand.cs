using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Vantor.Core.Views;

namespace Tumblereef.Rewards;

/// <summary>
/// Shows the full-screen unlock celebration for any part of the game that should not know the
/// view: a purchase that paid out, a reward, an award. The world's commands fire
/// <see cref="InvokeSignal"/>; the interface keeps the pool of celebrations, so this command is
/// bound with the interface and answers the world's signal. Each call queues its celebration by
/// priority with the interface's other panels: the highest priority shows, and of equal
/// priorities the one asked for last (as for every panel); the others wait their turn.
/// </summary>
public sealed class ShowFancyUnlockCommand : SignalCommand<ShowFancyUnlockCommand.InvokeSignal>
{
    private readonly FancyUnlockView.Pool fancyFactory;
    private readonly SpriteAtlas atlas;

    public ShowFancyUnlockCommand(FancyUnlockView.Pool fancyFactory, SignalBus signals, SpriteAtlas atlas)
        : base(signals)
    {
        this.fancyFactory = fancyFactory;
        this.atlas = atlas;
    }

    /// <summary>The celebration asked for last (it may still wait behind another panel).</summary>
    public FancyUnlockView? LastShown { get; private set; }

    protected override void OnSignal(InvokeSignal signal) => Invoke(signal);

    public FancyUnlockView Invoke(InvokeSignal signal)
    {
        var icon = signal.Icon ?? (signal.IconName is { } name && atlas.TryGet(name, out var sprite) ? sprite : null);
        return Invoke(signal.Title, signal.Description, icon, signal.Priority, signal.AutoDismiss);
    }

    /// <summary>Queues one celebration; it goes back to its pool when it closes.</summary>
    public FancyUnlockView Invoke(string title, string description, Sprite? icon, int priority, bool autoDismiss)
    {
        var view = fancyFactory.Spawn();
        view.DestroyOnClose = true;
        view.SetupUnlock(title ?? "", description, icon, view.ActiveWorldColor(),
            new Dictionary<object, object> { [FancyUnlockView.Parameters.AutoDismiss] = autoDismiss });
        view.Priority = priority;
        view.QueueForDisplay();
        LastShown = view;
        return view;
    }

    /// <summary>
    /// Asks for a celebration. The title may be empty; the highest waiting priority is shown
    /// first; an auto-dismissed one closes by itself at the end of its animation, otherwise it
    /// waits for a tap.
    /// </summary>
    public sealed record InvokeSignal(string Title = "", string Description = "", Sprite? Icon = null, int Priority = 0, bool AutoDismiss = false)
    {
        /// <summary>The picture by its atlas name, for a sender that has no sprite at hand (a pack's catalogue icon).</summary>
        public string? IconName { get; init; }
    }
}
