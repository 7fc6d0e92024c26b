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

    private SpriteAtlas atlas = null!;
    private bool built;

    protected UiStyle Style { get; private set; } = null!;

    protected ILocalizedTextProvider Texts { get; private set; } = null!;

    /// <summary>The sorting layer the panel's canvas draws on.</summary>
    protected virtual string SortingLayer => PopupsLayer;

    [Inject]
    public void Construct(UiStyle style, SpriteAtlas atlas, ILocalizedTextProvider texts)
    {
        Style = style;
        this.atlas = atlas;
        Texts = texts;
    }

    /// <summary>The text of a key in the player's language.</summary>
    protected string Text(string key) => Texts.GetLocalString(key);

    /// <summary>A picture of the atlas by name; null for a name it lacks.</summary>
    protected Sprite? FindSprite(string name) => atlas.TryGet(name, out var sprite) ? sprite : null;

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
        Build(new UiBuilder(Style, FindSprite));
    }

    /// <summary>
    /// Gives a label the largest font from its size down to the smallest at which its text fits:
    /// long German words and long Thai runs would otherwise end in an ellipsis.
    /// </summary>
    public static void FitText(Text text, float size, float smallest)
    {
        text.FontSize = size;
        while (text.IsTruncated && text.FontSize > smallest)
        {
            text.FontSize = MathF.Max(smallest, text.FontSize - 2);
        }
    }

    /// <summary>A window title may take two lines, and shrinks until it fits them.</summary>
    protected void FitTitle(Text title)
    {
        title.Wrap = true;
        title.LineSpacing = 0.95f;
        FitText(title, Style.TitleSize, Style.TitleSize * 0.5f);
    }

    /// <summary>A message shrinks until it fits its box, down to a size still easy to read.</summary>
    protected void FitBody(Text body) => FitText(body, Style.BodySize, Style.BodySize * 0.7f);

    /// <summary>Makes the panel's elements under it.</summary>
    protected abstract void Build(UiBuilder ui);
}
