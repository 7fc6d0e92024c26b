using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Vantor.Core.Economy;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>
/// Opens the sky merchant's offer when the island's balloon is tapped, and sends the balloon away
/// when the offer closes. The merchant offers coins: <see cref="OfferSeconds"/> of the island's
/// income, never less than <see cref="MinimumCoins"/>, unless the remote offers are on: then
/// <see cref="FreeCurrency"/> draws gold or gems, and every offer shown is counted in the player
/// record (the first five are always gold). In a world without the balloon it does nothing.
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
    private readonly FreeCurrency? offers;
    private readonly ISaveManager<PlayerState>? player;
    private AirBalloon? balloon;

    public SkyMerchantCommand(SignalBus signals, AdWatchView view, ICurrencyGranter? income = null, FreeCurrency? offers = null, ISaveManager<PlayerState>? player = null)
    {
        this.signals = signals;
        this.view = view;
        this.income = income;
        this.offers = offers;
        this.player = player;
    }

    public void Initialize()
    {
        if (!signals.IsDeclared<AirBalloon.WatchAdSignal>())
        {
            return;
        }
        signals.Subscribe<AirBalloon.WatchAdSignal>(OnBalloonTapped);
        view.SentAway += SendBalloonAway;
        view.Claimed += _ => offers?.ResetAward();
        view.Declined += _ => offers?.ResetAward();
    }

    /// <summary>The offer the merchant makes now: the remote offers' when they are on and worth something, else the income's.</summary>
    public AdWatchView.Offer NextOffer()
    {
        if (offers is { IsAvailable: true } remote)
        {
            remote.NextAward();
            var value = remote.AwardValue;
            if (value > 0f && remote.AwardType != FreeCurrency.Type.None)
            {
                if (player != null)
                {
                    player.Data.AdWatchRewardCount++;
                    player.ForceSave();
                }
                return new AdWatchView.Offer(remote.AwardType == FreeCurrency.Type.Grind, MathF.Round(value));
            }
            remote.ResetAward();
        }
        return new AdWatchView.Offer(true, OfferCoins(income?.GetCurrencyPerSecond() ?? 0f));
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
        signals.Fire(new SignalView.ShowViewSignal(typeof(AdWatchView), NextOffer()));
    }

    private void SendBalloonAway()
    {
        balloon?.AnimateDepart();
        balloon = null;
    }
}
