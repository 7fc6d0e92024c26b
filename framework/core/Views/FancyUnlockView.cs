using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;
using Vantor.Core.Widgets;

namespace Vantor.Core.Views;

public enum FancyUnlockType
{
    Default = 0,
}

public interface IFancyUnlockView : IAbstractQueuedView
{
    event Action<Vector2>? TapAction;

    event Action? HideAction;

    event Action? ShowAction;

    bool IsClosing { get; set; }

    void TapToClose();

    Color ActiveWorldColor();
}

/// <summary>
/// The full-screen unlock celebration: a title, a picture and a description over a coloured
/// background. It fades in (taps are ignored meanwhile), plays its short animation, and closes on a
/// tap once 0.25 s of the animation have passed, or by itself at the end with auto-dismiss; closing
/// fades it out and gives it back to its pool. Celebrations queue like any other panel, on the
/// "Top" layer.
/// <para>
/// A close asked for twice (the dismiss button and a tap in the same frame) starts one fade and
/// returns the view to its pool once, and a celebration shown again after a panel above it went
/// keeps a single tap handler, so the pool never hands out one view twice.
/// </para>
/// </summary>
public sealed class FancyUnlockView : BuiltQueuedView, IFancyUnlockView
{
    public const float FadeTime = 0.3f;
    public const float MinTime = 0.25f;
    public const float AnimationLength = 1.2f;
    public const string TopLayer = "Top";

    /// <summary>The card's size and the middle of it below the window's, in canvas units.</summary>
    public const float CardWidth = 880f;
    public const float CardHeight = 1240f;
    public const float CardY = 40f;
    public const float FrameWidth = 18f;

    /// <summary>The parameter keys of a celebration.</summary>
    public enum Parameters
    {
        AutoDismiss = 0,
    }

    private AnimationManager? animationManager;
    private Pool? pool;
    private Image? background;
    private Image? descriptionBackground;
    private Color descBackgroundColor;
    private bool autoDismiss;
    private bool inPool;

    /// <summary>The celebrations of the interface; each one knows the pool it goes back to.</summary>
    public sealed class Pool : MemoryPool<FancyUnlockView>
    {
        protected override void OnCreated(FancyUnlockView item) => item.pool = this;

        protected override void Reinitialize(FancyUnlockView item) => item.Reinitialize();
    }

    public event Action<Vector2>? TapAction;

    public event Action? HideAction;

    public event Action? ShowAction;

    public event Action? AnimEnded;

    public Color SplashBackgroundColor { get; set; } = new(0.1089f, 0.415f, 0.0685f, 1f);

    public bool IsClosing { get; set; }

    /// <summary>Seconds of the animation played since the fade-in ended; it holds at its end.</summary>
    public float AnimationTime { get; private set; }

    /// <summary>The animation is playing and has not reached its end.</summary>
    public bool Playing { get; private set; }

    public string UnlockType { get; private set; } = nameof(FancyUnlockType.Default);

    public Text? TxtTitle { get; private set; }

    public Text? TxtDescription { get; private set; }

    public Image? ImgSubject { get; private set; }

    public Button? BtnClose { get; private set; }

    public CanvasGroup? RootCanvasGroup { get; private set; }

    public Color DescriptionBackground => descriptionBackground?.Color ?? Color.Clear;

    protected override string SortingLayer => TopLayer;

    [Inject]
    public void Construct(AnimationManager animationManager) => this.animationManager = animationManager;

    public Color ActiveWorldColor() => SplashBackgroundColor;

    /// <summary>Fills the celebration; the parameters may hold <see cref="Parameters.AutoDismiss"/>.</summary>
    public void SetupUnlock(FancyUnlockType type, string title, string? description, Sprite? icon, Color bgColor, IReadOnlyDictionary<object, object>? parameters)
    {
        EnsureBuilt();
        UnlockType = type.ToString();
        TxtTitle!.Value = title;
        TxtDescription!.Value = description ?? "";
        descriptionBackground!.Color = string.IsNullOrEmpty(description) ? Color.Clear : descBackgroundColor;
        ImgSubject!.Sprite = icon;
        background!.Color = bgColor;
        autoDismiss = parameters != null && parameters.TryGetValue(Parameters.AutoDismiss, out var value) && value is true;
    }

