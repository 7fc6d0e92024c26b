using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;

namespace Tumblereef.Showcase;

/// <summary>One entry of the sample's list and grid: an atlas icon and its name.</summary>
internal sealed record SampleItem(string Name, Sprite? Icon, string Number);

/// <summary>A row (or cell) of the sample's list and grid views, as the views recycle it.</summary>
internal sealed class SampleRow : Component
{
    public Image Back { get; set; } = null!;

    public Image Icon { get; set; } = null!;

    public Text? Label { get; set; }

    public Text? Number { get; set; }

    /// <summary>The item index the row shows now.</summary>
    public int Index { get; set; } = -1;
}

/// <summary>
/// The "Widgets" popup: every widget of the toolkit in one window. Buttons (plain, disabled and
/// hold-to-repeat), a toggle, a slider with its value, a progress bar and a dial that fill over
/// time, text at several sizes with wrapping and an ellipsis, a list of fifty rows and a grid,
/// both recycling their rows over observable lists. The back key (Esc) closes it.
/// </summary>
internal sealed class SampleWidgets : Component, IBackHandler
{
    public const float WindowWidth = 1000;
    public const float WindowHeight = 1700;

    private const float HeaderHeight = 46;
    private const float ProgressSeconds = 4f;
    private const float DialSeconds = 3f;
    private const float TipSeconds = 0.45f;
    private const int ListRows = 50;

    private static readonly Color WindowShadow = Color.FromHex("#5A3E2B59");

    private static readonly string[] GridNames =
    [
        "fox", "owl", "rabbit", "hedgehog", "raccoon", "bear", "cat", "mouse", "frog",
        "apple", "berries", "mushroom", "honey", "bread", "cheese", "cookie", "pie", "cake",
        "fish", "tropical-fish", "blowfish", "octopus", "shrimp", "whale",
        "bee", "butterfly", "ladybird", "caterpillar", "ant", "sunflower", "tulip", "rose",
    ];

    // Every percentage label made once, so the bar's moving label allocates nothing.
    private readonly string[] loadingLabels = new string[101];
    private readonly string[] percentLabels = new string[101];
    private UiBuilder ui = null!;
    private SampleUi owner = null!;
    private float progressTime;
    private float dialTime;
    private int shownLoading = -1;
    private int shownPercent = -1;
    private float tipFrom;

    /// <summary>The window with its shadow; it scales as the popup opens.</summary>
    public UiElement Pop { get; private set; } = null!;

    public Image Frame { get; private set; } = null!;

    public Image Overlay { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public Button PressButton { get; private set; } = null!;

    public Button DisabledButton { get; private set; } = null!;

    public Button HoldButton { get; private set; } = null!;

    public Text PressStatus { get; private set; } = null!;

    public Toggle MusicToggle { get; private set; } = null!;

    public Slider VolumeSlider { get; private set; } = null!;

    public Text VolumeLabel { get; private set; } = null!;

    public UiProgressBar Progress { get; private set; } = null!;

    public Image Dial { get; private set; } = null!;

    /// <summary>Tips over each time the dial comes round (an image turned by its transform).</summary>
    public Image Hourglass { get; private set; } = null!;

    public Text Wrapped { get; private set; } = null!;

    public Text Truncated { get; private set; } = null!;

    public ListView<SampleItem> List { get; private set; } = null!;

    public GridView<SampleItem> Grid { get; private set; } = null!;

    public Text PickedLabel { get; private set; } = null!;

    public ObservableList<SampleItem> ListItems { get; } = new();

    public ObservableList<SampleItem> GridItems { get; } = new();

    public Observable<bool> Music { get; } = new(true);

    public Observable<float> Volume { get; } = new(0.7f);

    public int Presses { get; private set; }

    public int Held { get; private set; }

    public bool IsOpen => Object.ActiveInHierarchy;

    /// <summary>Builds the popup, closed, on its own canvas above the HUD.</summary>
    public static SampleWidgets Build(UiBuilder ui, Scene scene, SpriteAtlas atlas, SampleUi owner)
    {
        var canvas = ui.Canvas(scene, "Popups", 0, SortingLayers.Popups);
        var popup = canvas.Object.AddComponent<SampleWidgets>();
        popup.ui = ui;
        popup.owner = owner;
        popup.Fill(atlas, canvas);
        canvas.Object.SetActive(false);
        return popup;
    }

    /// <summary>Shows the popup with a small pop of its window.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }
        Object.SetActive(true);
        var loop = Loop!;
        var t = Pop.Transform;
        loop.Tweens.Kill(t);
        t.LocalScale = new Vector3(0.85f, 0.85f, 1);
        loop.Tweens.Scale(t, 1f, 0.3f).SetEase(Ease.OutBack).SetUnscaled().SetTarget(t);
        var group = Overlay.GetComponent<CanvasGroup>()!;
        group.Alpha = 0;
        loop.Tweens.Value(0, 1, 0.2f, v => group.Alpha = v).SetUnscaled().SetTarget(t);
    }

