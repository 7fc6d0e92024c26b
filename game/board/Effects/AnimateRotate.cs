using System.Numerics;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Effects;

/// <summary>Turns its object steadily: <see cref="RotationSpeed"/> degrees a second about z, paused and resumed where it stood.</summary>
public sealed class AnimateRotate : Component
{
    public Vector3 RotationSpeed { get; set; } = new(0, 0, 1);

    public bool RotationEnabled { get; set; } = true;

    /// <summary>The angles turned so far.</summary>
    public Vector3 Rotation { get; private set; }

    protected override void Update()
    {
        if (!RotationEnabled || Loop is not { } loop)
        {
            return;
        }
        Rotation += RotationSpeed * loop.Time.DeltaTime;
        // The world is flat: only the turn about z shows.
        Transform.LocalRotation = Rotation.Z;
    }
}
