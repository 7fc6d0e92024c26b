using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.UI;
using Tumblereef.VantorCore.Util;
using Vantor.Core.Numbers;

namespace Tumblereef.Interface;

/// <summary>
/// The welcome back of the island: the coins the workers earned while the game was closed, and
/// two ways to take more: a video doubles them, gems triple them. What the offer pays is the
/// offline earnings' business: this popup only reports that the video paid out or the gems were
/// spent, through its signals, which the island's scope declares. Elsewhere (a developer opening
/// it from the panel) it shows and reports to the log alone.
/// </summary>
public sealed class WelcomeBackView : PayPopupView
{
    public const string TitleKey = "WELCOME_BACK_TITLE";
    public const string MessageKey = "WELCOME_BACK_MESSAGE";
    public const string OfflineKey = "WELCOME_BACK_OFFLINE";
    public const string DoubleKey = "WELCOME_BACK_DOUBLE";
    public const string Placement = "DoubleOfflineCurrency";

    private INumberFormatter? numbers;
    private IServerSettings? settings;
    private DataLoader? data;
    private EngineLog? log;
    private Text? coins;
    private Text? offline;
    private PriceButton? adButton;
    private PriceButton? gemButton;

    /// <summary>Opens the popup with what was earned; the offline earnings fire it.</summary>
    public sealed record ShowSignal(int OfflineHours, int OfflineMinutes, bool ShowOfflineTime, float CoinAmount);

    public sealed record HideSignal;

    public sealed record AdWatchedSignal;

    /// <summary>The player chose to pay <paramref name="Gems"/>: the offline earnings take them with the coins they buy.</summary>
    public sealed record GemsSpentSignal(int Gems);

    public string CoinsEarnedAmount { get; private set; } = "";

    public string GemCost { get; private set; } = "";

    public bool IsButtonsDisabled { get; private set; }

    public int OfflineHours { get; private set; }

    public int OfflineMinutes { get; private set; }

    public bool ShowOfflineTime { get; private set; }

    public BuyButton? AdButton => adButton?.Pay;

    public BuyButton? GemButton => gemButton?.Pay;

    protected override Vector2 WindowSize => new(Style.WindowWidth, 900);

    protected override string WindowTitle => Text(TitleKey);

    [Inject]
    public void Construct(INumberFormatter numbers, IServerSettings settings, DataLoader data, EngineLog engineLog)
    {
        log = engineLog;
        this.numbers = numbers;
        this.settings = settings;
        this.data = data;
    }

    public override void Initialize()
    {
        base.Initialize();
        if (Signals is { } bus && bus.IsDeclared<ShowSignal>())
        {
            bus.Subscribe<ShowSignal>(this, ShowInternal);
            bus.Subscribe<HideSignal>(this, OnHide);
        }
    }

    /// <summary>
    /// The gem price: the remote value when something can be sold at it, else the shipped
    /// configuration's, with a warning; null when neither can (the gem button is then disabled).
    /// </summary>
    public int? GemPrice() => ShopPrice.OrShipped(settings?.GemCostWelcomeBack, data?.Config.GemCostWelcomeBack, "the remote GemCostWelcomeBack", log);

    public override bool SetData(object? payload)
    {
        if (payload is not ShowSignal s)
        {
            return false;
        }
        IsButtonsDisabled = false;
        OfflineHours = s.OfflineHours;
        OfflineMinutes = s.OfflineMinutes;
        ShowOfflineTime = s.ShowOfflineTime;
        offline!.Value = string.Format(CultureInfo.InvariantCulture, Text(OfflineKey), s.OfflineHours, s.OfflineMinutes);
        offline.Object.SetActive(s.ShowOfflineTime);
        SetCoinLabel(s.CoinAmount);
        var price = GemPrice();
        GemCost = price?.ToString(CultureInfo.InvariantCulture) ?? "";
        gemButton!.SetPrice(price ?? 0, GemCost);
        RefreshButtons(price == null);
        return true;
    }

    public void ShowInternal(ShowSignal signal) => ShowIfMatching(new ShowViewSignal(typeof(WelcomeBackView), signal));

    public void SetCoinLabel(float amount)
    {
        CoinsEarnedAmount = numbers?.ToKmb(amount, true) ?? amount.ToString("0", CultureInfo.InvariantCulture);
        coins!.Value = "+" + CoinsEarnedAmount;
    }

    public bool IsShowing() => Object.ActiveSelf;

    /// <summary>The gem button was pressed with gems enough: the offline earnings take them and triple the coins.</summary>
    public void GemsSpent()
    {
        log?.Info("SpendGems");
        Report(new GemsSpentSignal(GemPrice() ?? 0));
    }

    /// <summary>The video paid out: both buttons stay off until the popup shows again.</summary>
    public void AdWatched()
    {
        log?.Info("WatchAds");
        IsButtonsDisabled = true;
        RefreshButtons(GemPrice() == null);
        Report(new AdWatchedSignal());
    }

    public override void QueueForDisplay()
    {
        IsButtonsDisabled = false;
        base.QueueForDisplay();
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        var message = ui.Label(body, "Message", Text(MessageKey)).Anchor(UiAnchor.TopStretch).Pos(0, 0).Size(-60, 150);
        FitBody(message);
        // The bag and the coins it holds, side by side under the message.
        var earned = ui.Row(body, "Earned", 0).Place(UiAnchor.Top, 10, 160, 520, 200);
        earned.ChildAlignment = UiAlignment.MiddleCenter;
        earned.StretchChildren = false;
        ui.Image(earned, "Icon", "money-bag").Preferred(200, 200);
        coins = ui.Label(earned, "Coins", "", Style.TitleSize * 1.3f, Style.Text).Preferred(320, 110);
        offline = ui.Label(body, "Offline", "", Style.BodySize, Style.SoftText).Anchor(UiAnchor.TopStretch).Pos(0, 380).Size(-60, 70);
        var buttons = ui.ButtonRow(body, "Buttons", 130, 30, 20).Rect();
        adButton = AddPayButton(ui, buttons, "Double", BuyButton.Ad, "", AdWatched, Style.PrimaryButton);
        adButton.Pay.PlacementType = Placement;
        adButton.Button.Size(330, 130);
        adButton.SetPrice(0, Text(DoubleKey));
        gemButton = AddPayButton(ui, buttons, "Triple", BuyButton.Gems, "WelcomeBack", GemsSpent);
        gemButton.Button.Size(330, 130);
        // The gems are taken with the coins they buy, in one trade, by whoever pays the offer.
        gemButton.Pay.SuccessTakesPayment = true;
    }

    private void RefreshButtons(bool noGemPrice)
    {
        adButton!.Pay.IsForceDisabled = IsButtonsDisabled;
        adButton.Pay.Refresh();
        gemButton!.Pay.IsForceDisabled = IsButtonsDisabled || noGemPrice;
        gemButton.Pay.Refresh();
    }

    private void OnHide(HideSignal _) => Close();

    private void Report<TSignal>(TSignal signal)
    {
        if (Signals is { } bus && bus.IsDeclared<TSignal>())
        {
            bus.Fire(signal);
        }
        else
        {
            log?.Info($"{typeof(TSignal).Name}: nothing in this world pays the welcome-back offer");
        }
    }
}
