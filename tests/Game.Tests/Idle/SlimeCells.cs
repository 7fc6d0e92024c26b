/*
 * Keeps a list of slime cells and a count of reservations per position, so a test can steer which
 * cell a search returns. A search skips a position while it has a key in Reserved, so releasing
 * the last reservation must remove the key and not leave a zero. Harvesting touches only the cell
 * lists and leaves reservations standing.
 */
using System.Numerics;
using Tumblereef.Slime;
using Vantor.Core.Data;

namespace Tumblereef.Tests.Idle;

/// <summary>
/// A slime layer of a few cells on a grid of unit cells: the nearest free cell by straight
/// distance, reservations counted per cell, a harvest on a cell clears it.
/// </summary>
public sealed class SlimeCells(params Vector3[] cells) : IResourceTiles
{
    public List<Vector3> Cells { get; } = [.. cells];

    public Dictionary<Vector3, int> Reserved { get; } = [];

    public List<Vector3> Harvested { get; } = [];

    public event Action? OnTileUpdated
    {
        add { }
        remove { }
    }

    public float PercentCleaned => 0f;

    public void Harvest(Vector3 location)
    {
        if (Cells.Remove(location))
        {
            Harvested.Add(location);
        }
    }

    public void AddResources(AddResourcesSignal signal)
    {
    }

    public bool TryFindNearestResource(Vector3 nearPosition, ref Vector3 resourcePosition)
    {
        // Ties go to the cell listed first, because OrderBy is stable.
        var free = Cells.Where(c => !Reserved.ContainsKey(c)).OrderBy(c => Vector3.Distance(c, nearPosition)).ToList();
        // Zero can also be a real cell, so callers must go by the returned bool.
        resourcePosition = free.Count > 0 ? free[0] : Vector3.Zero;
        return free.Count > 0;
    }

    public void ReserveResource(Vector3 position) => Reserved[position] = Reserved.GetValueOrDefault(position) + 1;

    public void UnreserveResourceTiles(IReadOnlyList<Vector3> positions)
    {
        foreach (var p in positions)
        {
            if (Reserved.TryGetValue(p, out var n))
            {
                if (n <= 1)
                {
                    Reserved.Remove(p);
                }
                else
                {
                    Reserved[p] = n - 1;
                }
            }
        }
    }

    public bool IsResourceReserved(GridPos cell) => Reserved.ContainsKey(GridToWorld(cell));

    public float GetResourceStrength(Vector3 position) => Cells.Contains(position) ? 1f : 0f;

    /// <summary>
    /// Floor rather than a bare cast keeps negatives in their own cell: -0.5 gives -1, not 0.
    /// </summary>
    public GridPos WorldToGridPos(Vector3 position) => new((int)MathF.Floor(position.X), (int)MathF.Floor(position.Y), 0);

    public Vector3 GridToWorld(GridPos cell) => new(cell.x, cell.y, 0);

    public bool IsRevealed(Vector3 position) => true;
}
