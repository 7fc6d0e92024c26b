using Vantor.Core.Save;

namespace Tumblereef.Shop;

/// <summary>The saved stock of one shop item.</summary>
[SaveType("Tumblereef.Shop.ShopItemState")]
public sealed class ShopItemState
{
    /// <summary>Units left until the next restock.</summary>
    public int Qty { get; set; }

    /// <summary>The current price in <see cref="Currency"/>; raised by purchases that ask for it, never lowered.</summary>
    public int Cost { get; set; }

    /// <summary>"Coins", "Gems" or "Ad".</summary>
    public string? Currency { get; set; }
}
