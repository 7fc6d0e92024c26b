using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>
/// Pays gems for something and grants it in the same step: the gems and whatever the callback
/// grants in the player record reach disk in one forced write, so a kill never takes the gems
/// without the goods nor gives the goods without the gems. Short of gems, the gem shop opens and
/// nothing is paid.
/// </summary>
public sealed class SpendGemsCommand : SignalCommand<SpendGemsCommand.Signal>
{
    private readonly CurrencyTracker currency;
    private readonly ISaveManager<PlayerState> player;
    private readonly EngineLog log;

    public SpendGemsCommand(SignalBus signals, CurrencyTracker currency, ISaveManager<PlayerState> player, EngineLog log)
        : base(signals)
    {
        this.currency = currency;
        this.player = player;
        this.log = log;
    }

    public sealed record Signal(string Reason, Action? OnPurchaseSuccess, int GemAmount);

    protected override void OnSignal(Signal signal) => Invoke(signal);

    /// <summary>True when the gems were paid (and the callback ran).</summary>
    public bool Invoke(Signal signal)
    {
        if (signal.GemAmount < 0)
        {
            log.Error($"a gem price of {signal.GemAmount} for \"{signal.Reason}\" refused");
            return false;
        }
        if (currency.GemBalance < signal.GemAmount)
        {
            Signals.Fire(new ShowShopSignal(BuildingId.GemShop));
            return false;
        }
        currency.ModifyGems(-signal.GemAmount, signal.Reason);
        try
        {
            signal.OnPurchaseSuccess?.Invoke();
        }
        finally
        {
            player.ForceSave();
        }
        return true;
    }
}
