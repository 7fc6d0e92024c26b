using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;

namespace Vantor.Core.Views;

/// <summary>
/// A queued panel whose element tree is built in code, once, when it wakes, from the project's
/// style (the game binds its own look) and sprite atlas. The panel fills its parent and draws on
/// its own sorting layer ("Popups" unless a subclass says otherwise), above the shared overlay.
/// </summary>
public abstract class BuiltQueuedView : AbstractQueuedView
{
    public const string PopupsLayer = "Popups";

    private SpriteAtlas? atlas;
    private bool built;

    protected UiStyle Style { get; private set; } = UiStyle.Neutral;

    protected ILocalizedTextProvider? Texts { get; private set; }

    /// <summary>The sorting layer the panel's canvas draws on.</summary>
    protected virtual string SortingLayer => PopupsLayer;

    [Inject]
    public void Construct(UiStyle? style = null, SpriteAtlas? atlas = null, ILocalizedTextProvider? texts = null)
    {
        Style = style ?? UiStyle.Neutral;
        this.atlas = atlas;
        Texts = texts;
    }

    /// <summary>The text of a key in the player's language, or the key itself without a text table (tests).</summary>
    protected string Text(string key) => Texts?.GetLocalString(key) ?? key;

    protected override void Awake() => EnsureBuilt();

    /// <summary>Builds the tree if it is not built yet; safe to call before the panel wakes.</summary>
    public void EnsureBuilt()
    {
        if (built)
        {
            return;
        }
        built = true;
        UiElement.Of(Object);
        this.Fill();
        var canvas = Object.GetComponent<Canvas>() ?? Object.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayer = SortingLayer;
        Build(new UiBuilder(Style, name => atlas != null && atlas.TryGet(name, out var sprite) ? sprite : null));
    }

    /// <summary>Makes the panel's elements under it.</summary>
    protected abstract void Build(UiBuilder ui);
}
