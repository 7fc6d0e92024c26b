using System.Numerics;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// Something that walks the town's ground by itself along a way it was given: where it stands,
/// whether that is on the ground, how far it still has to go (exactly 0 once it has arrived) and
/// how fast it moves now. A walker's decisions are written against this, so they run with a fake.
/// </summary>
public interface INavAgent
{
    Vector2 Position { get; }

    /// <summary>Whether the agent stands on walkable ground.</summary>
    bool IsOnNavMesh { get; }

    /// <summary>What is left of its way, in world units; exactly 0 once it stands at the end, or with no way.</summary>
    float RemainingDistance { get; }

    /// <summary>Its movement this frame per second; zero while it stands.</summary>
    Vector2 Velocity { get; }

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="radius"/>; false when there is none.</summary>
    bool SamplePosition(Vector2 point, float radius, out Vector2 hit);

    /// <summary>Sets off for <paramref name="target"/> when a way there exists; false (and the agent goes on as it was) when none does.</summary>
    bool SetDestination(Vector2 target);
}
