using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Vantor.Core.Util;

namespace Vantor.Core.Views;

/// <summary>
/// A managed panel: it never decides alone whether it shows. <see cref="Show"/> activates it and
/// hands it to the display manager; <see cref="Hide"/> and <see cref="Close"/> go through the
/// manager too. <see cref="OnVisible"/> fires once per enabling, on the first frame the panel's
/// rectangle has a corner on screen.
/// </summary>
public abstract class AbstractView : Component, IAbstractView
{
    private bool isVisible;
    private UiElement? rect;

    protected IViewDisplayManager? ViewDisplayManager { get; private set; }

    /// <summary>Whether the promotion panel may show behind this panel.</summary>
    public bool SupportsPromo { get; set; }

    /// <summary>Higher stands in front.</summary>
    public int Priority { get; set; } = 1;

    public string ViewName => Object.Name;

    public event Action? OnVisible;

    [Inject]
    public void Construct(IViewDisplayManager viewDisplayManager) => ViewDisplayManager = viewDisplayManager;

    public virtual void Show()
    {
        Loop?.Log.Info("AbstractView Show");
        Object.SetActive(true);
        ViewDisplayManager?.Show(this);
    }

    public virtual void Hide()
    {
        Loop?.Log.Info("AbstractView Hide");
        if (ViewDisplayManager != null)
        {
            ViewDisplayManager.Hide(this);
        }
        else
        {
            Object.SetActive(false);
        }
    }

    public virtual void Close() => ViewDisplayManager?.Close(this);

    public virtual void BackPressed() => Hide();

    public void SetActive(bool active) => Object.SetActive(active);

    protected override void OnDisable() => isVisible = false;

    protected override void Update()
    {
        if (isVisible || Loop is not { } loop)
        {
            return;
        }
        // Looked up once: a panel waiting off screen asks every frame until it is seen.
        if (rect == null || rect.IsDestroyed)
        {
            rect = Object.GetComponent<UiElement>();
        }
        if (rect != null && RendererExtensions.IsVisibleFrom(rect.WorldCorners, loop.Screen.Width, loop.Screen.Height))
        {
            isVisible = true;
            OnVisible?.Invoke();
        }
    }
}

/// <summary>
/// A panel put in the display list with <see cref="QueueForDisplay"/>: the manager activates it
/// when its turn comes. With <see cref="DestroyOnClose"/> its hide also removes and destroys it.
/// </summary>
public abstract class AbstractQueuedView : AbstractView, IAbstractQueuedView
{
    protected SignalBus? Signals { get; private set; }

    public bool DestroyOnClose { get; set; }

    [Inject]
    public void Construct(SignalBus signals) => Signals = signals;

    public virtual void QueueForDisplay()
    {
        Loop?.Log.Info("QueueForDisplay " + GetType().FullName);
        ViewDisplayManager?.Show(this);
    }

    public override void Hide()
    {
        base.Hide();
        if (DestroyOnClose)
        {
            ViewDisplayManager?.Remove(this);
            Destroy();
        }
    }

    public virtual void Destroy() => Object.Destroy();
}
