using System.Numerics;

namespace Tumblereef.Game;

/// <summary>
/// Moves the world's camera to a place. The idle island's camera tweens there and then calls
/// back; the merge world's camera follows the fox and does nothing (and never calls back).
/// </summary>
public interface ICameraControl
{
    void MoveTo(Vector3 pos, float time, Action? onComplete);
}
