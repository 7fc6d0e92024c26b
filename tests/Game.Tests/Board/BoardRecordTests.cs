/*
 * Checks that BoardRecord writes tiles into the player record and loads them back into a model,
 * repairing entries that do not fit. A case fills save.Data.MergeGrid, through Write or by hand,
 * then loads an empty BoardModel using two callbacks: Known judges a type and level, PlaceOn puts
 * a tile on a cell. The forced-save count tells the outcomes apart: 0 for a clean load, 1 for a
 * repaired one. The test framework builds a new instance for each case, so the save and the
 * warnings start empty.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Vantor.Core.Data;

namespace Tumblereef.Tests.Board;

/// <summary>The board's side of the player record, without a scene: written from one model, loaded into another.</summary>
public sealed class BoardRecordTests
{
    private readonly EngineLoop loop = new(new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)), 1);
    private readonly List<string> warnings = [];
    private readonly MemorySave<PlayerState> save = new();

    public BoardRecordTests()
    {
        loop.Log.EchoToConsole = false;
        loop.Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };
    }

    /// <summary>
    /// Each call gives a new record over the same save, so a load can rely on the saved data alone
    /// and not on anything the writing record held.
    /// </summary>
    private BoardRecord Record() => new(save, loop.Log);

    /// <summary>Places a saved tile as the board does: on the cell under the centre, else the nearest free one.</summary>
    private static Func<MergeTileData, Vector3, IMergeTile?> PlaceOn(BoardModel model, BoardLayout layout) => (data, at) =>
    {
        // A position off the board starts from the middle cell: (5,5) on a 3 x 3 board searches
        // from (1,1).
        var start = layout.Contains(at) ? layout.CellOf(at) : layout.MiddleCell;
        if (model.FreeCellNear(start, layout) is not { } cell)
        {
            // Null tells Load that the tile found no cell, which is how the full-board case loses
            // its extra tile.
            return null;
        }
        var tile = new FakeTile(data.Type, data.Level, () => null!) { ProducerState = data.ProducerState };
        tile.Object.Tag = data.Tag ?? "Untagged";
        tile.Object.Transform.Position = layout.CenterOf(cell);
        model.Place(cell, tile);
        return tile;
    };

    /// <summary>
    /// Null accepts the tile, and any text is the reason for refusing it. Plant plays the unknown
    /// type here.
    /// </summary>
    private static string? Known(TileType type, int level) => type == TileType.Plant ? "not a tile type the game knows" : null;

    /// <summary>
    /// Pictures must be written just as Draw prints them: a plain level 0 tile is "W", not "W0",
    /// but a producer keeps its digit, as in "W0L".
    /// </summary>
    [Theory]
    [InlineData("---/---/---")]
    [InlineData("W--/-M2-/--W7")]
    [InlineData("W0L-W3U/---/W-M")]
    [InlineData("WWW/WMW/WWW")]
    public void A_board_written_to_the_record_loads_back_the_same_without_a_write(string picture)
    {
        var (written, layout) = BoardPicture.Parse(picture);
        var record = Record();
        foreach (var (cell, tile) in written.Tiles)
        {
            // The tag names the tile's own cell, so a tag that landed on another tile would show
            // after loading.
            tile.Object.Tag = $"tag {cell.X} {cell.Y}";
            record.Write(cell, tile);
        }

        var loaded = new BoardModel();
        Record().Load(layout, loaded, Known, PlaceOn(loaded, layout));

        Assert.Equal(picture, BoardPicture.Draw(loaded, layout));
        Assert.All(loaded.Tiles, t => Assert.Equal($"tag {t.Key.X} {t.Key.Y}", t.Value.Object.Tag));
        Assert.Equal(written.Tiles.Count, save.Data.MergeGrid.Count);
        Assert.Equal(0, save.Forced);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Each row gives a name, the saved entries, the board expected and the number of warnings.
    /// Among the strays, the wood at (1,1) is placed first, then the metal takes (1,2) above it and
    /// the other wood (1,0) below. A tile both off the plane and without a free cell still gives
    /// one warning.
    /// </summary>
    public static TheoryData<string, (int X, int Y, int Z, TileType Type)[], string, int> Repairs => new()
    {
        { "unknown tiles are dropped", [(0, 0, 0, TileType.Plant), (1, 0, 0, TileType.Wood), (2, 2, 0, TileType.Plant)], "---/---/-W-", 2 },
        {
            "strays wait for the rightful tile and take the nearest free cells",
            [(5, 5, 0, TileType.Metal), (1, 1, 0, TileType.Wood), (-1, 0, 0, TileType.Wood)], "-M-/-W-/-W-", 2
        },
        { "an entry off the board's plane comes down to its cell, with a warning", [(0, 0, 1, TileType.Metal)], "---/---/M--", 1 },
        {
            "a full board drops what has no cell",
            [(0, 0, 0, TileType.Wood), (1, 0, 0, TileType.Wood), (0, 1, 0, TileType.Wood), (1, 1, 0, TileType.Wood), (0, 0, 1, TileType.Metal)],
            "WW/WW", 1
        },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void A_record_that_needs_repair_is_rewritten_once_from_the_board_as_it_loaded(string why, (int X, int Y, int Z, TileType Type)[] entries, string expected, int warned)
    {
        foreach (var (x, y, z, type) in entries)
        {
            save.Data.MergeGrid[new GridPos(x, y, z)] = new MergeTileData { Type = type, Tag = "Untagged" };
        }
        // The expected pictures are square, so the row count serves as width and height of an
        // empty board that supplies the layout.
        var size = expected.Split('/').Length;
        var layout = BoardPicture.Parse(string.Join("/", Enumerable.Repeat(new string('-', size), size))).Layout;

        var loaded = new BoardModel();
        Record().Load(layout, loaded, Known, PlaceOn(loaded, layout));

        Assert.True(expected == BoardPicture.Draw(loaded, layout), why);
        Assert.Equal(1, save.Forced);
        Assert.Equal(warned, warnings.Count);
        // Keys are compared as sorted text because the order of entries does not matter, only that
        // the record names exactly the occupied cells.
        Assert.Equal(loaded.Tiles.Keys.Select(c => BoardRecord.Key(c).ToString()).Order(), save.Data.MergeGrid.Keys.Select(k => k.ToString()).Order());
    }

    [Fact]
    public void A_moved_tile_reuses_the_entry_it_left_and_levels_reached_never_fall()
    {
        var (model, _) = BoardPicture.Parse("W3-");
        var tile = model.At(new Vector2Int(0, 0))!;
        var record = Record();
        record.Write(new Vector2Int(0, 0), tile);
        var entry = save.Data.MergeGrid[new GridPos(0, 0)];

        // Forget comes before Write, as in a move. Forgetting (1,0), which has no entry, must not
        // disturb the entry that the next Write reuses.
        record.Forget(new Vector2Int(0, 0));
        record.Forget(new Vector2Int(1, 0));
        record.Write(new Vector2Int(1, 0), tile);
        record.RaiseMaxLevel(TileType.Wood, 3);
        // Raising to 1 after 3 must leave 3.
        record.RaiseMaxLevel(TileType.Wood, 1);

        // The entry under the new key must be the very object held before the move, not an equal
        // copy.
        Assert.Same(entry, Assert.Single(save.Data.MergeGrid, e => e.Key.Equals(new GridPos(1, 0))).Value);
        Assert.Single(save.Data.MergeGrid);
        Assert.Equal((TileType.Wood, 3), (entry.Type, entry.Level));
        Assert.Equal(3, save.Data.MaxTileTypeLevel[TileType.Wood]);
    }
}
