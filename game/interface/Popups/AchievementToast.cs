using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Timers;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;
using Tumblereef.Rewards;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Interface;

/// <summary>What the toast does with one refresh of an achievement.</summary>
public readonly record struct ToastPlan(bool Show, bool Hide, bool Timer, bool Complete, long Current)
{
    public static readonly ToastPlan Nothing = new(false, false, false, false, 0);
}

/// <summary>
/// The banner that slides in over the game when an achievement makes progress (at each whole
/// multiple of its update interval, for <see cref="DisplayDuration"/> seconds) or is finished (it
/// then stays until claimed, from its own button). Every show cancels the hide still pending from
/// an earlier one, so a finished achievement is never hidden by its last progress toast's timer.
/// </summary>
public sealed class AchievementToast : Engine.Scenes.Component
{
    public const string ClaimButtonName = "AchievementToastClaim";
    /// <summary>Above the bottom bar, clear of the top bar's counters and the task card under them.</summary>
    public const float ShownY = -(BottomBarView.BarHeight + 20f);
    public const float HiddenY = 300f;
    public const float SlideSeconds = 0.35f;

    private SignalBus? signals;
    private AchievementSet? set;
    private IAchievementTracker? tracker;
    private ISaveManager<AchievementState>? record;
    private GameData? gameData;
    private ILocalizedTextProvider? texts;
    private TimerService? timers;
    private TweenEngine? tweens;
    private TimerHandle pendingHide;
    private Text? title;
    private Text? desc;
    private Image? badge;
    private UiProgressBar? bar;
    private Button? claim;

    /// <summary>Seconds a progress toast stays.</summary>
    public float DisplayDuration { get; set; } = 5f;

    public UiElement? Banner { get; private set; }

