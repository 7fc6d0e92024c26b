/*
 * Plays out the drop of a dragged tile on a 5 x 3 board. GetAdjacent gathers the like tiles round
 * the target while the dragged one is still at home, SlidesBack decides whether it returns, and
 * otherwise ClusterMerge.Commit merges or moves it. The order matters, because another tile may
 * land on the target after the group was gathered. Each case ends by comparing the picture, the
 * mover's cell and the size of the saved record.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;

namespace Tumblereef.Tests.Board;

/// <summary>
/// The put-down of a group-merging tile over a real board of fake tiles (5 x 3): the group found
/// round the target cell, whether the tile slides back, and what the commit leaves on the board.
/// </summary>
public sealed class ClusterMergeTests
{
    /// <summary>
    /// Commit takes this as the ceiling: a mover at level 4 only moves, even beside two like tiles.
    /// The fake source accepts wood up to level 7, so such tiles can still be placed.
    /// </summary>
    private const int MaxLevel = 4;

    private readonly BoardFixture board = new(5, 3);

    /// <summary>
    /// In the L-shaped case the target (1,1) touches (0,1) and (1,0), and (0,2) joins through
    /// (0,1), giving three. In the next case metal at (1,1) blocks the way to (0,1), so only (2,0)
    /// counts and the tile just moves.
    /// </summary>
    public static TheoryData<string, string, int, int, int, int, int, bool, string, string> Drops => new()
    {
        // name, other tiles ("x,y" a like tile, "M:x,y" another kind), home x, y, target x, y,
        // level, another tile lands on the target meanwhile, board after (rows from the top), result
        { "three in a row merge into a fourth put down at the end", "0,1 1,1 2,1", 4, 2, 3, 1, 0, false, "-----/---W-/-----", "merged to 1" },
        { "next to a single like tile it only moves", "0,1", 4, 2, 1, 1, 0, false, "-----/WW---/-----", "moved" },
        { "pressed in place next to two it merges them", "0,1 2,1", 1, 1, 1, 1, 0, false, "-----/-W---/-----", "merged to 1" },
        { "an L-shaped group counts as one", "0,2 0,1 1,0", 2, 2, 1, 1, 0, false, "-----/-W---/-----", "merged to 1" },
        { "another kind breaks the group", "0,1 M:1,1 2,0", 4, 2, 2, 1, 0, false, "-----/WMW--/--W--", "moved" },
        { "at the top level it never merges", "0,1 1,1", 4, 2, 2, 1, MaxLevel, false, "-----/WWW--/-----", "moved" },
        { "a tile landing on the target meanwhile sends it home", "0,1 1,1", 4, 2, 2, 1, 0, true, "----W/WWM--/-----", "back" },
        { "a cell off the board sends it home", "0,1 1,1", 4, 2, 6, 1, 0, false, "----W/WW---/-----", "back" },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_put_down_merges_a_group_of_two_or_more_else_moves_or_goes_home(string name, string others, int hx, int hy, int tx, int ty,
        int level, bool takenMeanwhile, string after, string result)
    {
        _ = name;
        foreach (var token in others.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var stone = token.StartsWith("M:", StringComparison.Ordinal);
            var xy = (stone ? token[2..] : token).Split(',');
            board.Add(int.Parse(xy[0]), int.Parse(xy[1]), stone ? TileType.Metal : TileType.Wood, stone ? 0 : level);
        }
        var mover = board.Add(hx, hy, TileType.Wood, level)!;
        var (home, target) = (BoardFixture.At(hx, hy), BoardFixture.At(tx, ty));

        // While held the group is found round the target; the record stays at home.
        var group = new List<IMergeTile>();
        if (board.Grid.Contains(target))
        {
            // The dragged tile must still be at home, since GetAdjacent throws when the home cell
            // is empty.
            board.Grid.GetAdjacent(target, home, group);
        }
        if (takenMeanwhile)
        {
            // The newcomer arrives after the group was found, so a full group is in hand and the
            // tile must still go home.
            board.Add(tx, ty, TileType.Metal);
        }
        // Pressed in place, the target holds the dragged tile itself, which must not count as
        // taken.
        var taken = target != home && board.Grid.HasTile(target);
        string outcome;
        if (ClusterMerge.SlidesBack(board.Grid.Contains(target), taken))
        {
            outcome = "back";
        }
        else
        {
            var consumed = new List<IMergeTile>();
            // Commit reports each tile it uses up through the callback and returns whether it
            // merged; raising the mover's level is left to the caller.
            var merged = ClusterMerge.Commit(board.Grid, mover, home, target, group, MaxLevel, consumed.Add);
            if (merged)
            {
                mover.Level++;
            }
            outcome = merged ? $"merged to {mover.Level}" : "moved";
            Assert.Equal(merged, consumed.Count >= 2);
            Assert.All(consumed, t => Assert.Null(board.Grid.CellOf(t)));
            // Commit empties the group list whether it merged or only moved.
            Assert.Empty(group);
        }
        Assert.Equal(result, outcome);
        Assert.Equal(after, board.Picture(5, 3));
        Assert.Equal(outcome == "back" ? new Vector2Int(hx, hy) : new Vector2Int(tx, ty), board.Grid.CellOf(mover));
        Assert.Equal(board.Grid.Tiles.Count, board.Save.Data.MergeGrid.Count);
    }

    [Fact]
    public void The_group_is_found_in_the_order_up_down_left_right_without_the_dragged_tile()
    {
        var up = board.Add(2, 2)!;
        var down = board.Add(2, 0)!;
        var left = board.Add(1, 1)!;
        var farLeft = board.Add(0, 1)!;
        // Level 1 next to the target keeps this wood out of a level 0 group.
        board.Add(3, 1, TileType.Wood, 1);
        var dragged = board.Add(4, 2)!;
        _ = dragged;
        var group = new List<IMergeTile>();
        board.Grid.GetAdjacent(BoardFixture.At(2, 1), BoardFixture.At(4, 2), group);
        // The direct neighbours come first; farLeft is reached through left and so comes last.
        Assert.Equal([up, down, left, farLeft], group);
        var error = Assert.Throws<InvalidOperationException>(() => board.Grid.GetAdjacent(BoardFixture.At(2, 1), BoardFixture.At(4, 0), group));
        Assert.Contains("No tile found at pos", error.Message, StringComparison.Ordinal);
    }
}
