using System.Numerics;
using System.Text;
using Tumblereef.Engine.Core;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Merge;

/// <summary>
/// Which tile stands in which cell of the board, and the questions asked of it: the nearest free
/// cell, whether the board is full, the tiles of a type and level. It knows nothing of the scene
/// or the record; the geometry is handed to each question that needs it, since the board reads
/// its own from its scene objects every time.
/// </summary>
public sealed class BoardModel
{
    // Neighbours are tried in this order: up, down, left, right.
    private static readonly Vector2Int[] Directions = [new(0, 1), new(0, -1), new(-1, 0), new(1, 0)];

    private readonly Dictionary<Vector2Int, IMergeTile> tiles = new();
    private readonly Queue<Vector2Int> searchQueue = new();
    private readonly HashSet<Vector2Int> expanded = new();

    public IReadOnlyDictionary<Vector2Int, IMergeTile> Tiles => tiles;

    /// <summary>The tiles on the board; a foreach over it, unlike one over <see cref="Tiles"/>' values, allocates nothing.</summary>
    public Dictionary<Vector2Int, IMergeTile>.ValueCollection TileValues => tiles.Values;

    /// <summary>Puts a tile in a free cell; an occupied cell keeps its tile (false).</summary>
    public bool Place(Vector2Int cell, IMergeTile tile) => tiles.TryAdd(cell, tile);

    /// <summary>Takes the tile out of a cell; false for an empty one.</summary>
    public bool Remove(Vector2Int cell, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out IMergeTile tile) => tiles.Remove(cell, out tile);

    public bool Has(Vector2Int cell) => tiles.ContainsKey(cell);

    public IMergeTile? At(Vector2Int cell) => tiles.GetValueOrDefault(cell);

    /// <summary>
    /// The free cell nearest to a start cell, breadth first with neighbours up, down, left, right;
    /// a start off the board begins at the middle cell. Null when every reachable cell is taken.
    /// </summary>
    public Vector2Int? FreeCellNear(Vector2Int start, BoardLayout layout)
    {
        if (!layout.Contains(start))
        {
            start = layout.MiddleCell;
        }
        if (!tiles.ContainsKey(start) && layout.Contains(start))
        {
            return start;
        }
        searchQueue.Clear();
        expanded.Clear();
        searchQueue.Enqueue(start);
        while (searchQueue.Count > 0)
        {
            var cell = searchQueue.Dequeue();
            if (!expanded.Add(cell))
            {
                continue;
            }
            foreach (var d in Directions)
            {
                var next = cell + d;
                if (!layout.Contains(next))
                {
                    continue;
                }
                if (!tiles.ContainsKey(next))
                {
                    return next;
                }
                if (!expanded.Contains(next))
                {
                    searchQueue.Enqueue(next);
                }
            }
        }
        return null;
    }

    /// <summary>How many cells of the board hold no tile.</summary>
    public int FreeCellCount(BoardLayout layout)
    {
        var free = 0;
        foreach (var cell in layout.AllCells())
        {
            if (!tiles.ContainsKey(cell))
            {
                free++;
            }
        }
        return free;
    }

    /// <summary>No free cell can be reached from the middle one.</summary>
    public bool IsFull(BoardLayout layout) => FreeCellNear(layout.MiddleCell, layout) == null;

