/*
 * Runs a real MergeGrid over the fixture's fake tile source and in-memory save, and checks that
 * cells, saved record, log and signals stay in step. Some tests add tiles one by one; the loading
 * tests fill or swap the save data first and then call Initialize, which reads it. Layouts are
 * compared as pictures of one letter per cell, which do not show levels, so levels are checked
 * apart.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Vantor.Core.Data;

namespace Tumblereef.Tests.Board;

public sealed class MergeGridTests
{
    /// <summary>Cells written "x,y;x,y".</summary>
    private static IEnumerable<(int X, int Y)> Cells(string text) =>
        text.Length == 0 ? [] : text.Split(';').Select(c => c.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1])));

    /// <summary>
    /// The search widens from the start in the order up, down, left, right. With the centre and its
    /// four neighbours taken, it goes on from (1,2), whose left neighbour (0,2) is free. The start
    /// (7,-3) is off the board and is replaced by the middle cell (1,1).
    /// </summary>
    [Theory]
    [InlineData("a free start cell is taken as it is", "", 0, 0, 0, 0)]
    [InlineData("an occupied start looks up first", "1,1", 1, 1, 1, 2)]
    [InlineData("then down", "1,1;1,2", 1, 1, 1, 0)]
    [InlineData("then left", "1,1;1,2;1,0", 1, 1, 0, 1)]
    [InlineData("then right", "1,1;1,2;1,0;0,1", 1, 1, 2, 1)]
    [InlineData("breadth first: the up neighbour's neighbours come next, left before right", "1,1;1,2;1,0;0,1;2,1", 1, 1, 0, 2)]
    [InlineData("a start off the board begins at the middle cell", "", 7, -3, 1, 1)]
    [InlineData("and searches from there", "1,1", 7, -3, 1, 2)]
    public void A_new_tile_goes_to_the_nearest_free_cell(string why, string taken, int startX, int startY, int x, int y)
    {
        var board = new BoardFixture();
        // Each listed cell is still free when its turn comes, so each filler lands exactly where
        // it is named.
        foreach (var (cx, cy) in Cells(taken))
        {
            Assert.NotNull(board.Add(cx, cy));
        }

        // Metal among wood fillers lets the record check below tell the new tile from them.
        var tile = board.Add(startX, startY, TileType.Metal);

        Assert.NotNull(tile);
        Assert.Equal(BoardFixture.At(x, y), tile.Object.Transform.Position);
        Assert.Same(tile, board.Grid.Tiles[new Vector2Int(x, y)]);
        Assert.Equal(TileType.Metal, board.Save.Data.MergeGrid[new GridPos(x, y)].Type);
        Assert.True(board.Save.Requests > 0, why);
    }

    [Fact]
    public void The_last_free_cell_fills_the_board_once_and_a_removal_frees_it()
    {
        var board = new BoardFixture();
        // All eight tiles ask for the centre and spread to the nearest free cells, which leaves
        // one of the nine cells empty.
        for (var i = 0; i < 8; i++)
        {
            board.Add(1, 1);
        }
        Assert.False(board.Grid.IsFull);
        // Full collects the value of each full-grid signal, so its last item is the latest state
        // announced.
        Assert.False(board.Full[^1]);

        board.Add(1, 1);
        var beforeRefused = board.Save.Data.MergeGrid.Count;
        var refused = board.Add(1, 1);
        // Neither raising a level nor clearing highlights may make the board report being full
        // again: the two refused tiles give one message between them.
        board.Grid.UpdateTileMaxLevel(TileType.Wood, 1);
        board.Grid.ClearAllHighlightedTiles();
        var again = board.Add(0, 0);

        Assert.True(board.Grid.IsFull);
        Assert.True(board.Full[^1]);
        Assert.Null(refused);
        Assert.Null(again);
        Assert.Equal(beforeRefused, board.Save.Data.MergeGrid.Count);
        Assert.Single(board.Log, l => l.Message == MergeGrid.NoEmptyLocation);

        Assert.NotNull(board.Grid.RemoveTile(BoardFixture.At(2, 2)));
        Assert.False(board.Grid.IsFull);
        Assert.False(board.Full[^1]);
        // The removal made room, so this tile fills the board again and the next one is refused
        // with a second message.
        board.Add(2, 2);
        board.Add(2, 2);
        Assert.Equal(2, board.Log.Count(l => l.Message == MergeGrid.NoEmptyLocation));
    }

    [Fact]
    public void An_empty_cell_answers_nothing()
    {
        var board = new BoardFixture();
        board.Add(0, 0);

        // Asking about or removing from an empty cell gives null or false, and the one tile on the
        // board stays.
        Assert.Null(board.Grid.RemoveTile(BoardFixture.At(2, 2)));
        Assert.Null(board.Grid.GetTile(BoardFixture.At(2, 2)));
        Assert.False(board.Grid.IsMatch(BoardFixture.At(2, 2), TileType.Wood, 0, null));
        Assert.True(board.Grid.IsMatch(BoardFixture.At(0, 0), TileType.Wood, 0, null));
        Assert.Single(board.Grid.Tiles);
    }

    [Fact]
    public void A_board_rebuilt_from_its_record_is_the_same_and_the_record_is_not_rewritten()
    {
        var first = new BoardFixture();
        first.Add(0, 0, TileType.Wood, 2);
        first.Add(2, 1, TileType.Metal, 1);
        first.Add(1, 2, TileType.Gold, 0);
        // With seeding turned off, the board after Initialize holds the saved tiles and nothing
        // else.
        first.Save.Data.ShouldSeedGrid = false;

        var second = new BoardFixture();
        // The data must be swapped before Initialize reads it. Both fixtures now share one record
        // object, and the counters below belong to the second save alone.
        second.Save.Data = first.Save.Data;
        var updates = 0;
        second.Grid.OnTileUpdated += () => updates++;
        second.Grid.Initialize();

        Assert.Equal(first.Picture(), second.Picture());
        Assert.Equal(0, second.Save.Requests);
        Assert.Equal(0, second.Save.Forced);
        // Three tiles are restored but four updates are expected, so this is not simply one per
        // tile.
        Assert.Equal(4, updates);
        Assert.Equal(2, second.Grid.GetTile(BoardFixture.At(0, 0))!.Level);
    }

    [Fact]
    public void A_saved_tile_off_the_board_or_on_a_taken_cell_moves_and_its_record_moves_with_it()
    {
        var board = new BoardFixture();
        var record = board.Save.Data;
        record.ShouldSeedGrid = false;
        // The stray is entered before the wood that belongs at (1,1), so the result shows that
        // loading does not just follow the order of entries.
        record.MergeGrid[new GridPos(9, 9)] = new MergeTileData { Type = TileType.Metal, Level = 0, Tag = "Untagged" };
        record.MergeGrid[new GridPos(1, 1)] = new MergeTileData { Type = TileType.Wood, Level = 0, Tag = "Untagged" };
        record.MergeGrid[new GridPos(0, 0, 1)] = new MergeTileData { Type = TileType.Gold, Level = 0, Tag = "Untagged" };

        board.Grid.Initialize();

        // The stray stone waits for the rightful wood and takes the free cell above it.
        Assert.Equal("-M-/-W-/G--", board.Picture());
        // One forced save covers both repairs, while each moved entry has its own warning: the
        // metal from (9,9) and the gold from off the plane.
        Assert.Equal(1, board.Save.Forced);
        Assert.True(board.Log.Count(l => l.Type == LogType.Warning) == 2, string.Join("\n", board.Log));
        Assert.Equal(3, record.MergeGrid.Count);
        Assert.Equal(TileType.Metal, record.MergeGrid[new GridPos(1, 2)].Type);

        // Moving the stone later must leave no second copy of it behind.
        var stone = board.Grid.GetTile(BoardFixture.At(1, 2))!;
        board.Grid.UpdateTile(BoardFixture.At(1, 2), BoardFixture.At(2, 2), stone);
        // A second board built from the same record proves that the move reached the saved data
        // and not only the live cells.
        var reloaded = new BoardFixture();
        reloaded.Save.Data = record;
        reloaded.Grid.Initialize();
        Assert.Equal("--M/-W-/G--", reloaded.Picture());
        Assert.Equal(3, record.MergeGrid.Count);
    }

    [Fact]
    public void Saved_tiles_the_game_cannot_show_are_dropped_with_one_warning_each_and_the_rest_stay()
    {
        var board = new BoardFixture();
        var record = board.Save.Data;
        record.ShouldSeedGrid = false;
        // Three entries cannot be shown: an undefined type, wood above its top level 7, and a null
        // entry. The wood at level 7 is just within range and stays.
        record.MergeGrid[new GridPos(0, 0)] = new MergeTileData { Type = (TileType)777, Level = 0 };
        record.MergeGrid[new GridPos(1, 0)] = new MergeTileData { Type = TileType.Wood, Level = 8 };
        record.MergeGrid[new GridPos(2, 0)] = new MergeTileData { Type = TileType.Wood, Level = 7 };
        record.MergeGrid[new GridPos(2, 2)] = null!;
        // Starting at -1 makes the later check for 0 prove two things: at least one tile signal
        // came during loading, and no forced save had happened by then.
        var forcedWhileLoading = -1;
        board.Signals.Subscribe<TileUpdateSignal>(_ => forcedWhileLoading = Math.Max(forcedWhileLoading, board.Save.Forced));

        board.Grid.Initialize();

        Assert.Equal("---/---/--W", board.Picture());
        Assert.Equal(3, board.Log.Count(l => l.Type == LogType.Warning));
        Assert.Contains(board.Log, l => l.Message.Contains("777", StringComparison.Ordinal));
        Assert.Contains(board.Log, l => l.Message.Contains("no level 8", StringComparison.Ordinal));
        Assert.Equal(0, forcedWhileLoading);
        Assert.Equal(1, board.Save.Forced);
        Assert.Equal([new GridPos(2, 0)], record.MergeGrid.Keys);
    }

    [Fact]
    public void Removing_three_when_two_are_there_removes_both_with_two_signals_each()
    {
        var board = new BoardFixture();
        board.Add(0, 0, TileType.Plant, 1);
        board.Add(1, 0, TileType.Wood, 1);
        board.Add(2, 0, TileType.Plant, 1);
        var signals = new List<TileUpdateSignal>();
        // Subscribing after the tiles are added keeps their own signals out of the count.
        board.Signals.Subscribe<TileUpdateSignal>(signals.Add);

        // Asking for more than there are removes what is found without failing. The wood of the
        // same level stays, and the two plants give 2 x 2 = 4 signals.
        board.Grid.RemoveQty(TileType.Plant, 1, 3);

        Assert.Equal("---/---/-W-", board.Picture());
        Assert.Equal(4, signals.Count);
        Assert.All(signals, s => Assert.Equal((TileType.Plant, 1), (s.Type, s.Level)));
        Assert.Equal(2, board.Source.Returned.Count);
        Assert.Single(board.Save.Data.MergeGrid);
    }

    [Fact]
    public void A_tile_that_leaves_the_board_is_no_longer_the_selected_one_and_levels_reached_never_fall()
    {
        var board = new BoardFixture();
        var high = board.Add(0, 0, TileType.Wood, 3)!;
        var low = board.Add(1, 0, TileType.Wood, 1)!;
        board.Grid.SelectedTile = high;

        // The fake tile takes itself off the grid by its position and then hands itself back, and
        // the grid has to drop it as the selected tile on the way.
        high.Destroy(true);

        Assert.Null(board.Grid.SelectedTile);
        board.Grid.SelectedTile = low;
        // A move onto its own cell is refused with an error in the log, and the tile keeps its
        // cell and stays selected.
        board.Grid.UpdateTile(BoardFixture.At(1, 0), BoardFixture.At(1, 0), low);
        Assert.Contains(board.Log, l => l.Type == LogType.Error && l.Message == MergeGrid.SameCellError);
        Assert.Same(low, board.Grid.GetTile(BoardFixture.At(1, 0)));
        Assert.Same(low, board.Grid.SelectedTile);
        // The level 3 tile is gone and a level 1 tile was added after it, yet the highest level
        // reached stays 3.
        Assert.Equal(3, board.Save.Data.MaxTileTypeLevel[TileType.Wood]);
    }
}
