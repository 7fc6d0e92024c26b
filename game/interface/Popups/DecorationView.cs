using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Decorations;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Tasks;
using Vantor.Core.Save;
using Vantor.Core.Views;

namespace Tumblereef.Interface;

/// <summary>
/// One row of the decorations window: a decoration of the game data with its costs counted on the
/// board; it cannot be chosen while some cost is short.
/// </summary>
public sealed class DecorationListItem
{
    public DecorationListItem(RecipeData data, IReadOnlyList<RequirementItem> requirements)
    {
        Data = data;
        RequirementsList = [.. requirements];
        IsBuildDisabled = requirements.Any(r => !r.IsComplete);
    }

    public RecipeData Data { get; }

    public string Name => Data.Name;

    public TileBase? Tile => Data.Tile;

    public Sprite? Sprite => Data.Sprite;

    public bool IsBuildDisabled { get; private set; }

    public List<RequirementItem> RequirementsList { get; }

    /// <summary>The costs of a decoration as the board holds them now; a cost of a tile the game data has no picture for shows none.</summary>
    public static List<RequirementItem> Count(RecipeData data, GameData gameData, Func<TileType, int, int> held) =>
        data.Requirements.ConvertAll(r => new RequirementItem(r.Type.ToString(), r.Level, r.QtyNeeded, held(r.Type, r.Level), Picture(gameData, r)));

    private static Sprite? Picture(GameData gameData, TaskRequirement cost) =>
        gameData.GetTileSet(cost.Type) is { } set && cost.Level >= 0 && cost.Level < set.Tiles.Count ? set.Tiles[cost.Level] : null;

    /// <summary>Whether one of the costs is a tile of that type and level.</summary>
    public bool Costs(TileType type, int level) => Data.Requirements.Any(r => r.Type == type && r.Level == level);

    public void Rebuild(IReadOnlyList<RequirementItem> requirements)
    {
        RequirementsList.Clear();
        RequirementsList.AddRange(requirements);
        IsBuildDisabled = requirements.Any(r => !r.IsComplete);
    }
}

/// <summary>
/// The decorations window, opened from the bottom bar: every decoration of the game data with what
/// it costs and whether the board holds it. Choosing one starts the placer's add mode with it and
/// an Edit button starts the edit mode; while a mode runs, the window gives way to three buttons
/// (build, cancel, mirror) and the dim overlay goes off so the town shows. Build checks the costs
/// again and takes them off the board in the same step as the placement is written: a
/// decoration is never placed without its tiles. Cancel takes a new decoration back and costs
/// nothing.
/// </summary>
public sealed class DecorationView : DefaultWindowView
{
    public const string EditButtonName = "EditButton";
    public const string BuildButtonName = "BuildButton";
    public const string CancelButtonName = "CancelButton";
    public const string RotateButtonName = "RotateButton";
    public const int MaxCostChips = 3;

    /// <summary>How many cells below the middle of the view a new decoration starts: in front of the fox, who stands in the middle.</summary>
    public const int StartBelowCentre = 2;

    private const float RowHeight = 150f;

    private readonly List<Row> rows = [];
    private readonly List<TaskRequirement> activeRequirements = [];
    private MergeGrid? mergeGrid;
    private GameData? gameData;
    private DecorationPlacer? decorationPlacer;
    private ISharedOverlayView? overlayView;
    private EventAggregator? eventAggregator;
    private ISaveManager<PlayerState>? playerState;
    private RenderRegistry? rendering;
    private ScrollColumn? list;
    private UiElement? buttonBar;
    private UiBuilder? builder;

    /// <summary>One row per decoration of the game data, in its order.</summary>
    public ObservableList<DecorationListItem> Decorations { get; } = new();

    public Observable<bool> ShowWindow { get; } = new(true);

    public Observable<bool> ShowButtons { get; } = new(false);

    /// <summary>The costs of the decoration chosen for placement; empty when none.</summary>
    public IReadOnlyList<TaskRequirement> ActiveRequirements => activeRequirements;

    protected override string WindowTitle => Text("DECO_TITLE");

    protected override Vector2 WindowSize => new(Style.WindowWidth, 1180f);

    [Inject]
    public void Construct(GameData data, ISharedOverlayView overlay, DecorationPlacer? placer = null, MergeGrid? grid = null,
        EventAggregator? aggregator = null, ISaveManager<PlayerState>? player = null, RenderRegistry? renderRegistry = null)
    {
        gameData = data;
        overlayView = overlay;
        decorationPlacer = placer;
        mergeGrid = grid;
        eventAggregator = aggregator;
        playerState = player;
        rendering = renderRegistry;
    }

