using System.Numerics;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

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
