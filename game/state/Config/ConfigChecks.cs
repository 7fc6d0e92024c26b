/*
 * Walks configuration records that have already been read and collects what is wrong with them in
 * a list, so one pass can report several slips at once. The three public methods each start a
 * fresh list and cover one document; as they descend they build a ContentPlace next to the value,
 * and the private helpers append to the list they are handed. Bounds come from ConfigRange, while
 * rules that tie values together, such as an offer and the tile level it sells, are written out
 * here. The class keeps no state between calls, and an empty list means nothing was found.
 */
using System.Diagnostics.CodeAnalysis;
using Tumblereef.ResourceNode;

namespace Tumblereef.Data;

/// <summary>
/// One thing wrong with a configuration that reads well. An error would break play and refuses
/// the document; a warning is what a designer most likely did not mean, but the game can play
/// with it, so the document is accepted and the warning logged.
/// </summary>
public readonly record struct ConfigProblem(ContentPlace Place, string Message, bool IsWarning = false)
{
    /// <summary>
    /// A supply of -1 reads "Tiles.Wood[3].Producer.Capacity: -1 is out of range: it must be 0 to
    /// 1000". IsWarning is not part of the text, so whoever prints it must tell errors from
    /// warnings separately.
    /// </summary>
    public override string ToString() => $"{Place}: {Message}";
}

/// <summary>
/// What the reader cannot see. Errors are values that would break play: a level or tile type that
/// does not exist, a missing entry, a producer with nothing to give, an unknown currency, and any
/// number outside its range (<see cref="ConfigRange"/>: a negative payout or price, a weight that
/// would fill the memory with a producer's bag, a supply or a time whose sums overflow). Warnings
/// are values the game plays with but that look like slips: a missing NameTag, an empty tile
/// table, a payout, supply, stock or weight of 0. Shipped files and downloaded copies go through
/// the same checks before they are put in force.
/// </summary>
public static class ConfigChecks
{
    /// <summary>
    /// The whole configuration travels down with each level, because a producer may give items of
    /// other tile types and those are looked up in the same table.
    /// </summary>
    public static List<ConfigProblem> CheckTiles(TileConfigData config)
    {
        var problems = new List<ConfigProblem>();
        // Steps are named with nameof, and ContentPlace.LineIn compares them letter for letter
        // with the document's keys. A key spelled differently there makes the line fall back to
        // the nearest enclosing entry.
        var tiles = ContentPlace.Root.Key(nameof(TileConfigData.Tiles));
        if (config.Tiles.Count == 0)
        {
            problems.Add(new(tiles, "no tile types are configured", IsWarning: true));
        }
        ConfigRange.TileLayerOffset.Check(config.TileLayerOffset, ContentPlace.Root.Key(nameof(TileConfigData.TileLayerOffset)), problems);
        foreach (var (type, levels) in config.Tiles)
        {
            var typePlace = tiles.Key(type);
            // The levels below None are not examined: the entry itself is the error, and details
            // under it would only add noise.
            if (type == TileType.None)
            {
                problems.Add(new(typePlace, "None is not a tile type that can be configured"));
                continue;
            }
            // A key written without a value can arrive as null, so null is tested before Count,
            // and the continue keeps the loop below from touching it.
            if (levels == null || levels.Count == 0)
            {
                problems.Add(new(typePlace, "a tile type needs at least one level"));
                continue;
            }
            // The position in the list is the level, counted from 0. Removing an entry from the
            // middle therefore renumbers the levels after it, and references to them by number
            // shift too.
            for (var level = 0; level < levels.Count; level++)
            {
                CheckLevel(config, levels[level], typePlace.Index(level), problems);
            }
        }
        return problems;
    }

