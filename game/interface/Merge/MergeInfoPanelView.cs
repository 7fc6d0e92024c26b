using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;
using Tumblereef.Merge;
using Tumblereef.Scripts.Data;
using Tumblereef.Tasks;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using Vantor.Core.Views;

namespace Tumblereef.Interface;

/// <summary>
/// The panel of the board for the selected tile: its name and level, what it merges into (or that
/// it is at its top level), a button that opens its merge chain, and one action: sell for 2^level
/// coins once selling is open, start a locked producer's unlock, or finish an unlock (free once its
/// time is up, rushed for gems before). The tile storage's button stands at its side; with nothing
/// selected the panel says what the storage does. It shows while the board does, beside the board
/// on wide windows and in a band between the board and the bottom bar on narrow ones, which the
/// board keeps clear of; it refreshes every second.
/// </summary>
public sealed class MergeInfoPanelView : Component
{
    /// <summary>Canvas units of window width from which the panel stands beside the board.</summary>
    public const float SideLayoutMinWidth = 2900f;

    /// <summary>The height of the band under the board on narrow windows, and the gaps around it.</summary>
    public const float StripHeight = 200f;
    public const float StripGap = 12f;
    public const float StripMaxWidth = 1040f;
    public const float SideWidth = 760f;
    public const float SideHeight = 560f;

    private const float StorageSize = 150f;
    private const float InfoSize = 72f;
    private const float ActionWidth = 300f;
    private const float ActionHeight = 110f;
    private const float BandPadding = 20f;

    private MergeInfoPanel? panel;
    private DataLoader? data;
    private MergeArea? area;
    private SignalBus? signals;
    private ISaveManager<WorldState>? world;
    private ITimeProvider? time;
    private ILocalizedTextProvider? texts;
    private MergeStorageCommand? storage;
    private RewardQueueButton? rewardQueue;
    private TweenEngine? tweens;
    private UiStyle style = UiStyle.Neutral;
    private SpriteAtlas? atlas;
    private Image? root;
    private Text? title;
    private Text? description;
    private float noRoomLeft;
    private Text? defaultText;
    private Button? info;
    private Image? ghost;
    private HorizontalLayoutGroup? band;
    private VerticalLayoutGroup? card;
    private HorizontalLayoutGroup? foot;
    private VerticalLayoutGroup? words;
    private HorizontalLayoutGroup? header;
    private UiElement? actions;
    private MergeGrid? grid;
    private SellCalculator sellCalculator = new();
    private SellView? sell;
    private UnlockView? unlock;
    private UnlockingView? unlocking;
    private bool sellOpen;
    private bool storageOpen;
    private bool storageShown;
    private MergeInfoPanel.ActionStrip shownStrip;
    private float untilRefresh;
    private bool dirty = true;
    private bool besideBoard;
    private bool laidOut;
    private float laidWidth;
    private float titleFitWidth = -1f;
    private bool laidForQueue;

    /// <summary>The button of the action strip shown now, or null.</summary>
    public Button? ActionButton => ShownStrip?.Button;

    public SellView? SellStrip => sell;

    public UnlockView? UnlockStrip => unlock;

    public UnlockingView? UnlockingStrip => unlocking;

    private MergeActionStrip? ShownStrip => shownStrip switch
    {
        MergeInfoPanel.ActionStrip.Sell => sell,
        MergeInfoPanel.ActionStrip.Unlock => unlock,
        MergeInfoPanel.ActionStrip.Unlocking => unlocking,
        _ => null,
    };

    public Button? InfoButton => info;

    public MergeStorageButton? StorageButton { get; private set; }

    public bool BesideBoard => besideBoard;

    public string Title => title?.Value ?? "";

    /// <summary>Whether the tile's name and level end in an ellipsis.</summary>
    public bool TitleCut => title is { } t && t.Object.ActiveSelf && t.IsTruncated;

    public string Description => description != null && description.Object.ActiveSelf ? description.Value : "";

    public string DefaultText => defaultText != null && defaultText.Object.ActiveSelf ? defaultText.Value : "";

    public string ActionText => ShownStrip?.Label ?? "";

    /// <summary>The panel's own rectangle (the strip or the side card).</summary>
    public UiElement? Strip => root?.Rect();