    public bool IsShowing { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>The achievement shown, or null.</summary>
    public AchievementDataBase? Current { get; private set; }

    /// <summary>Whether a hide is pending.</summary>
    public bool HideIsPending => pendingHide.IsActive;

    [Inject]
    public void Construct(SignalBus signalBus, AchievementSet achievementSet, IAchievementTracker achievementTracker, ISaveManager<AchievementState> achievements,
        GameData data, ILocalizedTextProvider textProvider, TimerService timerService, TweenEngine tweenEngine, UiStyle? style = null, SpriteAtlas? atlas = null)
    {
        signals = signalBus;
        set = achievementSet;
        tracker = achievementTracker;
        record = achievements;
        gameData = data;
        texts = textProvider;
        timers = timerService;
        tweens = tweenEngine;
        Build(new UiBuilder(style ?? UiStyle.Neutral, atlas));
        signals.Subscribe<RefreshAchievementsSignal>(this, AchievementUpdate);
    }

    protected override void Start()
    {
        // A finished achievement left unclaimed by the last run shows at once.
        if (record == null)
        {
            return;
        }
        foreach (var (id, status) in record.Data.AchievementStatuses)
        {
            if (status == AchievementStatus.Completed && set?.Contains(id) == true)
            {
                ShowStatus(id);
                return;
            }
        }
    }

    /// <summary>
    /// What a refresh does: a claimed achievement hides the toast when it is the one shown; a
    /// finished one shows complete, with no timer; one in progress shows at each whole multiple of
    /// its interval above 0 (0 itself, a fresh pick, shows nothing), with a timer unless it reached
    /// its target. A locked or blocked one, or one without a target, shows nothing.
    /// </summary>
    public static ToastPlan Plan(AchievementStatus status, long current, long max, int interval, bool showingThis)
    {
        switch (status)
        {
            case AchievementStatus.Claimed:
                return ToastPlan.Nothing with { Hide = showingThis };
            case AchievementStatus.Completed:
                return new ToastPlan(true, false, false, true, max);
            case AchievementStatus.Unlocked when max > 0 && current > 0:
                var step = Math.Abs((long)interval);
                if (step == 0 || current % step != 0)
                {
                    return ToastPlan.Nothing;
                }
                return new ToastPlan(true, false, current < max, current >= max, Math.Min(current, max));
            default:
                return ToastPlan.Nothing;
        }
    }

    public void AchievementUpdate(RefreshAchievementsSignal signal)
    {
        if (signal.AchievementId is { } id)
        {
            ShowStatus(id);
        }
    }

    public void ShowStatus(string id)
    {
        if (set?.ForId(id) is not { } definition || tracker == null)
        {
            return;
        }
        long current = 0, max = 0;
        var status = tracker.GetProgress(id, ref current, ref max);
        if (status == AchievementStatus.Completed)
        {
            max = definition.Target;
        }
        var plan = Plan(status, current, max, definition.UpdateInterval, Current == definition && IsShowing);
        if (plan.Hide)
        {
            Hide();
        }
        if (!plan.Show)
        {
            return;
        }
        pendingHide.Cancel();
        Current = definition;
        IsComplete = plan.Complete;
        title!.Value = Localised(definition.Name);
        desc!.Value = Localised(definition.Description);
        badge!.Sprite = plan.Complete ? definition.BadgeIcon : gameData?.BaseTrophy;
        bar!.Amount = max > 0 ? Math.Clamp((float)plan.Current / max, 0f, 1f) : 0f;
        bar.Label.Value = $"{plan.Current}/{max}";
        claim!.Object.SetActive(plan.Complete && status == AchievementStatus.Completed);
        if (!IsShowing)
        {
            IsShowing = true;
            Banner!.Object.SetActive(true);
            Slide(ShownY);
        }
        if (plan.Timer && timers != null)
        {
            pendingHide = timers.After(DisplayDuration, Hide, this);
        }
    }

    /// <summary>The toast's claim: celebrates the reward once paid, then hides.</summary>
    public void Claim()
    {
        if (Current is not { } definition)
        {
            return;
        }
        signals?.Fire(new AchievementClaimedCommand.Signal(definition.AchievementId, () =>
        {
            signals?.Fire(new ShowFancyUnlockCommand.InvokeSignal(Text(AchievementListView.RewardKey),
                AchievementListView.RewardText(definition.RewardCurrency, definition.RewardAmount, Text), definition.RewardIcon, 0));
            Hide();
        }));
    }

    public void Hide()
    {
        pendingHide.Cancel();
        if (!IsShowing)
        {
            return;
        }
        IsShowing = false;
        Slide(HiddenY, () => Banner?.Object.SetActive(false));
    }

    private void Slide(float y, Action? done = null)
    {
        if (Banner is not { } banner)
        {
            return;
        }
        var target = new Vector2(banner.AnchoredPosition.X, y);
        if (tweens == null)
        {
            banner.AnchoredPosition = target;
            done?.Invoke();
            return;
        }
        tweens.Kill(banner);
        var tween = tweens.To(() => banner.AnchoredPosition, p => banner.AnchoredPosition = p, target, SlideSeconds).SetEase(Ease.OutQuad).SetTarget(banner);
        if (done != null)
        {
            tween.OnComplete(done);
        }
    }

    private string Text(string key) => texts?.GetLocalString(key) ?? key;

    private string Localised(string key) => AchievementListView.Localised(Text, key);

    private void Build(UiBuilder ui)
    {
        var root = Object.GetComponent<UiElement>() ?? Object.AddComponent<UiElement>();
        root.Fill();
        // In the window's bottom left corner, over the bar's height: in the middle it hid the fox,
        // which the camera keeps at the centre of the window.
        var panel = ui.Panel(root, "Banner", ui.Style.Surface).Place(UiAnchor.BottomLeft, 24, HiddenY, 900, 230);
        // Only the claim button catches the pointer: the banner never stands in the way of the board.
        panel.RaycastTarget = false;
        Banner = panel.Element;
        badge = ui.Image(panel, "Badge", null).Place(UiAnchor.Left, 24, 0, 130, 130);
        title = ui.Label(panel, "Title", "", ui.Style.CaptionSize + 6, ui.Style.Text, TextAlign.Left).Place(UiAnchor.TopLeft, 180, 18, 680, 54);
        desc = ui.Label(panel, "Desc", "", ui.Style.CaptionSize - 2, ui.Style.SoftText, TextAlign.Left).Place(UiAnchor.TopLeft, 180, 76, 680, 44);
        bar = ui.ProgressBar(panel, "Progress");
        bar.Back.Place(UiAnchor.BottomLeft, 180, -22, 440, 56);
        claim = ui.Button(panel, ClaimButtonName, Text(AchievementListView.ClaimKey), Claim).Place(UiAnchor.BottomRight, -24, -18, 220, 90);
        claim.Object.SetActive(false);
        Banner.Object.SetActive(false);
    }
}