    /// <summary>The general configuration: every number in its range.</summary>
    public static List<ConfigProblem> CheckConfig(ConfigData config)
    {
        var problems = new List<ConfigProblem>();
        var root = ContentPlace.Root;
        // Whole numbers bind to the long overload of Check and float or double values to the
        // double one, which also refuses NaN and infinity. The returned bool is ignored here, so 0
        // passes without a warning.
        ConfigRange.Gems.Check(config.GemCostWelcomeBack, root.Key(nameof(ConfigData.GemCostWelcomeBack)), problems);
        ConfigRange.Factor.Check(config.ExploreGemRushCostPerMinute, root.Key(nameof(ConfigData.ExploreGemRushCostPerMinute)), problems);
        ConfigRange.Factor.Check(config.ChestUnlockMultiplier, root.Key(nameof(ConfigData.ChestUnlockMultiplier)), problems);
        ConfigRange.Factor.Check(config.NewWorkerCostMultiplier, root.Key(nameof(ConfigData.NewWorkerCostMultiplier)), problems);
        ConfigRange.Factor.Check(config.NewWorkerCapacityMultiplier, root.Key(nameof(ConfigData.NewWorkerCapacityMultiplier)), problems);
        // Both dictionaries are joined into one sequence so that the shared fields are checked in
        // a single loop. The cast gives the two tuple types the same element type, which Concat
        // needs, and its nullable form keeps an empty entry visible to the Present test below.
        var buildings = config.StockpileBuildings.Select(b => (Place: root.Key(nameof(ConfigData.StockpileBuildings)).Key(b.Key), Building: (UpgradableDefinition?)b.Value))
            .Concat(config.MaterialBuildings.Select(b => (Place: root.Key(nameof(ConfigData.MaterialBuildings)).Key(b.Key), Building: (UpgradableDefinition?)b.Value)));
        foreach (var (place, building) in buildings)
        {
            if (!Present(building, "building", place, problems))
            {
                continue;
            }
            CheckUpgradable(building, place, problems);
            // The joined sequence only knows the base type, so the run-time type decides which
            // extra fields are checked. The rules of CheckBoostLevels apply to stockpile buildings
            // alone; a material building's boost levels are only tested for range, one by one.
            if (building is StockpileBuildingDefinition stockpile)
            {
                ConfigRange.Factor.Check(stockpile.ConstructionCost, place.Key(nameof(StockpileBuildingDefinition.ConstructionCost)), problems);
                ConfigRange.Factor.Check(stockpile.BaseWorkerCapacity, place.Key(nameof(StockpileBuildingDefinition.BaseWorkerCapacity)), problems);
                ConfigRange.Factor.Check(stockpile.BaseConversionRate, place.Key(nameof(StockpileBuildingDefinition.BaseConversionRate)), problems);
                ConfigRange.Count.Check(stockpile.MaxWorkers, place.Key(nameof(StockpileBuildingDefinition.MaxWorkers)), problems);
                ConfigRange.Count.Check(stockpile.RequiredLandLevel, place.Key(nameof(StockpileBuildingDefinition.RequiredLandLevel)), problems);
                CheckBoostLevels(stockpile, place, problems);
            }
            else if (building is MaterialBuildingDefinition material)
            {
                ConfigRange.Factor.Check(material.RepairCost, place.Key(nameof(MaterialBuildingDefinition.RepairCost)), problems);
            }
        }
        // Counted loops are used for lists because the position becomes part of the reported
        // place, as in "Research[2].MaxLevels".
        for (var i = 0; i < config.Research.Count; i++)
        {
            var place = root.Key(nameof(ConfigData.Research)).Index(i);
            if (Present(config.Research[i], "research topic", place, problems))
            {
                var topic = config.Research[i];
                ConfigRange.Factor.Check(topic.PercentIncreasePerLevel, place.Key(nameof(ResearchDefinition.PercentIncreasePerLevel)), problems);
                ConfigRange.Count.Check(topic.MaxLevels, place.Key(nameof(ResearchDefinition.MaxLevels)), problems);
                ConfigRange.Gems.Check(topic.CostInGems, place.Key(nameof(ResearchDefinition.CostInGems)), problems);
                ConfigRange.Gems.Check(topic.CostIncrease, place.Key(nameof(ResearchDefinition.CostIncrease)), problems);
            }
        }
        for (var i = 0; i < config.Lands.Count; i++)
        {
            var place = root.Key(nameof(ConfigData.Lands)).Index(i);
            if (Present(config.Lands[i], "land", place, problems))
            {
                ConfigRange.Factor.Check(config.Lands[i].Cost, place.Key(nameof(LandDefinition.Cost)), problems);
                ConfigRange.Factor.Check(config.Lands[i].Multiplier, place.Key(nameof(LandDefinition.Multiplier)), problems);
            }
        }
        return problems;
    }

