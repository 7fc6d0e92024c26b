using Tumblereef.Engine.Scenes;
using Tumblereef.Player;

namespace Tumblereef.Game;

/// <summary>The merge world's follow camera as the world asks for it: <see cref="PanToTarget"/> makes it follow and look at another object from now on.</summary>
public sealed class PlayerCamera : Component
{
    /// <summary>The follow camera; the one on this object when the scene names none.</summary>
    public CameraFollow? VirtualCamera { get; set; }

    private CameraFollow? Follow => VirtualCamera ?? GetComponent<CameraFollow>();

    public void PanToTarget(Transform target)
    {
        if (Follow is not { } follow)
        {
            return;
        }
        follow.Target = target.Object;
        follow.FollowTarget();
    }
}
