using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Tumblereef.Notifications;
using Tumblereef.Rewards;
using Tumblereef.Tutorial;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Numbers;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>
/// The island's offline earnings (<see cref="OfflineEarnings"/>): at start and on every resume the
/// time since the world record's last write is paid at once, and the record is written with the
/// coins, so that a quick pause and resume, or a kill, never pays the same time twice. The welcome
/// back then offers more of the same amount it showed: double for a video, triple for gems. Each
/// offer pays once; the gem one is a trade of the <see cref="TradeLedger"/>, since the gems are the
/// player record's and the coins the world's. On pause a reminder is scheduled an hour ahead. A world
/// without an income (the merge world) does none of this.
/// </summary>
public sealed class OfflineCurrency : IInitializable, IDisposable
{
    public const string Reason = "OfflineCurrency";
    public const string DoubleReason = "DoubleOfflineCurrency";
    public const string TripleReason = "TripleOfflineCurrency";
    public const string NotificationId = "offline_workers";
    public static readonly TimeSpan ReminderAfter = TimeSpan.FromHours(1);

    private readonly IAppLifecycleEvents lifecycle;
    private readonly SignalBus signals;
    private readonly IIncomeRate? income;
    private readonly ISaveManager<WorldState> world;
    private readonly CurrencyTracker currency;
    private readonly ISaveManager<TutorialState> tutorial;
    private readonly TradeLedger ledger;
    private readonly IClock clock;
    private readonly EngineLog log;
    private readonly INotificationManager? notifications;
    private readonly INumberFormatter? numbers;
    private readonly ILocalizedTextProvider? texts;
    private readonly GameData? gameData;
    private string? notificationId;

    public OfflineCurrency(IAppLifecycleEvents lifecycle, SignalBus signals, ISaveManager<WorldState> world, CurrencyTracker currency,
        ISaveManager<TutorialState> tutorial, TradeLedger ledger, IClock clock, EngineLog log, IIncomeRate? income = null, INotificationManager? notifications = null,
        INumberFormatter? numbers = null, ILocalizedTextProvider? texts = null, GameData? gameData = null)
    {
        this.lifecycle = lifecycle;
        this.signals = signals;
        this.income = income;
        this.world = world;
        this.currency = currency;
        this.tutorial = tutorial;
        this.ledger = ledger;
        this.clock = clock;
        this.log = log;
        this.notifications = notifications;
        this.numbers = numbers;
        this.texts = texts;
        this.gameData = gameData;
    }

    /// <summary>The time away measured at the last resume.</summary>
    public TimeSpan OfflineTime { get; private set; }

    /// <summary>The coins paid at the last resume.</summary>
    public float CurrentAmount { get; private set; }

    /// <summary>The amount the open welcome back offers to multiply; 0 once an offer is paid or none is open.</summary>
    public float OfferedAmount { get; private set; }

    public void Initialize()
    {
        if (income == null)
        {
            // The merge world earns nothing while away.
            return;
        }
        Resumed();
        lifecycle.OnApplicationPaused += ApplicationPaused;
        if (signals.IsDeclared<WelcomeBackView.AdWatchedSignal>())
        {
            signals.Subscribe<WelcomeBackView.AdWatchedSignal>(OnAdWatched);
            signals.Subscribe<WelcomeBackView.GemsSpentSignal>(OnGemsSpent);
        }
    }

    public void Dispose()
    {
        lifecycle.OnApplicationPaused -= ApplicationPaused;
        if (income != null && signals.IsDeclared<WelcomeBackView.AdWatchedSignal>())
        {
            signals.Unsubscribe<WelcomeBackView.AdWatchedSignal>(OnAdWatched);
            signals.Unsubscribe<WelcomeBackView.GemsSpentSignal>(OnGemsSpent);
        }
    }

    public void ApplicationPaused(bool isPaused)
    {
        if (isPaused)
        {
            notificationId = notifications?.ScheduleNotification(GetNotification(), ReminderAfter);
            return;
        }
        Resumed();
    }

