using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Vantor.Core.Economy;

namespace Tumblereef.Interface;

/// <summary>
/// Opens the sky merchant's offer when the island's balloon is tapped, and sends the balloon away
/// when the offer closes. The merchant offers coins: <see cref="OfferSeconds"/> of the island's
/// income, never less than <see cref="MinimumCoins"/>. In a world without the balloon it does nothing.
/// </summary>
public sealed class SkyMerchantCommand : IInitializable
{
    /// <summary>Seconds of income the merchant offers.</summary>
    public const float OfferSeconds = 300f;

    /// <summary>The smallest offer, for an island that earns little yet.</summary>
    public const float MinimumCoins = 100f;

    private readonly SignalBus signals;
    private readonly AdWatchView view;
    private readonly ICurrencyGranter? income;
    private AirBalloon? balloon;

    public SkyMerchantCommand(SignalBus signals, AdWatchView view, ICurrencyGranter? income = null)
    {
        this.signals = signals;
        this.view = view;
        this.income = income;
    }

    public void Initialize()
    {
        if (!signals.IsDeclared<AirBalloon.WatchAdSignal>())
        {
            return;
        }
        signals.Subscribe<AirBalloon.WatchAdSignal>(OnBalloonTapped);
        view.SentAway += SendBalloonAway;
    }

    /// <summary>The coins offered for an income per second.</summary>
    public static float OfferCoins(float perSecond)
    {
        var coins = float.IsFinite(perSecond) ? perSecond * OfferSeconds : 0f;
        return MathF.Round(MathF.Max(MinimumCoins, coins));
    }

    private void OnBalloonTapped(AirBalloon.WatchAdSignal signal)
    {
        balloon = signal.Balloon;
        var offer = new AdWatchView.Offer(true, OfferCoins(income?.GetCurrencyPerSecond() ?? 0f));
        signals.Fire(new SignalView.ShowViewSignal(typeof(AdWatchView), offer));
    }

    private void SendBalloonAway()
    {
        balloon?.AnimateDepart();
        balloon = null;
    }
}
