using System.Numerics;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Town;

/// <summary>
/// A bridge whose planks lie displaced in the scene until its task is done: <see cref="Repair"/>
/// bounces each plank back to its rest pose (local position zero, no rotation) over a second;
/// <see cref="RepairNoAnimation"/> puts them there at once, for a task already done at start.
/// </summary>
public sealed class BridgeRepair : Component
{
    public const float RepairSeconds = 1f;

    /// <summary>The planks, each displaced from its rest pose.</summary>
    public List<SceneObject> Pieces { get; set; } = new();

    public void Repair()
    {
        if (Loop is not { } loop)
        {
            RepairNoAnimation();
            return;
        }
        foreach (var piece in Pieces)
        {
            loop.Tweens.MoveLocal(piece.Transform, Vector3.Zero, RepairSeconds).SetEase(Ease.InOutBounce).SetTarget(this);
            loop.Tweens.RotateZ(piece.Transform, 0f, RepairSeconds).SetEase(Ease.InOutBounce).SetTarget(this);
        }
    }

    public void RepairNoAnimation()
    {
        Loop?.Tweens.Kill(this);
        foreach (var piece in Pieces)
        {
            piece.Transform.LocalPosition = Vector3.Zero;
            piece.Transform.LocalRotation = 0f;
        }
    }

    protected override void OnDestroy() => Loop?.Tweens.Kill(this);
}
