using System.Numerics;

namespace Tumblereef.Engine.Scenes;

/// <summary>
/// A small 2D body that moves its object in the fixed steps: gravity (times <see cref="GravityScale"/>),
/// linear drag, forces added for the next step and a velocity that can be set. It collides with
/// nothing. Each step: velocity += (force / mass + gravity x scale) x dt, then velocity /= 1 + drag x dt,
/// then the position moves by velocity x dt; the added force is then spent. A body that is not
/// <see cref="Simulated"/> keeps still and keeps its velocity.
/// </summary>
public sealed class RigidBody2D : Component
{
    /// <summary>The world's gravity, in world units per second squared.</summary>
    public static readonly Vector2 Gravity = new(0f, -9.81f);

    private Vector2 pendingForce;

    public float GravityScale { get; set; } = 1f;

    /// <summary>Linear drag: the velocity loses this share per second, roughly.</summary>
    public float Drag { get; set; }

    public float Mass { get; set; } = 1f;

    /// <summary>False stops the body where it is (physics switched off for it).</summary>
    public bool Simulated { get; set; } = true;

    public Vector2 Velocity { get; set; }

    /// <summary>Adds a force (mass x units per second squared) applied over the next fixed step only.</summary>
    public void AddForce(Vector2 force) => pendingForce += force;

    /// <summary>Adds a change of momentum at once: the velocity changes by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse) => Velocity += impulse / MathF.Max(Mass, 1e-6f);

    /// <summary>One step of <paramref name="dt"/> seconds; the loop calls it with its fixed step.</summary>
    public void Step(float dt)
    {
        if (!Simulated || dt <= 0f)
        {
            return;
        }
        var velocity = Velocity + (pendingForce / MathF.Max(Mass, 1e-6f) + Gravity * GravityScale) * dt;
        pendingForce = Vector2.Zero;
        velocity /= 1f + MathF.Max(Drag, 0f) * dt;
        Velocity = velocity;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + velocity.X * dt, p.Y + velocity.Y * dt, p.Z);
    }

    protected override void FixedUpdate()
    {
        if (Loop is { } loop)
        {
            Step(loop.Time.FixedDeltaTime);
        }
    }
}
