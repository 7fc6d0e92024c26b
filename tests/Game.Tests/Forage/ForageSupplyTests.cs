using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Forage;
using Tumblereef.Scripts.Data;
using Tumblereef.Tests.Board;
using Tumblereef.Tests.Tasks;

namespace Tumblereef.Tests.Forage;

/// <summary>A forage point's supply without a scene: the world record in memory and a clock ticked a minute at a time.</summary>
public sealed class ForageSupplyTests
{
    private static readonly DateTime T0 = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);
    private const string Key = "5b0e9d3c-2f61-4a8e-b7c4-0d19e6a3f852";

    private readonly MemorySave<WorldState> world = new();
    private readonly TaskFixture.FakeTime clock = new(T0);
    private readonly EngineLoop loop = new(new ManualClock(T0, TimeSpan.Zero));
    private ProducerData producer = Producer();

    public ForageSupplyTests() => loop.Log.EchoToConsole = false;

    private static ProducerData Producer(int capacity = 3, int rushCost = 10) => new()
    {
        Capacity = capacity,
        IsRechargable = true,
        RechargeTimeInMinutes = 30,
        RechargeAmount = 1,
        RushCost = rushCost,
    };

    // Spent at T0, then the clock runs minute by minute: the supply, when the last period began
    // (minutes after T0), how far it is, whether the point still recharges, and the writes since T0
    // (the spent supply, its period, then each refill and each period it starts).
    [Theory]
    [InlineData(15, 0, 0, 0.5f, true, 2)]
    [InlineData(30, 0, 0, 1f, true, 2)]     // a period that ends exactly now still runs
    [InlineData(31, 1, 31, 0f, true, 4)]    // the next one begins with the refill
    [InlineData(61, 1, 31, 1f, true, 4)]
    [InlineData(62, 2, 62, 0f, true, 6)]
    [InlineData(200, 3, 62, 1f, false, 7)]  // full: no period begins
    public void A_spent_point_refills_one_step_per_period_and_saves_each_step(
        int minutes, int expected, int periodStart, float progress, bool recharging, int writes)
    {
        var supply = Spent();
        for (var m = 1; m <= minutes; m++)
        {
            clock.Now = T0.AddMinutes(m);
            Tick(supply);
        }
        Assert.Equal((expected, T0.AddMinutes(periodStart)), (supply.State.Supply, supply.State.LastRechargeStartTime));
        Assert.Equal(recharging, supply.IsRecharging);
        if (recharging)
        {
            Assert.Equal(progress, supply.Progress, 3);
        }
        Assert.Same(world.Data.ForagePoints[Guid.Parse(Key)], supply.State);
        Assert.Equal(writes, world.Forced);
    }

    [Fact]
    public void A_start_after_the_game_was_closed_credits_the_periods_that_passed_and_writes_them()
    {
        Spent();
        var forced = world.Forced;
        clock.Now = T0.AddMinutes(75);
        var next = Supply();
        Assert.Equal((2, T0.AddMinutes(60)), (next.State.Supply, next.State.LastRechargeStartTime));
        Assert.Equal(forced + 1, world.Forced);
    }

    // Minutes into the period, the rush basis -> the gems it costs.
    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(15, 10, 5)]
    [InlineData(29, 10, 1)]
    [InlineData(10, 0, 13)]   // no basis in the configuration: 20
    public void A_rush_costs_less_as_the_period_runs_and_refills_at_the_next_moment(int minutes, int basis, int gems)
    {
        producer = Producer(rushCost: basis);
        var supply = Spent();
        clock.Now = T0.AddMinutes(minutes);
        Tick(supply);
        Assert.Equal(gems, supply.RushCost);

        supply.Rush();
        Assert.Equal(0, supply.State.Supply);
        clock.Now = clock.Now.AddSeconds(1);
        Tick(supply);
        Tick(supply);
        Assert.Equal(1, supply.State.Supply);
        Assert.Equal(1, world.Data.ForagePoints[Guid.Parse(Key)].Supply);
    }

    [Theory]
    [InlineData(Key, true)]
    [InlineData("not a key", false)]
    public void An_ephemeral_point_or_one_without_a_valid_key_begins_full_and_never_writes(string id, bool ephemeral)
    {
        world.Data.ForagePoints[Guid.Parse(Key)] = new ProducerState { Supply = 0 };
        var errors = 0;
        loop.Log.MessageReceived += (_, _, type) => errors += type >= LogType.Error ? 1 : 0;
        var supply = new ForageSupply(world, clock, () => producer, id, ephemeral, "Shed", log: loop.Log);
        Assert.True(supply.IsEphemeral);
        Assert.Equal(3, supply.State.Supply);
        supply.Take();
        supply.Recharge();
        Assert.Equal((0, 0), (world.Requests, world.Forced));
        Assert.Equal(0, world.Data.ForagePoints[Guid.Parse(Key)].Supply);
        Assert.Equal(ephemeral ? 0 : 1, errors);
    }

    private ForageSupply Supply() => new(world, clock, () => producer, Key, false, "Shed", log: loop.Log);

    // Three tiles taken at T0: the last take writes the spent supply, then the period it starts.
    private ForageSupply Spent()
    {
        var supply = Supply();
        Assert.Equal([false, false, true], new[] { supply.Take(), supply.Take(), supply.Take() });
        Assert.Equal(2, world.Forced);
        return supply;
    }

    // What the point does each frame.
    private static void Tick(ForageSupply supply)
    {
        if (supply.IsRecharging && supply.PeriodEnded)
        {
            supply.Recharge();
        }
    }
}
