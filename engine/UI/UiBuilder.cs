using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.UI;

/// <summary>A popup frame: the window, its title, its close button and the body to fill.</summary>
public sealed record UiWindow(Image Frame, Text Title, Button Close, UiElement Body);

/// <summary>A bar that fills from the left, with a label over it.</summary>
public sealed record UiProgressBar(Image Back, Image Fill, Text Label)
{
    public float Amount
    {
        get => Fill.FillAmount;
        set => Fill.FillAmount = value;
    }
}

/// <summary>A rounded pill: a picture standing out over its left end and a label beside it.</summary>
public sealed record UiPill(Image Frame, Image Icon, Text Label);

/// <summary>
/// Builds UI trees in code from the shared style: every method makes a scene object under a
/// parent (any component of a UI object), gives it an element and the widget, and returns the
/// widget so that placement calls can follow (see <see cref="UiPlacement"/>). Objects are put on
/// the "UI" layer. Sprites are looked up by name through the sprite source given.
/// </summary>
public sealed class UiBuilder
{
    public const string Layer = "UI";

    private readonly Func<string, Sprite?>? sprites;

    public UiBuilder(UiStyle? style = null, Func<string, Sprite?>? sprites = null)
    {
        Style = style ?? UiStyle.Neutral;
        this.sprites = sprites;
    }

    /// <summary>A builder whose pictures come from an atlas, when there is one.</summary>
    public UiBuilder(UiStyle? style, SpriteAtlas? atlas)
        : this(style, atlas == null ? null : name => atlas.TryGet(name, out var sprite) ? sprite : null)
    {
    }

    public UiStyle Style { get; }

    /// <summary>The sprite of a name, or null when there is no name, no source, or the source lacks it.</summary>
    public Sprite? Sprite(string? name) => name == null || sprites == null ? null : sprites(name);

    /// <summary>A full-screen canvas at the root of a scene.</summary>
    public Canvas Canvas(Scene scene, string name, int sortingOrder = 0, string sortingLayer = "Default")
    {
        var o = new SceneObject(name) { Layer = Layer };
        UiElement.Of(o);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.SortingLayer = sortingLayer;
        scene.AddRoot(o);
        return canvas;
    }

    /// <summary>A bare element filling its parent (a group to place things in).</summary>
    public UiElement Node(Component parent, string name) => Make(parent, name).Fill();

    /// <summary>A frame filling its parent: the panel sprite, or a rounded rectangle of the colour.</summary>
    public Image Panel(Component parent, string name, Color? color = null, string? frame = null)
    {
        var image = Framed(Make(parent, name), frame ?? Style.PanelFrame, color ?? Style.Surface);
        return image.Fill();
    }

    /// <summary>A picture kept in proportion, 120 units square, centred; it does not catch the pointer.</summary>
    public Image Image(Component parent, string name, string? sprite, Color? color = null)
    {
        var image = Make(parent, name).Object.AddComponent<Image>();
        image.Sprite = Sprite(sprite);
        image.Color = color ?? Color.White;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image.Place(UiAnchor.Center, 0, 0, 120, 120);
    }

    /// <summary>A plain rectangle of a colour filling its parent.</summary>
    public Image Rect(Component parent, string name, Color color, float cornerRadius = 0)
    {
        var image = Make(parent, name).Object.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image.Fill();
    }

    /// <summary>A label filling its parent, body size, bark colour, centred.</summary>
    public Text Label(Component parent, string name, string text, float? size = null, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var label = Make(parent, name).Object.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size ?? Style.BodySize;
        label.Color = color ?? Style.Text;
        label.Align = align;
        return label.Fill();
    }

    /// <summary>A title label with a soft shadow.</summary>
    public Text Title(Component parent, string name, string text, Color? color = null)
    {
        var label = Label(parent, name, text, Style.TitleSize, color);
        label.ShadowColor = Style.TextShadow;
        return label;
    }

