/*
 * Pins down what the configuration records hold when a document leaves a field out, and how
 * written values map to enums, numbers, lists and nested maps. Most tests parse a small text
 * through a loader over a ConfigFolder and compare the result with tuples, so one assertion covers
 * several fields. The texts pass through the loader's checks as well, so any tile level they refer
 * to has to exist. GetTileData and GetResearchDef, the lookups on the parsed records, are covered
 * here too, with their answers for missing entries.
 */
using Tumblereef.Data;
using Tumblereef.ResourceNode;
using Vantor.Core.Data;

namespace Tumblereef.Tests.Config;

/// <summary>What a document leaves out keeps the record's default; what it writes lands where it belongs.</summary>
public sealed class RecordDefaultsTests : IDisposable
{
    private readonly ConfigFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each access asks the folder for a loader again, so a test that needs the same one twice has
    /// to keep it in a local.
    /// </summary>
    private DataLoader Loader => folder.Loader();

    /// <summary>
    /// Shared by all rows of the theory, which only read it. The nested initializer adds to the map
    /// that TileConfigData creates for itself rather than assigning a new one.
    /// </summary>
    private static readonly TileConfigData ThreeLevels = new()
    {
        Tiles = { [TileType.Wood] = [new() { NameTag = "w0" }, new() { NameTag = "w1" }, new() { NameTag = "w2" }] },
    };

    [Theory]
    [InlineData(TileType.Wood, 0, "w0")]
    [InlineData(TileType.Wood, 1, "w1")]
    [InlineData(TileType.Wood, 2, "w2")]
    [InlineData(TileType.Wood, 3, "No config found in TileConfig.yaml for type Wood and level 3")]
    [InlineData(TileType.Wood, -1, "No config found in TileConfig.yaml for type Wood and level -1")]
    [InlineData(TileType.MagicChest, 0, "No config found in TileConfig.yaml for type MagicChest")]
    public void GetTileData_answers_each_configured_level_and_names_what_is_missing(TileType type, int level, string expected)
    {
        // The expected text also selects the branch: a row starting with "No config" expects the
        // exception, any other row a NameTag. Three levels make 0 to 2 valid, so 3 and -1 both
        // fail with the level in the message, while MagicChest has no entry at all and its message
        // names only the type.
        if (expected.StartsWith("No config", StringComparison.Ordinal))
        {
            var e = Assert.Throws<KeyNotFoundException>(() => ThreeLevels.GetTileData(type, level));
            Assert.Equal(expected, e.Message);
        }
        else
        {
            Assert.Equal(expected, ThreeLevels.GetTileData(type, level).NameTag);
        }
    }

    [Fact]
    public void A_level_left_bare_is_an_ordinary_sellable_tile_and_the_list_position_is_its_level()
    {
        // The indentation of the closing quotes is stripped from each line, so Tiles starts in the
        // first column. Wood and Metal need their level 0 here because the producers below give
        // them, and an output whose level is missing is refused.
        var tiles = Loader.ParseTileConfig("""
            Tiles:
              Wood:
                - NameTag: a
                - NameTag: b
                - NameTag: c
                  Level: 7
              ProducerWood:
                - NameTag: p
                  ValueModifier: 3
                  IsSellable: false
                  Producer:
                    Capacity: 2
                    ProducedItems:
                      - { Level: 0, Weight: 2, Type: Wood }
              Metal:
                - NameTag: m
              ToolBag:
                - NameTag: t
                  Producer:
                    Capacity: 1
                    ProducedItems:
                      - { Weight: 1 }
            """, "t.yaml");

        var plain = tiles.GetTileData(TileType.Wood, 0);
        // Only NameTag was written, so the modifier of 1, being sellable and the two nulls are all
        // defaults.
        Assert.Equal((1, true, null, null), (plain.ValueModifier, plain.IsSellable, plain.Producer, plain.Consume));
        Assert.Equal(0, tiles.TileLayerOffset);
        // The third entry writes Level: 7 but sits at index 2, so it is found under 2 and asking
        // for 7 throws.
        Assert.Equal("c", tiles.GetTileData(TileType.Wood, 2).NameTag);
        Assert.Throws<KeyNotFoundException>(() => tiles.GetTileData(TileType.Wood, 7));

        var producer = tiles.GetTileData(TileType.ProducerWood, 0);
        Assert.Equal((3, false), (producer.ValueModifier, producer.IsSellable));
        // Only Capacity and ProducedItems were written; the other three values show that a
        // producer is by default random, free to open and not rechargeable.
        Assert.Equal((2, false, 0, ProducerData.ProducerTypeEnum.Random), (producer.Producer!.Capacity, producer.Producer.IsRechargable, producer.Producer.UnlockCost, producer.Producer.ProducerType));

        // An output that names no type is level 0 of Metal, so Metal must be configured for it.
        var output = tiles.GetTileData(TileType.ToolBag, 0).Producer!.ProducedItems!.Single();
        Assert.Equal((TileType.Metal, 0, 1), (output.Type, output.Level, output.Weight));
    }

