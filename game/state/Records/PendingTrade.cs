using Tumblereef.ResourceNode;
using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>
/// A trade between the two records that is under way: a tile sold (the tile leaves the player
/// record, its gold goes to the world record), a shop tile bought (the tile enters the player
/// record's reward queue, the coins and the stock are the world record's) or a forage point's
/// refill rushed (the gems are the player record's, the point's period the world record's). The player record is
/// written first with its part done and this entry in it; then the world record with its part and
/// <see cref="WorldState.TradesSettled"/> raised to <see cref="Number"/>; then the entry goes. A
/// start that finds an entry settles the world part unless the world record already counts it, so
/// a kill never leaves the goods without the charge, the charge without the goods, or pays twice.
/// </summary>
[SaveType("Tumblereef.Data.PendingTrade")]
public sealed class PendingTrade
{
    /// <summary>The world record has this trade's part once its <see cref="WorldState.TradesSettled"/> reaches this.</summary>
    public int Number { get; set; }

    /// <summary>What the trade was, for the log and analytics ("Sell tile", "Shop Wood").</summary>
    public string Reason { get; set; } = "";

    /// <summary>Gold earned (a sale) or paid (a purchase with coins); 0 when the world's gold is untouched.</summary>
    public float Gold { get; set; }

    /// <summary>The shop stock the purchase leaves, or null for a sale.</summary>
    public PendingStock? Stock { get; set; }

    /// <summary>The forage point whose running period a rush ended, or null.</summary>
    public PendingRecharge? Recharge { get; set; }

    /// <summary>The achievement whose reward this is, marked claimed once the reward is paid; null for other trades.</summary>
    public string? Achievement { get; set; }
}

/// <summary>
/// A forage point's running period moved back so that it ends now (the rush the player paid gems
/// for): the start is written as it stands, so writing it twice is harmless.
/// </summary>
[SaveType("Tumblereef.Data.PendingRecharge")]
public sealed class PendingRecharge
{
    /// <summary>The point's key in <see cref="WorldState.ForagePoints"/>.</summary>
    public Guid Point { get; set; }

    /// <summary>The running period's new start, in universal time.</summary>
    public DateTime PeriodStart { get; set; }
}

/// <summary>The stock of one shop item after a purchase: written as it stands, so writing it twice is harmless.</summary>
[SaveType("Tumblereef.Data.PendingStock")]
public sealed class PendingStock
{
    public BuildingId ShopId { get; set; }

    public string Category { get; set; } = "";

    public TileType Type { get; set; }

    public int Level { get; set; }

    public int Qty { get; set; }

    public int Cost { get; set; }

    public string? Currency { get; set; }
}