    /// <summary>The coins the time since the world record's last write earned, and that time.</summary>
    public float CalculateOfflineCurrency()
    {
        OfflineTime = OfflineEarnings.Away(clock.Now, world.Data.LastSaveTime);
        var rate = income?.CurrencyGenerationRate ?? 0f;
        log.Info(string.Format(CultureInfo.InvariantCulture, "Offline time: {0}", OfflineTime.TotalSeconds));
        log.Info(string.Format(CultureInfo.InvariantCulture, "Currency rate: {0}", rate));
        return OfflineEarnings.Coins(OfflineTime, rate);
    }

    /// <summary>The video paid out: the offered amount once more.</summary>
    public void GrantDoubleReward()
    {
        var amount = TakeOffer();
        if (amount <= 0f)
        {
            return;
        }
        currency.ModifyBalance(amount, DoubleReason);
        world.ForceSave();
        Celebrate(amount, 1);
    }

    /// <summary>The player chose to pay <paramref name="gems"/>: twice the offered amount for them, gems and coins in one trade.</summary>
    public void GrantTripleReward(int gems)
    {
        if (OfferedAmount <= 0f)
        {
            log.Warning("the welcome back's gem offer came with no offer open: nothing paid");
            return;
        }
        if (gems < 0 || currency.GemBalance < gems)
        {
            log.Warning($"the welcome back's gem offer of {gems} gems cannot be paid from {currency.GemBalance}: nothing paid");
            return;
        }
        var amount = TakeOffer() * 2f;
        ledger.Commit(new PendingTrade { Reason = TripleReason, Gold = amount }, () => currency.ModifyGems(-gems, TripleReason));
        Celebrate(amount, 0);
    }

    public static Notification GetNotification() => new()
    {
        Identifier = NotificationId,
        Title = "Your workers have stopped!",
        Body = "Come back and get them working again!",
    };

    private void OnAdWatched(WelcomeBackView.AdWatchedSignal _) => GrantDoubleReward();

    private void OnGemsSpent(WelcomeBackView.GemsSpentSignal signal) => GrantTripleReward(signal.Gems);

    private void Resumed()
    {
        if (notificationId != null)
        {
            notifications?.CancelNotification(notificationId);
        }
        CurrentAmount = CalculateOfflineCurrency();
        var lastSave = world.Data.LastSaveTime;
        if (CurrentAmount > 0f)
        {
            currency.ModifyBalance(CurrentAmount, Reason);
        }
        // Written now, with the coins: the record's write time is where the next time away starts.
        world.ForceSave();
        if (!OfflineEarnings.Welcomes(lastSave, OfflineTime, CurrentAmount, tutorial.Data.CurrentTutorialStepIndex))
        {
            return;
        }
        OfferedAmount = CurrentAmount;
        if (signals.IsDeclared<WelcomeBackView.ShowSignal>())
        {
            signals.Fire(new WelcomeBackView.ShowSignal(OfflineTime.Hours, OfflineTime.Minutes, OfflineTime.Hours > 0, CurrentAmount));
        }
    }

    private float TakeOffer()
    {
        var amount = OfferedAmount;
        OfferedAmount = 0f;
        if (amount <= 0f)
        {
            log.Warning("the welcome back's offer was paid already or never open: nothing paid");
        }
        return amount;
    }

    private void Celebrate(float amount, int priority)
    {
        if (signals.IsDeclared<WelcomeBackView.HideSignal>())
        {
            signals.Fire(new WelcomeBackView.HideSignal());
        }
        if (!signals.IsDeclared<ShowFancyUnlockCommand.InvokeSignal>())
        {
            return;
        }
        var title = texts?.GetLocalString(WelcomeBackView.TitleKey) ?? "Welcome back!";
        var shown = numbers?.ToKmb(amount, true) ?? amount.ToString("0", CultureInfo.InvariantCulture);
        signals.Fire(new ShowFancyUnlockCommand.InvokeSignal(title, "+" + shown, gameData?.Coins, priority, false));
    }
}
