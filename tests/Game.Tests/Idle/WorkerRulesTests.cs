/*
 * Checks the arithmetic of `ResourceWorker` on plain `WorkerState` objects, with no world or
 * running clock. `UpgradeStats` rewrites the state in place and returns whether a boost level was
 * reached. Buffs are stored in the state with an end time, and the caller passes the current time
 * to both `ApplyConsumable` and `CheckBuffExpiry`.
 */
using Tumblereef.Data.Items;
using Tumblereef.Game;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Tests.Idle;

/// <summary>A worker's level-ups, its output figure and its timed buffs.</summary>
public sealed class WorkerRulesTests
{
    /// <summary>
    /// The curve uses the new level. From 1 to 2 the gain is (1 - log10(2)) x 0.1 = 0.0699, so 100
    /// becomes 106.99. Reaching 10 doubles both figures instead.
    /// </summary>
    [Theory]
    // level before, capacity after, speed after, next price, reached a boost level
    [InlineData(0, 110f, 55f, 27.5f, false)]
    [InlineData(1, 106.99f, 53.49f, 27.5f, false)]
    [InlineData(9, 200f, 100f, 27.5f, true)]
    // Past 100 a span is 100 levels: at 150 the gain is (1 - log100(51)) x 0.1.
    [InlineData(150, 101.46f, 50.73f, 27.5f, false)]
    public void A_level_up_raises_capacity_and_speed_by_the_boost_curve_and_the_price_by_a_tenth(int level, float capacity, float speed, float price, bool boost)
    {
        var state = new WorkerState { Level = level, UpgradeCost = 25, CarryCapacity = 100, HarvestSpeed = 50, HarvestsPerTrip = 3 };
        var worker = new ResourceWorker(state);

        Assert.Equal(boost, worker.UpgradeStats());
        Assert.Equal(capacity, state.CarryCapacity, 2);
        Assert.Equal(speed, state.HarvestSpeed, 2);
        Assert.Equal(price, state.UpgradeCost, 3);
        Assert.Equal((level + 1, 1, 1f), (state.Level, state.HarvestsPerTrip, state.MovementSpeed));
    }

    [Theory]
    [InlineData(50f, 10f, 14.29f)]
    // No home yet (no unload rate): 0, never infinity or NaN.
    [InlineData(0f, 10f, 0f)]
    public void The_output_a_second_is_two_loads_over_a_rounds_time(float unloadRate, float travel, float output)
    {
        // The state keeps its defaults, so the expected 14.29 changes with them.
        var worker = new ResourceWorker(new WorkerState()) { HomeUnloadRate = unloadRate, HomeTravelDistance = travel };

        Assert.Equal(output, worker.TotalOutputPerSec, 2);
    }

    [Fact]
    public void A_consumables_timed_effect_counts_until_its_time_is_up_and_its_lasting_effect_is_ignored()
    {
        var now = new DateTime(2026, 5, 6, 7, 0, 0, DateTimeKind.Local);
        var worker = new ResourceWorker(new WorkerState());

        // Only the 60 s effect starts, hence a count of 1. The multiplier is the part above one,
        // so 1.5 reads as 0.5 and no buff reads as 0. The end is inclusive: active at 59 s, gone
        // at 60 s.
        var started = worker.ApplyConsumable([new ItemEffect(60f, ItemStatType.CarryCapacity, 1.5f), new ItemEffect(0f, ItemStatType.CarryCapacity, 3f)], now);
        worker.CheckBuffExpiry(now.AddSeconds(59));

        Assert.Equal(1, started);
        Assert.Equal(0.5f, worker.GetMultiplierForStat(ItemStatType.CarryCapacity), 4);
        Assert.Equal(0f, worker.GetMultiplierForStat(ItemStatType.HarvestSpeed));
        worker.CheckBuffExpiry(now.AddSeconds(60));
        Assert.Empty(worker.WorkerState.ActiveBuffs);
        Assert.Equal(0f, worker.GetMultiplierForStat(ItemStatType.CarryCapacity));
    }
}
