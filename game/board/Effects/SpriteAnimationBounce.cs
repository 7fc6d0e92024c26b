using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Effects;

/// <summary>
/// A squash-and-stretch on its object's scale: a few squash pairs, each shorter and softer than the
/// one before, then a settle back to the given scale.
/// </summary>
public sealed class SpriteAnimationBounce : Component
{
    private TweenEngine? tweens;
    private Sequence running;

    /// <summary>How many squash pairs play.</summary>
    public int Echoes { get; set; } = 2;

    /// <summary>How much the first squash widens.</summary>
    public float SquashVal { get; set; } = 1.1f;

    /// <summary>Seconds of each half of the first pair.</summary>
    public float Duration { get; set; } = 0.15f;

    /// <summary>What each pair's duration and squash are multiplied by for the next.</summary>
    public float Decay { get; set; } = 0.7f;

    [Inject]
    public void Construct(TweenEngine tweenEngine) => tweens = tweenEngine;

    /// <summary>Plays the bounce about <paramref name="scaling"/>; returns in seconds when the settle step begins.</summary>
    public float Animate(float scaling)
    {
        if (tweens == null)
        {
            return 0f;
        }
        running.Kill();
        var t = Transform;
        var duration = Duration;
        var squash = SquashVal;
        var at = 0f;
        running = tweens.Sequence();
        for (var i = 0; i < Echoes; i++)
        {
            running.Append(tweens.Scale(t, new Vector3(squash * scaling, squash * scaling, 1f), duration).SetEase(Ease.InOutCubic));
            running.Append(tweens.Scale(t, new Vector3(scaling / squash, scaling / squash, 1f), duration).SetEase(Ease.InOutCubic));
            at += 2 * duration;
            duration *= Decay;
            squash = 1f + (squash - 1f) * Decay;
        }
        running.Append(tweens.Scale(t, new Vector3(scaling, scaling, 1f), duration).SetEase(Ease.InOutCubic));
        running.SetTarget(this);
        return at;
    }

    protected override void OnDisable() => running.Kill();
}