    public void Close() => Object.SetActive(false);

    /// <summary>Esc closes the popup while it is open; otherwise the press is left to others.</summary>
    public bool HandleBack()
    {
        if (!IsOpen)
        {
            return false;
        }
        Close();
        return true;
    }

    protected override void OnEnable() => Loop?.Ui.AddBackHandler(this);

    protected override void OnDisable() => Loop?.Ui.RemoveBackHandler(this);

    protected override void Update()
    {
        var dt = Loop!.Time.UnscaledDeltaTime;
        progressTime = (progressTime + dt) % ProgressSeconds;
        var turned = dialTime + dt >= DialSeconds;
        dialTime = (dialTime + dt) % DialSeconds;
        if (turned)
        {
            tipFrom = (tipFrom + 180f) % 360f;
        }
        var amount = MathF.Min(1f, progressTime / (ProgressSeconds * 0.8f));
        Progress.Amount = amount;
        var percent = (int)(amount * 100);
        if (percent != shownLoading)
        {
            shownLoading = percent;
            Progress.Label.Value = loadingLabels[percent];
        }
        Dial.FillAmount = dialTime / DialSeconds;
        var tip = MathF.Min(1f, dialTime / TipSeconds);
        Hourglass.Transform.LocalRotation = tipFrom + 180f * Easing.Evaluate(Ease.OutBack, tip) - 180f;
    }

