using System.Globalization;
using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.UI;
using Tumblereef.Game;
using Tumblereef.Rewards;
using Vantor.Core.Analytics;
using Vantor.Core.Numbers;
using VantorCore.SaveData;

namespace Tumblereef.Interface;

/// <summary>
/// The sky merchant's offer: coins or gems for watching a video. The offer itself (what it is,
/// drawn by the island's free-currency offers) comes as the payload; this popup shows it, plays the
/// video when asked, and once it has paid out credits the offer, celebrates it and counts the
/// trade. Closed without starting the video, the offer is declined. The balloon and the offers
/// belong to the island: they hear of the outcome through <see cref="Declined"/>, <see cref="Claimed"/>
/// and <see cref="SentAway"/>.
/// </summary>
public sealed class AdWatchView : PayPopupView
{
    public const string TitleKey = "SKY_MERCHANT_TITLE";
    public const string MessageKey = "SKY_MERCHANT_MESSAGE";
    public const string WatchKey = "SKY_MERCHANT_WATCH";
    public const string RewardKey = "REWARD";
    public const string Placement = "SkyMerchant";
    public const string TradesStat = "SkyMerchantTrades";
    public const string Coins = "Coins";
    public const string Gems = "Gems";

    private CurrencyTracker? currency;
    private INumberFormatter? numbers;
    private IAnalyticsProvider? analytics;
    private Image? icon;
    private Text? amount;
    private PriceButton? watch;
    private Offer? offer;
    private bool accepted;

    /// <summary>An offer of the sky merchant: coins (the island's "Grind") or whole gems.</summary>
    public sealed record Offer(bool IsCoins, float Amount);

    public event Action<Offer>? Declined;

    public event Action<Offer>? Claimed;

    /// <summary>The balloon should leave (on every close, and once more on a claim, as the island expects).</summary>
    public event Action? SentAway;

    /// <summary>"Coins" or "Gems": the look of the offer.</summary>
    public string CurrencyStyle { get; private set; } = Coins;

    public string CurrencyAmount { get; private set; } = "";

    public BuyButton? WatchButton => watch?.Pay;

    protected override Vector2 WindowSize => new(Style.WindowWidth, 960);

    protected override string WindowTitle => Text(TitleKey);

    [Inject]
    public void Construct(CurrencyTracker currency, INumberFormatter numbers, IAnalyticsProvider analytics)
    {
        this.currency = currency;
        this.numbers = numbers;
        this.analytics = analytics;
    }

    public override bool SetData(object? data)
    {
        if (data is not Offer o)
        {
            return false;
        }
        offer = o with { Amount = o.IsCoins ? o.Amount : MathF.Truncate(o.Amount) };
        accepted = false;
        CurrencyStyle = o.IsCoins ? Coins : Gems;
        CurrencyAmount = AmountText(offer);
        amount!.Value = CurrencyAmount;
        icon!.Sprite = FindSprite(o.IsCoins ? "coin" : "gem");
        return true;
    }

    /// <summary>The player started the video.</summary>
    public void WatchAdClick()
    {
        if (offer == null)
        {
            return;
        }
        accepted = true;
        Send(TumblereefEvents.FreeCurrencyAccept, offer);
    }

    /// <summary>The video paid out: the offer is credited, celebrated and counted, and the popup closes.</summary>
    public void AdWatched()
    {
        if (offer is not { } paid)
        {
            return;
        }
        if (paid.IsCoins)
        {
            currency?.ModifyBalance(paid.Amount, "AdReward");
        }
        else
        {
            currency?.ModifyGems((int)paid.Amount, "AdReward");
        }
        Send(TumblereefEvents.FreeCurrencyClaim, paid);
        offer = null;
        Claimed?.Invoke(paid);
        var description = AmountText(paid) + " " + Text(paid.IsCoins ? "COINS" : "GEMS");
        Fire(new ShowFancyUnlockCommand.InvokeSignal(Text(RewardKey), description, icon!.Sprite, 2));
        SentAway?.Invoke();
        Fire(new AchievementStateUpdater.Signal.IncrementLongStat(TradesStat));
        Close();
    }

    public override void Close()
    {
        if (!accepted && offer is { } declined)
        {
            offer = null;
            Send(TumblereefEvents.FreeCurrencyDecline, declined);
            Declined?.Invoke(declined);
        }
        SentAway?.Invoke();
        base.Close();
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        ui.Image(body, "Balloon", "sky-balloon").Place(UiAnchor.Top, 0, 0, 200, 200);
        var message = ui.Label(body, "Message", Text(MessageKey)).Anchor(UiAnchor.TopStretch).Pos(0, 210).Size(-60, 130);
        FitBody(message);
        // The offer's currency and how much of it, side by side under the message.
        // The amount's box tucks a little under the coin's edge, as the coin's picture has room round it.
        var offer = ui.Row(body, "Offer", -10).Place(UiAnchor.Top, 25, 360, 430, 140);
        offer.ChildAlignment = UiAlignment.MiddleCenter;
        offer.StretchChildren = false;
        icon = ui.Image(offer, "Currency", "coin").Preferred(140, 140);
        amount = ui.Label(offer, "Amount", "", Style.TitleSize * 1.3f, Style.Text).Preferred(300, 110);
        watch = AddPayButton(ui, ui.ButtonRow(body, "Buttons", 130, 30).Rect(), "Watch", BuyButton.Ad, "", AdWatched, Style.PrimaryButton);
        watch.Pay.PlacementType = Placement;
        watch.Pay.BuyStart += WatchAdClick;
        watch.Button.Size(440, 130);
        watch.SetPrice(0, Text(WatchKey));
    }

    private string AmountText(Offer o) => o.IsCoins
        ? numbers?.ToKmb(o.Amount, true) ?? o.Amount.ToString("0", CultureInfo.InvariantCulture)
        : o.Amount.ToString(CultureInfo.InvariantCulture);

    private void Send(TumblereefEvents name, Offer o) => analytics?.SendEvent(name, new OrderedDictionary<string, string>
    {
        ["type"] = o.IsCoins ? "Grind" : "Gems",
        ["value"] = o.Amount.ToString(CultureInfo.InvariantCulture),
    });

    private void Fire<TSignal>(TSignal signal)
    {
        if (Signals is { } bus && bus.IsDeclared<TSignal>())
        {
            bus.Fire(signal);
        }
    }
}