    /// <summary>A button of the style's size, centred, with a label (its <see cref="Button.Label"/>); primary look unless told.</summary>
    public Button Button(Component parent, string name, string label, Action? onClick = null, ButtonStyle? style = null)
    {
        var look = style ?? Style.PrimaryButton;
        var e = Make(parent, name);
        var frame = Framed(e, look.Frame, look.Fill);
        var button = e.Object.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.Look = look.Look;
        var text = Label(button, "Label", label, Style.ButtonTextSize, look.Label).Fill(16, 8, 16, 8);
        text.Wrap = false;
        button.Label = text;
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button.Place(UiAnchor.Center, 0, 0, Style.ButtonWidth, Style.ButtonHeight);
    }

    /// <summary>A round button showing a sprite (its <see cref="Button.Icon"/>).</summary>
    public Button IconButton(Component parent, string name, string? sprite, Action? onClick = null, float size = 120, ButtonStyle? style = null)
    {
        var look = style ?? Style.SecondaryButton;
        var e = Make(parent, name);
        var back = e.Object.AddComponent<Image>();
        back.Color = look.Fill;
        back.CornerRadius = size / 2;
        var button = e.Object.AddComponent<Button>();
        button.TargetGraphic = back;
        button.Look = look.Look;
        button.Icon = Image(button, "Icon", sprite).Place(UiAnchor.Center, 0, 0, size * 0.7f, size * 0.7f);
        if (onClick != null)
        {
            button.OnClick.AddListener(onClick);
        }
        return button.Place(UiAnchor.Center, 0, 0, size, size);
    }

    /// <summary>
    /// A pill of the surface colour, <paramref name="height"/> units high and rounded at both ends,
    /// with its picture at the left end, a little larger than the pill, and a label filling the rest
    /// (leave room at the right with <paramref name="right"/>). It sizes itself in layout groups.
    /// </summary>
    public UiPill Pill(Component parent, string name, string? icon, string text, float width, float height = 84, float right = 16)
    {
        var frame = Rect(parent, name, Style.Surface, height / 2).Place(UiAnchor.Center, 0, 0, width, height).Preferred(width, height);
        var iconSize = height + 12;
        var picture = Image(frame, "Icon", icon).Place(UiAnchor.Left, -10, 0, iconSize, iconSize);
        var label = Label(frame, "Amount", text, Style.BodySize, Style.Text).Fill(iconSize - 10, 4, right, 4);
        label.Wrap = false;
        return new UiPill(frame, picture, label);
    }

    /// <summary>A check box with a label to its right, 480 x 90 units.</summary>
    public Toggle Toggle(Component parent, string name, string label, bool isOn = false, Action<bool>? changed = null)
    {
        var e = Make(parent, name);
        var hit = e.Object.AddComponent<Image>();
        hit.Color = Color.Clear;
        var toggle = e.Object.AddComponent<Toggle>();
        // A rim around the box so that an empty box reads as a box on any card.
        var rim = Rect(toggle, "Rim", Style.SoftText, 20).Place(UiAnchor.Left, -4, 0, 88, 88);
        rim.RaycastTarget = false;
        var box = Rect(toggle, "Box", Style.SurfaceDeep, 16).Place(UiAnchor.Left, 0, 0, 80, 80);
        toggle.TargetGraphic = box;
        // The check picture shows in its own colours (a tint would darken its tick into its box)
        // and covers the whole box, so a ticked box is a filled one; without a picture, a rounded
        // square in the positive colour stands for it.
        var check = Image(box, "Check", Style.CheckIcon, Color.White).Place(UiAnchor.Center, 0, 0, 84, 84);
        if (check.Sprite == null)
        {
            check.Color = Style.PositiveDeep;
            check.CornerRadius = 12;
            check.Size(44, 44);
        }
        toggle.OnGraphic = check.Object;
        Label(toggle, "Label", label, Style.BodySize, Style.Text, TextAlign.Left).Fill(104, 0, 0, 0);
        toggle.SetIsOnWithoutNotify(isOn);
        if (changed != null)
        {
            toggle.OnValueChanged.AddListener(changed);
        }
        return toggle.Place(UiAnchor.Center, 0, 0, 480, 90);
    }