    /// <summary>
    /// The tiles argument must be the configuration the shops will be played with, since each
    /// offer's type and level is looked up in it. It is not checked itself here; that is the work
    /// of CheckTiles.
    /// </summary>
    public static List<ConfigProblem> CheckShops(ShopConfigData config, TileConfigData tiles)
    {
        var problems = new List<ConfigProblem>();
        var shops = ContentPlace.Root.Key(nameof(ShopConfigData.Shops));
        foreach (var (id, shop) in config.Shops)
        {
            var shopPlace = shops.Key(id);
            if (!Present(shop, "shop", shopPlace, problems))
            {
                continue;
            }
            NeedsName(shop.NameTag, shopPlace, problems);
            for (var c = 0; c < shop.Categories.Count; c++)
            {
                var place = shopPlace.Key(nameof(ShopDefinition.Categories)).Index(c);
                var category = shop.Categories[c];
                if (!Present(category, "category", place, problems))
                {
                    continue;
                }
                NeedsName(category.NameTag, place, problems);
                foreach (var (type, item) in category.Items)
                {
                    // The dictionary key is the tile type on sale and the record adds level, price
                    // and stock, so a category holds at most one offer per type.
                    CheckOffer(tiles, type, item, place.Key(nameof(ShopCategoryDefinition.Items)).Key(type), problems);
                }
            }
            for (var c = 0; c < shop.IapCategories.Count; c++)
            {
                var place = shopPlace.Key(nameof(ShopDefinition.IapCategories)).Index(c);
                var category = shop.IapCategories[c];
                if (!Present(category, "category", place, problems))
                {
                    continue;
                }
                NeedsName(category.NameTag, place, problems);
                foreach (var (product, pack) in category.Items)
                {
                    var packPlace = place.Key(nameof(ShopIapCategoryDefinition.Items)).Key(product);
                    if (!Present(pack, "pack", packPlace, problems))
                    {
                        continue;
                    }
                    var qty = packPlace.Key(nameof(ShopIapItemDefinition.Qty));
                    // The range test runs first and short-circuits, so a value is reported once:
                    // -5 gives only the range error, 0 only the warning, and 1,000,000 passes. The
                    // payout, supply, weight and stock checks follow the same pattern.
                    if (ConfigRange.PackQty.Check(pack.Qty, qty, problems) && pack.Qty == 0)
                    {
                        problems.Add(new(qty, $"a pack credits nothing (Qty is {pack.Qty})", IsWarning: true));
                    }
                }
            }
        }
        return problems;
    }

    /// <summary>
    /// Covers the fields common to both kinds of building, each by itself; how the boost levels
    /// relate to each other is left to CheckBoostLevels.
    /// </summary>
    private static void CheckUpgradable(UpgradableDefinition building, ContentPlace place, List<ConfigProblem> problems)
    {
        for (var i = 0; i < building.BoostLevels.Count; i++)
        {
            // This range begins at 0, so together with the start rule in CheckBoostLevels a
            // stockpile building's first boost level has to be exactly 0.
            ConfigRange.Count.Check(building.BoostLevels[i], place.Key(nameof(UpgradableDefinition.BoostLevels)).Index(i), problems);
        }
        ConfigRange.Factor.Check(building.BaseUpgradeCost, place.Key(nameof(UpgradableDefinition.BaseUpgradeCost)), problems);
        ConfigRange.Factor.Check(building.BaseUnloadRate, place.Key(nameof(UpgradableDefinition.BaseUnloadRate)), problems);
        ConfigRange.Factor.Check(building.UpgradeCostIncreaseFactor, place.Key(nameof(UpgradableDefinition.UpgradeCostIncreaseFactor)), problems);
        ConfigRange.Factor.Check(building.StatIncreaseFactor, place.Key(nameof(UpgradableDefinition.StatIncreaseFactor)), problems);
        ConfigRange.Factor.Check(building.StatIncreaseDecayBase, place.Key(nameof(UpgradableDefinition.StatIncreaseDecayBase)), problems);
        for (var i = 0; i < building.WorkerCosts.Count; i++)
        {
            ConfigRange.Factor.Check(building.WorkerCosts[i], place.Key(nameof(UpgradableDefinition.WorkerCosts)).Index(i), problems);
        }
    }

