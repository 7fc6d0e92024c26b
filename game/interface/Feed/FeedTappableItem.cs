using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Vantor.Core.Platform;

namespace Tumblereef.Interface;

/// <summary>
/// A row of the news panel that opens its entry's address when tapped. Only http and https
/// addresses are opened; a row without an address cannot be tapped.
/// </summary>
public abstract class FeedTappableItem : Component
{
    public Button? tapButton;
    public string tapUrl = "";

    /// <summary>A row darkens a little while pressed and keeps its colour when it cannot be tapped.</summary>
    private protected static readonly SelectableLook RowLook = SelectableLook.Default with { Disabled = Color.White, Pressed = new Color(0.92f, 0.92f, 0.92f) };

    private IUrlOpener? urls;

    /// <summary>The opener and the row's button; the panel's factories call it on a new row.</summary>
    public void Setup(IUrlOpener? urlOpener, Button button)
    {
        urls = urlOpener;
        tapButton = button;
    }

    public void SetTapUrl(string? url)
    {
        tapUrl = url ?? "";
        if (tapButton == null)
        {
            return;
        }
        tapButton.Interactable = tapUrl.Length > 0;
        tapButton.OnClick.RemoveAllListeners();
        tapButton.OnClick.AddListener(() => ButtonTap());
    }

    /// <summary>Opens the row's address; false when there is none or it is not http(s).</summary>
    public bool ButtonTap()
    {
        if (tapUrl.Length == 0)
        {
            return false;
        }
        if (!FeedRows.IsOpenable(tapUrl))
        {
            Loop?.Log.Warning($"a news row asked to open '{tapUrl}', which is not an http or https address; it is not opened");
            return false;
        }
        return urls?.OpenUrl(tapUrl) ?? false;
    }

    private protected static (UiElement Row, Button Button) MakeRow(UiBuilder ui, Component parent, string name, float height, Color color)
    {
        var background = ui.Rect(parent, name, color).Preferred(-1, height);
        var button = background.Object.AddComponent<Button>();
        button.Look = RowLook;
        return (background.Element, button);
    }
}

/// <summary>The header of an entry and its date in grey after a dash.</summary>
public sealed class FeedHeaderItemView : FeedTappableItem
{
    public const float Height = 60;

    public Text? headerText;
    public Text? dateText;

    public void SetHeaderContent(string header, string date)
    {
        headerText!.Value = header;
        dateText!.Value = date;
    }

    public sealed class Factory(UiBuilder ui, IUrlOpener? urls)
    {
        public FeedHeaderItemView Create(Component parent)
        {
            var (row, button) = MakeRow(ui, parent, "Header", Height, Color.Clear);
            var view = row.Object.AddComponent<FeedHeaderItemView>();
            view.Setup(urls, button);
            view.headerText = ui.Label(row, "Header", "", ui.Style.CaptionSize + 4, ui.Style.Text, TextAlign.Left).Fill(8, 0, 300, 0);
            view.headerText.Wrap = false;
            view.dateText = ui.Label(row, "Date", "", ui.Style.CaptionSize, new Color(0.533f, 0.533f, 0.533f), TextAlign.Right).Anchor(UiAnchor.RightStretch).Pos(-8, 0).Size(290, 0);
            view.dateText.Wrap = false;
            return view;
        }
    }
}

/// <summary>The title of an entry on a coloured strip.</summary>
public sealed class FeedTitleItemView : FeedTappableItem
{
    public const float Height = 96;

    public Text? titleText;
    public Image? titleBackground;

    public string TitleText
    {
        get => titleText!.Value;
        set => titleText!.Value = value;
    }

    /// <summary>Takes an HTML colour; text that is not one leaves the strip's colour as it is.</summary>
    public void SetBackgroundColor(string? colorString)
    {
        if (titleBackground != null && FeedRows.TryParseHtmlColor(colorString, out var color))
        {
            titleBackground.Color = color;
        }
    }

    public sealed class Factory(UiBuilder ui, IUrlOpener? urls)
    {
        public FeedTitleItemView Create(Component parent)
        {
            var (row, button) = MakeRow(ui, parent, "Title", Height, Color.Clear);
            var view = row.Object.AddComponent<FeedTitleItemView>();
            view.Setup(urls, button);
            view.titleBackground = ui.Rect(row, "Strip", ui.Style.Accent, ui.Style.CornerRadius).Fill();
            view.titleBackground.RaycastTarget = false;
            view.titleText = ui.Label(row, "Title", "", ui.Style.BodySize, ui.Style.TextOnAccent).Fill(16, 0, 16, 0);
            view.titleText.Wrap = false;
            return view;
        }
    }
}

/// <summary>The text of an entry; the row grows with its lines.</summary>
public sealed class FeedBodyItemView : FeedTappableItem
{
    public Text? bodyText;

