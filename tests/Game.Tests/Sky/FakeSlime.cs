/*
 * Replaces the slime layer where a test needs only its cleaned share or the paint requests sent to
 * it. Requests are kept in order of arrival and change nothing else: the share stays as the test
 * set it, and the queries give fixed answers.
 */
using System.Numerics;
using Tumblereef.Slime;
using Vantor.Core.Data;

namespace Tumblereef.Tests.Sky;

/// <summary>A slime layer that reports the cleaned share it is given and records the squares painted on it.</summary>
public sealed class FakeSlime : IResourceTiles
{
    /// <summary>
    /// Empty accessors drop the subscriber, so no tile update is ever announced.
    /// </summary>
    public event Action? OnTileUpdated { add { } remove { } }

    public float PercentCleaned { get; set; }

    public List<AddResourcesSignal> Painted { get; } = [];

    public void Harvest(Vector3 location)
    {
    }

    public void AddResources(AddResourcesSignal signal) => Painted.Add(signal);

    /// <summary>
    /// The caller's position is left as it was.
    /// </summary>
    public bool TryFindNearestResource(Vector3 nearPosition, ref Vector3 resourcePosition) => false;

    public void ReserveResource(Vector3 position)
    {
    }

    public void UnreserveResourceTiles(IReadOnlyList<Vector3> positions)
    {
    }

    public bool IsResourceReserved(GridPos cell) => false;

    public float GetResourceStrength(Vector3 position) => 0f;

    public GridPos WorldToGridPos(Vector3 position) => new(0, 0, 0);

    public Vector3 GridToWorld(GridPos cell) => Vector3.Zero;

    public bool IsRevealed(Vector3 position) => true;
}
