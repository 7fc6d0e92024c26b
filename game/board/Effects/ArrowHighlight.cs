using System.Numerics;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Effects;

/// <summary>
/// Bobs its object: while enabled, a linear back-and-forth of the local position from its place to
/// <see cref="Direction"/> × <see cref="Magnitude"/> away, a second each way. Disabled, it stops and
/// puts the object back in its place, so every new enable starts from the same place.
/// </summary>
public sealed class ArrowHighlight : Component
{
    public const float Seconds = 1f;

    private Vector3? home;

    public Vector3 Direction { get; set; } = Vector3.UnitY;

    public float Magnitude { get; set; } = 0.2f;

    protected override void OnEnable()
    {
        home ??= Transform.LocalPosition;
        Transform.LocalPosition = home.Value;
        Loop?.Tweens.MoveLocal(Transform, home.Value + Direction * Magnitude, Seconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    protected override void OnDisable()
    {
        Loop?.Tweens.Kill(this);
        if (home is { } place)
        {
            Transform.LocalPosition = place;
        }
    }
}