    /// <summary>A slider 600 x 72 units: a track, a fill up to the value and a round knob.</summary>
    public Slider Slider(Component parent, string name, float min = 0, float max = 1, float value = 0, Action<float>? changed = null)
    {
        var e = Make(parent, name);
        var hit = e.Object.AddComponent<Image>();
        hit.Color = Color.Clear;
        var slider = e.Object.AddComponent<Slider>();
        Rect(slider, "Track", Style.SurfaceDeep, 14).Anchor(UiAnchor.MiddleStretch).Size(0, 28);
        var fill = Rect(slider, "Fill", Style.Accent, 14);
        fill.Rect().SizeDelta = new Vector2(0, -44);
        var knob = Rect(slider, "Handle", Style.Surface, 36).Anchor(UiAnchor.Center).Size(72, 72);
        slider.TargetGraphic = knob;
        slider.FillRect = fill.Rect();
        slider.Handle = knob.Rect();
        slider.Min = min;
        slider.Max = max;
        slider.SetValueWithoutNotify(value);
        if (changed != null)
        {
            slider.OnValueChanged.AddListener(changed);
        }
        return slider.Place(UiAnchor.Center, 0, 0, 600, 72);
    }

    /// <summary>A bar 600 x 48 units that fills from the left, with a centred label.</summary>
    public UiProgressBar ProgressBar(Component parent, string name, float amount = 0, string label = "", Color? fill = null)
    {
        var back = Rect(parent, name, Style.SurfaceDeep, 24).Place(UiAnchor.Center, 0, 0, 600, 48);
        back.RaycastTarget = false;
        var bar = Rect(back, "Fill", fill ?? Style.Positive, 24);
        bar.RaycastTarget = false;
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = amount;
        var text = Label(back, "Label", label, Style.CaptionSize, Style.Text);
        text.Wrap = false;
        return new UiProgressBar(back, bar, text);
    }

    /// <summary>A dial that fills clockwise from the top (a timer or progress ring).</summary>
    public Image Dial(Component parent, string name, string? sprite, float amount = 0, Color? color = null)
    {
        var dial = Image(parent, name, sprite, color ?? Style.Highlight);
        dial.Fill = FillMethod.Radial360;
        dial.FillAmount = amount;
        return dial;
    }

    /// <summary>A clipping viewport filling its parent with a content element inside; drag and wheel scroll it.</summary>
    public ScrollView ScrollView(Component parent, string name, bool vertical = true, bool horizontal = false)
    {
        var e = Make(parent, name);
        var hit = e.Object.AddComponent<Image>();
        hit.Color = Color.Clear;
        e.Object.AddComponent<Mask>();
        var scroll = e.Object.AddComponent<ScrollView>();
        scroll.Vertical = vertical;
        scroll.Horizontal = horizontal;
        var content = Make(scroll, "Content").Anchor(UiAnchor.TopLeft);
        if (vertical && !horizontal)
        {
            content.Anchor(UiAnchor.TopStretch).Size(0, 0);
        }
        scroll.Content = content;
        return scroll.Fill();
    }

    /// <summary>A scroll view with a vertical list of pooled rows over the items.</summary>
    public ListView<T> ListView<T, TRow>(Component parent, string name, ObservableList<T> items, float rowHeight,
        Func<UiElement, TRow> createRow, Action<TRow, T, int> bindRow, Action<TRow>? recycleRow = null)
        where TRow : Component
    {
        var list = Recycling<ListView<T>, T, TRow>(parent, name, items, createRow, bindRow, recycleRow);
        list.RowHeight = rowHeight;
        list.RowSpacing = Style.Spacing;
        return list;
    }

    /// <summary>A scroll view with a grid of pooled cells over the items.</summary>
    public GridView<T> GridView<T, TRow>(Component parent, string name, ObservableList<T> items, Vector2 cellSize,
        Func<UiElement, TRow> createCell, Action<TRow, T, int> bindCell, Action<TRow>? recycleCell = null)
        where TRow : Component
    {
        var grid = Recycling<GridView<T>, T, TRow>(parent, name, items, createCell, bindCell, recycleCell);
        grid.Cell = cellSize;
        grid.CellSpacing = new Vector2(Style.Spacing, Style.Spacing);
        return grid;
    }

    /// <summary>Children stacked downwards, filling the parent, each as wide as it.</summary>
    public VerticalLayoutGroup Column(Component parent, string name, float? spacing = null, UiPadding? padding = null) =>
        Linear<VerticalLayoutGroup>(parent, name, spacing, padding);

