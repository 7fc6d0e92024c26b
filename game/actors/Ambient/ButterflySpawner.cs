using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;

namespace Tumblereef.Ambient;

/// <summary>The town's butterflies; a butterfly asks it for a new spot when it moves on.</summary>
public sealed class ButterflySpawner : BaseRandomWorldSpawner
{
    private Butterfly.Factory? butterflyFactory;

    [Inject]
    public void Construct(Butterfly.Factory factory) => butterflyFactory = factory;

    protected override BaseSpawnedItem? SpawnedItemFactory(Vector3Int cell, Vector3 world) => butterflyFactory?.Create(cell, world);

    /// <summary>
    /// Moves a butterfly's reservation from its old spot to a free one and returns it. With every
    /// spot taken, the butterfly keeps the one it has.
    /// </summary>
    public Vector3Int SelectNewDestination(Vector3Int oldGridPos)
    {
        if (GetRandomAvailable() is not { } next)
        {
            return oldGridPos;
        }
        ReleasePoint(oldGridPos);
        ClaimPoint(next);
        return next;
    }
}
