using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Effects;

/// <summary>
/// A tile's squash and stretch: its picture shrinks to 0.85 of its resting scale, swells to 1.15 and
/// settles, a tenth of a second each, eased both ways. A bounce started during another replaces it.
/// </summary>
public sealed class BounceTile : Component
{
    public const float Squash = 0.85f;
    public const float Stretch = 1.15f;
    public const float StepSeconds = 0.1f;

    private TweenEngine? tweens;
    private SpriteRenderer? sprite;
    private Sequence running;

    [Inject]
    public void Construct(TweenEngine tweenEngine) => tweens = tweenEngine;

    protected override void Start() => sprite = GetComponent<SpriteRenderer>();

    /// <summary>Bounces the picture about <paramref name="scale"/>, its resting scale.</summary>
    public void Bounce(Vector3 scale)
    {
        sprite ??= GetComponent<SpriteRenderer>();
        if (tweens == null || sprite == null)
        {
            return;
        }
        running.Kill();
        var t = sprite.Transform;
        running = tweens.Sequence();
        running.Append(tweens.Scale(t, scale * Squash, StepSeconds).SetEase(Ease.InOutCubic));
        running.Append(tweens.Scale(t, scale * Stretch, StepSeconds).SetEase(Ease.InOutCubic));
        running.Append(tweens.Scale(t, scale, StepSeconds).SetEase(Ease.InOutCubic));
        running.SetTarget(this);
    }

    protected override void OnDisable() => running.Kill();
}