    private void Fill(SpriteAtlas atlas, Canvas canvas)
    {
        for (var i = 0; i <= 100; i++)
        {
            loadingLabels[i] = SampleTexts.Loading(i);
            percentLabels[i] = SampleTexts.Percent(i);
        }
        var style = ui.Style;
        Overlay = ui.Overlay(canvas);
        // The window and its soft shadow pop together.
        Pop = ui.Node(canvas, "Pop").Place(UiAnchor.Center, 0, 0, WindowWidth, WindowHeight);
        var shadow = ui.Image(Pop, "Shadow", "shadow", WindowShadow).Fill(-30, -18, -30, -46);
        shadow.PreserveAspect = false;
        var window = ui.Window(Pop, "Window", SampleTexts.WidgetsTitle, Close, new Vector2(WindowWidth, WindowHeight));
        Frame = window.Frame;
        CloseButton = window.Close;
        // The close mark is red already: it sits on a paper disc rather than a red one.
        CloseButton.GetComponent<Image>()!.Color = CosyStyle.Paper;
        var body = ui.Column(window.Body, "Sections", 14);

        // Buttons: plain, disabled, hold-to-repeat; the note on the right counts both.
        PressStatus = Header(body, SampleTexts.ButtonsHeader);
        var buttons = SectionRow(body, "Buttons", 116, 30);
        PressButton = ui.Button(buttons, "Press", SampleTexts.PressMe, OnPress).Preferred(292, 116);
        DisabledButton = ui.Button(buttons, "Disabled", SampleTexts.Disabled, OnPress, style.SecondaryButton).Preferred(292, 116);
        DisabledButton.Interactable = false;
        HoldButton = ui.Button(buttons, "Hold", SampleTexts.HoldMe, OnHold, style.PositiveButton).Preferred(292, 116);
        HoldButton.HoldToRepeat = true;
        ShowPresses();

        // A toggle, and a slider whose value shows beside it.
        Header(body, SampleTexts.ToggleSliderHeader);
        var controls = SectionRow(body, "Controls", 96, 24);
        MusicToggle = ui.Toggle(controls, "Music", SampleTexts.Music).Preferred(280, 90);
        MusicToggle.Bind(Music);
        VolumeSlider = ui.Slider(controls, "Volume").Preferred(500, 72);
        VolumeSlider.Bind(Volume);
        // The knob: a fox-orange rim around a paper face, so it stands out on the paper window.
        VolumeSlider.Handle!.Object.GetComponent<Image>()!.Color = CosyStyle.Fox;
        ui.Rect(VolumeSlider.Handle, "Face", CosyStyle.Paper, 30).Fill(9).RaycastTarget = false;
        VolumeLabel = ui.Label(controls, "Value", "", style.BodySize, CosyStyle.Bark, TextAlign.Right).Preferred(108, 90);
        VolumeLabel.Wrap = false;
        VolumeLabel.Watch(Volume, ShowVolume);

        // A bar and a dial that fill over time.
        Header(body, SampleTexts.ProgressHeader);
        var progress = SectionRow(body, "Progress", 130, 40);
        Progress = ui.ProgressBar(progress, "Bar", 0, "", CosyStyle.Leaf);
        Progress.Back.Preferred(760, 60);
        Progress.Label.FontSize = style.CaptionSize + 2;
        var dialBox = ui.Node(progress, "Dial").Preferred(130, 130);
        ui.Image(dialBox, "Track", "ring", CosyStyle.Parchment).Fill();
        Dial = ui.Dial(dialBox, "Fill", "ring", 0.25f, CosyStyle.Fox).Fill();
        Hourglass = ui.Image(dialBox, "Hourglass", "hourglass").Place(UiAnchor.Center, 0, 0, 64, 64);

        // Text at several sizes, a wrapped paragraph and a line cut with an ellipsis.
        Header(body, SampleTexts.TextHeader);
        var sizes = SectionRow(body, "Sizes", 104, 34);
        SizeSample(sizes, SampleTexts.Caption, style.CaptionSize, CosyStyle.SoftText);
        SizeSample(sizes, SampleTexts.Body, style.BodySize, CosyStyle.Bark);
        SizeSample(sizes, SampleTexts.Heading, style.TitleSize, CosyStyle.Bark).ShadowColor = style.TextShadow;
        SizeSample(sizes, SampleTexts.Huge, style.HugeSize, CosyStyle.Fox).ShadowColor = style.TextShadow;
        Wrapped = ui.Label(body, "Wrapped", SampleTexts.Wrapped, 36, CosyStyle.Bark, TextAlign.Left);
        Wrapped.AutoHeight = true;
        Truncated = ui.Label(body, "Truncated", SampleTexts.Truncated, 36, CosyStyle.SoftText, TextAlign.Left).Preferred(-1, 50);
        Truncated.Wrap = false;

        // A list of fifty rows and a grid, each in its own well, over observable lists.
        PickedLabel = Header(body, SampleTexts.ListHeader);
        PickedLabel.Value = SampleTexts.PickSomething;
        FillItems(atlas);
        var lists = SectionRow(body, "Lists", 520, 20);
        lists.StretchChildren = true;
        var listWell = ui.Rect(lists, "ListWell", CosyStyle.Parchment, 30).Preferred(560, -1);
        List = ui.ListView<SampleItem, SampleRow>(listWell, "List", ListItems, 100, MakeRow, BindRow);
        List.Rect().Fill(12);
        var gridWell = ui.Rect(lists, "GridWell", CosyStyle.Parchment, 30).Preferred(356, -1);
        Grid = ui.GridView<SampleItem, SampleRow>(gridWell, "Grid", GridItems, new Vector2(100, 100), MakeCell, BindCell);
        Grid.Rect().Fill(12);
        Grid.CellSpacing = new Vector2(12, 12);
        ListItems.SelectionChanged += _ => Picked(ListItems, GridItems);
        GridItems.SelectionChanged += _ => Picked(GridItems, ListItems);
    }

    /// <summary>A section title on the left with a note on its right; returns the note.</summary>
    private Text Header(Component column, string title)
    {
        var style = ui.Style;
        var row = ui.Node(column, title).Preferred(-1, HeaderHeight);
        ui.Label(row, "Title", title, 36, CosyStyle.FoxDeep, TextAlign.Left).Wrap = false;
        var note = ui.Label(row, "Note", "", style.CaptionSize, CosyStyle.SoftText, TextAlign.Right);
        note.Wrap = false;
        return note;
    }

    private HorizontalLayoutGroup SectionRow(Component column, string name, float height, float spacing)
    {
        var row = ui.Row(column, name, spacing).Preferred(-1, height);
        row.StretchChildren = false;
        row.ChildAlignment = UiAlignment.MiddleLeft;
        return row;
    }