    [Fact]
    public void A_consumable_without_a_type_pays_gold()
    {
        var tiles = Loader.ParseTileConfig("Tiles:\n  Gold:\n    - NameTag: g\n      Consume: { Amount: 5 }\n", "t.yaml");

        // Amount is the only field written under Consume, so Type shows the default.
        Assert.Equal((ConsumeData.ConsumeType.Gold, 5), (tiles.GetTileData(TileType.Gold, 0).Consume!.Type, tiles.GetTileData(TileType.Gold, 0).Consume!.Amount));
    }

    /// <summary>
    /// The first text leaves both keys out. The second writes them with no value and with ~, which
    /// are both null in YAML; such a null must not replace the empty list, or code that loops over
    /// the categories would fail.
    /// </summary>
    [Theory]
    [InlineData("Shops:\n  GeneralShop:\n    NameTag: Shop_GeneralShop\n")]
    [InlineData("Shops:\n  GeneralShop:\n    NameTag: Shop_GeneralShop\n    Categories:\n    IapCategories: ~\n")]
    public void A_shop_without_categories_is_open_with_flash_sales_and_empty_lists(string text)
    {
        var shop = Loader.ParseShopConfig(text, "s.yaml").Shops[BuildingId.GeneralShop];

        Assert.Equal(("Shop_GeneralShop", true, true), (shop.NameTag, shop.IsEnabled, shop.IncludeFlashSaleItems));
        Assert.NotNull(shop.Categories);
        Assert.Empty(shop.Categories);
        Assert.NotNull(shop.IapCategories);
        Assert.Empty(shop.IapCategories);
    }

    [Fact]
    public void The_same_tile_type_may_be_offered_in_two_categories_and_packs_credit_gems_by_default()
    {
        // Wood appears twice but in the Items of two different categories, so it is not a
        // duplicate key. Its Level: 1 passes because the folder's own tile file, which the shops
        // are checked against, gives Wood three levels.
        var shops = Loader.ParseShopConfig("""
            Shops:
              GemShop:
                NameTag: g
                IsEnabled: false
                Categories:
                  - NameTag: first
                    Items:
                      Wood: { Currency: Gems, Price: 5, Qty: 2, Level: 1 }
                  - NameTag: second
                    Items:
                      Wood: { Currency: Ad, Qty: 1, DoesPriceIncrease: false }
                IapCategories:
                  - NameTag: packs
                    Items:
                      BetterBundle1: { Qty: 80 }
                      Grind1: { Qty: 2000, Currency: Coin }
            """, "s.yaml");

        var shop = shops.Shops[BuildingId.GemShop];
        Assert.False(shop.IsEnabled);
        var first = shop.Categories[0].Items[TileType.Wood];
        var second = shop.Categories[1].Items[TileType.Wood];
        // A shop item keeps its currency as text, while a pack further down uses the PackCurrency
        // enum, where the member is Gem and not Gems.
        Assert.Equal(("Gems", 5, 2, 1, true), (first.Currency, first.Price.Value, first.Qty, first.Level, first.DoesPriceIncrease));
        // A price left out stays null instead of becoming 0, so an offer with no price can be told
        // from a free one. Level falls back to 0.
        Assert.Equal(("Ad", (int?)null, 1, 0, false), (second.Currency, second.Price.Value, second.Qty, second.Level, second.DoesPriceIncrease));
        var packs = shop.IapCategories[0].Items;
        // BetterBundle1 names no currency and credits gems; Grind1 writes Coin and keeps it.
        Assert.Equal(ShopIapItemDefinition.PackCurrency.Gem, packs[PurchaseData.Id.BetterBundle1].Currency);
        Assert.Equal((2000, ShopIapItemDefinition.PackCurrency.Coin), (packs[PurchaseData.Id.Grind1].Qty, packs[PurchaseData.Id.Grind1].Currency));
    }

