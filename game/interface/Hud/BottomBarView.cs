using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Timers;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;
using Tumblereef.Merge;
using Tumblereef.Rewards;
using Tumblereef.Tasks;
using Tumblereef.Tutorial;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>The menus of the bottom bar whose windows are asked for through <see cref="BottomBarView.MenuSignal"/>.</summary>
public enum BottomBarMenu
{
    Tasks,
    Settings,
    Achievements,
    Decorations,
}

/// <summary>
/// The strip along the bottom of the window: settings, achievements, the backpack (the merge
/// screen, opened through <see cref="MergeArea.ShowSignal"/> and closed again), tasks,
/// decorations and the gem shop (<see cref="ShowShopSignal"/> with the gem shop's id). The other
/// menus are asked for with <see cref="MenuSignal"/>; the windows listen for it, and a menu without
/// its window yet opens nothing. The pips watch the tasks ready to hand in and hear the reward
/// queue change: the backpack's lights when a task can be handed in or rewards wait, the tasks
/// button's when a task can be handed in; lit pips wiggle every two seconds. The gem shop's pip
/// shows while the board has no free cell, where gems buy room.
/// Decorations stay greyed and do nothing until the tutorial has reached its decoration step or
/// is finished, which is looked at every second. While a banner ad runs along the bottom of the
/// window (<see cref="BannerPositionView.Inset"/>) the interface's canvas leaves the banner's band
/// free, so the bar and everything else anchored to the bottom stand on it, and the board keeps above.
/// </summary>
public sealed class BottomBarView : Engine.Scenes.Component
{
    public const float BarHeight = 220f;
    public const float PollSeconds = 1f;
    public const float WiggleFirstSeconds = 3f;
    public const float WiggleEverySeconds = 2f;
    public const float WiggleDegrees = 30f;
    public const float WiggleSeconds = 0.5f;
    public const int DecorationsStep = 34;

    public const string MergeButtonName = "MergeButton";
    public const string TasksButtonName = "TasksButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string AchievementsButtonName = "AchievementsButton";
    public const string DecorationsButtonName = "DecorationsButton";
    public const string GemShopButtonName = "GemShopButton";

    /// <summary>
    /// The width of each button's slot: seven slots, 1050 units, within the portrait window's 1080.
    /// The first stays empty so that the backpack, fourth, stands in the middle with two buttons
    /// on its left and three on its right.
    /// </summary>
    public const float SlotWidth = 150f;

    private const float ButtonSize = 120f;
    private const float BackpackSize = 166f;

    private static readonly Color LockedTint = new(1f, 1f, 1f, 0.5f);

    private SignalBus? signals;
    private MergeArea? board;
    private TaskRegistry? tasks;
    private RewardQueueCommand? rewards;
    private ISaveManager<TutorialState>? tutorial;
    private TimerService? timers;
    private TweenEngine? tweens;
    private TimerHandle poll;
    private TimerHandle wiggle;
    private bool built;

    public Button? BoardButton { get; private set; }

    public Button? TasksButton { get; private set; }

    public Button? SettingsButton { get; private set; }

    public Button? AchievementsButton { get; private set; }

    public Button? DecorationsButton { get; private set; }

    public Button? GemShopButton { get; private set; }

    /// <summary>The backpack's pip: something on the board wants the player.</summary>
    public Image? BoardPip { get; private set; }

    /// <summary>The tasks button's pip: a task can be handed in.</summary>
    public Image? TaskPip { get; private set; }

    /// <summary>The gem shop's pip: the board has no free cell.</summary>
    public Image? FullPip { get; private set; }

    /// <summary>Whether the board was full when it last told.</summary>
    public bool IsGridFull { get; private set; }

    /// <summary>The banner's height under the bar, in interface units.</summary>
    public float BannerInset { get; private set; }

