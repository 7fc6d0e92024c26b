/*
 * Pins what a tile sells for and what a shop asks for it.
 */
using Tumblereef.Merge;

namespace Tumblereef.Tests.Board;

public sealed class PriceTests
{
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 8f)]
    [InlineData(7, 128f)]
    public void A_tile_sells_for_two_to_its_level(int level, float gold) =>
        Assert.Equal(gold, new SellCalculator().CalculateSellPrice(level));

    /// <summary>
    /// Gold at level 2 with modifier 3 is 2 x 4 x 3 = 24. Gems at level 0 come to 2 / 5 = 0.4,
    /// which is raised to 1.
    /// </summary>
    [Theory]
    [InlineData("Gold", 2, 3, 24f)]
    [InlineData("Gold", 0, 1, 2f)]
    [InlineData("Gems", 2, 1, 1.6f)]
    [InlineData("Gems", 4, 1, 6.4f)]
    [InlineData("Gems", 0, 1, 1f)]
    [InlineData("Gold", 3, 0, 1f)]
    public void A_shop_asks_twice_the_sell_price_times_its_modifier_a_fifth_in_gems_and_at_least_one(string currency, int level, int modifier, float price) =>
        Assert.Equal(price, new SellCalculator().CalculateShopSellPrice(currency, level, modifier), 4);
}