    [Fact]
    public void The_general_configuration_reads_nested_maps_keyed_by_enum_names_and_inherited_fields()
    {
        // Mixes block and flow style on purpose of coverage: both must give the same kinds of
        // record. Map keys such as SlimeSeller2 and Wood have to match the enum member names
        // exactly, including case.
        var config = Loader.ParseConfig("""
            ExploreGemRushCostPerMinute: 0.5
            ChestUnlockMultiplier: 1.5
            WorkerAssignmentOrder: [SlimeStorage, SlimeSeller2]
            StockpileBuildings:
              SlimeSeller2:
                Id: SlimeSeller2
                BuildingCategory: Sell
                BoostLevels: [0, 10, 25, 100]
                WorkerCosts: [100, 250.5, 400]
                Name: Snow cones
                ConstructionCost: 1e6
                BuffStatId: SnowConeProfits
                MaxWorkers: 3
            MaterialBuildings:
              WheatMaterial: { Id: WheatMaterial, RepairCost: 300 }
            Research:
              - { Id: speed, Buff: WorkerSpeed, CostInGems: 5, CostIncrease: 2, RequiredBuildings: [SlimeStorage] }
              - { Id: speed-again, Buff: WorkerSpeed }
              - { Id: wages, Buff: WageCosts }
            Lands:
              - { Title: Reef, Cost: 0, Multiplier: 1 }
              - { Title: Shore, Desc: Sand and shells, Cost: 25000, Multiplier: 1.5 }
            TileNames:
              Wood: [Sticks, Logs]
              ProducerWood: [Lumber yard]
            """, "c.yaml");

        // TaskLandUnlock is not in the text, so false is its default; the two multipliers are read
        // as written.
        Assert.Equal((0.5f, 1.5f, false), (config.ExploreGemRushCostPerMinute, config.ChestUnlockMultiplier, config.TaskLandUnlock));
        // The order of the list is part of the result: SlimeStorage comes first because it was
        // written first.
        Assert.Equal([BuildingId.SlimeStorage, BuildingId.SlimeSeller2], config.WorkerAssignmentOrder);
        var seller = config.StockpileBuildings[BuildingId.SlimeSeller2];
        // ConstructionCost is written as 1e6 and read as 1000000, so exponent notation is accepted
        // for this field.
        Assert.Equal((BuildingCategory.Sell, "Snow cones", 1e6, BuffStatId.SnowConeProfits, 3), (seller.BuildingCategory, seller.Name, seller.ConstructionCost, seller.BuffStatId, seller.MaxWorkers));
        Assert.Equal([0, 10, 25, 100], seller.BoostLevels);
        // Whole and fractional numbers may stand in one list; 100 and 250.5 both become floats.
        Assert.Equal([100f, 250.5f, 400f], seller.WorkerCosts);
        Assert.Equal(300, config.MaterialBuildings[BuildingId.WheatMaterial].RepairCost);
        Assert.Equal(["Reef", "Shore"], config.Lands.Select(l => l.Title));
        Assert.Equal(["Sticks", "Logs"], config.TileNames[TileType.Wood]);
        Assert.Equal(["Lumber yard"], config.TileNames[TileType.ProducerWood]);

        // Two topics raise worker speed: the first counts. No topic raises offline workers.
        Assert.Equal("speed", config.GetResearchDef(BuffStatId.WorkerSpeed)!.Id);
        Assert.Equal("wages", config.GetResearchDef(BuffStatId.WageCosts)!.Id);
        Assert.Null(config.GetResearchDef(BuffStatId.OfflineWorkers));
    }

    [Fact]
    public void An_empty_map_is_a_valid_general_configuration_with_empty_collections()
    {
        // An empty map is still a document; a text with nothing in it, or only a comment, is
        // refused.
        var config = Loader.ParseConfig("{}\n", "c.yaml");

        Assert.Equal((0f, false), (config.ChestUnlockMultiplier, config.TaskLandUnlock));
        Assert.Empty(config.Lands);
        Assert.Empty(config.StockpileBuildings);
        Assert.Empty(config.TileNames);
        // With no research at all the lookup answers null instead of throwing, so callers have to
        // handle null.
        Assert.Null(config.GetResearchDef(BuffStatId.WorkerSpeed));
    }
}
