using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Vantor.Core.Views;

/// <summary>What the overlay holds for a promotion: it may show behind panels that allow it.</summary>
public interface IPromoPanel
{
    void Show();

    void Hide();
}

/// <summary>
/// The dimming layer behind the panel on screen: a full-screen rectangle that catches every press,
/// on the "Popups" layer just below the panels, with a canvas group whose alpha popups fade in.
/// The display manager switches it on and off.
/// </summary>
public sealed class SharedOverlayView : Component, ISharedOverlayView
{
    private readonly Stack<IAbstractView> currentViews = new();
    private UiStyle style = null!;

    /// <summary>The promotion panel, when the interface has one: set by the panel, or found among the overlay's children.</summary>
    public IPromoPanel? PromoPanel { get; set; }

    public CanvasGroup? Group { get; private set; }

    public bool IsActive => Object.ActiveInHierarchy;

    [Tumblereef.Engine.Container.Inject]
    public void Construct(UiStyle style) => this.style = style;

    public void SetActive(bool isActive) => Object.SetActive(isActive);

    public void PushCurrentView(IAbstractView view) => currentViews.Push(view);

    public void PopCurrentView()
    {
        if (currentViews.Count > 0)
        {
            currentViews.Pop().Hide();
        }
    }

    // The card waits switched off under the overlay, so it has not woken to announce itself.
    public void ShowPromo() => (PromoPanel ??= FindPromoPanel())?.Show();

    public void HidePromo() => (PromoPanel ??= FindPromoPanel())?.Hide();

    private IPromoPanel? FindPromoPanel()
    {
        foreach (var child in Object.Children)
        {
            if (child.GetComponentInChildren<IPromoPanel>(includeInactive: true) is { } panel)
            {
                return panel;
            }
        }
        return null;
    }

    protected override void Awake()
    {
        UiElement.Of(Object);
        this.Fill();
        var canvas = Object.GetComponent<Canvas>() ?? Object.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayer = BuiltQueuedView.PopupsLayer;
        canvas.SortingOrder = -1;
        var dim = Object.GetComponent<Image>() ?? Object.AddComponent<Image>();
        dim.Color = style.Overlay;
        Group = Object.GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>();
    }
}