    public string BodyText
    {
        get => bodyText!.Value;
        set => bodyText!.Value = value;
    }

    public sealed class Factory(UiBuilder ui, IUrlOpener? urls)
    {
        public FeedBodyItemView Create(Component parent)
        {
            var background = ui.Label(parent, "Body", "", ui.Style.BodySize * 0.85f, ui.Style.Text, TextAlign.Left);
            background.AutoHeight = true;
            background.LineSpacing = 1.1f;
            background.RaycastTarget = true;
            var button = background.Object.AddComponent<Button>();
            button.Look = RowLook;
            var view = background.Object.AddComponent<FeedBodyItemView>();
            view.Setup(urls, button);
            view.bodyText = background;
            return view;
        }
    }
}

/// <summary>The small text under an entry's picture.</summary>
public sealed class FeedFooterItemView : FeedTappableItem
{
    public const float Height = 52;

    public Text? footerText;

    public string FooterText
    {
        get => footerText!.Value;
        set => footerText!.Value = value;
    }

    public sealed class Factory(UiBuilder ui, IUrlOpener? urls)
    {
        public FeedFooterItemView Create(Component parent)
        {
            var (row, button) = MakeRow(ui, parent, "Footer", Height, Color.Clear);
            var view = row.Object.AddComponent<FeedFooterItemView>();
            view.Setup(urls, button);
            view.footerText = ui.Label(row, "Footer", "", ui.Style.CaptionSize, ui.Style.SoftText, TextAlign.Left).Fill(8, 0, 8, 0);
            return view;
        }
    }
}

/// <summary>A banner or a picture, scaled to fill the row's width (landscape) or its height.</summary>
public sealed class FeedImageItemView : FeedTappableItem
{
    public const float Height = 360;

    public Image? feedImage;

    /// <summary>The width the row is laid out at; the panel sets it to its content's width (0: the row's own rectangle).</summary>
    public float RowWidth { get; set; }

    public void SetImage(Sprite sprite)
    {
        var image = feedImage!;
        image.Sprite = sprite;
        image.NineSlice = false;
        image.Size(sprite.Source.Width, sprite.Source.Height);
        var row = Object.GetComponent<UiElement>()!;
        var width = RowWidth > 0 ? RowWidth : row.Rect.Width;
        var height = Height;
        var factor = FeedRows.ScaleFactor(sprite.Source.Width, sprite.Source.Height, width, height);
        image.Transform.LocalScale *= factor;
        if (sprite.Source.Width > sprite.Source.Height)
        {
            // A landscape picture fills the width; the row takes the height that gives it.
            row.Preferred(-1, sprite.Source.Height * factor);
        }
    }

    public sealed class Factory(UiBuilder ui, IUrlOpener? urls)
    {
        public FeedImageItemView Create(Component parent)
        {
            var (row, button) = MakeRow(ui, parent, "Picture", Height, Color.Clear);
            var view = row.Object.AddComponent<FeedImageItemView>();
            view.Setup(urls, button);
            view.feedImage = ui.Image(row, "Picture", null).Anchor(UiAnchor.Center);
            view.feedImage.RaycastTarget = false;
            return view;
        }
    }
}

/// <summary>The line between two entries.</summary>
public sealed class FeedSeparatorItemView : Component
{
    public sealed class Factory(UiBuilder ui)
    {
        public FeedSeparatorItemView Create(Component parent)
        {
            var row = ui.Node(parent, "Separator").Preferred(-1, 40);
            ui.Rect(row, "Line", ui.Style.SoftText.WithAlpha(0.35f), 2).Anchor(UiAnchor.MiddleStretch).Size(-40, 4);
            return row.Object.AddComponent<FeedSeparatorItemView>();
        }
    }
}

/// <summary>A button that opens the news panel in front (priority 1).</summary>
public sealed class FeedButtonView : Component
{
    public FeedView? feedView;

    [Inject]
    public void Construct(FeedView view) => feedView = view;

    protected override void Start() => Object.GetComponent<Button>()?.OnClick.AddListener(() => feedView?.QueueForDisplay());
}

/// <summary>The news panel's scroll bar: its handle shows only while the bar is held.</summary>
public sealed class FeedScrollBarView : Component, IPointerDownHandler, IPointerUpHandler
{
    public SceneObject? handle;

    protected override void Start() => handle?.SetActive(false);

    public void OnPointerDown(PointerEvent e) => handle?.SetActive(true);

    public void OnPointerUp(PointerEvent e) => handle?.SetActive(false);
}

/// <summary>Places a handle along a vertical scroll bar from the scroll view's position.</summary>
internal static class FeedScrollBar
{
    public static Vector2 HandlePosition(float normalizedPosition, float trackHeight, float handleHeight) =>
        new(0, -(1 - Math.Clamp(normalizedPosition, 0, 1)) * MathF.Max(0, trackHeight - handleHeight));
}
