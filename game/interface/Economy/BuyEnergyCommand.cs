using System.Globalization;
using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Tumblereef.Merge;
using Tumblereef.Rewards;
using Vantor.Core.Localization;

namespace Tumblereef.Interface;

/// <summary>Energy for gems: the amount is added, the next price doubles, and both are written with the gems paid.</summary>
public sealed class BuyEnergyCommand
{
    public const string Reason = "BuyEnergy";
    public const int DefaultAmount = 100;

    private readonly CurrencyTracker currency;
    private readonly BuyEnergyCostTracker cost;
    private readonly SignalBus signals;
    private readonly ILocalizedTextProvider texts;

    public BuyEnergyCommand(CurrencyTracker currency, BuyEnergyCostTracker cost, SignalBus signals, ILocalizedTextProvider texts)
    {
        this.currency = currency;
        this.cost = cost;
        this.signals = signals;
        this.texts = texts;
    }

    /// <summary>The title of the celebration after energy was bought with gems.</summary>
    public const string BoughtTitleKey = "ENERGY_REFILLED_TITLE";

    /// <summary>True when not even one energy is left for a producer.</summary>
    public bool IsOutOfEnergy => currency.EnergyBalance < 1;

    public void Invoke(int amount)
    {
        currency.ModifyEnergy(amount, Reason);
        cost.PurchaseMade();
        var text = string.Format(CultureInfo.InvariantCulture, "+{0} {1}", amount, texts.GetLocalString("ENERGY"));
        signals.Fire(new ShowFancyUnlockCommand.InvokeSignal(texts.GetLocalString(BoughtTitleKey), text, null, 2) { IconName = "energy" });
    }
}
