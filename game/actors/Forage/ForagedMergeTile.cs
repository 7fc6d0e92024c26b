using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Forage;

/// <summary>
/// The flying copy of a foraged tile: it springs out of the forage point on an arc, growing from
/// <see cref="StartScale"/> to about a tile's size, waits
/// a moment, darts to the fox and is gone the moment it touches it. Only a picture: the tile itself
/// went onto the board at the tap, and nothing of the flight is saved. Twenty are made with the
/// world, in their pool.
/// </summary>
public sealed class ForagedMergeTile : Component
{
    public const float LaunchSeconds = 0.75f;

    /// <summary>The copy's size as it leaves the point, a little smaller than a tile on the board: it grows to about a tile's size, never larger than the fox.</summary>
    public const float StartScale = 0.7f;
    public const float LaunchScale = 1.4f;
    public const float PauseSeconds = 0.3f;
    public const float DartSeconds = 0.1f;

    private SpriteRenderer? tileSprite;
    private BoxTrigger2D? trigger;
    private TweenEngine? tweens;
    private Pool? pool;
    private bool handedOut;
    private string restingSortingLayer = "Default";

    [Inject]
    public void Construct(TweenEngine tweenEngine) => tweens = tweenEngine;

    /// <summary>Whether the copy is in flight (handed out by the pool and not back yet).</summary>
    public bool InFlight => handedOut;

    protected override void Awake()
    {
        tileSprite = GetComponent<SpriteRenderer>();
        restingSortingLayer = tileSprite?.SortingLayerName ?? restingSortingLayer;
        trigger = GetComponent<BoxTrigger2D>();
        if (trigger != null)
        {
            trigger.Entered += Touched;
        }
    }

    /// <summary>
    /// From its point: it grows to <see cref="LaunchScale"/> times its size while it moves along a
    /// cubic curve from where it stands to <paramref name="dir2"/> away, both control points at
    /// <paramref name="dir1"/>, in <see cref="LaunchSeconds"/>; <see cref="PauseSeconds"/> later it
    /// moves to where the fox stands then in <see cref="DartSeconds"/>, its trigger on. It goes back
    /// to the pool when it touches the fox, or when it arrives without touching it (the fox walked
    /// on), so no copy is ever left hanging in the town.
    /// </summary>
    public void Launch(Vector3 dir1, Vector3 dir2, Func<Vector3> fox)
    {
        if (tweens == null)
        {
            Return();
            return;
        }
        var p = Transform.LocalPosition;
        tweens.Scale(Transform, Transform.LocalScale * LaunchScale, LaunchSeconds).SetTarget(this);
        tweens.Value(0f, 1f, LaunchSeconds, t => Transform.LocalPosition = Bezier(p, p + dir1, p + dir1, p + dir2, t))
            .SetTarget(this)
            .OnComplete(() => tweens.DelayedCall(PauseSeconds, () =>
            {
                if (trigger != null)
                {
                    trigger.Enabled = true;
                }
                tweens.Move(Transform, fox(), DartSeconds).SetTarget(this).OnComplete(Return);
            }).SetTarget(this));
    }

    /// <summary>
    /// A reward's flight: straight to <paramref name="to"/> while it grows or shrinks to
    /// <paramref name="scale"/>, both with an in-out quartic ease over <paramref name="seconds"/>,
    /// drawn on <paramref name="sortingLayer"/>; then <paramref name="onComplete"/> runs and the copy goes back to the pool.
    /// </summary>
    public void Animate(Vector3 to, Vector3 scale, float seconds, string sortingLayer, Action? onComplete)
    {
        if (tileSprite != null)
        {
            tileSprite.SortingLayerName = sortingLayer;
        }
        if (tweens == null)
        {
            onComplete?.Invoke();
            Return();
            return;
        }
        tweens.Scale(Transform, scale, seconds).SetEase(Ease.InOutQuart).SetTarget(this);
        tweens.Move(Transform, to, seconds).SetEase(Ease.InOutQuart).SetTarget(this).OnComplete(() =>
        {
            Return();
            onComplete?.Invoke();
        });
    }

    /// <summary>The point of a cubic Bézier curve at <paramref name="t"/> (0 to 1).</summary>
    public static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        var u = 1f - t;
        return u * u * u * a + 3f * u * u * t * b + 3f * u * t * t * c + t * t * t * d;
    }

    private void Touched(SceneObject other)
    {
        if (other.Tag == SpeechBubbleSpawner.PlayerTag)
        {
            Return();
        }
    }

    private void Return()
    {
        if (handedOut)
        {
            pool?.Despawn(this);
        }
    }

    /// <summary>The copies, each handed out with the picture to fly.</summary>
    public sealed class Pool : MemoryPool<Sprite?, ForagedMergeTile>
    {
        protected override void OnCreated(ForagedMergeTile item)
        {
            base.OnCreated(item);
            item.pool = this;
        }

        protected override void Reinitialize(Sprite? sprite, ForagedMergeTile item)
        {
            item.Object.Layer = SceneObject.DefaultLayer;
            if (item.tileSprite != null)
            {
                item.tileSprite.Sprite = sprite;
                item.tileSprite.Enabled = true;
                item.tileSprite.SortingLayerName = item.restingSortingLayer;
            }
            if (item.trigger != null)
            {
                item.trigger.Enabled = false;
            }
            item.Transform.LocalScale = Vector3.One * StartScale;
            item.handedOut = true;
        }

        protected override void OnDespawned(ForagedMergeTile item)
        {
            item.handedOut = false;
            item.tweens?.Kill(item);
            if (item.trigger != null)
            {
                item.trigger.Enabled = false;
            }
            base.OnDespawned(item);
        }
    }
}
