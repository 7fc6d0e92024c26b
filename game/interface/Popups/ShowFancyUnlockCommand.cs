using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Vantor.Core.Views;

namespace Tumblereef.Interface;

/// <summary>
/// Shows the unlock celebration for whoever fires <see cref="InvokeSignal"/>: a purchase that
/// paid out, a reward, an award. The world's commands fire it; the interface keeps the pool of
/// celebrations, so this command lives with the interface and answers the world's signal.
/// </summary>
public sealed class ShowFancyUnlockCommand : IInitializable, IDisposable
{
    private readonly SignalBus signals;
    private readonly FancyUnlockView.Pool pool;
    private readonly SpriteAtlas? atlas;

    public ShowFancyUnlockCommand(SignalBus signals, FancyUnlockView.Pool pool, SpriteAtlas? atlas = null)
    {
        this.signals = signals;
        this.pool = pool;
        this.atlas = atlas;
    }

    /// <summary>The celebration's texts and picture; a higher priority waits behind lower ones.</summary>
    public sealed record InvokeSignal(string Title, string Description, Sprite? Icon, int Priority = 0, bool AutoDismiss = false)
    {
        /// <summary>The picture by its atlas name, for a sender that has no sprite at hand (a pack's catalogue icon).</summary>
        public string? IconName { get; init; }
    }

    /// <summary>The celebration shown last (it may still wait behind another panel).</summary>
    public FancyUnlockView? LastShown { get; private set; }

    public void Initialize() => signals.Subscribe<InvokeSignal>(OnSignal);

    public void Dispose() => signals.Unsubscribe<InvokeSignal>(OnSignal);

    private void OnSignal(InvokeSignal signal) => Invoke(signal);

    public FancyUnlockView Invoke(InvokeSignal signal)
    {
        var view = pool.Spawn();
        view.DestroyOnClose = true;
        view.Priority = signal.Priority;
        var icon = signal.Icon ?? (signal.IconName is { } name && atlas != null && atlas.TryGet(name, out var sprite) ? sprite : null);
        view.SetupUnlock(signal.Title, signal.Description, icon, view.ActiveWorldColor(),
            new Dictionary<object, object> { [FancyUnlockView.Parameters.AutoDismiss] = signal.AutoDismiss });
        view.QueueForDisplay();
        LastShown = view;
        return view;
    }
}
