using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Game;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Rewards;
using Tumblereef.Tutorial;
using Vantor.Core.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using Vantor.Core.Store;

namespace Tumblereef.Shop;

/// <summary>What the shop window shows.</summary>
public sealed class ShopData
{
    public BuildingId ShopId { get; init; }

    public string Title { get; init; } = "";

    public bool IsEnabled { get; init; } = true;

    public List<ShopCategoryItem> ShopCategoryItems { get; } = [];

    public List<ShopIapCategoryItem> ShopIapCategoryItems { get; } = [];
}

public sealed class ShopCategoryItem
{
    public bool HasExpiry { get; init; }

    /// <summary>The localised title, which is also the stock's key.</summary>
    public string Title { get; init; } = "";

    public DateTime LastRefresh { get; set; }

    public TimeSpan ExpiryInterval { get; set; }

    public ObservableList<ShopItem> ShopItems { get; } = new();

    /// <summary>Time left until the next restock or draw: never below zero, never above the interval (a clock set back).</summary>
    public TimeSpan TimeLeft(DateTime now)
    {
        var left = ExpiryInterval - (now - LastRefresh);
        return left < TimeSpan.Zero ? TimeSpan.Zero : left > ExpiryInterval ? ExpiryInterval : left;
    }
}

public sealed class ShopItem
{
    public Sprite? ItemIcon { get; init; }

    public int QtyRemaining { get; set; }

    public string Currency { get; init; } = ShopItemDefinition.Coins;

    public int Cost { get; set; }

    public BuildingId ShopId { get; init; }

    public string ShopCategory { get; init; } = "";

    public TileType Type { get; init; }

    public int Level { get; init; }

    public bool DoesPriceIncrease { get; init; }

    public bool HasStock => QtyRemaining > 0;
}

public sealed class ShopIapCategoryItem
{
    public string Title { get; init; } = "";

    public ObservableList<ShopIapItem> ShopItems { get; } = new();
}

public sealed class ShopIapItem
{
    public PurchaseData.Id ProductId { get; init; }

    public string ItemIcon { get; init; } = "";

    public string Price { get; init; } = "";

    public int Quantity { get; init; }

    public ShopIapItemDefinition.PackCurrency Currency { get; init; }

    public BuildingId ShopId { get; init; }

    public string ShopCategory { get; init; } = "";
}

/// <summary>One tile bought from a shop; its payment was taken by the pay button.</summary>
public sealed record ShopPurchaseSignal(BuildingId ShopId, string CategoryName, string Currency, ShopItemId ItemId, int Qty, Vector2 ItemPosition,
    bool DoesPriceIncrease, Action<int>? UpdateQty, Action<int>? UpdateCost);

/// <summary>
/// The merge world's shops: builds a shop's content from the shop file and the saved stock, opens
/// the shop window with it, and completes tile purchases. Tile categories restock more than 24 h
/// after their last restock (raised prices stay); the flash sale, six random store tiles, is drawn
/// anew more than 6 h after its last draw; pack categories come from the store's catalogue. A
/// clock set back never restocks early, and never shows a countdown above its interval. A bought
/// tile enters the reward queue at once, in the same step as its stock, and then flies there.
/// Open a shop with <see cref="DisplayShop"/> or <see cref="ShowShopSignal"/>.
/// </summary>
public sealed class ShopController : IInitializable, IDialogShop
{
    public const int FlashSaleRefreshHours = 6;
    public const int ShopRefreshHours = 24;
    public const float PriceIncrease = 1.1f;
    public const int FlashSaleCount = 6;
    public const int FlashSaleQty = 5;
    public const string FlashSaleKey = "FLASH_SALE";
    /// <summary>The celebration's title for a tile bought with coins or gems (real-money packs thank the player instead).</summary>
    public const string PurchaseTitleKey = "SHOP_BOUGHT_TITLE";

    private readonly GameData gameData;
    private readonly SignalBus signals;
    private readonly DataLoader dataLoader;
    private readonly ISaveManager<WorldState> worldState;
    private readonly RewardQueueCommand rewardQueue;
    private readonly SellCalculator sellCalculator;
    private readonly SendAnalyticsCommand analytics;
    private readonly ITimeProvider time;
    private readonly IPurchases purchases;
    private readonly TradeLedger ledger;
    private readonly CurrencyTracker currency;
    private readonly ILocalizedTextProvider texts;
    private readonly SharedRandom random;
    private readonly EngineLog log;