    /// <summary>
    /// An upgradable building finds its last and next boost level in its list for every level below
    /// 100, so the list must rise strictly and hold one level at or below 0 and one at or above 100;
    /// its worker prices must cover every worker it may hire.
    /// </summary>
    private static void CheckBoostLevels(StockpileBuildingDefinition building, ContentPlace place, List<ConfigProblem> problems)
    {
        var boosts = building.BoostLevels;
        var boostPlace = place.Key(nameof(UpgradableDefinition.BoostLevels));
        // The empty test must stay first, because boosts[0] and boosts[^1] throw on an empty list.
        // [0, 25, 100] passes, [10, 100] fails at its start and [0, 25, 50] fails at its end.
        if (boosts.Count == 0 || boosts[0] > 0 || boosts[^1] < 100)
        {
            problems.Add(new(boostPlace, $"the boost levels must start at 0 or below and reach 100 or above (found [{string.Join(", ", boosts)}])"));
        }
        for (var i = 1; i < boosts.Count; i++)
        {
            // Equal neighbours count as not rising: [0, 25, 25, 100] is reported at index 2. Each
            // bad pair adds its own error.
            if (boosts[i] <= boosts[i - 1])
            {
                problems.Add(new(boostPlace.Index(i), $"the boost levels must rise: {boosts[i]} comes after {boosts[i - 1]}"));
            }
        }
        // Three prices for five workers give the warning; more prices than workers pass without a
        // word.
        if (building.WorkerCosts.Count < building.MaxWorkers)
        {
            problems.Add(new(place.Key(nameof(UpgradableDefinition.WorkerCosts)),
                $"{building.WorkerCosts.Count} worker prices for {building.MaxWorkers} workers; the last price is asked for the workers past it", IsWarning: true));
        }
    }

    /// <summary>
    /// Consume and Producer are both optional and are checked independently, so a level may have
    /// either, both or neither. Only an empty level ends the check early.
    /// </summary>
    private static void CheckLevel(TileConfigData config, TileData? tile, ContentPlace place, List<ConfigProblem> problems)
    {
        if (!Present(tile, "level", place, problems))
        {
            return;
        }
        NeedsName(tile.NameTag, place, problems);
        ConfigRange.ValueModifier.Check(tile.ValueModifier, place.Key(nameof(TileData.ValueModifier)), problems);
        if (tile.Consume is { } consume)
        {
            var amount = place.Key(nameof(TileData.Consume)).Key(nameof(ConsumeData.Amount));
            if (ConfigRange.Payout.Check(consume.Amount, amount, problems) && consume.Amount == 0)
            {
                problems.Add(new(amount, $"a tile that pays out pays nothing (Amount is {consume.Amount})", IsWarning: true));
            }
        }
        if (tile.Producer is { } producer)
        {
            CheckProducer(config, producer, place.Key(nameof(TileData.Producer)), problems);
        }
    }

