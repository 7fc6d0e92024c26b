/*
 * Runs one endless alpha tween on the sprite beside it, started in Start and killed by its target
 * when the component is destroyed.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Effects;

/// <summary>Fades its sprite to <see cref="AlphaTo"/> over <see cref="Duration"/> seconds and back, for ever.</summary>
public sealed class TweenFadeInOut : Component
{
    private TweenEngine? tweens;

    public float AlphaTo { get; set; } = 0.3f;

    public float Duration { get; set; } = 1f;

    [Inject]
    public void Construct(TweenEngine tweenEngine) => tweens = tweenEngine;

    protected override void Start()
    {
        if (tweens == null || GetComponent<SpriteRenderer>() is not { } sprite)
        {
            return;
        }
        // A loop count of -1 never ends, and Yoyo plays alternate passes backwards: from alpha 1,
        // down to 0.3 in one second, then up again.
        tweens.To(() => sprite.Color.A, a => sprite.Color = sprite.Color with { A = a }, AlphaTo, Duration)
            .SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    protected override void OnDestroy() => tweens?.Kill(this);
}