    public override void Initialize()
    {
        base.Initialize();
        Signals?.Subscribe<BottomBarView.MenuSignal>(this, OnMenu);
        Signals?.Subscribe<TileUpdateSignal>(this, TileUpdate);
        ShowWindow.Changed += _ => ApplyFaces();
        ShowButtons.Changed += _ => ApplyFaces();
        RebuildList();
    }

    public override bool SetData(object? data)
    {
        ShowWindow.Value = true;
        ShowButtons.Value = false;
        RebuildList();
        return true;
    }

    /// <summary>Starts placing the decoration of a row; false, changing nothing, when the board does not hold its costs.</summary>
    public bool Decorate(DecorationListItem item)
    {
        RebuildItem(item);
        if (item.IsBuildDisabled || item.Tile == null || decorationPlacer == null)
        {
            return false;
        }
        decorationPlacer.SetMode(DecorationPlacer.PlacementMode.Add, item.Tile, StartCell(), false);
        ShowButtons.Value = true;
        ShowWindow.Value = false;
        overlayView?.SetActive(false);
        activeRequirements.Clear();
        activeRequirements.AddRange(item.Data.Requirements);
        eventAggregator?.BatchEvent(TumblereefEvents.DecorationAdd, item.Name, 1);
        return true;
    }

    public void Edit()
    {
        if (decorationPlacer == null)
        {
            return;
        }
        decorationPlacer.SetMode(DecorationPlacer.PlacementMode.Edit, null, Vector3Int.Zero, true);
        ShowButtons.Value = true;
        ShowWindow.Value = false;
        overlayView?.SetActive(false);
        activeRequirements.Clear();
    }

    /// <summary>
    /// Places the decoration: the costs are counted again (tiles merged away meanwhile count), taken
    /// off the board, and the placement and the board are saved together. False, with the mode still
    /// running and a message, when the board no longer holds them.
    /// </summary>
    public bool Build()
    {
        if (activeRequirements.Count > 0)
        {
            if (!CostsHeld())
            {
                Signals?.Fire(new ShowViewSignal(typeof(MessageView), new MessageData(Text("DECO_TITLE"), Text("DECO_COSTS_GONE"))));
                return false;
            }
            mergeGrid!.RemoveRequirements(activeRequirements);
            activeRequirements.Clear();
        }
        Signals?.Fire(new DecorationSignal(DecorationAction.Build));
        playerState?.ForceSave();
        Close();
        return true;
    }

    public void Cancel()
    {
        activeRequirements.Clear();
        Signals?.Fire(new DecorationSignal(DecorationAction.Cancel));
        Close();
    }

    public void Rotate() => Signals?.Fire(new DecorationSignal(DecorationAction.Rotate));

    /// <summary>A back press while a mode runs cancels it.</summary>
    public override void BackPressed()
    {
        if (ShowButtons.Value)
        {
            Cancel();
            return;
        }
        Close();
    }

    /// <summary>Refreshes the rows that cost a tile of the changed type and level.</summary>
    public void TileUpdate(TileUpdateSignal signal)
    {
        for (var i = 0; i < Decorations.Count; i++)
        {
            if (Decorations[i].Costs(signal.Type, signal.Level))
            {
                RebuildItem(Decorations[i]);
            }
        }
    }

    private bool CostsHeld() =>
        mergeGrid != null && activeRequirements.All(r => mergeGrid.GetAvailableCount(r.Type, r.Level) >= r.QtyNeeded);

    private int Held(TileType type, int level) => mergeGrid?.GetAvailableCount(type, level) ?? 0;

    private void RebuildList()
    {
        if (gameData == null)
        {
            return;
        }
        Decorations.Clear();
        foreach (var recipe in gameData.Decorations)
        {
            Decorations.Add(new DecorationListItem(recipe, DecorationListItem.Count(recipe, gameData, Held)));
        }
        DrawRows();
    }

    private void RebuildItem(DecorationListItem item)
    {
        if (gameData == null)
        {
            return;
        }
        item.Rebuild(DecorationListItem.Count(item.Data, gameData, Held));
        var index = Decorations.IndexOf(item);
        if (index >= 0 && index < rows.Count)
        {
            rows[index].Show(item, this);
        }
    }

    // Where a new decoration starts (the nearest free cell to it): just below the middle of the view.
    private Vector3Int StartCell()
    {
        if (rendering?.MainCamera is not { } camera || decorationPlacer?.Tilemap is not { } map)
        {
            return Vector3Int.Zero;
        }
        var p = camera.Transform.Position;
        var cell = map.WorldToCell(new Vector3(p.X, p.Y, 0));
        return new Vector3Int(cell.X, cell.Y - StartBelowCentre, 0);
    }

