using System.Globalization;
using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;
using Tumblereef.Rewards;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Interface;

/// <summary>
/// The button above the bottom bar's right end that holds the reward tiles waiting for the board:
/// it shows the oldest with a soft pulse and how many wait, and a tap puts that one on the board.
/// The tap asks the queue through <see cref="RewardQueueCommand.RemoveRewardSignal"/>; a full board
/// keeps the tile waiting. When the queue empties the button shrinks away and hides; it comes back
/// at full size.
/// </summary>
public sealed class RewardQueueButton : Engine.Scenes.Component
{
    public const string ButtonName = "RewardQueueButton";
    public const float HideScale = 0.25f;
    public const float HideSeconds = 0.3f;
    public const float PulseScale = 1.08f;
    public const float PulseSeconds = 0.6f;
    public const float Size = 170f;

    private RewardQueueCommand? rewards;
    private GameData? gameData;
    private SignalBus? signals;
    private TweenEngine? tweens;
    private EngineLog? log;
    private bool built;
    private bool shown;
    private RewardQueueItem? headShown;
    private int countShown = -1;

    public Button? Button { get; private set; }

    public Image? Icon { get; private set; }

    public Text? Count { get; private set; }

    /// <summary>The button is up (not hidden nor shrinking away).</summary>
    public bool IsShown => shown;

    [Inject]
    public void Construct(RewardQueueCommand rewards, GameData gameData, SignalBus signals, TweenEngine tweens, UiStyle style, EngineLog engineLog)
    {
        log = engineLog;
        this.rewards = rewards;
        this.gameData = gameData;
        this.signals = signals;
        this.tweens = tweens;
        if (!built)
        {
            built = true;
            Build(new UiBuilder(style ?? UiStyle.Neutral));
        }
        signals.Subscribe<RewardQueueCommand.UpdateRewardQueueSignal>(this, OnQueueChanged);
        Refresh();
    }

    private void OnQueueChanged(RewardQueueCommand.UpdateRewardQueueSignal signal) => Refresh();

    /// <summary>The tap: the oldest waiting tile onto the board, sliding out from the button; false when it stays queued.</summary>
    public bool Take()
    {
        if (rewards == null || signals == null)
        {
            return false;
        }
        if (Loop is { } loop && Camera.Main(loop) is { } camera && Button != null)
        {
            var r = Button.Rect().ScreenRect;
            rewards.StartPosition = camera.ScreenToWorld(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        }
        var waiting = rewards.Queue.Count;
        signals.Fire(new RewardQueueCommand.RemoveRewardSignal());
        return rewards.Queue.Count < waiting;
    }

    /// <summary>Shows the queue as it stands.</summary>
    public void Refresh()
    {
        if (rewards == null || Button == null)
        {
            return;
        }
        var queue = rewards.Queue;
        if (queue.Count == 0)
        {
            Hide();
            return;
        }
        var head = queue.Peek();
        if (!ReferenceEquals(head, headShown) && gameData != null)
        {
            headShown = head;
            Icon!.Sprite = TrySprite(head);
        }
        if (queue.Count != countShown)
        {
            countShown = queue.Count;
            Count!.Value = countShown.ToString(CultureInfo.InvariantCulture);
            Count.Object.Parent!.SetActive(countShown > 1);
        }
        Show();
    }

    private Sprite? TrySprite(RewardQueueItem item)
    {
        try
        {
            return gameData!.GetMergeTile(item.Type, item.Level);
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentOutOfRangeException)
        {
            log?.Warning($"the reward queue holds {item.Type} {item.Level}, which has no picture");
            return null;
        }
    }

    private void Show()
    {
        if (shown)
        {
            return;
        }
        shown = true;
        var t = Button!.Object.Transform;
        tweens?.Kill(t);
        // Back at full size: a button that shrank away last time must not return small.
        t.LocalScale = Vector3.One;
        Button.Object.SetActive(true);
        tweens?.Scale(t, PulseScale, PulseSeconds).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo).SetTarget(t);
    }

    private void Hide()
    {
        headShown = null;
        countShown = -1;
        if (!shown)
        {
            return;
        }
        shown = false;
        var button = Button!.Object;
        var t = button.Transform;
        tweens?.Kill(t);
        if (tweens == null)
        {
            button.SetActive(false);
            return;
        }
        tweens.Scale(t, HideScale, HideSeconds).SetTarget(t).OnComplete(() =>
        {
            if (!shown)
            {
                button.SetActive(false);
            }
        });
    }

    private void Build(UiBuilder ui)
    {
        UiElement.Of(Object);
        // Above the bottom bar's right end, clear of its buttons.
        this.Place(UiAnchor.BottomRight, -40, -(BottomBarView.BarHeight + 30), Size, Size);
        Button = ui.IconButton(this, ButtonName, null, () => Take(), Size, ui.Style.SecondaryButton).Fill();
        Icon = Button.Icon!;
        Icon.RaycastTarget = false;
        var badge = ui.Rect(Button, "CountBack", ui.Style.Accent, 30).Place(UiAnchor.TopRight, 8, -8, 60, 60);
        badge.RaycastTarget = false;
        Count = ui.Label(badge, "Count", "", ui.Style.CaptionSize, ui.Style.TextOnAccent).Fill();
        Count.Wrap = false;
        Button.Object.SetActive(false);
    }
}