    [Inject]
    public void Construct(SignalBus signals, UiStyle style, SpriteAtlas atlas, MergeArea board, TaskRegistry tasks, RewardQueueCommand rewards, TimerService timers, TweenEngine tweens, ISaveManager<TutorialState> tutorial,
        BannerPositionView? banner = null)
    {
        this.signals = signals;
        this.board = board;
        StandOn(0f);
        this.tasks = tasks;
        this.rewards = rewards;
        this.tutorial = tutorial;
        this.timers = timers;
        this.tweens = tweens;
        if (!built)
        {
            built = true;
            Build(new UiBuilder(style ?? UiStyle.Neutral, name => atlas != null && atlas.TryGet(name, out var sprite) ? sprite : null));
            if (tasks != null)
            {
                TaskPip!.Watch(tasks.Ready, _ => UpdateNotifications());
            }
        }
        if (banner != null)
        {
            this.Watch(banner.Inset, StandOn);
        }
        signals.Subscribe<RewardQueueCommand.UpdateRewardQueueSignal>(this, OnRewardQueueChanged);
        signals.Subscribe<MergeGrid.FullGridSignal>(this, UpdateIsGridFull);
        StartTimers();
        UpdateNotifications();
        UpdateDecorations();
    }

    protected override void OnEnable() => StartTimers();

    protected override void OnDisable()
    {
        poll.Cancel();
        wiggle.Cancel();
    }

    /// <summary>Moves the interface up onto a banner of that height (0: down to the window's edge), and the board above it.</summary>
    private void StandOn(float inset)
    {
        BannerInset = MathF.Max(0f, inset);
        if (GetComponentInParent<Canvas>() is { } canvas)
        {
            canvas.BottomInset = BannerInset;
        }
        if (board != null)
        {
            board.ReservedBottom = (BarHeight + BannerInset) / Canvas.DefaultReference.Y;
        }
    }

    /// <summary>Which pips light: the backpack for a task to hand in or a waiting reward, the tasks button for a task to hand in.</summary>
    public static (bool Board, bool Tasks) Pips(bool taskCompletable, int rewardsWaiting) => (taskCompletable || rewardsWaiting > 0, taskCompletable);

    /// <summary>The decorations open once the tutorial has reached its decoration step.</summary>
    public static bool DecorationsOpen(int tutorialStep, bool tutorialDone = false) => tutorialDone || tutorialStep >= DecorationsStep;

    /// <summary>Opens the merge screen, or closes it when it is open.</summary>
    public void ToggleBoard()
    {
        if (board is { IsShown: true })
        {
            board.Hide();
            return;
        }
        signals?.Fire(new MergeArea.ShowSignal());
    }

    /// <summary>Asks for a menu's window; the decorations only once they are open.</summary>
    public void Open(BottomBarMenu menu)
    {
        if (menu == BottomBarMenu.Decorations && !DecorationsOpen(tutorial?.Data.CurrentTutorialStepIndex ?? int.MaxValue, tutorial?.Data.IsCompleted ?? true))
        {
            return;
        }
        signals?.Fire(new MenuSignal(menu));
    }

    /// <summary>Opens the gem shop.</summary>
    public void ShowGemStore() => signals?.Fire(new ShowShopSignal(BuildingId.GemShop));

    private void UpdateIsGridFull(MergeGrid.FullGridSignal signal)
    {
        IsGridFull = signal.IsGridFull;
        SetActiveIfChanged(FullPip, IsGridFull);
    }

    /// <summary>Lights the pips as the tasks and the reward queue stand now.</summary>
    public void UpdateNotifications()
    {
        var (boardPip, taskPip) = Pips(tasks is { } t && t.Ready.Value > 0, rewards?.Queue.Count ?? 0);
        SetActiveIfChanged(BoardPip, boardPip);
        SetActiveIfChanged(TaskPip, taskPip);
    }

    private void OnRewardQueueChanged(RewardQueueCommand.UpdateRewardQueueSignal signal) => UpdateNotifications();

    private static void SetActiveIfChanged(Image? pip, bool on)
    {
        if (pip != null && pip.Object.ActiveSelf != on)
        {
            pip.Object.SetActive(on);
        }
    }

    private void UpdateDecorations()
    {
        if (DecorationsButton == null)
        {
            return;
        }
        var open = DecorationsOpen(tutorial?.Data.CurrentTutorialStepIndex ?? int.MaxValue, tutorial?.Data.IsCompleted ?? true);
        DecorationsButton.Object.GetComponent<Image>()!.Color = open ? Color.White : LockedTint;
        if (DecorationsButton.Icon is { } decorationsIcon)
        {
            decorationsIcon.Color = open ? Color.White : LockedTint;
        }
    }