    [Inject]
    public void Construct(MergeInfoPanel panel, DataLoader data, MergeArea area, SignalBus signals, ISaveManager<WorldState> world, ITimeProvider time, ILocalizedTextProvider texts, UiStyle style, SpriteAtlas atlas, MergeStorageCommand storage, RewardQueueButton rewardQueue, TweenEngine tweens, MergeGrid grid, SellCalculator sellCalculator)
    {
        this.sellCalculator = sellCalculator ?? this.sellCalculator;
        this.grid = grid;
        this.panel = panel;
        this.data = data;
        this.area = area;
        this.signals = signals;
        this.world = world;
        this.time = time;
        this.texts = texts;
        this.style = style;
        this.atlas = atlas;
        this.storage = storage;
        this.rewardQueue = rewardQueue;
        this.tweens = tweens;
        panel.Changed += MarkDirty;
        signals.Subscribe<MergeGrid.NoRoomSignal>(this, _ =>
        {
            noRoomLeft = NoRoomSeconds;
            dirty = true;
        });
        if (signals.IsDeclared<MergeArea.StorageViewSignal>())
        {
            // The board opened from the storage hut: the storage opens over it, once the player has it.
            signals.Subscribe<MergeArea.StorageViewSignal>(this, _ =>
            {
                if (world != null && Gates().Storage)
                {
                    StorageButton?.OnClick();
                }
            });
        }
    }

    /// <summary>How long the panel says the board is full after a producer found no room.</summary>
    public const float NoRoomSeconds = 3f;

    /// <summary>The sentence shown then, in place of the tile's own.</summary>
    public const string NoRoomKey = "INFO_PANEL_BOARD_FULL";

    protected override void Awake() => Build();

    protected override void OnDestroy()
    {
        if (panel != null)
        {
            panel.Changed -= MarkDirty;
        }
        if (storage != null && ReferenceEquals(storage.Button, StorageButton))
        {
            storage.Button = null;
        }
    }

    protected override void Update()
    {
        var show = area != null && area.IsShown;
        if (root!.Object.ActiveSelf != show)
        {
            root.Object.SetActive(show);
            dirty = true;
        }
        Fit();
        ShowDragged(show);
        if (!show)
        {
            return;
        }
        var tile = panel?.Shown;
        tile = tile != null && !tile.Object.IsDestroyed && tile.Object.ActiveInHierarchy ? tile : null;
        var delta = Loop?.Time.UnscaledDeltaTime ?? 0f;
        if (noRoomLeft > 0f && (noRoomLeft -= delta) <= 0f)
        {
            dirty = true;
        }
        untilRefresh -= delta;
        if (untilRefresh <= 0f)
        {
            untilRefresh = 1f;
            // Once a second: an opening chest counts down (and opens), and selling or the storage
            // may have opened meanwhile (a task done in town). Anything else changes only with the
            // selection, so a steady panel builds no text.
            dirty |= shownStrip == MergeInfoPanel.ActionStrip.Unlocking || tile?.ProducerState is { UnlockStatus: ProducerState.UnlockStatusType.Unlocking }
                || Gates() != (sellOpen, storageOpen, storageShown);
        }
        if (dirty)
        {
            dirty = false;
            Refresh(tile);
        }
        // In the band an empty action slot gives its room to the texts; the title is fitted again
        // whenever its box changed width (the band narrows beside the reward queue, the slot comes and goes).
        Show(actions!, besideBoard || shownStrip != MergeInfoPanel.ActionStrip.None);
        var titleWidth = title!.Element.Rect.Width;
        if (titleWidth != titleFitWidth && title.Object.ActiveSelf)
        {
            titleFitWidth = titleWidth;
            BuiltQueuedView.FitText(title, style.BodySize, style.BodySize * 0.7f);
        }
    }

    /// <summary>Opens the selected tile's merge chain.</summary>
    public void MoreInfo()
    {
        if (panel?.Shown is { } tile)
        {
            signals?.Fire(new SignalView.ShowViewSignal(typeof(MergeChainView), new MergeChainView.MergeChainViewData(tile.Type, tile.Level)));
        }
    }

    private void MarkDirty() => dirty = true;