    public void SetupUnlock(string title, string? description, Sprite? icon, Color bgColor, IReadOnlyDictionary<object, object>? parameters) =>
        SetupUnlock(FancyUnlockType.Default, title, description, icon, bgColor, parameters);

    public override void Show()
    {
        base.Show();
        animationManager?.Cancel(this);
        Loop?.Tweens.Kill(this);
        IsClosing = false;
        Playing = false;
        AnimationTime = 0;
        var group = RootCanvasGroup!;
        group.Alpha = 0;
        ImgSubject!.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
        BtnClose!.Object.SetActive(false);
        if (Loop is { } loop)
        {
            var fade = loop.Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeTime).SetTarget(this).OnComplete(StartAnimation);
            animationManager?.AddAnimation(this, fade);
        }
        ShowAction?.Invoke();
    }

    /// <summary>Fades out, then closes; asked again while it closes, it does nothing.</summary>
    public void TapToClose()
    {
        if (IsClosing || inPool)
        {
            return;
        }
        IsClosing = true;
        var group = RootCanvasGroup!;
        if (Loop is { } loop)
        {
            var fade = loop.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeTime).SetTarget(this).OnComplete(CloseNow);
            animationManager?.AddAnimation(this, fade);
        }
        else
        {
            CloseNow();
        }
    }

    /// <summary>A tap on the celebration, counted only once it has faded in and 0.25 s of its animation have played.</summary>
    public void Tap(Vector2 position)
    {
        if (!Object.ActiveInHierarchy || RootCanvasGroup!.Alpha < 1f)
        {
            return;
        }
        TapAction?.Invoke(position);
        if (AnimationTime > MinTime)
        {
            TapToClose();
        }
    }

    public override void BackPressed() => TapToClose();

    public override void Hide()
    {
        CloseNow();
    }

    /// <summary>Back in the pool; taken out again, it starts clean.</summary>
    public override void Destroy()
    {
        animationManager?.Cancel(this);
        Loop?.Tweens.Kill(this);
        if (inPool)
        {
            return;
        }
        if (pool != null)
        {
            inPool = true;
            pool.Despawn(this);
        }
        else
        {
            base.Destroy();
        }
    }

    public void Reinitialize()
    {
        inPool = false;
        Playing = false;
        AnimationTime = 0;
        TapAction = null;
        HideAction = null;
        EnsureBuilt();
        descriptionBackground!.Color = descBackgroundColor;
        RootCanvasGroup!.Alpha = 1;
        IsClosing = false;
    }

    protected override void Update()
    {
        base.Update();
        if (!Playing || Loop is not { } loop)
        {
            return;
        }
        AnimationTime = MathF.Min(AnimationLength, AnimationTime + loop.Time.DeltaTime);
        BtnClose!.Object.SetActive(!autoDismiss && AnimationTime > MinTime);
        if (AnimationTime >= AnimationLength)
        {
            Playing = false;
            AnimEnded?.Invoke();
            if (autoDismiss)
            {
                TapToClose();
            }
        }
    }

    protected override void OnDestroy()
    {
        animationManager?.Cancel(this);
        Loop?.Tweens.Kill(this);
    }

    protected override void Build(UiBuilder ui)
    {
        RootCanvasGroup = Object.AddComponent<CanvasGroup>();
        background = ui.Rect(this, "Background", SplashBackgroundColor);
        background.Object.AddComponent<TapCatcher>().View = this;
        // A warm light spreading from the card, and slow rays around it.
        Disc(ui, this, "Glow", Style.Highlight.WithAlpha(0.18f), 1500).Place(UiAnchor.Center, 0, CardY - 120, 1500, 1500);
        var rays = ui.Image(this, "Rays", "sparkles", new Color(1, 1, 1, 0.3f)).Place(UiAnchor.Center, 0, CardY - 120, 1400, 1400);
        rays.Object.AddComponent<UISlowlyRotate>().RateInDegrees = 0.2f;

        // The card: a soft shadow, a honey frame and the paper inside, a fixed size in every window.
        ui.Rect(this, "Shadow", new Color(0, 0, 0, 0.25f), Style.CornerRadius + FrameWidth).Place(UiAnchor.Center, 0, CardY + 22, CardWidth + 16, CardHeight + 16).RaycastTarget = false;
        var frame = ui.Rect(this, "Frame", Style.Highlight, Style.CornerRadius + FrameWidth).Place(UiAnchor.Center, 0, CardY, CardWidth, CardHeight);
        frame.RaycastTarget = false;
        var card = ui.Rect(frame, "Card", Style.Surface, Style.CornerRadius).Fill(FrameWidth);
        card.RaycastTarget = false;

        // The subject on a golden halo with its own sparkles, large in the card's upper half.
        Disc(ui, card, "Halo", Style.Highlight.WithAlpha(0.22f), 560).Place(UiAnchor.Top, 0, 150, 560, 560);
        var sparkles = ui.Image(card, "Sparkles", "sparkles", Style.Highlight.WithAlpha(0.4f)).Place(UiAnchor.Top, 0, 110, 640, 640);
        sparkles.Object.AddComponent<UISlowlyRotate>().RateInDegrees = -0.3f;
        ImgSubject = ui.Image(card, "Subject", null).Place(UiAnchor.Top, 0, 200, 460, 460);

        descBackgroundColor = Style.SurfaceDeep;
        descriptionBackground = ui.Rect(card, "Description", descBackgroundColor, Style.CornerRadius).Place(UiAnchor.Top, 0, 730, CardWidth - 2 * FrameWidth - 100, 250);
        descriptionBackground.RaycastTarget = false;
        TxtDescription = ui.Label(descriptionBackground, "Text", "", Style.BodySize + 6).Fill(Style.Padding);

        // The title on a ribbon across the card's top edge, wider than the card.
        var ribbon = ui.Rect(this, "Ribbon", Style.Accent, Style.CornerRadius).Place(UiAnchor.Center, 0, CardY - CardHeight / 2 + 20, CardWidth + 100, 190);
        ribbon.RaycastTarget = false;
        TxtTitle = ui.Title(ribbon, "Title", "", Style.TextOnAccent).Fill(50, 10, 50, 24);
        TxtTitle.FontSize = Style.HugeSize;
        TxtTitle.Wrap = false;
        BtnClose = ui.Button(this, "Dismiss", Text(TextKeys.UnlockTapToContinue), TapToClose, Style.PositiveButton)
            .Place(UiAnchor.Center, 0, CardY + CardHeight / 2 - 110, 620, 130);
        BtnClose.Object.SetActive(false);
    }

    private static Image Disc(UiBuilder ui, Tumblereef.Engine.Scenes.Component parent, string name, Color color, float size)
    {
        var disc = ui.Rect(parent, name, color, size / 2);
        disc.RaycastTarget = false;
        return disc;
    }

    private void StartAnimation()
    {
        AnimationTime = 0;
        Playing = true;
        if (Loop is { } loop && ImgSubject != null)
        {
            animationManager?.AddAnimation(this, loop.Tweens.Scale(ImgSubject.Transform, 1f, 0.5f).SetEase(Ease.OutBack).SetTarget(this));
        }
    }

    private void CloseNow()
    {
        if (inPool)
        {
            return;
        }
        Playing = false;
        base.Hide();
        HideAction?.Invoke();
    }

    /// <summary>The background passes every release of the pointer on to the celebration.</summary>
    private sealed class TapCatcher : UiBehaviour, IPointerUpHandler
    {
        public FancyUnlockView? View { get; set; }

        public void OnPointerUp(PointerEvent e) => View?.Tap(e.Position);
    }
}
