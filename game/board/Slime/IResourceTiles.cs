using System.Numerics;
using Vantor.Core.Data;

namespace Tumblereef.Slime;

/// <summary>
/// The idle island's slime layer as the rest of the world sees it: workers harvest it cell by
/// cell, shrines refill it, nodes under it wait for their cell to clear. The island's
/// <c>ResourceTiles</c> component is the one implementation; tests use small fakes.
/// </summary>
public interface IResourceTiles
{
    /// <summary>
    /// One harvest of the cell at a world position; clears the slime once its count reaches the
    /// target. Workers call it as they harvest and unload; a converter's tick is no harvest and does not call it.
    /// </summary>
    void Harvest(Vector3 location);

    /// <summary>Paints slime over a square and undoes the clears in it.</summary>
    void AddResources(AddResourcesSignal signal);

    /// <summary>Raised after start-up and after every cell a harvest clears.</summary>
    event Action? OnTileUpdated;

    /// <summary>The share of the island's slime cleared so far, 0 to 100.</summary>
    float PercentCleaned { get; }

    /// <summary>The nearest unreserved, revealed slime cell by path length from a position; false (and the zero position) when none.</summary>
    bool TryFindNearestResource(Vector3 nearPosition, ref Vector3 resourcePosition);

    void ReserveResource(Vector3 position);

    /// <summary>Removes one reservation of each position's cell.</summary>
    void UnreserveResourceTiles(IReadOnlyList<Vector3> positions);

    bool IsResourceReserved(GridPos cell);

    /// <summary>1 where the slime layer holds a tile at the position's cell, else 0.</summary>
    float GetResourceStrength(Vector3 position);

    GridPos WorldToGridPos(Vector3 position);

    /// <summary>A cell's world position: its corner, as the grid converts it.</summary>
    Vector3 GridToWorld(GridPos cell);

    /// <summary>Whether the map shows the land at a position.</summary>
    bool IsRevealed(Vector3 position);
}

/// <summary>Refill slime in the square of half-width <paramref name="Size"/> round a world position.</summary>
public sealed record AddResourcesSignal(Vector3 WorldPos, int Size);

/// <summary>A slime cell harvested: its far corner, the count after the harvest and the target it must reach.</summary>
public sealed record HarvestProgressSignal(Vector3 Position, int CurrentCount, int TargetCount);
