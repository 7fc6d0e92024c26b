using System.Numerics;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Showcase;

/// <summary>Moves its object up and down around its starting height: the showcase scene's one behaviour.</summary>
public sealed class Bobber : Component
{
    private float phase;
    private float baseY;

    /// <summary>Radians a second.</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>How far up and down it goes, in world units.</summary>
    public float Height { get; set; } = 1f;

    protected override void Awake() => baseY = Transform.LocalPosition.Y;

    protected override void Update()
    {
        phase += Loop!.Time.DeltaTime * Speed;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, baseY + MathF.Sin(phase) * Height, p.Z);
    }
}