    /// <summary>
    /// The board's tiles are drawn under the interface, so a tile carried over the panel (on its way
    /// to the storage button) would vanish under it: its picture is drawn again over the panel.
    /// </summary>
    private void ShowDragged(bool boardShown)
    {
        var tile = boardShown ? grid?.DraggedTile : null;
        var picture = tile?.TileSprite;
        var visible = false;
        if (tile != null && picture?.Sprite != null && Loop is { } loop && Camera.Main(loop) is { } camera && loop.Screen.Height > 0)
        {
            var bounds = picture.Bounds;
            var a = camera.WorldToScreen(new Vector3(bounds.X, bounds.Y, 0f));
            var b = camera.WorldToScreen(new Vector3(bounds.X + bounds.Width, bounds.Y + bounds.Height, 0f));
            var screen = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            visible = screen.Overlaps(root!.Rect().ScreenRect);
            if (visible)
            {
                var unit = loop.Screen.Height / Canvas.DefaultReference.Y;
                ghost!.Sprite = picture.Sprite;
                ghost.Place(UiAnchor.TopLeft, screen.X / unit, screen.Y / unit, screen.Width / unit, screen.Height / unit);
            }
        }
        if (ghost!.Object.ActiveSelf != visible)
        {
            ghost.Object.SetActive(visible);
        }
    }

    /// <summary>
    /// Beside the board where the window is wide enough, else in the band under it, narrowed on the
    /// right while the reward-queue button stands there; the board keeps out of the band.
    /// </summary>
    private void Fit()
    {
        if (Loop is not { } loop || loop.Screen.Height <= 0)
        {
            return;
        }
        var widthUnits = loop.Screen.Width * Canvas.DefaultReference.Y / loop.Screen.Height;
        var side = widthUnits >= SideLayoutMinWidth;
        var queue = !side && rewardQueue != null && rewardQueue.Object.ActiveInHierarchy && rewardQueue.Button is { } q && q.Object.ActiveSelf;
        if (area != null)
        {
            area.ReservedBelowBoard = side ? 0f : (StripHeight + 2 * StripGap) / Canvas.DefaultReference.Y;
        }
        if (side == besideBoard && laidOut && widthUnits == laidWidth && queue == laidForQueue)
        {
            return;
        }
        laidOut = true;
        besideBoard = side;
        laidWidth = widthUnits;
        laidForQueue = queue;
        if (side)
        {
            // A card: the texts over a foot with the storage at its left end and the action at its right.
            root!.Place(UiAnchor.Right, -40, 0, SideWidth, SideHeight);
            Arrange(card!, words!, foot!);
            Arrange(foot!, StorageButton!, actions!);
            Arrange(header!, title!, info!);
            header!.Spacing = 16;
            words!.Padding = new UiPadding(0, 0, 0, 0);
            words.Spacing = 10;
            description!.Preferred(-1, 200);
            actions!.Preferred(ActionWidth + 60, ActionHeight);
            defaultText!.Fill(24, 60, 24, SideHeight - 300);
            title!.Align = TextAlign.Center;
            description!.Align = TextAlign.Center;
            defaultText!.Align = TextAlign.Center;
            return;
        }
        var width = MathF.Min(StripMaxWidth, widthUnits - 40f);
        var x = (widthUnits - width) / 2f;
        var queueLeft = widthUnits - 40f - RewardQueueButton.Size - 20f;
        if (queue && x + width > queueLeft)
        {
            x = 20f;
            width = queueLeft - x;
        }
        // A band: the storage, the texts, and the action, side by side. The band lays them out last
        // first, so the storage comes last among them and, grown under a carried tile, draws over the texts.
        root!.Place(UiAnchor.BottomLeft, x, -(BottomBarView.BarHeight + StripGap), width, StripHeight);
        Arrange(band!, actions!, words!, StorageButton!);
        Arrange(header!, info!, title!);
        header!.Spacing = 12;
        words!.Padding = new UiPadding(0, 6, 0, 0);
        words.Spacing = 0;
        description!.Preferred(-1, 112);
        // The action sits at the foot of a taller slot, a little below the middle, so the rush
        // button's minutes have room over it.
        actions!.Preferred(ActionWidth, ActionHeight + 28);
        // With nothing selected there is no action: the sentence runs on past the texts to the right.
        defaultText!.Fill(BandPadding + StorageSize + BandPadding, 20, 24, 20);
        title!.Align = TextAlign.Left;
        description!.Align = TextAlign.Left;
        defaultText!.Align = TextAlign.Left;
    }