    private void StartTimers()
    {
        if (timers == null || poll.IsActive)
        {
            return;
        }
        poll = timers.Every(PollSeconds, UpdateDecorations, this);
        timers.After(WiggleFirstSeconds - WiggleEverySeconds, () =>
        {
            if (Object.ActiveInHierarchy)
            {
                wiggle = timers.Every(WiggleEverySeconds, Wiggle, this);
            }
        }, this);
    }

    private void Wiggle()
    {
        if (tweens == null)
        {
            return;
        }
        foreach (var pip in (ReadOnlySpan<Image?>)[BoardPip, TaskPip])
        {
            if (pip is not { } p || !p.Object.ActiveSelf)
            {
                continue;
            }
            var t = p.Object.Transform;
            tweens.Kill(t);
            t.LocalRotation = 0f;
            var quarter = WiggleSeconds / 4;
            tweens.Sequence()
                .Append(tweens.RotateZ(t, WiggleDegrees, quarter))
                .Append(tweens.RotateZ(t, -WiggleDegrees, quarter * 2))
                .Append(tweens.RotateZ(t, 0f, quarter))
                .SetTarget(t);
        }
    }

    private void Build(UiBuilder ui)
    {
        UiElement.Of(Object);
        this.Anchor(UiAnchor.BottomStretch).Size(0, BarHeight);
        // Six buttons in equal slots around the bottom centre, the backpack in the middle: an empty
        // slot on the left balances the gem shop on the right.
        var row = ui.Row(this, "Menus", 0);
        row.ChildAlignment = UiAlignment.MiddleCenter;
        Slot(ui, row, "Spacer");
        SettingsButton = MenuButton(ui, row, SettingsButtonName, "settings", () => Open(BottomBarMenu.Settings));
        AchievementsButton = MenuButton(ui, row, AchievementsButtonName, "trophy", () => Open(BottomBarMenu.Achievements));
        BoardButton = ui.IconButton(Slot(ui, row, MergeButtonName), MergeButtonName, "backpack", ToggleBoard, BackpackSize, ui.Style.PrimaryButton)
            .Place(UiAnchor.Bottom, 0, -30, BackpackSize, BackpackSize);
        TasksButton = MenuButton(ui, row, TasksButtonName, "tasks", () => Open(BottomBarMenu.Tasks));
        DecorationsButton = MenuButton(ui, row, DecorationsButtonName, "parasol", () => Open(BottomBarMenu.Decorations));
        GemShopButton = MenuButton(ui, row, GemShopButtonName, "gem", ShowGemStore);
        BoardPip = Pip(ui, BoardButton, "RewardNotification");
        TaskPip = Pip(ui, TasksButton, "TaskNotification");
        FullPip = Pip(ui, GemShopButton, "GridFullNotification", "backpack", UiAnchor.TopLeft);
    }

    private static UiElement Slot(UiBuilder ui, HorizontalLayoutGroup row, string name) => ui.Node(row, name + "Slot").Preferred(SlotWidth);

    private static Button MenuButton(UiBuilder ui, HorizontalLayoutGroup row, string name, string icon, Action click) =>
        ui.IconButton(Slot(ui, row, name), name, icon, click, ButtonSize).Place(UiAnchor.Bottom, 0, -40, ButtonSize, ButtonSize);

    // A mark rather than a plain dot: a lit pip wiggles, and a turned shape without a picture is drawn square.
    private static Image Pip(UiBuilder ui, Button button, string name, string sprite = "pip", UiAnchor? corner = null)
    {
        var at = corner ?? UiAnchor.TopRight;
        var pip = (ui.Sprite(sprite) != null ? ui.Image(button, name, sprite) : ui.Rect(button, name, ui.Style.Danger, 22))
            .Place(at, at.Equals(UiAnchor.TopLeft) ? -10 : 10, -4, 72, 72);
        pip.RaycastTarget = false;
        pip.Object.SetActive(false);
        return pip;
    }

    /// <summary>A bottom-bar menu was pressed; its window opens itself.</summary>
    public sealed record MenuSignal(BottomBarMenu Menu);
}
