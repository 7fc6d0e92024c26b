using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Tumblereef.Merge;
using Tumblereef.Scripts.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>
/// The strip under the board for the selected tile: its name and level, what it merges into (or
/// that it is at its top level), and one action: sell for 2^level coins once selling is open,
/// start a locked producer's unlock, or finish an unlock (free once its time is up, rushed for
/// gems before). It shows while the board does and a tile is selected, and refreshes every second.
/// </summary>
public sealed class MergeInfoPanelView : Component
{
    private MergeInfoPanel? panel;
    private DataLoader? data;
    private MergeArea? area;
    private SignalBus? signals;
    private ISaveManager<WorldState>? world;
    private ITimeProvider? time;
    private ILocalizedTextProvider? texts;
    private UiStyle style = UiStyle.Neutral;
    private SpriteAtlas? atlas;
    private Image? root;
    private Text? title;
    private Text? description;
    private Button? action;
    private Text? actionLabel;
    private Action? onAction;
    private float untilRefresh;
    private bool dirty = true;
    private bool besideBoard;
    private bool laidOut;

    /// <summary>Canvas units of window width from which the panel stands beside the board.</summary>
    public const float SideLayoutMinWidth = 2900f;

    public Button? ActionButton => action;

    public string Title => title?.Value ?? "";

    public string Description => description?.Value ?? "";

    public string ActionText => action != null && action.Object.ActiveSelf ? actionLabel!.Value : "";

    [Inject]
    public void Construct(MergeInfoPanel panel, DataLoader data, MergeArea area, SignalBus signals, ISaveManager<WorldState> world, ITimeProvider time,
        ILocalizedTextProvider? texts = null, UiStyle? style = null, SpriteAtlas? atlas = null)
    {
        this.panel = panel;
        this.data = data;
        this.area = area;
        this.signals = signals;
        this.world = world;
        this.time = time;
        this.texts = texts;
        this.style = style ?? UiStyle.Neutral;
        this.atlas = atlas;
        panel.Changed += MarkDirty;
    }

    protected override void Awake() => Build();

    protected override void OnDestroy()
    {
        if (panel != null)
        {
            panel.Changed -= MarkDirty;
        }
    }

    protected override void Update()
    {
        var tile = panel?.Shown;
        var show = tile != null && area != null && area.IsShown && !tile.Object.IsDestroyed && tile.Object.ActiveInHierarchy;
        if (root!.Object.ActiveSelf != show)
        {
            root.Object.SetActive(show);
            dirty = true;
        }
        if (!show)
        {
            return;
        }
        Fit();
        untilRefresh -= Loop?.Time.UnscaledDeltaTime ?? 0f;
        if (dirty || untilRefresh <= 0f)
        {
            dirty = false;
            untilRefresh = 1f;
            Refresh(tile!);
        }
    }

    private void MarkDirty() => dirty = true;

    /// <summary>Beside the board where the window is wide enough, else in the strip under it.</summary>
    private void Fit()
    {
        if (Loop is not { } loop || loop.Screen.Height <= 0)
        {
            return;
        }
        var widthUnits = loop.Screen.Width * 1920f / loop.Screen.Height;
        var side = widthUnits >= SideLayoutMinWidth;
        if (side == besideBoard && laidOut)
        {
            return;
        }
        laidOut = true;
        besideBoard = side;
        if (side)
        {
            root!.Place(UiAnchor.Right, -40, 0, 760, 420);
            title!.Anchor(UiAnchor.TopStretch).Pos(0, 24).Size(-40, 60);
            description!.Anchor(UiAnchor.TopStretch).Pos(0, 100).Size(-40, 140);
            title!.Align = TextAlign.Center;
            description!.Align = TextAlign.Center;
            action!.Place(UiAnchor.Bottom, 0, -28, 520, 120);
        }
        else
        {
            root!.Place(UiAnchor.Bottom, 0, -150, 1040, 140);
            title!.Anchor(UiAnchor.TopStretch).Pos(20, 8).Size(-460, 56);
            description!.Anchor(UiAnchor.TopStretch).Pos(20, 64).Size(-460, 70);
            title!.Align = TextAlign.Left;
            description!.Align = TextAlign.Left;
            action!.Place(UiAnchor.Right, -20, 0, 400, 110);
        }
    }

    private string Text(string key) => texts?.GetLocalString(key) ?? key;

    private void Refresh(IMergeTile tile)
    {
        var chain = data!.TileConfig.Tiles.GetValueOrDefault(tile.Type);
        var entry = chain != null && tile.Level < chain.Count ? chain[tile.Level] : null;
        var name = entry?.NameTag is { } tag ? Text(tag) : tile.Type.ToString();
        title!.Value = $"{name}  ·  {Text("LEVEL")} {(tile.Level + 1).ToString(CultureInfo.InvariantCulture)}";
        var next = chain != null && tile.Level + 1 < chain.Count ? chain[tile.Level + 1] : null;
        description!.Value = next == null ? Text("INFO_PANEL_MAX_LEVEL")
            : string.Format(CultureInfo.InvariantCulture, Text("INFO_PANEL_MERGE_ITEM"), next.NameTag is { } n ? Text(n) : tile.Type.ToString());
        var producer = entry?.Producer;
        onAction = null;
        if (producer is { UnlockCost: > 0 } && tile.ProducerState is { } state && state.UnlockStatus != ProducerState.UnlockStatusType.Unlocked)
        {
            if (state.UnlockStatus == ProducerState.UnlockStatusType.Locked)
            {
                SetAction(string.Format(CultureInfo.InvariantCulture, Text("INFO_PANEL_UNLOCK"), producer.UnlockTimeInMinutes), () => signals?.Fire(new StartUnlockTileCommand.Signal(tile)));
            }
            else
            {
                var (remaining, rush) = MergeInfoPanel.Unlocking(state, producer.UnlockTimeInMinutes, producer.UnlockCost, time!.Now);
                SetAction(rush > 0 ? string.Format(CultureInfo.InvariantCulture, Text("INFO_PANEL_RUSH"), remaining, rush) : Text("INFO_PANEL_UNLOCKED"),
                    () => signals?.Fire(new CompleteUnlockTileCommand.Signal(rush, tile)));
            }
        }
        else if ((entry?.IsSellable ?? false) && (producer == null || producer.UnlockCost == 0)
            && world!.Data.CompletedTasks.Contains(MergeInfoPanel.SellActivationTask))
        {
            var price = (int)MathF.Pow(2, tile.Level);
            SetAction(string.Format(CultureInfo.InvariantCulture, Text("INFO_PANEL_SELL"), price), () => signals?.Fire(new SellTileCommand.Signal(tile)));
        }
        action!.Object.SetActive(onAction != null);
    }

    private void SetAction(string label, Action run)
    {
        actionLabel!.Value = label;
        onAction = run;
    }

    private void Build()
    {
        var ui = new UiBuilder(style, name => atlas != null && atlas.TryGet(name, out var sprite) ? sprite : null);
        UiElement.Of(Object);
        this.Fill();
        root = ui.Panel(this, "Strip");
        title = ui.Label(root, "Title", "", style.BodySize, style.Text, TextAlign.Left);
        description = ui.Label(root, "Description", "", style.CaptionSize, style.SoftText, TextAlign.Left);
        action = ui.Button(root, "Action", "", () => onAction?.Invoke(), style.PositiveButton);
        actionLabel = action.Object.GetComponentInChildren<Text>();
        root.Object.SetActive(false);
    }
}