    public ShopController(GameData gameData, SignalBus signals, DataLoader dataLoader, ISaveManager<WorldState> worldState, RewardQueueCommand rewardQueue,
        SellCalculator sellCalculator, SendAnalyticsCommand analytics, ITimeProvider time, ILocalizedTextProvider texts, SharedRandom random, EngineLog log,
        IPurchases purchases, TradeLedger ledger, CurrencyTracker currency)
    {
        this.ledger = ledger;
        this.currency = currency;
        this.gameData = gameData;
        this.signals = signals;
        this.dataLoader = dataLoader;
        this.worldState = worldState;
        this.rewardQueue = rewardQueue;
        this.sellCalculator = sellCalculator;
        this.analytics = analytics;
        this.time = time;
        this.texts = texts;
        this.random = random;
        this.log = log;
        this.purchases = purchases;
    }

    /// <summary>The last content shown, for the window and tests.</summary>
    public ShopData? Shown { get; private set; }

    private WorldState World => worldState.Data;

    public void Initialize()
    {
        signals.Subscribe<ShopPurchaseSignal>(UpdateShopInventory);
        signals.Subscribe<ShowShopSignal>(OnShowShop);
    }

    /// <summary>Opens the shop window for a shop; a shop the file lacks is logged and nothing opens.</summary>
    public void DisplayShop(BuildingId shopId)
    {
        ShopData data;
        try
        {
            TryInitShopState(shopId);
            data = BuildShopData(shopId);
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentException or InvalidOperationException)
        {
            log.Error($"shop {shopId} cannot open: {e.Message}");
            return;
        }
        Shown = data;
        signals.Fire(new SignalView.ShowViewSignal(typeof(ShopView), data));
        analytics.Invoke(TumblereefEvents.OpenShop, new OrderedDictionary<string, string> { ["Id"] = data.Title });
    }

    public void RefreshAllShops()
    {
        World.ShopLastRefresh = [];
        World.FlashSaleLastRefresh = [];
        worldState.ForceSave();
    }

    /// <summary>Builds a shop's content, restocking and drawing as their times have come.</summary>
    public ShopData BuildShopData(BuildingId shopId)
    {
        if (!dataLoader.ShopConfig.Shops.TryGetValue(shopId, out var definition))
        {
            throw new KeyNotFoundException($"the shop file has no shop {shopId}");
        }
        var data = new ShopData { ShopId = shopId, Title = Text(definition.NameTag), IsEnabled = definition.IsEnabled };
        if (!definition.IsEnabled)
        {
            return data;
        }
        var now = time.Now;
        var last = World.ShopLastRefresh[shopId];
        var restock = Due(now, last, ShopRefreshHours);
        var stock = World.ShopInventory[shopId];
        foreach (var category in definition.Categories)
        {
            var title = Text(category.NameTag);
            var item = new ShopCategoryItem { HasExpiry = true, Title = title, LastRefresh = restock ? now : last, ExpiryInterval = TimeSpan.FromHours(ShopRefreshHours) };
            if (!stock.TryGetValue(title, out var states))
            {
                stock[title] = states = [];
            }
            foreach (var (type, offer) in category.Items)
            {
                if (offer.Currency != ShopItemDefinition.Ad && !offer.Price.IsUsable)
                {
                    // A paid offer must never be given away: leave it out until its price is mended.
                    log.Warning($"shop {shopId}, {category.NameTag}: {type} has no price ({offer.Price.Describe()}); it is not offered");
                    continue;
                }
                var price = offer.Price.Value ?? 0;
                var id = new ShopItemId(type, offer.Level);
                if (!states.TryGetValue(id, out var state))
                {
                    states[id] = state = new ShopItemState { Qty = offer.Qty, Cost = price, Currency = offer.Currency };
                }
                if (restock)
                {
                    state.Qty = offer.Qty;
                }
                if (state.Cost <= 0)
                {
                    state.Cost = price;
                }
                item.ShopItems.Add(new ShopItem
                {
                    // The picture of the level sold: a level-0 picture for a level-1 offer promises sticks and gives logs.
                    ItemIcon = gameData.GetMergeTile(type, offer.Level),
                    QtyRemaining = state.Qty,
                    Cost = state.Cost,
                    Currency = offer.Currency ?? ShopItemDefinition.Coins,
                    Type = type,
                    Level = offer.Level,
                    ShopId = shopId,
                    ShopCategory = title,
                    DoesPriceIncrease = offer.DoesPriceIncrease,
                });
            }
            data.ShopCategoryItems.Add(item);
        }
        if (restock)
        {
            World.ShopLastRefresh[shopId] = now;
            worldState.ForceSave();
        }
        if (definition.IncludeFlashSaleItems)
        {
            data.ShopCategoryItems.Add(GenerateRandomItems(shopId, now));
        }
        GenerateIapCategories(data, definition.IapCategories);
        return data;
    }

