using Tumblereef.ResourceNode;
using Vantor.Core.Data;

namespace Tumblereef.Data;

/// <summary>
/// The shop configuration, "Data/Yaml/ShopConfig": the merge world's shops by building id, each
/// with its tile categories and its in-app pack categories. A downloaded copy replaces the whole object.
/// </summary>
public sealed class ShopConfigData
{
    private Dictionary<BuildingId, ShopDefinition> shops = new();

    public Dictionary<BuildingId, ShopDefinition> Shops { get => shops; set => shops = value ?? new(); }
}

public sealed class ShopDefinition
{
    private List<ShopCategoryDefinition> categories = new();
    private List<ShopIapCategoryDefinition> iapCategories = new();

    /// <summary>String-table key of the shop's title.</summary>
    public string? NameTag { get; set; }

    /// <summary>False: the shop shows its title and offers nothing.</summary>
    public bool IsEnabled { get; set; } = true;

    /// <summary>Whether the shop adds a category of random flash-sale offers.</summary>
    public bool IncludeFlashSaleItems { get; set; } = true;

    /// <summary>The tile categories, in display order.</summary>
    public List<ShopCategoryDefinition> Categories { get => categories; set => categories = value ?? new(); }

    /// <summary>The in-app pack categories, in display order.</summary>
    public List<ShopIapCategoryDefinition> IapCategories { get => iapCategories; set => iapCategories = value ?? new(); }
}

public sealed class ShopCategoryDefinition
{
    private Dictionary<TileType, ShopItemDefinition> items = new();

    public string? NameTag { get; set; }

    /// <summary>The offers, one per tile type.</summary>
    public Dictionary<TileType, ShopItemDefinition> Items { get => items; set => items = value ?? new(); }
}

public sealed class ShopItemDefinition
{
    /// <summary>The texts <see cref="Currency"/> may hold.</summary>
    public const string Coins = "Coins";
    public const string Gems = "Gems";
    public const string Ad = "Ad";

    /// <summary>How the offer is paid: "Coins", "Gems" or "Ad" (a rewarded ad).</summary>
    public string? Currency { get; set; }

    /// <summary>The first price, copied into the saved stock when the offer is first seen; left out or unreadable, it has no value.</summary>
    public ShopPrice Price { get; set; }

    /// <summary>The stock, copied into the saved stock when first seen and at every restock.</summary>
    public int Qty { get; set; }

    /// <summary>Level of the tile sold.</summary>
    public int Level { get; set; }

    /// <summary>Whether each purchase raises the price.</summary>
    public bool DoesPriceIncrease { get; set; } = true;
}

public sealed class ShopIapCategoryDefinition
{
    private Dictionary<PurchaseData.Id, ShopIapItemDefinition> items = new();

    public string? NameTag { get; set; }

    /// <summary>The packs, by the catalogue's product id.</summary>
    public Dictionary<PurchaseData.Id, ShopIapItemDefinition> Items { get => items; set => items = value ?? new(); }
}

public sealed class ShopIapItemDefinition
{
    public enum PackCurrency
    {
        Gem = 0,
        Coin = 1,
    }

    /// <summary>How much one purchase of the pack credits.</summary>
    public int Qty { get; set; }

    public PackCurrency Currency { get; set; } = PackCurrency.Gem;
}
