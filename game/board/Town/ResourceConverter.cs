using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Timers;
using Tumblereef.Game;
using Vantor.Core.Economy;
using Vantor.Core.Save;

namespace Tumblereef.Town;

/// <summary>
/// A converter building's earning: every <see cref="TickIntervalSeconds"/> of game time it turns up
/// to two seconds' worth of its stock into gold, raised by its research bonus and the land's
/// multiplier. A building not yet built earns nothing, even with the endless stock of an infinite
/// stockpile, and a conversion counts no harvest of any cell.
/// </summary>
public sealed class ResourceConverter : IDisposable
{
    public const float TickIntervalSeconds = 2f;

    private readonly StockpileBuilding building;
    private readonly ICurrencyTracker currencyTracker;
    private readonly BuffStatId statId;
    private readonly Research research;
    private readonly ISaveManager<PlayerState> playerState;
    private readonly DataLoader dataLoader;
    private readonly TimerHandle timer;

    public ResourceConverter(StockpileBuilding building, BuffStatId statId, ICurrencyTracker currencyTracker, Research research, ISaveManager<PlayerState> playerState,
        DataLoader dataLoader, TimerService timers)
    {
        this.building = building;
        this.statId = statId;
        this.currencyTracker = currencyTracker;
        this.research = research;
        this.playerState = playerState;
        this.dataLoader = dataLoader;
        timer = timers.Every(TickIntervalSeconds, ConvertTick);
    }

    /// <summary>One conversion: nothing while unbuilt or empty; else up to two seconds of stock, paid in gold.</summary>
    public void ConvertTick()
    {
        var state = building.BuildingState;
        if (!state.IsConstructed || !(state.ResourceAmount > 0f))
        {
            return;
        }
        var units = MathF.Min(state.ResourceAmount, state.UnitsPerSecond * TickIntervalSeconds);
        var gold = CalculateResourceTick(units) * building.Definition.BaseConversionRate;
        building.ChangeStock(-units);
        currencyTracker.ModifyBalance(gold, null);
        building.GenerateIncome(gold);
    }

    /// <summary>The gold of <paramref name="units"/> before the building's conversion rate: research bonus, gold per unit and the land's multiplier.</summary>
    public float CalculateResourceTick(float units) =>
        (1f + research.GetResearchMultiplier(statId)) * building.BuildingState.GoldPerUnit * units * Research.LandMultiplier(dataLoader.Config, playerState.Data);

    public void Dispose() => timer.Cancel();

    public sealed class Factory : Factory<StockpileBuilding, BuffStatId, ResourceConverter>
    {
    }
}