    /// <summary>
    /// Completes a tile purchase: one unit less, the price raised where the offer asks, the tile
    /// into the reward queue, and for a coin or gem offer the payment taken here at the saved price,
    /// only once the stock is known to be there. Tile, charge and stock are one trade
    /// (<see cref="TradeLedger"/>), so a kill never splits them.
    /// </summary>
    public void UpdateShopInventory(ShopPurchaseSignal signal)
    {
        if (!World.ShopInventory.TryGetValue(signal.ShopId, out var shop) || !shop.TryGetValue(signal.CategoryName, out var states)
            || !states.TryGetValue(signal.ItemId, out var state) || state.Qty < 1)
        {
            log.Warning("Not enough quantity in store inventory!");
            return;
        }
        var coins = signal.Currency == ShopItemDefinition.Coins;
        var gems = signal.Currency == ShopItemDefinition.Gems;
        var price = state.Cost;
        if ((coins && currency.GoldBalance < price) || (gems && currency.GemBalance < price))
        {
            signals.Fire(new ShowShopSignal(BuildingId.GemShop));
            return;
        }
        var left = state.Qty - 1;
        var cost = signal.DoesPriceIncrease ? RaisedPrice(state.Cost) : state.Cost;
        var trade = new PendingTrade
        {
            Reason = "Shop " + signal.ItemId.Type,
            Gold = coins ? -state.Cost : 0,
            Stock = new PendingStock
            {
                ShopId = signal.ShopId,
                Category = signal.CategoryName,
                Type = signal.ItemId.Type,
                Level = signal.ItemId.Level,
                Qty = left,
                Cost = cost,
                Currency = state.Currency,
            },
        };
        // The player record's part: the gems (when gem-priced) and the tile, written together.
        void PlayerPart()
        {
            if (gems)
            {
                currency.ModifyGems(-price, trade.Reason);
            }
            rewardQueue.Enqueue(signal.ItemId.Type, signal.ItemId.Level);
        }
        ledger.Commit(trade, PlayerPart);
        if (signal.DoesPriceIncrease)
        {
            signal.UpdateCost?.Invoke(cost);
        }
        signal.UpdateQty?.Invoke(left);
        Celebrate(signal.ItemId);
        analytics.Invoke(TumblereefEvents.ShopPurchase, new OrderedDictionary<string, string>
        {
            ["Type"] = signal.ItemId.Type.ToString(),
            ["Level"] = signal.ItemId.Level.ToString(CultureInfo.InvariantCulture),
            ["Currency"] = signal.Currency,
        });
    }

    /// <summary>×1.1 in single precision, truncated: 10 → 11, 100 → 110, 9 → 9.</summary>
    public static int RaisedPrice(int cost) => (int)(cost * PriceIncrease);

    /// <summary>
    /// Whether more than the interval has passed since the last refresh. A last refresh in the
    /// future (the clock was set back) is not due: the stock waits for the clock to catch up.
    /// </summary>
    public static bool Due(DateTime now, DateTime last, int hours) => now - last > TimeSpan.FromHours(hours);

    /// <summary>What was bought is celebrated with its picture; it waits in the reward queue.</summary>
    private void Celebrate(ShopItemId id)
    {
        var chain = dataLoader.TileConfig.Tiles.GetValueOrDefault(id.Type);
        var name = chain != null && id.Level < chain.Count && chain[id.Level].NameTag is { } tag ? Text(tag) : id.Type.ToString();
        signals.Fire(new ShowFancyUnlockCommand.InvokeSignal(Text(PurchaseTitleKey), name, gameData.GetMergeTile(id.Type, id.Level), 2));
    }

