using Vantor.Core.Save;

namespace Vantor.Core.Data;

/// <summary>
/// A product of the purchase catalogue ("Data/IAP/CatalogData"). The shop configuration keys its
/// in-app packs by <see cref="Id"/>. The title, description and price are what the desktop's local
/// store lists; a real store gives its own.
/// </summary>
public partial class PurchaseData : IPurchaseData
{
    /// <summary>The product ids; a member's name is the id registered with the purchase service.</summary>
    [SaveType("Vantor.Core.Data.PurchaseData+Id")]
    public enum Id
    {
        BetterBundle1 = 0,
        BetterBundle2 = 1,
        BetterBundle3 = 2,
        FasterBundles = 3,
        MoreGifts = 4,
        MoreGifts2 = 5,
        NoAds = 6,
        BetterBundle4 = 7,
        BestBaskets = 8,
        DoubleHearts = 9,
        Premium1 = 100,
        Premium2 = 101,
        Premium3 = 102,
        Premium4 = 103,
        Premium5 = 104,
        Premium6 = 105,
        Premium7 = 106,
        Premium8 = 107,
        Premium9 = 108,
        Premium10 = 109,
        Grind1 = 200,
        Grind2 = 201,
        Grind3 = 202,
        Grind4 = 203,
        Grind5 = 204,
        Grind6 = 205,
        Grind7 = 206,
        Grind8 = 207,
        Grind9 = 208,
        Grind10 = 209,
    }

    /// <summary>The purchase service's kinds of product.</summary>
    public enum Kind
    {
        Consumable = 0,
        NonConsumable = 1,
        Subscription = 2,
    }

    public Id PurchaseId { get; set; }

    public Kind ProductType { get; set; } = Kind.Consumable;

    public string AppleProductId { get; set; } = "";

    public string GoogleProductId { get; set; } = "";

    /// <summary>The sprite shown when the purchase succeeds.</summary>
    public string Icon { get; set; } = "";

    /// <summary>Products that must all have been bought first; no list at all means none.</summary>
    public List<Id>? Requirements { get; set; }

    /// <summary>Offered only while nothing at all has been bought.</summary>
    public bool InvalidIfAnyOther { get; set; }

    /// <summary>The local store's listing: the product's name.</summary>
    public string Title { get; set; } = "";

    public string Description { get; set; } = "";

    /// <summary>The local store's listing: the price in <see cref="CurrencyCode"/>, above 0.</summary>
    public decimal Price { get; set; }

    public string CurrencyCode { get; set; } = "USD";
}

/// <summary>A catalogue product as the store reads it.</summary>
public interface IPurchaseData
{
    PurchaseData.Id PurchaseId { get; }

    string AppleProductId { get; }

    string GoogleProductId { get; }

    string Icon { get; }

    List<PurchaseData.Id>? Requirements { get; }

    bool InvalidIfAnyOther { get; }
}
