using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;

namespace Vantor.Core.Widgets;

/// <summary>Bobs its object up and down by <see cref="HoverHeight"/> above where it starts, without end.</summary>
public sealed class AnimateHover : Component
{
    public float HoverHeight { get; set; } = 0.1f;

    public float HoverInterval { get; set; } = 1f;

    protected override void Start()
    {
        var p = Transform.LocalPosition;
        Loop?.Tweens.MoveLocal(Transform, p + new Vector3(0, HoverHeight, 0), HoverInterval)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    protected override void OnDestroy() => Loop?.Tweens.Kill(this);
}

/// <summary>A pulse: the object's x and y scale swing to <see cref="ScaleAmount"/> times their start and back, each way in half a loop.</summary>
public sealed class AnimateScaleUpDown : Component
{
    public float ScaleAmount { get; set; } = 1.1f;

    public float LoopDuration { get; set; } = 1f;

    protected override void Start()
    {
        if (Loop is not { } loop)
        {
            return;
        }
        var s = Transform.LocalScale;
        loop.Tweens.ScaleX(Transform, s.X * ScaleAmount, LoopDuration / 2).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        loop.Tweens.ScaleY(Transform, s.Y * ScaleAmount, LoopDuration / 2).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    protected override void OnDestroy() => Loop?.Tweens.Kill(this);
}

/// <summary>
/// Every <see cref="ShakeDelay"/> seconds a short four-step wiggle about z, while
/// <see cref="ShouldShake"/> holds; switching it off cancels the wiggle where it stands.
/// </summary>
public sealed class AnimateShake : Component
{
    public const int Infinity = -1;

    private static readonly (float Angle, float Duration, float Delay)[] Wiggle =
    [
        (15f, 0.15f, 0f),
        (-15f, 0.09f, 0.15f),
        (15f, 0.09f, 0.24f),
        (0f, 0.15f, 0.33f),
    ];

    private AnimationManager? animationManager;
    private Tween shakeTween;
    private Action? wiggle;

    public float ShakeDelay { get; set; } = 6f;

    public bool ShouldShake { get; set; } = true;

    public bool IsShaking => shakeTween.IsActive;

    [Inject]
    public void Construct(AnimationManager animationManager) => this.animationManager = animationManager;

    protected override void Update()
    {
        if (shakeTween.IsActive && !ShouldShake)
        {
            StopShaking();
        }
        else if (!shakeTween.IsActive && ShouldShake)
        {
            StartShaking(Infinity);
        }
    }

    protected override void OnDestroy() => StopShaking();

    private void StartShaking(int repeats)
    {
        if (Loop is not { } loop)
        {
            return;
        }
        wiggle ??= DoWiggle;
        shakeTween = loop.Tweens.DelayedCall(ShakeDelay, wiggle, repeats);
        animationManager?.AddAnimation(this, shakeTween);
    }

    private void StopShaking()
    {
        animationManager?.Cancel(this);
        shakeTween.Kill();
        shakeTween = default;
    }

    private void DoWiggle()
    {
        if (Loop is not { } loop)
        {
            return;
        }
        foreach (var (angle, duration, delay) in Wiggle)
        {
            animationManager?.AddAnimation(this, loop.Tweens.RotateZ(Transform, angle, duration).SetEase(Ease.Linear).SetDelay(delay));
        }
    }
}

/// <summary>Turns its object slowly about z, a fixed step each frame.</summary>
public sealed class UISlowlyRotate : Component
{
    public float RateInDegrees { get; set; } = 0.1f;

    protected override void Update() => Transform.LocalRotation += RateInDegrees;
}

/// <summary>
/// An on/off button: shows the on or off graphic and the localised "BUTTON_ON" or "BUTTON_OFF"
/// label. <see cref="OnToggle"/> is raised before the state changes, and also when it does not.
/// </summary>
public sealed class ToggleButton : Component
{
    private ILocalizedTextProvider? textProvider;
    private bool status;

    public Text? Label { get; set; }

    public SceneObject? OnGraphic { get; set; }

    public SceneObject? OffGraphic { get; set; }

    public event Action<bool>? OnToggle;

    [Inject]
    public void Construct(ILocalizedTextProvider textProvider) => this.textProvider = textProvider;

    public bool Status
    {
        get => status;
        set
        {
            OnToggle?.Invoke(value);
            OnGraphic?.SetActive(value);
            OffGraphic?.SetActive(!value);
            if (Label != null)
            {
                var key = value ? TextKeys.ButtonOn : TextKeys.ButtonOff;
                Label.Value = textProvider?.GetLocalString(key) ?? "$" + key + "$";
            }
            status = value;
        }
    }

    public void ToggleStatus() => Status = !status;

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(ToggleStatus);
}

/// <summary>A bar's bound values: the share filled, its colours, its label and its size (100 x 25 unless set).</summary>
public sealed class ProgressBar : Component
{
    public Observable<float> FillAmount { get; } = new(0);

    public Observable<Color> ProgressBackgroundColor { get; } = new(Color.FromHex("#00000040"));

    public Observable<Color> ProgressForegroundColor { get; } = new(Color.White);

    public Observable<string> ProgressLabelText { get; } = new("");

    public Observable<float> ProgressBarHeight { get; } = new(25);

    public Observable<float> ProgressBarWidth { get; } = new(100);

    /// <summary>Binds a bar made by the style kit to these values.</summary>
    public void Attach(UiProgressBar bar)
    {
        bar.Fill.BindFill(FillAmount);
        bar.Back.BindColor(ProgressBackgroundColor);
        bar.Fill.BindColor(ProgressForegroundColor);
        bar.Label.Bind(ProgressLabelText);
        bar.Back.Rect().BindWidth(ProgressBarWidth);
        bar.Back.Rect().BindHeight(ProgressBarHeight);
    }
}

public enum SpriteId
{
    Background = 0,
    LeavesPlatform = 1,
    CloudPlatform = 2,
    Nest = 3,
    Branch = 4,
    TreeHole = 5,
    Swing = 6,
    DayStartingWorld = 7,
    FlowerbedPlatform = 8,
    SunflowerPlatform = 9,
    SunflowerStem = 10,
    LilyPadPlatform = 11,
    SurpriseViewPanel = 12,
    SurpriseViewCloseButton = 13,
    WelcomeBackPanel = 14,
    WelcomeBackCloseButton = 15,
}

public sealed record SpriteValue(SpriteId Id, Sprite? Sprite);

/// <summary>A switchable set of sprites by identifier.</summary>
public sealed class SpriteSet
{
    public SpriteValue[] SpriteList { get; set; } = [];

    /// <summary>The sprite of the first entry with the id; a set without it is a mistake in the content.</summary>
    public Sprite? GetSprite(SpriteId id) =>
        Array.Find(SpriteList, v => v.Id == id)?.Sprite ?? throw new KeyNotFoundException($"the sprite set has no {id}");
}

/// <summary>Holds the current sprite set and tells listeners when it changes.</summary>
public sealed class SpriteManager : Component
{
    public SpriteSet? CurrentSpriteSet { get; set; }

    public event Action<SpriteSet>? OnSpriteSetChanged;

    public void UpdateSpriteSet()
    {
        if (CurrentSpriteSet != null)
        {
            OnSpriteSetChanged?.Invoke(CurrentSpriteSet);
        }
    }

    protected override void Start() => UpdateSpriteSet();
}
