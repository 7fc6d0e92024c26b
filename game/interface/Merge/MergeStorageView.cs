using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Game;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>One slot of the storage popup: a stored tile, an empty owned slot, or the slot for sale.</summary>
public sealed record MergeStorageItem(Sprite? Icon, TileType Type, int Level, bool IsPurchasable, int PurchasePrice)
{
    public bool IsSet => Type != TileType.None;
}

/// <summary>
/// The storage popup: the stored tiles, then the empty owned slots, then one slot for sale while
/// fewer than 30 are owned. A tap on a stored tile puts it back on the board; a tap on the slot for
/// sale buys it for gold. The slots are read again from the world record at every opening and after
/// every change, so what it shows is always what is saved (a take-out refused by a full board
/// leaves the tile where the player sees it).
/// </summary>
public sealed class MergeStorageView : DefaultWindowView
{
    public const string TitleKey = "STORAGE_TITLE";
    public const string HintKey = "STORAGE_HINT";
    public const int Columns = 5;
    public const float Cell = 128f;
    public const float Spacing = 10f;

    private readonly StorageSlot[] slots = new StorageSlot[MergeStorageCommand.MaxStorageSlots];
    private ISaveManager<WorldState>? world;
    private GameData? gameData;
    private CurrencyTracker? currency;
    private MergeStorageCommand? command;

    /// <summary>The slots shown, in order.</summary>
    public List<MergeStorageItem> MergeStorageItems { get; } = [];

    protected override Vector2 WindowSize => new(Style.WindowWidth, 1120f);

    protected override string WindowTitle => Text(TitleKey);

    [Inject]
    public void Construct(ISaveManager<WorldState> world, GameData gameData, CurrencyTracker currency, MergeStorageCommand command)
    {
        this.world = world;
        this.gameData = gameData;
        this.currency = currency;
        this.command = command;
    }

    /// <summary>The slots of a storage: its tiles, its empty owned slots, and one for sale below 30 owned.</summary>
    public static List<MergeStorageItem> Compose(MergeInventoryState storage, Func<TileType, int, Sprite?>? icon = null)
    {
        var items = new List<MergeStorageItem>(MergeStorageCommand.MaxStorageSlots);
        foreach (var tile in storage.Contents)
        {
            items.Add(new MergeStorageItem(icon?.Invoke(tile.Type, tile.Level), tile.Type, tile.Level, false, 0));
        }
        for (var i = storage.Contents.Count; i < storage.SlotsAvailable; i++)
        {
            items.Add(new MergeStorageItem(null, TileType.None, 0, false, 0));
        }
        if (storage.SlotsAvailable < MergeStorageCommand.MaxStorageSlots)
        {
            items.Add(new MergeStorageItem(null, TileType.None, 0, true, MergeStorageCommand.SlotPrice(storage.SlotsAvailable)));
        }
        return items;
    }

    public override void Initialize()
    {
        base.Initialize();
        Signals?.Subscribe<MergeStorageCommand.ChangedSignal>(this, _ => Rebuild());
    }

    public override bool SetData(object? data)
    {
        Rebuild();
        return true;
    }

    /// <summary>Reads the storage from the world record again and redraws the slots.</summary>
    public void Rebuild()
    {
        if (world == null || slots[0] == null)
        {
            return;
        }
        MergeStorageItems.Clear();
        MergeStorageItems.AddRange(Compose(world.Data.MergeInventoryState, TileIcon));
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].Show(i < MergeStorageItems.Count ? MergeStorageItems[i] : null, this);
        }
        // The frame fits the rows in use: the title bar, the hint, the rows, the margins.
        var rows = (MergeStorageItems.Count + Columns - 1) / Columns;
        Window?.Frame.Rect().Size(WindowSize.X, 130 + 2 * Style.Padding + 110 + rows * (Cell + Spacing));
    }

    /// <summary>A tap on the slot at <paramref name="index"/>: a stored tile goes back to the board, the slot for sale is bought.</summary>
    public void OnClick(int index)
    {
        if (index < 0 || index >= MergeStorageItems.Count)
        {
            return;
        }
        var item = MergeStorageItems[index];
        if (item.IsPurchasable)
        {
            command?.BuySlot();
        }
        else if (item.IsSet)
        {
            Signals?.Fire(new MergeStorageCommand.RemoveSignal(index));
        }
        Rebuild();
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        ui.Label(body, "Hint", Text(HintKey), Style.CaptionSize, Style.SoftText).Anchor(UiAnchor.TopStretch).Pos(0, 0).Size(-20, 80);
        var grid = ui.Grid(body, "Slots", new Vector2(Cell, Cell), Spacing);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        // Five columns wide whatever the count, filled from the top left: a short row keeps to the left.
        grid.ChildAlignment = UiAlignment.UpperLeft;
        grid.FitHeight = true;
        grid.Place(UiAnchor.Top, 0, 90, Columns * Cell + (Columns - 1) * Spacing, 0);
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = StorageSlot.Build(ui, grid, i, this);
        }
    }

    private Sprite? TileIcon(TileType type, int level)
    {
        var set = gameData?.GetTileSet(type);
        return set != null && level >= 0 && level < set.Tiles.Count ? set.Tiles[level] : null;
    }

    private sealed record StorageSlot(Button Button, Image Icon, Image Coin, Text Price, Text Plus)
    {
        public static StorageSlot Build(UiBuilder ui, GridLayoutGroup grid, int i, MergeStorageView view)
        {
            var button = ui.Button(grid, $"StorageSlot{i}", "", () => view.OnClick(i), ui.Style.SecondaryButton);
            button.Label?.Active(false);
            var icon = ui.Image(button, "Icon", null).Place(UiAnchor.Center, 0, 0, Cell * 0.78f, Cell * 0.78f);
            icon.RaycastTarget = false;
            var plus = ui.Label(button, "Plus", "+", ui.Style.TitleSize, ui.Style.AccentDeep).Place(UiAnchor.Top, 0, 4, Cell, 70);
            plus.Wrap = false;
            var coin = ui.Image(button, "Coin", "coin").Place(UiAnchor.BottomLeft, 8, -8, 40, 40);
            coin.RaycastTarget = false;
            var price = ui.Label(button, "Price", "", ui.Style.CaptionSize, ui.Style.Text, TextAlign.Left).Place(UiAnchor.BottomLeft, 50, -4, 76, 48);
            price.Wrap = false;
            return new StorageSlot(button, icon, coin, price, plus);
        }

        public void Show(MergeStorageItem? item, MergeStorageView view)
        {
            Button.Object.SetActive(item != null);
            if (item == null)
            {
                return;
            }
            Icon.Object.SetActive(item.IsSet);
            Icon.Sprite = item.Icon;
            Plus.Object.SetActive(item.IsPurchasable);
            Coin.Object.SetActive(item.IsPurchasable);
            Price.Object.SetActive(item.IsPurchasable);
            if (item.IsPurchasable)
            {
                Price.Value = item.PurchasePrice.ToString(CultureInfo.InvariantCulture);
                var affordable = view.currency == null || view.currency.GoldBalance >= item.PurchasePrice;
                Price.Color = affordable ? view.Style.Text : view.Style.Danger;
            }
            Button.Interactable = item.IsSet || item.IsPurchasable;
        }
    }
}
