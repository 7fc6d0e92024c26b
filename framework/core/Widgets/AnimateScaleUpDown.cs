using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Vantor.Core.Widgets;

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
