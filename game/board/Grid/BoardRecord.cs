using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.ResourceNode;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Merge;

/// <summary>
/// The board's side of the player record: one entry per taken cell (keyed by the cell, at z 0),
/// the highest level each type has reached, and whether the board still has to be seeded. Entries
/// that leave the record are kept and filled again, so moving and merging tiles makes no new ones.
/// </summary>
public sealed class BoardRecord
{
    private readonly ISaveManager<PlayerState> player;
    private readonly EngineLog log;
    private readonly Stack<MergeTileData> spareEntries = new();

    public BoardRecord(ISaveManager<PlayerState> player, EngineLog log)
    {
        this.player = player;
        this.log = log;
    }

    /// <summary>A first run's board, still to be seeded from the authored tiles.</summary>
    public bool ShouldSeed => State.ShouldSeedGrid;

    private PlayerState State => player.Data;

    /// <summary>The board was seeded: the record says so and is written at once.</summary>
    public void Seeded()
    {
        State.ShouldSeedGrid = false;
        player.ForceSave();
    }

    /// <summary>Writes the tile into the cell's entry, reusing an entry that left the record when there is one.</summary>
    public void Write(Vector2Int cell, IMergeTile tile)
    {
        var key = Key(cell);
        if (!State.MergeGrid.TryGetValue(key, out var entry))
        {
            entry = spareEntries.Count > 0 ? spareEntries.Pop() : new MergeTileData();
            State.MergeGrid[key] = entry;
        }
        entry.Type = tile.Type;
        entry.Level = tile.Level;
        entry.Tag = tile.Object.Tag;
        entry.ProducerState = tile.ProducerState;
    }

    /// <summary>Takes the cell's entry out of the record; nothing for a cell without one.</summary>
    public void Forget(Vector2Int cell)
    {
        if (State.MergeGrid.Remove(Key(cell), out var entry))
        {
            spareEntries.Push(entry);
        }
    }

    /// <summary>Asks for a write at the next save window.</summary>
    public void RequestSave() => player.RequestSave();

    /// <summary>Raises the highest level the type has reached; it never falls.</summary>
    public void RaiseMaxLevel(TileType type, int level)
    {
        if (!State.MaxTileTypeLevel.TryGetValue(type, out var max) || max < level)
        {
            State.MaxTileTypeLevel[type] = level;
        }
    }

    /// <summary>
    /// Rebuilds the board from the record through <paramref name="place"/>, which puts a saved
    /// tile on the board as near the given centre as it can and returns it (null: no free cell).
    /// Entries on their own board cells go first, so a stray entry never pushes a rightful one
    /// aside. An entry that names a tile the game cannot show (<paramref name="problem"/>) is
    /// dropped, and one whose cell is off the board or taken moves to the nearest free cell, each
    /// with one warning; the record is then rewritten once, after the whole board has loaded, so a
    /// moved tile never shows twice after a later move. A record that needed no repair is left
    /// as it is and not written.
    /// </summary>
    public void Load(BoardLayout layout, BoardModel cells, Func<TileType, int, string?> problem, Func<MergeTileData, Vector3, IMergeTile?> place)
    {
        var entries = State.MergeGrid.OrderBy(e => IsOnBoard(e.Key, layout) ? 0 : 1).ToList();
        var repaired = false;
        foreach (var (key, data) in entries)
        {
            var wrong = data == null ? "the entry is empty" : problem(data.Type, data.Level);
            if (data == null || wrong != null)
            {
                log.Warning($"The saved board's tile at {key} was dropped: {wrong}");
                repaired = true;
                continue;
            }
            var saved = new Vector2Int(key.x, key.y);
            var onBoard = IsOnBoard(key, layout);
            var free = onBoard && !cells.Has(saved);
            var tile = place(data, layout.CenterOf(saved));
            if (tile == null)
            {
                log.Warning($"The saved board's tile {data.Type} {data.Level} at {key} was dropped: the board has no free cell for it");
                repaired = true;
                continue;
            }
            if (data.ProducerState == null && tile.ProducerState != null)
            {
                log.Warning($"The saved board's producer {data.Type} at {key} had no state; it starts afresh");
                repaired = true;
            }
            if (!free)
            {
                log.Warning($"The saved board's tile {data.Type} {data.Level} at {key} was {(onBoard ? "on a taken cell" : "off the board")}; it moved to {Key(layout.CellOf(tile.Object.Transform.Position))}");
                repaired = true;
            }
        }
        if (repaired)
        {
            // The record is rewritten from the board as it now stands, once, after the whole board has loaded.
            State.MergeGrid.Clear();
            foreach (var (cell, tile) in cells.Tiles)
            {
                Write(cell, tile);
            }
            player.ForceSave();
        }
    }

    private static bool IsOnBoard(GridPos key, BoardLayout layout) => key.z == 0 && layout.Contains(new Vector2Int(key.x, key.y));

    public static GridPos Key(Vector2Int cell) => new(cell.X, cell.Y, 0);
}
