/*
 * Pins the amount the Add Coins item grants: the first of 1,000, 1,000,000 and 1,000,000,000 that
 * lies strictly above the balance, so a balance of exactly 1,000 already grants 1,000,000.
 */
using Tumblereef.Debugging;

namespace Tumblereef.Dev.Tests;

public sealed class DebugCurrencyTests
{
    [Theory]
    [InlineData(0f, 1_000f)]
    [InlineData(500f, 1_000f)]
    [InlineData(999f, 1_000f)]
    [InlineData(1_000f, 1_000_000f)]
    [InlineData(999_999f, 1_000_000f)]
    [InlineData(1_000_000f, 1_000_000_000f)]
    [InlineData(2_500_000f, 1_000_000_000f)]
    public void Add_coins_gives_the_next_power_of_a_thousand_above_the_balance(float balance, float granted) =>
        Assert.Equal(granted, DebugCurrency.GrantFor(balance));
}