    /// <summary>Tiles of exactly that type and level, whatever their producer state.</summary>
    public int Count(TileType type, int level)
    {
        var count = 0;
        foreach (var tile in tiles.Values)
        {
            if (tile.Type == type && tile.Level == level)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The first tile met of that type and level, or null.</summary>
    public IMergeTile? FirstOf(TileType type, int level)
    {
        foreach (var tile in tiles.Values)
        {
            if (tile.Type == type && tile.Level == level)
            {
                return tile;
            }
        }
        return null;
    }

    /// <summary>Of the tiles of that type and level, the one nearest to the point (the first met on a tie), or null.</summary>
    public IMergeTile? Nearest(TileType type, int level, Vector3 toPos)
    {
        IMergeTile? best = null;
        var bestDistance = float.MaxValue;
        foreach (var tile in tiles.Values)
        {
            if (tile.Type != type || tile.Level != level)
            {
                continue;
            }
            var d = Vector3.DistanceSquared(tile.Object.Transform.Position, toPos);
            if (d < bestDistance)
            {
                best = tile;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Tiles of that type and level that pass the producer rule (see <see cref="SameProducerKind"/>), into a list the caller keeps (cleared first).</summary>
    public void AllOf(TileType type, int level, ProducerState? producerState, List<IMergeTile> found)
    {
        found.Clear();
        foreach (var tile in tiles.Values)
        {
            if (IsAlike(tile, type, level, producerState))
            {
                found.Add(tile);
            }
        }
    }

    /// <summary>
    /// The connected group of tiles alike to the one in <paramref name="excluded"/> around
    /// <paramref name="target"/>, neighbours looked at up, down, left, right, in the order found;
    /// the excluded cell (where the dragged tile is kept) never joins it. Into a list the caller keeps.
    /// </summary>
    public void ConnectedGroup(Vector2Int target, Vector2Int excluded, List<IMergeTile> found, Queue<Vector2Int> queue)
    {
        found.Clear();
        queue.Clear();
        if (At(excluded) is not { } dragged)
        {
            throw new InvalidOperationException($"No tile found at pos {excluded}");
        }
        queue.Enqueue(target);
        while (queue.TryDequeue(out var cell))
        {
            AddIfFound(cell + new Vector2Int(0, 1));
            AddIfFound(cell + new Vector2Int(0, -1));
            AddIfFound(cell + new Vector2Int(-1, 0));
            AddIfFound(cell + new Vector2Int(1, 0));
        }

        void AddIfFound(Vector2Int next)
        {
            if (next != excluded && At(next) is { } tile && !found.Contains(tile) && IsAlike(tile, dragged.Type, dragged.Level, dragged.ProducerState))
            {
                found.Add(tile);
                queue.Enqueue(next);
            }
        }
    }

    /// <summary>Whether the tile in the cell has that type and level and passes the producer rule; false for an empty cell.</summary>
    public bool Matches(Vector2Int cell, TileType type, int level, ProducerState? producerState) =>
        At(cell) is { } tile && IsAlike(tile, type, level, producerState);

    /// <summary>
    /// Both without a producer state, or both with one in the same unlock state: the test for
    /// tiles that count as alike when merging and hinting.
    /// </summary>
    public static bool SameProducerKind(ProducerState? a, ProducerState? b) =>
        a == null ? b == null : b != null && a.UnlockStatus == b.UnlockStatus;

    /// <summary>
    /// The board as a little table for the log: seven rows of five, the top row first, each cell
    /// the first letter of its tile's type or '-'; cells outside that window are left out.
    /// </summary>
    public string Picture(bool isFull)
    {
        var rows = new char[7, 5];
        for (var r = 0; r < 7; r++)
        {
            for (var c = 0; c < 5; c++)
            {
                rows[r, c] = '-';
            }
        }
        foreach (var (cell, tile) in tiles)
        {
            var (row, column) = (4 - cell.Y, cell.X + 4);
            if (row is >= 0 and < 7 && column is >= 0 and < 5)
            {
                rows[row, column] = tile.Type.ToString()[0];
            }
        }
        var text = new StringBuilder("Grid state:\n").Append("IsFull: ").Append(isFull ? "True" : "False").Append('\n');
        for (var r = 0; r < 7; r++)
        {
            for (var c = 0; c < 5; c++)
            {
                text.Append('\t').Append(rows[r, c]);
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    private static bool IsAlike(IMergeTile tile, TileType type, int level, ProducerState? producerState) =>
        tile.Type == type && tile.Level == level && SameProducerKind(tile.ProducerState, producerState);
}
