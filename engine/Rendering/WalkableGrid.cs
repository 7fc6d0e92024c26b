using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// Where a walker may stand, cell by cell, read from the tilemaps it is authored with: a cell is
/// ground when one of the <see cref="Walkable"/> tilemaps has a tile there, and blocked when one of
/// the <see cref="Blocking"/> tilemaps has one (fog not yet cleared), when an authored obstacle's
/// footprint covers its centre (houses, trees), or when a blocker added at run time covers it (a
/// blockade standing until its task is done). The tilemaps are read live, so a cloud lifted from
/// the fog opens its cells at once. Walkers move through <see cref="Slide"/>, which keeps them off
/// blocked cells and lets them glide along a wall instead of sticking to it.
/// </summary>
public sealed class WalkableGrid : Component
{
    private readonly HashSet<Vector3Int> obstacleCells = new();
    private readonly List<(object Owner, Rect Area)> blockers = new();
    // Kept between searches, so that a walker asking for a way now and then allocates nothing.
    private readonly Dictionary<Vector3Int, Vector3Int> came = new();
    private readonly Queue<Vector3Int> open = new();
    private bool obstaclesRead;

    public List<Tilemap> Walkable { get; set; } = new();

    public List<Tilemap> Blocking { get; set; } = new();

    /// <summary>Objects whose drawn bounds, less <see cref="ObstacleInset"/> on each side and the top half, block the cells under them.</summary>
    public List<SceneObject> Obstacles { get; set; } = new();

    /// <summary>How much of a obstacle's drawn box, on each side, a walker may still overlap (the picture's transparent margin).</summary>
    public float ObstacleInset { get; set; } = 0.25f;

    /// <summary>
    /// Cells this close to a blocking tile are blocked too, so that a walker drawn larger than its
    /// feet never stands half under what the blocking map draws over it (the fog's clouds).
    /// </summary>
    public int BlockingMargin { get; set; }

    /// <summary>Raised when a run-time blocker comes or goes.</summary>
    public event Action? Changed;

    public bool IsWalkable(Vector3Int cell)
    {
        ReadObstacles();
        var ground = false;
        foreach (var map in Walkable)
        {
            if (map.HasTile(cell))
            {
                ground = true;
                break;
            }
        }
        if (!ground || obstacleCells.Contains(cell))
        {
            return false;
        }
        foreach (var map in Blocking)
        {
            for (var dy = -BlockingMargin; dy <= BlockingMargin; dy++)
            {
                for (var dx = -BlockingMargin; dx <= BlockingMargin; dx++)
                {
                    if (map.HasTile(new Vector3Int(cell.X + dx, cell.Y + dy, cell.Z)))
                    {
                        return false;
                    }
                }
            }
        }
        if (blockers.Count > 0)
        {
            var centre = CellCentre(cell);
            foreach (var (_, area) in blockers)
            {
                if (area.Contains(centre))
                {
                    return false;
                }
            }
        }
        return true;
    }

    public bool IsWalkable(Vector2 world) => IsWalkable(CellOf(world));

    /// <summary>Whether a box of those half extents around the point stands on walkable cells only.</summary>
    public bool IsFree(Vector2 centre, Vector2 halfExtents) =>
        IsWalkable(centre + new Vector2(-halfExtents.X, -halfExtents.Y))
        && IsWalkable(centre + new Vector2(halfExtents.X, -halfExtents.Y))
        && IsWalkable(centre + new Vector2(-halfExtents.X, halfExtents.Y))
        && IsWalkable(centre + new Vector2(halfExtents.X, halfExtents.Y));

    /// <summary>
    /// Where a walker of those half extents ends after trying to move by the step: the whole step
    /// when it is free, else the part along x or along y that is (so it slides along a wall), else
    /// where it stood. A step longer than half a cell is taken in pieces so it cannot jump a wall.
    /// </summary>
    public Vector2 Slide(Vector2 from, Vector2 step, Vector2 halfExtents)
    {
        var pieces = Math.Max(1, (int)MathF.Ceiling(step.Length() / 0.45f));
        var part = step / pieces;
        var at = from;
        for (var i = 0; i < pieces; i++)
        {
            var next = at + part;
            if (IsFree(next, halfExtents))
            {
                at = next;
                continue;
            }
            var alongX = new Vector2(at.X + part.X, at.Y);
            var alongY = new Vector2(at.X, at.Y + part.Y);
            if (part.X != 0 && IsFree(alongX, halfExtents))
            {
                at = alongX;
            }
            else if (part.Y != 0 && IsFree(alongY, halfExtents))
            {
                at = alongY;
            }
            else
            {
                break;
            }
        }
        return at;
    }

