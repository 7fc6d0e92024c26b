using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Zones;

/// <summary>
/// One cloud over one fog cell: a cloud sprite and its shadow, chosen by index, that bob up and down
/// for ever. The template puts this component on a child of the made object, so the bobbing moves
/// the cloud within its root, which stays on the cell.
/// </summary>
public sealed class RandomCloud : Component
{
    public const float MinBob = 0.1f;
    public const float MaxBob = 0.2f;
    public const float MinBobSeconds = 4f;
    public const float MaxBobSeconds = 5f;

    private TweenEngine? tweens;
    private SharedRandom? random;

    public Sprite?[] CloudSprites { get; set; } = [];

    public Sprite?[] ShadowSprites { get; set; } = [];

    public SpriteRenderer? ActiveShadow { get; set; }

    public SpriteRenderer? ActiveSprite { get; set; }

    [Inject]
    public void Construct(TweenEngine tweens, SharedRandom random)
    {
        this.tweens = tweens;
        this.random = random;
    }

    /// <summary>Shows the cloud and shadow of that index; an index past a shorter array shows nothing there.</summary>
    public void Show(int index, int sortingOrder)
    {
        if (ActiveSprite != null)
        {
            ActiveSprite.Sprite = index < CloudSprites.Length ? CloudSprites[index] : null;
            ActiveSprite.SortingOrder = sortingOrder;
        }
        if (ActiveShadow != null)
        {
            ActiveShadow.Sprite = index < ShadowSprites.Length ? ShadowSprites[index] : null;
        }
    }

    /// <summary>Drifts a little and fades out over a second, then the whole cloud goes.</summary>
    public void DriftAway(SceneObject root)
    {
        if (tweens == null || random == null)
        {
            root.Destroy();
            return;
        }
        tweens.Kill((object)this);
        var drift = new Vector3(random.Value, random.Value, 0f);
        tweens.Move(root.Transform, root.Transform.Position + drift, 1f).SetEase(Ease.Linear).SetTarget(this);
        var sprite = ActiveSprite;
        var shadow = ActiveShadow;
        tweens.Value(sprite?.Alpha ?? 1f, 0f, 1f, a =>
        {
            if (sprite != null)
            {
                sprite.Alpha = a;
            }
            if (shadow != null)
            {
                shadow.Alpha = Math.Min(shadow.Alpha, a);
            }
        }).SetEase(Ease.Linear).SetTarget(this).OnComplete(root.Destroy);
    }

    protected override void Start()
    {
        if (tweens == null || random == null)
        {
            return;
        }
        var rise = random.Range(MinBob, MaxBob);
        var seconds = random.Range(MinBobSeconds, MaxBobSeconds);
        tweens.MoveLocal(Transform, new Vector3(0f, rise, 0f), seconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    protected override void OnDestroy() => tweens?.Kill((object)this);

    /// <summary>Makes clouds from "Prefabs/World/RandomCloud".</summary>
    public sealed class Factory : Factory<RandomCloud>
    {
    }
}
