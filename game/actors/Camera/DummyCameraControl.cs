using System.Numerics;

namespace Tumblereef.Game;

/// <summary>
/// The merge world's answer to a camera move: the camera there follows the fox, so a move does
/// nothing, and it never calls back (no caller in the merge world waits for one).
/// </summary>
public sealed class DummyCameraControl : ICameraControl
{
    public void MoveTo(Vector3 pos, float time, Action? onComplete)
    {
    }
}
