using System.Numerics;
using Tumblereef.Effects;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Tasks;

/// <summary>One piece of a debris heap; a piece of slime bursts into a puff as it goes.</summary>
public sealed class DebrisPrefab : Component
{
    public const float RemoveSeconds = 1f;

    private Vector3 originalPos;
    private SlimeParticle.Pool? puffs;
    private TweenEngine? tweens;
    private SharedRandom? random;

    [Inject]
    public void Construct(SlimeParticle.Pool slimePuffs, TweenEngine tweenEngine, SharedRandom sharedRandom)
    {
        puffs = slimePuffs;
        tweens = tweenEngine;
        random = sharedRandom;
    }

    /// <summary>x: how far the piece always rises; y: how much further at most, at random.</summary>
    public Vector2 RemoveDistance { get; set; } = new(1f, 1f);

    public void AnimateRemove()
    {
        if (tweens == null || random == null)
        {
            return;
        }
        originalPos = Transform.LocalPosition;
        var distance = RemoveDistance.X + RemoveDistance.Y * random.Value;
        tweens.MoveLocal(Transform, originalPos + new Vector3(0f, distance, 0f), RemoveSeconds).SetTarget(Object);
        if (Object.GetComponent<SpriteRenderer>() is { } sprite)
        {
            tweens.To(() => sprite.Alpha, a => sprite.Alpha = a, 0f, RemoveSeconds).SetTarget(Object);
            if (puffs != null && IsSlime(sprite.Sprite?.Name))
            {
                puffs.Spawn().Transform.Position = Transform.Position;
            }
        }
    }

    /// <summary>The slime pictures ("slime", "slime-small"): sticks and stones go without a puff.</summary>
    public static bool IsSlime(string? spriteName) => spriteName != null && spriteName.StartsWith("slime", StringComparison.Ordinal);

    public void ResetAnimation()
    {
        tweens?.Kill(Object);
        if (Object.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = Color.White;
        }
        Transform.LocalPosition = originalPos;
    }
}