    /// <summary>
    /// The point itself when a box around it is free, else the centre of the nearest cell where it
    /// is, searched ring by ring out to that many cells; the point itself when none is found.
    /// </summary>
    public Vector2 NearestFree(Vector2 p, Vector2 halfExtents, int maxRings = 40)
    {
        if (IsFree(p, halfExtents))
        {
            return p;
        }
        var c = CellOf(p);
        for (var r = 1; r <= maxRings; r++)
        {
            var best = p;
            var bestDistance = float.MaxValue;
            for (var dy = -r; dy <= r; dy++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dy) != r)
                    {
                        continue;
                    }
                    var centre = CellCentre(new Vector3Int(c.X + dx, c.Y + dy, 0));
                    var d = Vector2.DistanceSquared(centre, p);
                    if (d < bestDistance && IsFree(centre, halfExtents))
                    {
                        best = centre;
                        bestDistance = d;
                    }
                }
            }
            if (bestDistance < float.MaxValue)
            {
                return best;
            }
        }
        return p;
    }

    /// <summary>
    /// The way a walker of those half extents can go from one point to another round what blocks
    /// it: the centres of the cells it passes, ending with the goal itself (or the nearest free
    /// point to it), into <paramref name="way"/>. Cells are searched breadth first, sideways and
    /// diagonally (a diagonal only where both sides it cuts are free), within the walkable maps'
    /// bounds; false, with the way empty, when the goal cannot be reached.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, Vector2 halfExtents, List<Vector2> way)
    {
        way.Clear();
        var goal = NearestFree(to, halfExtents);
        var start = CellOf(from);
        var end = CellOf(goal);
        if (start == end)
        {
            way.Add(goal);
            return true;
        }
        var box = Bounds;
        var lo = CellOf(box.Min);
        var hi = CellOf(box.Max);
        came.Clear();
        open.Clear();
        // Room for every cell of the bounds at once, so that a longer search later grows nothing.
        var cells = (hi.X - lo.X + 1) * (hi.Y - lo.Y + 1);
        came.EnsureCapacity(cells);
        open.EnsureCapacity(cells);
        came[start] = start;
        open.Enqueue(start);
        bool Free(Vector3Int c) => c.X >= lo.X && c.X <= hi.X && c.Y >= lo.Y && c.Y <= hi.Y && IsFree(CellCentre(c), halfExtents);
        while (open.Count > 0)
        {
            var c = open.Dequeue();
            if (c == end)
            {
                for (var at = end; at != start; at = came[at])
                {
                    way.Add(CellCentre(at));
                }
                way.Reverse();
                way[^1] = goal;
                return true;
            }
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var n = new Vector3Int(c.X + dx, c.Y + dy, 0);
                    if ((dx == 0 && dy == 0) || came.ContainsKey(n) || !Free(n))
                    {
                        continue;
                    }
                    if (dx != 0 && dy != 0 && (!Free(new Vector3Int(c.X + dx, c.Y, 0)) || !Free(new Vector3Int(c.X, c.Y + dy, 0))))
                    {
                        continue;
                    }
                    came[n] = c;
                    open.Enqueue(n);
                }
            }
        }
        return false;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> no farther than <paramref name="radius"/>:
    /// the point itself when its cell is walkable, else the nearest walkable cell's centre within
    /// the radius (ties go to the first found, row by row from the bottom left, so the answer is
    /// always the same). False, with <paramref name="hit"/> the point itself, when there is none.
    /// </summary>
    public bool SamplePosition(Vector2 point, float radius, out Vector2 hit)
    {
        hit = point;
        if (IsWalkable(point))
        {
            return true;
        }
        var c = CellOf(point);
        var rings = (int)MathF.Ceiling(radius) + 1;
        var best = float.MaxValue;
        for (var dy = -rings; dy <= rings; dy++)
        {
            for (var dx = -rings; dx <= rings; dx++)
            {
                var cell = new Vector3Int(c.X + dx, c.Y + dy, 0);
                var centre = CellCentre(cell);
                var d = Vector2.DistanceSquared(centre, point);
                if (d < best && d <= radius * radius && IsWalkable(cell))
                {
                    best = d;
                    hit = centre;
                }
            }
        }
        return best < float.MaxValue;
    }

    /// <summary>Blocks the cells whose centres the area covers until <see cref="Unblock"/> with the same owner.</summary>
    public void Block(object owner, Rect area)
    {
        blockers.Add((owner, area));
        Changed?.Invoke();
    }

    public void Unblock(object owner)
    {
        if (blockers.RemoveAll(b => ReferenceEquals(b.Owner, owner)) > 0)
        {
            Changed?.Invoke();
        }
    }

    /// <summary>The box the walkable tilemaps cover, in world units; empty without tiles.</summary>
    public Rect Bounds
    {
        get
        {
            var any = false;
            Vector2 min = default, max = default;
            foreach (var map in Walkable)
            {
                if (map.TileCount == 0)
                {
                    continue;
                }
                var b = map.Bounds;
                min = any ? Vector2.Min(min, b.Min) : b.Min;
                max = any ? Vector2.Max(max, b.Max) : b.Max;
                any = true;
            }
            return any ? Rect.FromMinMax(min, max) : default;
        }
    }

    public Vector3Int CellOf(Vector2 world) => Layout.WorldToCell(new Vector3(world, 0f));

    public Vector2 CellCentre(Vector3Int cell)
    {
        var w = Layout.CellCenterWorld(cell);
        return new Vector2(w.X, w.Y);
    }

    private GridLayout Layout => Walkable.Count > 0 ? Walkable[0].Layout : (Object.GetComponent<Grid>()?.Layout ?? GridLayout.Unit);

    /// <summary>Reads the authored obstacles' footprints once, the first time the grid is asked.</summary>
    private void ReadObstacles()
    {
        if (obstaclesRead)
        {
            return;
        }
        obstaclesRead = true;
        foreach (var o in Obstacles)
        {
            if (o.GetComponent<Renderer>() is not { } r)
            {
                continue;
            }
            var b = r.Bounds;
            // The lower half of the picture is what stands on the ground; a walker may pass behind the top.
            var foot = Rect.FromMinMax(new Vector2(b.XMin + ObstacleInset, b.YMin + ObstacleInset),
                new Vector2(b.XMax - ObstacleInset, b.Center.Y));
            var lo = CellOf(foot.Min);
            var hi = CellOf(foot.Max);
            for (var y = lo.Y; y <= hi.Y; y++)
            {
                for (var x = lo.X; x <= hi.X; x++)
                {
                    var cell = new Vector3Int(x, y, 0);
                    if (foot.Contains(CellCentre(cell)))
                    {
                        obstacleCells.Add(cell);
                    }
                }
            }
        }
    }
}
