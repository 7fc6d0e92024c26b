namespace Tumblereef.Merge;

/// <summary>The gold a board tile sells for, and the price of a tile a shop offers.</summary>
public sealed class SellCalculator
{
    public float CalculateSellPrice(int level) => MathF.Pow(2, level);

    /// <summary>2^(level + 1) times the modifier, a fifth of that in gems; never below 1.</summary>
    public float CalculateShopSellPrice(string currencyType, int level, int valueModifier)
    {
        var price = MathF.Pow(2, level + 1) * valueModifier / (currencyType == "Gems" ? 5f : 1f);
        return MathF.Max(1f, price);
    }
}