    /// <summary>
    /// A number out of range does not stop this method, so one producer can collect several
    /// problems; it returns early only when there are no items to look at.
    /// </summary>
    private static void CheckProducer(TileConfigData config, ProducerData producer, ContentPlace place, List<ConfigProblem> problems)
    {
        if (ConfigRange.Capacity.Check(producer.Capacity, place.Key(nameof(ProducerData.Capacity)), problems) && producer.Capacity == 0)
        {
            problems.Add(new(place.Key(nameof(ProducerData.Capacity)), $"a producer with no supply gives nothing until it recharges (Capacity is {producer.Capacity})", IsWarning: true));
        }
        ConfigRange.Minutes.Check(producer.RechargeTimeInMinutes, place.Key(nameof(ProducerData.RechargeTimeInMinutes)), problems);
        ConfigRange.Capacity.Check(producer.RechargeAmount, place.Key(nameof(ProducerData.RechargeAmount)), problems);
        ConfigRange.Gems.Check(producer.RushCost, place.Key(nameof(ProducerData.RushCost)), problems);
        ConfigRange.Gems.Check(producer.UnlockCost, place.Key(nameof(ProducerData.UnlockCost)), problems);
        ConfigRange.Minutes.Check(producer.UnlockTimeInMinutes, place.Key(nameof(ProducerData.UnlockTimeInMinutes)), problems);
        // Looks at the fields together, after their ranges. A RechargeAmount of 0 passes its range
        // and is caught only here, while -1 yields the range error and this warning. Producers not
        // marked rechargeable are exempt.
        if (producer.IsRechargable && (producer.RechargeTimeInMinutes <= 0 || producer.RechargeAmount <= 0))
        {
            problems.Add(new(place.Key(nameof(ProducerData.IsRechargable)), "a rechargeable producer without RechargeTimeInMinutes and RechargeAmount above 0 never recharges", IsWarning: true));
        }
        var items = place.Key(nameof(ProducerData.ProducedItems));
        // Returning here leaves a single error for a missing list; otherwise the total of 0 could
        // also set off the iterative warning further down.
        if (producer.ProducedItems == null || producer.ProducedItems.Count == 0)
        {
            problems.Add(new(items, "a producer must name what it produces"));
            return;
        }
        // Weights refused by the range check are still added, so the sum is a long: three weights
        // of 1,000,000,000 would already overflow an int.
        var totalWeight = 0L;
        for (var i = 0; i < producer.ProducedItems.Count; i++)
        {
            var itemPlace = items.Index(i);
            var item = producer.ProducedItems[i];
            if (!Present(item, "item", itemPlace, problems))
            {
                continue;
            }
            var weight = itemPlace.Key(nameof(ProducerData.ProducedItem.Weight));
            if (ConfigRange.Weight.Check(item.Weight, weight, problems) && item.Weight == 0)
            {
                problems.Add(new(weight, $"an item of weight 0 is never given (Weight is {item.Weight})", IsWarning: true));
            }
            // A negative weight counts as 0, so it cannot lower the total: 10 and -4 add up to 10,
            // not 6. Empty items were skipped above and add nothing.
            totalWeight += Math.Max(0, item.Weight);
            // The error is placed on the item rather than on one field, since either the type or
            // the level may be the wrong half of the pair.
            if (LevelProblem(config, item.Type, item.Level) is { } why)
            {
                problems.Add(new(itemPlace, why));
            }
        }
        // A producer's bag holds every item as often as its weight.
        if (totalWeight > ConfigRange.MaxBag)
        {
            // Weights that each pass their own range can still fail together: eleven items of
            // 1,000 make 11,000. A total of exactly 10,000 is accepted.
            problems.Add(new(items, $"the weights add up to {totalWeight}; a producer's weights may add up to {ConfigRange.MaxBag} at most"));
        }
        // Weights of 3 and 2 make 5, which falls short of a Capacity of 8 and gives the warning; a
        // total equal to the Capacity does not.
        if (producer.ProducerType == ProducerData.ProducerTypeEnum.Iterative && totalWeight < producer.Capacity)
        {
            problems.Add(new(items, $"an iterative producer deals each item as often as its weight; the weights add up to {totalWeight}, less than its Capacity of {producer.Capacity}", IsWarning: true));
        }
    }

