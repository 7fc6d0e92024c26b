/*
 * Asks a BoardModel directly for free cells, counts, matches and nearest tiles, with no scene or
 * grid behind it. Each test parses its own board with BoardPicture.Parse, which also returns the
 * layout that free-cell and fullness questions need. Pictures list rows from the top, so the last
 * row is y 0. Expected cells are written "x,y", and "none" stands for a null answer.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Unlock = Tumblereef.Scripts.Data.ProducerState.UnlockStatusType;

namespace Tumblereef.Tests.Board;

/// <summary>The board's cells and its questions, without a scene: a model filled from a picture.</summary>
public sealed class BoardModelTests
{
    /// <summary>
    /// In "-W-/WWW/---" the start (1,1) and the cell above it (1,2) are taken, so the next one
    /// tried, (1,0) below, is the answer. The start (9,9) is replaced by the middle cell (1,1),
    /// which is taken, so the cell above it wins.
    /// </summary>
    [Theory]
    [InlineData("the start itself when it is free", "---/---/---", 0, 0, "0,0")]
    [InlineData("up, then down, left, right of a taken start", "-W-/WWW/---", 1, 1, "1,0")]
    [InlineData("a start off the board searches from the middle", "---/-W-/---", 9, 9, "1,2")]
    [InlineData("the far corner of a board with one hole", "WWW/WWW/WW-", 0, 2, "2,0")]
    [InlineData("a full board has none", "WWW/WWW/WWW", 1, 1, "none")]
    [InlineData("nor does a full one-cell board", "W", 0, 0, "none")]
    [InlineData("a one-cell board that is empty has its cell", "-", 5, 5, "0,0")]
    public void The_free_cell_nearest_to_a_start_and_whether_the_board_is_full(string why, string picture, int x, int y, string expected)
    {
        var (model, layout) = BoardPicture.Parse(picture);

        var found = model.FreeCellNear(new Vector2Int(x, y), layout);

        Assert.True(expected == (found is { } c ? $"{c.X},{c.Y}" : "none"), why);
        // Fullness must agree with the search: the board is full exactly when no free cell was
        // found.
        Assert.Equal(expected == "none", model.IsFull(layout));
    }

    /// <summary>A board of wood 0 plain at both bottom corners, wood 0 producers locked and unlocked, wood 1 and metal 0 in the middle row.</summary>
    private const string Mixed = "W0L-W0U/MW1-/W0-W0";

    /// <summary>
    /// Mixed holds four tiles of wood 0: two plain, one locked and one unlocked. Count sees all 4,
    /// while AllOf with a null state keeps just the 2 plain ones.
    /// </summary>
    [Theory]
    [InlineData(TileType.Wood, 0, null, 4, 2)]
    [InlineData(TileType.Wood, 0, Unlock.Locked, 4, 1)]
    [InlineData(TileType.Wood, 0, Unlock.Unlocked, 4, 1)]
    [InlineData(TileType.Wood, 0, Unlock.Unlocking, 4, 0)]
    [InlineData(TileType.Wood, 1, null, 1, 1)]
    [InlineData(TileType.Metal, 0, null, 1, 1)]
    [InlineData(TileType.Plant, 0, null, 0, 0)]
    public void Counting_goes_by_type_and_level_and_alike_tiles_also_by_producer_state(TileType type, int level, Unlock? status, int count, int alike)
    {
        var (model, _) = BoardPicture.Parse(Mixed);
        // The list starts with a leftover plant tile, so AllOf has to clear it; appending would
        // make the count one too high.
        var found = new List<IMergeTile> { BoardPicture.Tile("P", default) };
        var state = status is { } s ? new ProducerState { UnlockStatus = s } : null;

        model.AllOf(type, level, state, found);

        Assert.Equal(count, model.Count(type, level));
        Assert.Equal(alike, found.Count);
        Assert.All(found, t => Assert.Equal((type, level, status), (t.Type, t.Level, t.ProducerState?.UnlockStatus)));
        Assert.Equal(count > 0, model.FirstOf(type, level) != null);
    }

    /// <summary>
    /// A null status asks for a plain tile, so it fails on the locked producer at (0,2), and Locked
    /// fails on the unlocked one at (2,2).
    /// </summary>
    [Theory]
    [InlineData(0, 0, TileType.Wood, 0, null, true)]
    [InlineData(0, 0, TileType.Wood, 0, Unlock.Locked, false)]
    [InlineData(0, 2, TileType.Wood, 0, Unlock.Locked, true)]
    [InlineData(0, 2, TileType.Wood, 0, null, false)]
    [InlineData(2, 2, TileType.Wood, 0, Unlock.Locked, false)]
    [InlineData(1, 1, TileType.Wood, 0, null, false)]
    [InlineData(1, 0, TileType.Wood, 0, null, false)]
    public void A_cell_matches_a_tile_of_its_type_level_and_producer_kind_and_an_empty_one_nothing(int x, int y, TileType type, int level, Unlock? status, bool matches)
    {
        var (model, _) = BoardPicture.Parse(Mixed);

        Assert.Equal(matches, model.Matches(new Vector2Int(x, y), type, level, status is { } s ? new ProducerState { UnlockStatus = s } : null));
    }

    /// <summary>
    /// From (1.5, 2.9) the tiles centred at (0.5, 2.5) and (2.5, 2.5) are equally far; the left
    /// one, placed first by Parse, must win. Both are producers, so producer state plays no part in
    /// this search.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.2f, TileType.Wood, 0, "0,0")]
    [InlineData(2.9f, 0.1f, TileType.Wood, 0, "2,0")]
    [InlineData(1.5f, 2.9f, TileType.Wood, 0, "0,2")]
    [InlineData(2.9f, 2.9f, TileType.Metal, 0, "0,1")]
    [InlineData(0f, 0f, TileType.Plant, 0, "none")]
    public void The_nearest_tile_of_a_type_and_level_to_a_point_and_the_first_met_on_a_tie(float x, float y, TileType type, int level, string expected)
    {
        var (model, layout) = BoardPicture.Parse(Mixed);

        var nearest = model.Nearest(type, level, new Vector3(x, y, 0));

        // Nearest returns a tile, not a cell, so the cell is worked out from the tile's position,
        // which Parse set to the cell's centre.
        var cell = nearest == null ? (Vector2Int?)null : layout.CellOf(nearest.Object.Transform.Position);
        Assert.Equal(expected, cell is { } c ? $"{c.X},{c.Y}" : "none");
    }

    [Fact]
    public void A_taken_cell_keeps_its_tile_and_a_removed_one_is_free_again()
    {
        var (model, layout) = BoardPicture.Parse("W");
        var other = BoardPicture.Tile("M", layout.CenterOf(new Vector2Int(0, 0)));

        // Place refuses a taken cell by returning false, and the wood that was there stays.
        Assert.False(model.Place(new Vector2Int(0, 0), other));
        Assert.Equal(TileType.Wood, model.At(new Vector2Int(0, 0))!.Type);
        Assert.True(model.Remove(new Vector2Int(0, 0), out var removed));
        Assert.Equal(TileType.Wood, removed.Type);
        Assert.False(model.Remove(new Vector2Int(0, 0), out _));
        Assert.False(model.IsFull(layout));
    }
}