    private void OnShowShop(ShowShopSignal signal) => DisplayShop(signal.ShopId);

    private void TryInitShopState(BuildingId shopId)
    {
        World.ShopInventory.TryAdd(shopId, []);
        World.ShopLastRefresh.TryAdd(shopId, DateTime.MinValue);
        World.FlashSaleLastRefresh.TryAdd(shopId, DateTime.MinValue);
        worldState.ForceSave();
    }

    private string Text(string? key) => string.IsNullOrEmpty(key) ? "" : texts.GetLocalString(key);

    private ShopCategoryItem GenerateRandomItems(BuildingId shopId, DateTime now)
    {
        var title = Text(FlashSaleKey);
        var category = new ShopCategoryItem { HasExpiry = true, Title = title, ExpiryInterval = TimeSpan.FromHours(FlashSaleRefreshHours) };
        var stock = World.ShopInventory[shopId];
        if (Due(now, World.FlashSaleLastRefresh[shopId], FlashSaleRefreshHours) || !stock.ContainsKey(title))
        {
            stock[title] = GetRandomItems();
            World.FlashSaleLastRefresh[shopId] = now;
            worldState.ForceSave();
        }
        category.LastRefresh = World.FlashSaleLastRefresh[shopId];
        foreach (var (id, state) in stock[title])
        {
            if (gameData.GetTileSet(id.Type) is not { } set || id.Level < 0 || id.Level >= set.Tiles.Count)
            {
                // A saved key of a type or level this build lacks (a type it does not know reads as Metal).
                log.Warning($"shop {shopId}, {title}: the saved flash-sale item {id} is no tile of this build; it is not offered");
                continue;
            }
            category.ShopItems.Add(new ShopItem
            {
                ShopCategory = title,
                ShopId = shopId,
                ItemIcon = gameData.GetMergeTile(id.Type, id.Level),
                Cost = state.Cost,
                Currency = state.Currency ?? ShopItemDefinition.Coins,
                QtyRemaining = state.Qty,
                Type = id.Type,
                Level = id.Level,
                DoesPriceIncrease = false,
            });
        }
        return category;
    }

    private Dictionary<ShopItemId, ShopItemState> GetRandomItems()
    {
        var candidates = gameData.MergeTileSets.Where(s => s.IsStoreItem).ToList();
        candidates.Shuffle(random);
        var items = new Dictionary<ShopItemId, ShopItemState>();
        foreach (var set in candidates.Take(FlashSaleCount))
        {
            var currency = random.Value <= 0.5f ? ShopItemDefinition.Coins : ShopItemDefinition.Gems;
            var level = random.Range(0, Math.Min(5, set.Tiles.Count));
            var modifier = dataLoader.TileConfig.GetTileData(set.Type, level).ValueModifier;
            items[new ShopItemId(set.Type, level)] = new ShopItemState
            {
                Currency = currency,
                Qty = FlashSaleQty,
                Cost = (int)sellCalculator.CalculateShopSellPrice(currency, level, modifier),
            };
        }
        if (items.Count < FlashSaleCount)
        {
            log.Warning($"only {items.Count} tile sets are store items; the flash sale offers {items.Count} instead of {FlashSaleCount}");
        }
        return items;
    }

    private void GenerateIapCategories(ShopData data, List<ShopIapCategoryDefinition> categories)
    {
        if (purchases.ProductCatalog is not { } catalogue)
        {
            return;
        }
        foreach (var definition in categories)
        {
            var title = Text(definition.NameTag);
            var category = new ShopIapCategoryItem { Title = title };
            foreach (var (productId, pack) in definition.Items)
            {
                if (catalogue.FirstOrDefault(i => i.PurchaseId == productId) is not { } product)
                {
                    log.Warning($"pack {productId} is not in the store's catalogue; it is not listed");
                    continue;
                }
                category.ShopItems.Add(new ShopIapItem
                {
                    ProductId = productId,
                    ItemIcon = product.Icon,
                    Price = product.Price,
                    Quantity = pack.Qty,
                    Currency = pack.Currency,
                    ShopId = data.ShopId,
                    ShopCategory = title,
                });
            }
            data.ShopIapCategoryItems.Add(category);
        }
    }
}