    // Puts the pieces in a layout group, in this order.
    private static void Arrange(LayoutGroup group, params Component[] pieces)
    {
        foreach (var piece in pieces)
        {
            piece.Object.SetParent(group.Object, worldPositionStays: false);
            piece.Object.SetAsLastSibling();
        }
    }

    private string Text(string key) => texts?.GetLocalString(key) ?? key;

    private (bool Sell, bool Storage, bool StorageShown) Gates()
    {
        var done = world!.Data.CompletedTasks;
        return (done.Contains(TaskKeys.RepairShop), done.Contains(TaskKeys.StorageHut), StorageButton!.Object.ActiveSelf);
    }

    private void Refresh(IMergeTile? tile)
    {
        (sellOpen, storageOpen, storageShown) = Gates();
        if (StorageButton!.IsEnabled != storageOpen)
        {
            StorageButton.SetEnabled(storageOpen);
        }
        var selected = tile != null;
        title!.Object.SetActive(selected);
        description!.Object.SetActive(selected);
        info!.Object.SetActive(selected);
        defaultText!.Object.SetActive(!selected);
        var strip = MergeInfoPanel.ActionStrip.None;
        if (tile == null)
        {
            // Nothing to say about the storage while its button is hidden.
            SetText(defaultText, storageShown ? Text(storageOpen ? "INFO_PANEL_STORAGE_ENABLED" : "INFO_PANEL_STORAGE_DISABLED") : "", style.CaptionSize + 4);
            ShowStrip(strip);
            return;
        }
        var chain = data!.TileConfig.Tiles.GetValueOrDefault(tile.Type);
        var entry = chain != null && tile.Level < chain.Count ? chain[tile.Level] : null;
        var name = entry?.NameTag is { } tag ? Text(tag) : tile.Type.ToString();
        SetText(title, $"{name}  ·  {Text("LEVEL")} {(tile.Level + 1).ToString(CultureInfo.InvariantCulture)}", style.BodySize);
        if (entry == null)
        {
            // A tile the configuration does not know: its name, and nothing to offer.
            SetText(description, "", style.CaptionSize + 4);
            ShowStrip(strip);
            return;
        }
        var next = tile.Level + 1 < chain!.Count ? chain[tile.Level + 1] : null;
        SetText(description, noRoomLeft > 0f ? Text(NoRoomKey) : MergeInfoPanel.Describe(entry, next, tile.ProducerState, Text), style.CaptionSize + 4);
        strip = MergeInfoPanel.StripFor(entry, tile.ProducerState, sellOpen);
        switch (strip)
        {
            case MergeInfoPanel.ActionStrip.Sell:
                sell!.SetData(tile, sellCalculator.CalculateSellPrice(tile.Level));
                break;
            case MergeInfoPanel.ActionStrip.Unlock:
                unlock!.SetData(tile, entry.Producer!.UnlockTimeInMinutes);
                break;
            case MergeInfoPanel.ActionStrip.Unlocking:
                var (remaining, rush) = MergeInfoPanel.Unlocking(tile.ProducerState!, entry.Producer!.UnlockTimeInMinutes, entry.Producer.UnlockCost, time!.Now);
                unlocking!.SetData(tile, remaining, rush);
                break;
        }
        ShowStrip(strip);
    }

    private void ShowStrip(MergeInfoPanel.ActionStrip strip)
    {
        shownStrip = strip;
        Show(sell!, strip == MergeInfoPanel.ActionStrip.Sell);
        Show(unlock!, strip == MergeInfoPanel.ActionStrip.Unlock);
        Show(unlocking!, strip == MergeInfoPanel.ActionStrip.Unlocking);
    }

    private static void Show(Component c, bool on)
    {
        if (c.Object.ActiveSelf != on)
        {
            c.Object.SetActive(on);
        }
    }

    // Shrinks a text until it fits its box, only when it changed, so the steady refresh lays out nothing.
    private static void SetText(Text text, string value, float size)
    {
        if (text.Value == value)
        {
            return;
        }
        text.Value = value;
        BuiltQueuedView.FitText(text, size, size * 0.7f);
    }

