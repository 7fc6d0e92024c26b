using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;

namespace Tumblereef.SaveCrashCheck;

/// <summary>
/// Plays on the board through the pointer, as a player's finger does, and makes every move change
/// the board: a merge of a pair, a move of a tile into an empty cell, or a drop from a producer.
/// Each move is checked against the board it should leave in the player record; a move that did
/// not leave that board is a fault of the game, said in <see cref="MoveResult.Problem"/>.
/// </summary>
public sealed class BoardPlay(EngineLoop loop, MergeGrid grid, GameData gameData, Func<PlayerState> record)
{
    /// <summary>A drop is tried only while the board keeps this many cells free, so merges and moves stay possible.</summary>
    private const int FreeCellsForDrop = 5;

    public readonly record struct MoveResult(string Move, string? Problem);

    /// <summary>The board as the player record holds it: each taken cell's tile type and level.</summary>
    public static Dictionary<(int X, int Y), (TileType Type, int Level)> Cells(PlayerState state) =>
        state.MergeGrid.ToDictionary(c => (c.Key.x, c.Key.y), c => (c.Value.Type, c.Value.Level));

    public MoveResult Move(Random random)
    {
        // An experience tile flies in from the merge that paid it, and may still be on its way: it is left alone.
        var tiles = grid.Tiles.Where(t => t.Value.Type != TileType.Experience).ToList();
        var free = FreeCells();
        var pair = tiles.Where(t => t.Value.ProducerState == null && t.Value.Level < gameData.GetMaxMergeLevel(t.Value.Type))
            .GroupBy(t => (t.Value.Type, t.Value.Level)).FirstOrDefault(g => g.Count() >= 2);
        var producers = tiles.Where(t => t.Value.ProducerState != null).ToList();
        var roll = random.Next(4);
        if (roll == 0 && producers.Count > 0 && free.Count >= FreeCellsForDrop
            && Drop(producers[random.Next(producers.Count)]) is { } dropped)
        {
            return dropped;
        }
        if ((roll == 1 || free.Count == 0) && pair != null)
        {
            return Merge(pair.First(), pair.Skip(1).First());
        }
        if (free.Count > 0 && tiles.Count > 0)
        {
            return MoveTo(tiles[random.Next(tiles.Count)], free[random.Next(free.Count)]);
        }
        return pair != null ? Merge(pair.First(), pair.Skip(1).First()) : new MoveResult("none", "no move is possible on the board");
    }

    private MoveResult Merge(KeyValuePair<Vector2Int, IMergeTile> from, KeyValuePair<Vector2Int, IMergeTile> to)
    {
        var before = Cells(record());
        var (type, level) = (from.Value.Type, from.Value.Level);
        Drag(grid.Layout.CenterOf(from.Key), grid.Layout.CenterOf(to.Key));
        var after = Cells(record());
        var name = $"merge {type} {level} at {from.Key} onto {to.Key}";
        var expected = new Dictionary<(int, int), (TileType, int)>(before);
        expected.Remove(Key(from.Key));
        expected[Key(to.Key)] = (type, level + 1);
        // A merge may pay an experience tile into a free cell.
        var extra = after.Where(c => !expected.ContainsKey(c.Key)).ToList();
        foreach (var c in extra.Where(c => c.Value.Type == TileType.Experience).Take(1))
        {
            expected[c.Key] = c.Value;
        }
        return new MoveResult(name, Differs(expected, after));
    }

    private MoveResult MoveTo(KeyValuePair<Vector2Int, IMergeTile> tile, Vector2Int cell)
    {
        var before = Cells(record());
        Drag(grid.Layout.CenterOf(tile.Key), grid.Layout.CenterOf(cell));
        var after = Cells(record());
        var expected = new Dictionary<(int, int), (TileType, int)>(before);
        var moved = expected[Key(tile.Key)];
        expected.Remove(Key(tile.Key));
        expected[Key(cell)] = moved;
        return new MoveResult($"move {moved.Item1} {moved.Item2} from {tile.Key} to {cell}", Differs(expected, after));
    }

    /// <summary>
    /// Taps the producer until it drops a tile (a first tap only selects it): the old cells stay as
    /// they were and new ones come; the producer may be used up. Null when it gave nothing, for want
    /// of energy or being locked: the caller makes another move.
    /// </summary>
    private MoveResult? Drop(KeyValuePair<Vector2Int, IMergeTile> producer)
    {
        var before = Cells(record());
        var at = grid.Layout.CenterOf(producer.Key);
        for (var tap = 0; tap < 2; tap++)
        {
            Press(at);
            Release(at);
            Frames(10);
            if (Cells(record()).Count == before.Count && Cells(record()).Keys.All(before.ContainsKey))
            {
                continue;
            }
            // A used-up producer leaves the board once its last drop has flown.
            Frames(60);
            var after = Cells(record());
            var added = after.Keys.Except(before.Keys).Count();
            var kept = new Dictionary<(int, int), (TileType, int)>(before);
            if (!after.ContainsKey(Key(producer.Key)))
            {
                kept.Remove(Key(producer.Key));
            }
            foreach (var c in after.Where(c => !before.ContainsKey(c.Key)))
            {
                kept[c.Key] = c.Value;
            }
            var name = $"drop from {producer.Value.Type} at {producer.Key}";
            return new MoveResult(name, added == 0 ? "no new tile on the board" : Differs(kept, after));
        }
        return null;
    }

    private List<Vector2Int> FreeCells()
    {
        var free = new List<Vector2Int>();
        foreach (var cell in grid.Layout.AllCells())
        {
            if (!grid.Tiles.ContainsKey(cell))
            {
                free.Add(cell);
            }
        }
        return free;
    }

    private static (int, int) Key(Vector2Int cell) => (cell.X, cell.Y);

    /// <summary>Null when the board is the one expected, else the first cell that is not.</summary>
    private static string? Differs(Dictionary<(int, int), (TileType, int)> expected, Dictionary<(int X, int Y), (TileType Type, int Level)> actual)
    {
        foreach (var (cell, tile) in expected)
        {
            if (!actual.TryGetValue(cell, out var found) || found != tile)
            {
                return $"the record has {(actual.ContainsKey(cell) ? found.ToString() : "nothing")} at {cell}, expected {tile}";
            }
        }
        var unexpected = actual.Keys.FirstOrDefault(k => !expected.ContainsKey(k));
        return actual.Count != expected.Count ? $"the record has {actual[unexpected]} at {unexpected}, expected nothing" : null;
    }

    private Vector2 Screen(Vector3 world) => Camera.Main(loop)!.WorldToScreen(world);

    private void Press(Vector3 at)
    {
        loop.Input.PointerMove(Screen(at));
        loop.Input.PointerDown(Screen(at));
        Frames(1);
    }

    private void Release(Vector3 at)
    {
        loop.Input.PointerUp(Screen(at));
        Frames(1);
    }

    private void Drag(Vector3 from, Vector3 to)
    {
        Press(from);
        for (var i = 1; i <= 4; i++)
        {
            loop.Input.PointerMove(Screen(Vector3.Lerp(from, to, i / 4f)));
            Frames(1);
        }
        Release(to);
        Frames(20);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            loop.RunFrame(App.HeadlessRunner.FrameDelta);
        }
    }
}
