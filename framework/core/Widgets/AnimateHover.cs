using System.Numerics;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Vantor.Core.Widgets;

/// <summary>
/// Bobs its object up and down without end, from where it starts at height p.y up to
/// 2·p.y + <see cref="HoverHeight"/>: the rise adds the start's own height again, as the collectibles
/// were laid out for (an object at height 0 rises by <see cref="HoverHeight"/> alone).
/// </summary>
public sealed class AnimateHover : Component
{
    public float HoverHeight { get; set; } = 0.1f;

    public float HoverInterval { get; set; } = 1f;

    protected override void Start()
    {
        var p = Transform.LocalPosition;
        Loop?.Tweens.MoveLocal(Transform, p + new Vector3(0, p.Y + HoverHeight, 0), HoverInterval)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    protected override void OnDestroy() => Loop?.Tweens.Kill(this);
}
