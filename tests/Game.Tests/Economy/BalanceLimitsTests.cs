namespace Tumblereef.Tests.Economy;

/// <summary>
/// Balances at the ends of their numbers: a change saturates instead of wrapping round, and a
/// balance that a save holds as no number, or below zero, is repaired at start with a warning,
/// written back repaired, and never reaches a counter.
/// </summary>
public sealed class BalanceLimitsTests : IDisposable
{
    private readonly EconomyScope scope = new();

    public void Dispose() => scope.Dispose();

    [Theory]
    [InlineData("gems", int.MaxValue - 2, 5, int.MaxValue)]
    [InlineData("gems", int.MinValue + 2, -5, int.MinValue)]
    [InlineData("energy", int.MaxValue, 1, int.MaxValue)]
    [InlineData("energy", int.MaxValue - 10, 3, int.MaxValue - 7)]
    public void A_whole_balance_stops_at_the_end_of_its_range(string currency, int start, int amount, int after)
    {
        var tracker = scope.Tracker;
        if (currency == "gems")
        {
            scope.Player.Data.GemBalance = start;
            tracker.ModifyGems(amount, "GemTile");
            Assert.Equal(after, tracker.GemBalance);
        }
        else
        {
            scope.Player.Data.EnergyBalance = start;
            tracker.ModifyEnergy(amount, "EnergyTile");
            Assert.Equal(after, tracker.EnergyBalance);
        }
    }

    [Fact]
    public void Gold_at_the_largest_float_stays_a_number()
    {
        scope.WorldRecord.Data.GoldBalance = float.MaxValue;
        scope.Tracker.ModifyBalance(float.MaxValue, "GoldTile");
        Assert.Equal(float.MaxValue, scope.Tracker.GoldBalance);
    }

    [Theory]
    [InlineData("gold", float.NaN, 0f)]
    [InlineData("gold", float.NegativeInfinity, 0f)]
    [InlineData("gold", float.PositiveInfinity, float.MaxValue)]
    [InlineData("gold", -40f, 0f)]
    [InlineData("gems", -3f, 0f)]
    [InlineData("energy", int.MinValue, 0f)]
    public void A_saved_balance_that_is_no_number_or_below_zero_is_repaired_at_start(string currency, float saved, float repaired)
    {
        switch (currency)
        {
            case "gold":
                scope.WorldRecord.Data.GoldBalance = saved;
                break;
            case "gems":
                scope.Player.Data.GemBalance = (int)saved;
                break;
            default:
                scope.Player.Data.EnergyBalance = (int)saved;
                break;
        }
        scope.Player.ForceSave();
        scope.WorldRecord.ForceSave();

        // The next start over the same files, and the one after it: the repair was written.
        for (var start = 0; start < 2; start++)
        {
            using var next = new EconomyScope(root: scope.Root);
            var tracker = next.Tracker;
            float Balance() => currency switch { "gold" => tracker.Gold.Value, "gems" => tracker.Gems.Value, _ => tracker.Energy.Value };
            Assert.Equal(repaired, Balance());
            Assert.Equal(start == 0 ? 1 : 0, next.Warnings.Count(w => w.Contains("repaired", StringComparison.Ordinal)));
            Assert.Empty(next.Errors);
        }
    }
}
