using Tumblereef.Engine.Container;
using Tumblereef.Merge;

namespace Tumblereef.Commands;

/// <summary>Opens the buy-energy popup with the current gem price, by signal; the popup listens for it.</summary>
public sealed class ShowBuyEnergyViewCommand
{
    private readonly SignalBus signals;
    private readonly BuyEnergyCostTracker cost;

    public ShowBuyEnergyViewCommand(SignalBus signals, BuyEnergyCostTracker cost)
    {
        this.signals = signals;
        this.cost = cost;
    }

    public void Invoke() => signals.Fire(new Signal(cost.GetCost()));

    /// <summary>Show the buy-energy popup at this gem price.</summary>
    public sealed class Signal
    {
        public Signal(int amount) => Amount = amount;

        public int Amount { get; }
    }
}
