using Tumblereef.Data;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Forage;

/// <summary>
/// The clock rules of a forage point's supply: catching up on the periods that passed while the game
/// was closed, the dial's progress and the price of a rush. Universal time throughout.
/// </summary>
public static class ForageRecharge
{
    /// <summary>The gem basis of a rush when the configuration gives none.</summary>
    public const int DefaultRushCost = 20;

    /// <summary>
    /// Credits every whole period that ended since the running one started, each from the end of the
    /// one before, until the supply is full. A configuration without a period or an amount above 0
    /// credits nothing (a loop over it would never end). Returns the periods credited.
    /// </summary>
    public static int CatchUp(ProducerState state, ProducerData producer, DateTime now)
    {
        if (!producer.IsRechargable || producer.RechargeTimeInMinutes <= 0 || producer.RechargeAmount <= 0 || state.Supply >= producer.Capacity)
        {
            return 0;
        }
        var period = TimeSpan.FromMinutes(producer.RechargeTimeInMinutes);
        if (state.LastRechargeStartTime == DateTime.MinValue || now <= state.LastRechargeStartTime + period)
        {
            return 0;
        }
        var passed = (long)((now - state.LastRechargeStartTime).Ticks / period.Ticks);
        // A period that ends exactly now is still running.
        if (state.LastRechargeStartTime + (period * passed) == now)
        {
            passed--;
        }
        var needed = (producer.Capacity - state.Supply + producer.RechargeAmount - 1) / producer.RechargeAmount;
        var steps = (int)Math.Min(passed, needed);
        state.Supply = Math.Min(producer.Capacity, state.Supply + (steps * producer.RechargeAmount));
        state.LastRechargeStartTime += period * steps;
        return steps;
    }

    /// <summary>True when the running period has ended (or none has started).</summary>
    public static bool PeriodEnded(ProducerState state, ProducerData producer, DateTime now) =>
        state.LastRechargeStartTime == DateTime.MinValue || state.LastRechargeStartTime.AddMinutes(producer.RechargeTimeInMinutes) < now;

    /// <summary>How much of the running period has passed, 0 to 1.</summary>
    public static float Progress(ProducerState state, ProducerData producer, DateTime now) =>
        producer.RechargeTimeInMinutes <= 0 ? 1f
            : Math.Clamp((float)((now - state.LastRechargeStartTime).TotalSeconds / (producer.RechargeTimeInMinutes * 60.0)), 0f, 1f);

    /// <summary>The gems to finish the running period now: at least 1, falling with the time left.</summary>
    public static int RushCost(ProducerState state, ProducerData producer, DateTime now)
    {
        if (producer.RechargeTimeInMinutes <= 0)
        {
            return 1;
        }
        var basis = producer.RushCost > 0 ? producer.RushCost : DefaultRushCost;
        var remaining = producer.RechargeTimeInMinutes - (now - state.LastRechargeStartTime).TotalMinutes;
        return Math.Max(1, (int)Math.Truncate(basis * remaining / producer.RechargeTimeInMinutes));
    }
}
