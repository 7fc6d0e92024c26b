using Vantor.Core.Save;

namespace Vantor.Core.Data;

/// <summary>A product of the purchase catalogue. The shop configuration keys its in-app packs by <see cref="Id"/>.</summary>
public partial class PurchaseData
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
}