    /// <summary>Children side by side, filling the parent, each as tall as it.</summary>
    public HorizontalLayoutGroup Row(Component parent, string name, float? spacing = null, UiPadding? padding = null) =>
        Linear<HorizontalLayoutGroup>(parent, name, spacing, padding);

    /// <summary>
    /// A row of buttons along the bottom of the parent, <paramref name="height"/> units high and
    /// <paramref name="bottom"/> above its foot: the first button <paramref name="inset"/> in from the
    /// left side, the last as far in from the right, the room between them shared out.
    /// </summary>
    public HorizontalLayoutGroup ButtonRow(Component parent, string name, float height, float bottom = 0, float inset = 0)
    {
        var row = Row(parent, name, padding: new UiPadding(inset, 0, inset, 0)).Anchor(UiAnchor.BottomStretch).Pos(0, -bottom).Size(0, height);
        row.Spread = true;
        row.ChildAlignment = UiAlignment.MiddleCenter;
        return row;
    }

    /// <summary>Children in cells, filling the parent, as many columns as fit.</summary>
    public GridLayoutGroup Grid(Component parent, string name, Vector2 cellSize, float? spacing = null)
    {
        var grid = Make(parent, name).Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = cellSize;
        grid.Spacing = new Vector2(spacing ?? Style.Spacing);
        grid.ChildAlignment = UiAlignment.UpperCenter;
        return grid.Fill();
    }

    /// <summary>A dimming layer over the whole parent that catches every press.</summary>
    public Image Overlay(Component parent, string name = "Overlay")
    {
        var overlay = Rect(parent, name, Style.Overlay);
        overlay.Object.AddComponent<CanvasGroup>();
        return overlay;
    }

    /// <summary>A centred popup window with a title bar and a close button; fill its <see cref="UiWindow.Body"/>.</summary>
    public UiWindow Window(Component parent, string name, string title, Action? onClose = null, Vector2? size = null)
    {
        var s = size ?? new Vector2(Style.WindowWidth, Style.WindowHeight);
        var frame = Panel(parent, name).Place(UiAnchor.Center, 0, 0, s.X, s.Y);
        var bar = Rect(frame, "TitleBar", Style.Accent, Style.CornerRadius).Anchor(UiAnchor.TopStretch).Pos(0, 0).Size(0, 130);
        bar.RaycastTarget = false;
        var titleText = Title(bar, "Title", title, Style.TextOnAccent).Fill(130, 0, 130, 0);
        titleText.Wrap = false;
        var close = IconButton(frame, "Close", Style.CloseIcon, onClose, 96, Style.DangerButton).Place(UiAnchor.TopRight, -18, 17, 96, 96);
        if (Sprite(Style.CloseIcon) == null)
        {
            Label(close, "X", "X", Style.ButtonTextSize, Style.TextOnAccent).Wrap = false;
        }
        var body = Make(frame, "Body").Fill(Style.Padding, 130 + Style.Padding, Style.Padding, Style.Padding);
        return new UiWindow(frame, titleText, close, body);
    }

    private TView Recycling<TView, T, TRow>(Component parent, string name, ObservableList<T> items,
        Func<UiElement, TRow> create, Action<TRow, T, int> bind, Action<TRow>? recycle)
        where TView : RecyclingView<T>, new()
        where TRow : Component
    {
        var view = ScrollView(parent, name).Object.AddComponent<TView>();
        view.Setup(items, create, bind, recycle);
        return view;
    }

    private T Linear<T>(Component parent, string name, float? spacing, UiPadding? padding) where T : LinearLayoutGroup, new()
    {
        var group = Make(parent, name).Object.AddComponent<T>();
        group.Spacing = spacing ?? Style.Spacing;
        group.Padding = padding ?? default;
        return group.Fill();
    }

    private Image Framed(UiElement e, string? frame, Color color)
    {
        var image = e.Object.AddComponent<Image>();
        image.Color = color;
        image.Sprite = Sprite(frame);
        if (image.Sprite == null)
        {
            image.CornerRadius = Style.CornerRadius;
        }
        return image;
    }

    private static UiElement Make(Component parent, string name)
    {
        var o = new SceneObject(name) { Layer = Layer };
        var e = o.AddComponent<UiElement>();
        o.SetParent(parent.Object, worldPositionStays: false);
        return e;
    }
}