    private void OnMenu(BottomBarView.MenuSignal signal)
    {
        if (signal.Menu == BottomBarMenu.Decorations)
        {
            ShowIfMatching(new ShowViewSignal(typeof(DecorationView)));
        }
    }

    private void ApplyFaces()
    {
        Window?.Frame.Object.SetActive(ShowWindow.Value);
        buttonBar?.Object.SetActive(ShowButtons.Value);
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        builder = ui;
        list = ScrollColumn.Build(ui, body, "Decorations", 150);
        ui.Button(body, EditButtonName, Text("DECO_EDIT"), Edit, Style.SecondaryButton).Place(UiAnchor.Bottom, 0, -20, 420, 110);

        // The mode's buttons along the foot of the screen, outside the window's frame.
        var bar = ui.Panel(this, "ModeButtons", Style.Surface).Place(UiAnchor.Bottom, 0, -30, 820, 170);
        var row = ui.ButtonRow(bar, "Row", 120, 25, 24);
        ui.Button(row, CancelButtonName, Text("DECO_CANCEL"), Cancel, Style.DangerButton).Size(240, 120);
        ui.Button(row, RotateButtonName, Text("DECO_ROTATE"), Rotate, Style.SecondaryButton).Size(240, 120);
        ui.Button(row, BuildButtonName, Text("DECO_BUILD"), () => Build(), Style.PositiveButton).Size(240, 120);
        buttonBar = bar.Rect();
        ApplyFaces();
    }

    private void DrawRows()
    {
        if (list == null || builder == null)
        {
            return;
        }
        list.Clear();
        rows.Clear();
        for (var i = 0; i < Decorations.Count; i++)
        {
            var row = Row.Build(builder, list.Content, i, this);
            row.Show(Decorations[i], this);
            rows.Add(row);
        }
    }

    private sealed record Row(UiElement Root, Image Icon, Text Name, Text[] Costs, Image[] CostIcons, Button Decorate)
    {
        public static Row Build(UiBuilder ui, UiElement list, int i, DecorationView view)
        {
            var panel = ui.Panel(list, $"Decoration{i}", ui.Style.SurfaceDeep).Preferred(-1, RowHeight);
            var icon = ui.Image(panel, "Icon", null).Place(UiAnchor.Left, 16, 0, 110, 110);
            var name = ui.Label(panel, "Name", "", ui.Style.BodySize, ui.Style.Text, TextAlign.Left).Place(UiAnchor.TopLeft, 140, 12, 420, 56);
            name.Wrap = false;
            var costs = new Text[MaxCostChips];
            var icons = new Image[MaxCostChips];
            for (var c = 0; c < MaxCostChips; c++)
            {
                icons[c] = ui.Image(panel, $"CostIcon{c}", null).Place(UiAnchor.BottomLeft, 140 + c * 170, -14, 60, 60);
                costs[c] = ui.Label(panel, $"Cost{c}", "", ui.Style.CaptionSize, ui.Style.Text, TextAlign.Left).Place(UiAnchor.BottomLeft, 204 + c * 170, -14, 104, 60);
                costs[c].Wrap = false;
            }
            DecorationListItem? shown = null;
            var decorate = ui.Button(panel, "Decorate", view.Text("DECO_DECORATE"), () =>
            {
                if (shown != null)
                {
                    view.Decorate(shown);
                }
            }, ui.Style.PositiveButton).Place(UiAnchor.Right, -16, 0, 200, 96);
            var row = new Row(panel.Rect(), icon, name, costs, icons, decorate);
            row.OnShow = item => shown = item;
            return row;
        }

        private Action<DecorationListItem>? OnShow { get; set; }

        public void Show(DecorationListItem item, DecorationView view)
        {
            OnShow?.Invoke(item);
            Icon.Sprite = item.Sprite;
            Name.Value = view.Text(item.Name);
            for (var c = 0; c < MaxCostChips; c++)
            {
                var cost = c < item.RequirementsList.Count ? item.RequirementsList[c] : null;
                Costs[c].Object.SetActive(cost != null);
                CostIcons[c].Object.SetActive(cost != null);
                if (cost == null)
                {
                    continue;
                }
                CostIcons[c].Sprite = cost.Sprite;
                Costs[c].Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1} L{2}", Math.Min(cost.Qty, cost.QtyNeeded), cost.QtyNeeded, cost.DisplayLevel);
                Costs[c].Color = cost.IsComplete ? view.Style.PositiveDeep : view.Style.Text;
            }
            Decorate.Interactable = !item.IsBuildDisabled;
        }
    }
}