    private void Build()
    {
        var ui = new UiBuilder(style, atlas);
        UiElement.Of(Object);
        this.Fill();
        root = ui.Panel(this, "Strip");
        // The two placements' groups; the pieces move between them when the placement changes.
        band = ui.Row(root, "Band", BandPadding, new UiPadding(BandPadding, 0, BandPadding, 0));
        band.ChildAlignment = UiAlignment.MiddleLeft;
        band.StretchChildren = false;
        band.ReverseArrangement = true;
        card = ui.Column(root, "Card", 0, new UiPadding(24, 18, 24, 28));
        foot = ui.Row(card, "Foot", 0, new UiPadding(4, 0, 4, 0)).Preferred(-1, StorageSize);
        foot.Spread = true;
        foot.ChildAlignment = UiAlignment.MiddleCenter;
        foot.StretchChildren = false;
        BuildStorageButton(ui);
        words = ui.Column(band, "Texts", 0).Preferred(-1, StripHeight).Flexible(1, 1);
        header = ui.Row(words, "Header", 12).Preferred(-1, InfoSize);
        info = ui.IconButton(header, "Info", "info", MoreInfo, InfoSize).Preferred(InfoSize, InfoSize);
        title = ui.Label(header, "Title", "", style.BodySize, style.Text, TextAlign.Left).Flexible(width: 1);
        title.Wrap = false;
        description = ui.Label(words, "Description", "", style.CaptionSize + 4, style.SoftText, TextAlign.Left);
        defaultText = ui.Label(root, "DefaultText", "", style.CaptionSize + 4, style.SoftText, TextAlign.Left);
        // One action shows at a time, all in the same slot.
        actions = ui.Node(band, "Action");
        sell = ActionStripOf<SellView>(ui, "Sell", style.PositiveButton);
        unlock = ActionStripOf<UnlockView>(ui, "Unlock", style.PositiveButton);
        // The rush pays gems: the button of a purchase.
        unlocking = ActionStripOf<UnlockingView>(ui, "Unlocking", style.PrimaryButton);
        // Over the rush button, in the room the panel leaves above it.
        unlocking.TimeLeft = ui.Label(unlocking.Button!, "TimeLeft", "", style.CaptionSize, style.SoftText).Anchor(UiAnchor.TopStretch).Pos(0, -38).Size(0, 34);
        unlocking.TimeLeft.Wrap = false;
        ghost = ui.Image(this, "Dragged", null);
        ghost.PreserveAspect = false;
        ghost.Object.SetActive(false);
        root.Object.SetActive(false);
    }

    private T ActionStripOf<T>(UiBuilder ui, string name, ButtonStyle look) where T : MergeActionStrip, new()
    {
        var button = ui.Button(actions!, name, "", null, look).Anchor(UiAnchor.BottomStretch).Size(0, ActionHeight);
        var strip = button.Object.AddComponent<T>();
        strip.Bind(signals, Text, style.ButtonTextSize);
        button.Object.SetActive(false);
        return strip;
    }

    private void BuildStorageButton(UiBuilder ui)
    {
        var button = ui.Button(band!, "Storage", "", null, style.SecondaryButton).Preferred(StorageSize, StorageSize);
        button.Label?.Active(false);
        var shine = ui.Image(button, "Shine", "sparkles").Place(UiAnchor.Center, 0, 0, StorageSize * 1.1f, StorageSize * 1.1f);
        shine.RaycastTarget = false;
        // The storage hut of the town, greyed with a padlock until it is built.
        var on = ui.Image(button, "Enabled", "hut").Place(UiAnchor.Center, 0, 0, StorageSize * 0.72f, StorageSize * 0.72f);
        on.RaycastTarget = false;
        var off = ui.Image(button, "Disabled", "hut", new Color(1f, 1f, 1f, 0.35f)).Place(UiAnchor.Center, 0, 0, StorageSize * 0.72f, StorageSize * 0.72f);
        off.RaycastTarget = false;
        ui.Image(off, "Lock", "lock").Place(UiAnchor.BottomRight, 6, 6, StorageSize * 0.4f, StorageSize * 0.4f).RaycastTarget = false;
        StorageButton = button.Object.AddComponent<MergeStorageButton>();
        StorageButton.Construct(signals!, tweens, button, on, off, shine);
        if (storage != null)
        {
            storage.Button = StorageButton;
        }
    }
}
