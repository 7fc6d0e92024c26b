/*
 * Update compares ShouldShake with the state of the repeating delayed call and starts or stops
 * that call to match. When the call fires, DoWiggle queues four rotation tweens. The call and the
 * rotations are recorded in the AnimationManager under this component, so StopShaking cancels them
 * together, on destroy as well.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Vantor.Core.Widgets;

/// <summary>
/// Every <see cref="ShakeDelay"/> seconds a short four-step wiggle about z, while
/// <see cref="ShouldShake"/> holds; switching it off cancels the wiggle where it stands.
/// </summary>
public sealed class AnimateShake : Component
{
    public const int Infinity = -1;

    /// <summary>
    /// Each delay is the sum of the durations before it, so the steps run back to back: 0.15, then
    /// 0.15 + 0.09 = 0.24, then 0.24 + 0.09 = 0.33, ending at 0.48 seconds.
    /// </summary>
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
            // shakeTween stays inactive here, so Update tries again on its next run.
            return;
        }
        wiggle ??= DoWiggle;
        // ShakeDelay is read only here, so a change made while shaking waits for the next start.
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
            // Without a manager, ?. skips evaluating the argument, so no rotation tween is
            // created.
            animationManager?.AddAnimation(this, loop.Tweens.RotateZ(Transform, angle, duration).SetEase(Ease.Linear).SetDelay(delay));
        }
    }
}