    private Text SizeSample(Component row, string text, float size, Color color)
    {
        var label = ui.Label(row, text, text, size, color, TextAlign.Left);
        label.Wrap = false;
        label.VerticalAlign = TextVerticalAlign.Bottom;
        return label.Preferred(label.PreferredWidth + 8, 104);
    }

    private void OnPress()
    {
        Presses++;
        ShowPresses();
    }

    private void OnHold()
    {
        Held++;
        owner.Add(owner.Energy, owner.EnergyCounter, 1);
        ShowPresses();
    }

    private void ShowPresses() => PressStatus.Value = SampleTexts.Pressed(Presses, Held);

    private void ShowVolume(float v)
    {
        var percent = Math.Clamp((int)MathF.Round(v * 100), 0, 100);
        if (percent != shownPercent)
        {
            shownPercent = percent;
            VolumeLabel.Value = percentLabels[percent];
        }
    }

    private void FillItems(SpriteAtlas atlas)
    {
        var names = atlas.Names.Where(n => !SampleScene.IsFrame(n)).Take(ListRows).ToList();
        for (var i = 0; names.Count < ListRows; i++)
        {
            names.Add($"item-{i + 1}");
        }
        for (var i = 0; i < names.Count; i++)
        {
            ListItems.Add(new SampleItem(Pretty(names[i]), SampleUi.Find(atlas, names[i]), SampleTexts.RowNumber(i + 1)));
        }
        foreach (var name in GridNames)
        {
            if (atlas.TryGet(name, out var sprite))
            {
                GridItems.Add(new SampleItem(Pretty(name), sprite, string.Empty));
            }
        }
    }

    private SampleRow MakeRow(UiElement content)
    {
        var style = ui.Style;
        var back = ui.Rect(content, "Row", CosyStyle.Paper, 22);
        var row = back.Object.AddComponent<SampleRow>();
        row.Back = back;
        row.Icon = ui.Image(back, "Icon", null).Place(UiAnchor.Left, 14, 0, 76, 76);
        row.Label = ui.Label(back, "Name", "", style.BodySize, CosyStyle.Bark, TextAlign.Left).Fill(106, 0, 100, 0);
        row.Label.Wrap = false;
        row.Number = ui.Label(back, "Number", "", style.CaptionSize, CosyStyle.SoftText, TextAlign.Right).Fill(0, 0, 22, 0);
        row.Number.Wrap = false;
        SampleUi.Clickable(back, ui.Style.PrimaryButton.Look, () => ListItems.SelectedIndex = row.Index);
        return row;
    }

    private void BindRow(SampleRow row, SampleItem item, int index)
    {
        row.Index = index;
        row.Icon.Sprite = item.Icon;
        row.Label!.Value = item.Name;
        row.Number!.Value = item.Number;
        row.Back.Color = index == ListItems.SelectedIndex ? CosyStyle.Honey : CosyStyle.Paper;
    }

    private SampleRow MakeCell(UiElement content)
    {
        var back = ui.Rect(content, "Cell", CosyStyle.Paper, 24);
        var cell = back.Object.AddComponent<SampleRow>();
        cell.Back = back;
        cell.Icon = ui.Image(back, "Icon", null).Place(UiAnchor.Center, 0, 0, 76, 76);
        SampleUi.Clickable(back, ui.Style.PrimaryButton.Look, () => GridItems.SelectedIndex = cell.Index);
        return cell;
    }

    private void BindCell(SampleRow cell, SampleItem item, int index)
    {
        cell.Index = index;
        cell.Icon.Sprite = item.Icon;
        cell.Back.Color = index == GridItems.SelectedIndex ? CosyStyle.Honey : CosyStyle.Paper;
    }

    /// <summary>One pick at a time across the list and the grid: the other's selection is cleared, and the rows show it.</summary>
    private void Picked(ObservableList<SampleItem> picked, ObservableList<SampleItem> other)
    {
        if (picked.SelectedItem is { } item)
        {
            PickedLabel.Value = SampleTexts.Picked(item.Name);
            other.ClearSelection();
        }
        if (picked.Count > 0)
        {
            picked.NotifyRangeModified(0, picked.Count - 1);
        }
    }

    /// <summary>"tropical-fish" as "Tropical fish".</summary>
    private static string Pretty(string name) =>
        name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..].Replace('-', ' ');
}