    /// <summary>
    /// Currency, price, stock and tile level are tested one after the other, and a failure in one
    /// does not hide the others.
    /// </summary>
    private static void CheckOffer(TileConfigData tiles, TileType type, ShopItemDefinition? item, ContentPlace place, List<ConfigProblem> problems)
    {
        if (!Present(item, "offer", place, problems))
        {
            return;
        }
        // The constant patterns match exact, case-sensitive text and do not match null, so a
        // missing currency is an error as well.
        if (item.Currency is not (ShopItemDefinition.Coins or ShopItemDefinition.Gems or ShopItemDefinition.Ad))
        {
            problems.Add(new(place.Key(nameof(ShopItemDefinition.Currency)),
                $"expected \"{ShopItemDefinition.Coins}\", \"{ShopItemDefinition.Gems}\" or \"{ShopItemDefinition.Ad}\", found {(item.Currency == null ? "nothing" : $"\"{item.Currency}\"")}"));
        }
        var price = place.Key(nameof(ShopItemDefinition.Price));
        // A price of 0 or less is mended from the shipped file (DataLoader.MendPrices); one too high is refused.
        var priceInRange = item.Price.Value is not { } value || value <= 0 || ConfigRange.Price.Check(value, price, problems);
        // priceInRange is false only for a price above the maximum, which has just been reported,
        // so 2,000,000 gets the error and no warning on top. A price that is absent, 0 or negative
        // leaves it true and goes on to the IsUsable test. Ad offers skip that test but not the
        // upper bound; an unknown currency is treated as paid.
        if (priceInRange && item.Currency != ShopItemDefinition.Ad && !item.Price.IsUsable)
        {
            problems.Add(new(price, $"expected a whole number above 0 for a paid offer, found {item.Price.Describe()}", IsWarning: true));
        }
        var qty = place.Key(nameof(ShopItemDefinition.Qty));
        if (ConfigRange.Stock.Check(item.Qty, qty, problems) && item.Qty == 0)
        {
            problems.Add(new(qty, $"an offer without stock is never sold (Qty is {item.Qty})", IsWarning: true));
        }
        if (LevelProblem(tiles, type, item.Level) is { } why)
        {
            problems.Add(new(place, why));
        }
    }

    /// <summary>Why a tile of that type and level cannot exist, or null when it can.</summary>
    private static string? LevelProblem(TileConfigData config, TileType type, int level)
    {
        // A type whose level list is null or empty counts as not configured. This has to come
        // before the Count below, which would fail on null and describe an empty list as "0 to
        // -1".
        if (!config.Tiles.TryGetValue(type, out var levels) || levels == null || levels.Count == 0)
        {
            return $"{type} is not in the tile configuration";
        }
        // With three levels, 0 to 2 exist and level 3 is refused.
        return level < 0 || level >= levels.Count
            ? $"{type} has no level {level} (its levels are 0 to {levels.Count - 1})"
            : null;
    }

    /// <summary>
    /// Adds the error itself, so a caller only has to skip the value when this returns false.
    /// NotNullWhen tells the compiler that the value is not null after a true result, which is why
    /// callers then use it without a further test.
    /// </summary>
    private static bool Present([NotNullWhen(true)] object? value, string what, ContentPlace place, List<ConfigProblem> problems)
    {
        if (value == null)
        {
            problems.Add(new(place, $"the {what} is empty"));
        }
        return value != null;
    }

    /// <summary>
    /// Text made only of white space counts as missing. It is a warning, so a nameless entry does
    /// not refuse the document.
    /// </summary>
    private static void NeedsName(string? nameTag, ContentPlace place, List<ConfigProblem> problems)
    {
        if (string.IsNullOrWhiteSpace(nameTag))
        {
            // The key is taken from TileData, yet shops and their categories are checked here too.
            // Their property must keep the same name, or the reported place would point at a key
            // they do not have.
            problems.Add(new(place.Key(nameof(TileData.NameTag)), "has no NameTag (a string-table key), so its name shows as the empty key", IsWarning: true));
        }
    }
}
