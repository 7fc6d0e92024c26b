using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Timers;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Merge;

/// <summary>
/// The gem price of an energy refill: 5, doubled by every purchase, and back to 5 at the first
/// check more than a day after the last reset. The price lives in the player record.
/// </summary>
public sealed class BuyEnergyCostTracker : IInitializable
{
    public const int InitialCost = 5;
    public const int CostMultiplier = 2;
    public const int ResetIntervalInHours = 24;
    public const float CheckPeriodSeconds = 60f;

    private readonly ISaveManager<PlayerState> player;
    private readonly ITimeProvider time;
    private readonly TimerService timers;

    public BuyEnergyCostTracker(ISaveManager<PlayerState> player, ITimeProvider time, TimerService timers)
    {
        this.player = player;
        this.time = time;
        this.timers = timers;
    }

    public void Initialize()
    {
        ResetIfNecessary();
        timers.Every(CheckPeriodSeconds, ResetIfNecessary);
    }

    public int GetCost() => player.Data.CurrentEnergyCost;

    public void PurchaseMade()
    {
        player.Data.CurrentEnergyCost *= CostMultiplier;
        player.ForceSave();
    }

    public void ResetIfNecessary()
    {
        var now = time.Now;
        if ((now - player.Data.LastEnergyCostReset).TotalHours > ResetIntervalInHours)
        {
            player.Data.CurrentEnergyCost = InitialCost;
            player.Data.LastEnergyCostReset = now;
            player.ForceSave();
        }
    }
}
