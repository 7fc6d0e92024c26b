using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;

namespace Vantor.Core.Views;

/// <summary>
/// A panel that builds itself above everything on the "Top" sorting layer (the ad-loading cover,
/// the simulated video, the local store's confirmation): not a managed popup, it shows and hides
/// itself. It wears the scope's look, finds its texts by key, and answers the back press while it
/// is up; it leaves the back handlers when it is destroyed.
/// </summary>
public abstract class TopOverlay : Component, IBackHandler
{
    public const string TopLayer = "Top";

    private readonly int sortingOrder;

    /// <param name="sortingOrder">Its place among the overlays on the top layer: higher draws above.</param>
    protected TopOverlay(int sortingOrder) => this.sortingOrder = sortingOrder;

    protected UiStyle Style { get; private set; } = null!;

    protected SpriteAtlas Atlas { get; private set; } = null!;

    protected ILocalizedTextProvider Texts { get; private set; } = null!;

    public abstract bool HandleBack();

    /// <summary>The look and texts the overlay is built with; its injection method hands them on.</summary>
    protected void UseLook(UiStyle style, SpriteAtlas atlas, ILocalizedTextProvider texts)
    {
        Style = style;
        Atlas = atlas;
        Texts = texts;
    }

    /// <summary>Makes this object a full-window canvas on the top layer and gives a builder in the scope's look.</summary>
    protected UiBuilder BuildCanvas()
    {
        UiElement.Of(Object);
        this.Fill();
        var canvas = Object.GetComponent<Canvas>() ?? Object.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayer = TopLayer;
        canvas.SortingOrder = sortingOrder;
        return new UiBuilder(Style, Atlas);
    }

    protected string Text(string key) => Texts.GetLocalString(key);

    protected override void OnDestroy() => Loop?.Ui.RemoveBackHandler(this);
}
