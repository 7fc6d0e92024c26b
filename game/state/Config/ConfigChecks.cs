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
    public override string ToString() => $"{Place}: {Message}";
}

/// <summary>
/// What the reader cannot see. Errors are values that would break play: a level or tile type that
/// does not exist, a missing entry, a producer with nothing to give, an unknown currency. Warnings
/// are values the game plays with but that look like slips: a missing NameTag, an empty tile
/// table, a payout, supply, stock or weight of 0, a negative number. Shipped files and downloaded
/// copies go through the same checks before they are put in force.
/// </summary>
public static class ConfigChecks
{
    public static List<ConfigProblem> CheckTiles(TileConfigData config)
    {
        var problems = new List<ConfigProblem>();
        var tiles = ContentPlace.Root.Key(nameof(TileConfigData.Tiles));
        if (config.Tiles.Count == 0)
        {
            problems.Add(new(tiles, "no tile types are configured", IsWarning: true));
        }
        foreach (var (type, levels) in config.Tiles)
        {
            var typePlace = tiles.Key(type);
            if (type == TileType.None)
            {
                problems.Add(new(typePlace, "None is not a tile type that can be configured"));
                continue;
            }
            if (levels == null || levels.Count == 0)
            {
                problems.Add(new(typePlace, "a tile type needs at least one level"));
                continue;
            }
            for (var level = 0; level < levels.Count; level++)
            {
                CheckLevel(config, levels[level], typePlace.Index(level), problems);
            }
        }
        return problems;
    }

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
                    if (Present(pack, "pack", packPlace, problems) && pack.Qty <= 0)
                    {
                        problems.Add(new(packPlace.Key(nameof(ShopIapItemDefinition.Qty)), $"a pack credits nothing (Qty is {pack.Qty})", IsWarning: true));
                    }
                }
            }
        }
        return problems;
    }

    private static void CheckLevel(TileConfigData config, TileData? tile, ContentPlace place, List<ConfigProblem> problems)
    {
        if (!Present(tile, "level", place, problems))
        {
            return;
        }
        NeedsName(tile.NameTag, place, problems);
        if (tile.ValueModifier < 0)
        {
            problems.Add(new(place.Key(nameof(TileData.ValueModifier)), $"is negative (it is {tile.ValueModifier})", IsWarning: true));
        }
        if (tile.Consume is { } consume && consume.Amount <= 0)
        {
            problems.Add(new(place.Key(nameof(TileData.Consume)).Key(nameof(ConsumeData.Amount)), $"a tile that pays out pays nothing (Amount is {consume.Amount})", IsWarning: true));
        }
        if (tile.Producer is { } producer)
        {
            CheckProducer(config, producer, place.Key(nameof(TileData.Producer)), problems);
        }
    }

    private static void CheckProducer(TileConfigData config, ProducerData producer, ContentPlace place, List<ConfigProblem> problems)
    {
        if (producer.Capacity <= 0)
        {
            problems.Add(new(place.Key(nameof(ProducerData.Capacity)), $"a producer with no supply gives nothing until it recharges (Capacity is {producer.Capacity})", IsWarning: true));
        }
        NotNegative(producer.RechargeTimeInMinutes, nameof(ProducerData.RechargeTimeInMinutes), place, problems);
        NotNegative(producer.RechargeAmount, nameof(ProducerData.RechargeAmount), place, problems);
        NotNegative(producer.RushCost, nameof(ProducerData.RushCost), place, problems);
        NotNegative(producer.UnlockCost, nameof(ProducerData.UnlockCost), place, problems);
        NotNegative(producer.UnlockTimeInMinutes, nameof(ProducerData.UnlockTimeInMinutes), place, problems);
        if (producer.IsRechargable && (producer.RechargeTimeInMinutes <= 0 || producer.RechargeAmount <= 0))
        {
            problems.Add(new(place.Key(nameof(ProducerData.IsRechargable)), "a rechargeable producer without RechargeTimeInMinutes and RechargeAmount above 0 never recharges", IsWarning: true));
        }
        var items = place.Key(nameof(ProducerData.ProducedItems));
        if (producer.ProducedItems == null || producer.ProducedItems.Count == 0)
        {
            problems.Add(new(items, "a producer must name what it produces"));
            return;
        }
        var totalWeight = 0L;
        for (var i = 0; i < producer.ProducedItems.Count; i++)
        {
            var itemPlace = items.Index(i);
            var item = producer.ProducedItems[i];
            if (!Present(item, "item", itemPlace, problems))
            {
                continue;
            }
            if (item.Weight <= 0)
            {
                problems.Add(new(itemPlace.Key(nameof(ProducerData.ProducedItem.Weight)), $"an item of weight 0 or less is never given (Weight is {item.Weight})", IsWarning: true));
            }
            totalWeight += Math.Max(0, item.Weight);
            if (LevelProblem(config, item.Type, item.Level) is { } why)
            {
                problems.Add(new(itemPlace, why));
            }
        }
        if (producer.ProducerType == ProducerData.ProducerTypeEnum.Iterative && totalWeight < producer.Capacity)
        {
            problems.Add(new(items, $"an iterative producer deals each item as often as its weight; the weights add up to {totalWeight}, less than its Capacity of {producer.Capacity}", IsWarning: true));
        }
    }

    private static void CheckOffer(TileConfigData tiles, TileType type, ShopItemDefinition? item, ContentPlace place, List<ConfigProblem> problems)
    {
        if (!Present(item, "offer", place, problems))
        {
            return;
        }
        if (item.Currency is not (ShopItemDefinition.Coins or ShopItemDefinition.Gems or ShopItemDefinition.Ad))
        {
            problems.Add(new(place.Key(nameof(ShopItemDefinition.Currency)),
                $"expected \"{ShopItemDefinition.Coins}\", \"{ShopItemDefinition.Gems}\" or \"{ShopItemDefinition.Ad}\", found {(item.Currency == null ? "nothing" : $"\"{item.Currency}\"")}"));
        }
        if (item.Currency != ShopItemDefinition.Ad && !item.Price.IsUsable)
        {
            problems.Add(new(place.Key(nameof(ShopItemDefinition.Price)), $"expected a whole number above 0 for a paid offer, found {item.Price.Describe()}", IsWarning: true));
        }
        if (item.Qty <= 0)
        {
            problems.Add(new(place.Key(nameof(ShopItemDefinition.Qty)), $"an offer without stock is never sold (Qty is {item.Qty})", IsWarning: true));
        }
        if (LevelProblem(tiles, type, item.Level) is { } why)
        {
            problems.Add(new(place, why));
        }
    }

    /// <summary>Why a tile of that type and level cannot exist, or null when it can.</summary>
    private static string? LevelProblem(TileConfigData config, TileType type, int level)
    {
        if (!config.Tiles.TryGetValue(type, out var levels) || levels == null || levels.Count == 0)
        {
            return $"{type} is not in the tile configuration";
        }
        return level < 0 || level >= levels.Count
            ? $"{type} has no level {level} (its levels are 0 to {levels.Count - 1})"
            : null;
    }

    private static bool Present([NotNullWhen(true)] object? value, string what, ContentPlace place, List<ConfigProblem> problems)
    {
        if (value == null)
        {
            problems.Add(new(place, $"the {what} is empty"));
        }
        return value != null;
    }

    private static void NeedsName(string? nameTag, ContentPlace place, List<ConfigProblem> problems)
    {
        if (string.IsNullOrWhiteSpace(nameTag))
        {
            problems.Add(new(place.Key(nameof(TileData.NameTag)), "has no NameTag (a string-table key), so its name shows as the empty key", IsWarning: true));
        }
    }

    private static void NotNegative(int value, string name, ContentPlace place, List<ConfigProblem> problems)
    {
        if (value < 0)
        {
            problems.Add(new(place.Key(name), $"is negative (it is {value})", IsWarning: true));
        }
    }
}
