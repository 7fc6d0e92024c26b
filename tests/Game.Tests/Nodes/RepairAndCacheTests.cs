/*
 * Checks two board-linked nodes: a hut that is repaired by delivering tiles, and a cache that
 * drops tiles onto a 3 x 3 board. Each test places a node through the shared NodeFixture, acts on
 * it by tapping or delivering, then compares the node's state with the world record, the board and
 * the signals fired. The fixture's world outlives a node, so destroying a hut and placing another
 * at the same cell plays the part of a game restart. The hut tests tap the hut before the first
 * delivery.
 */
using Tumblereef.Data;
using Tumblereef.Interface;
using Tumblereef.ResourceNode;
using Vantor.Core.Data;
using Vantor.Core.Localization;
using VantorCore.SaveData;
using static Tumblereef.Data.WorldState;

namespace Tumblereef.Tests.Nodes;

/// <summary>A hut repaired with board tiles (deliveries by type and level, kept over a restart) and a tile cache on a board with and without room.</summary>
public sealed class RepairAndCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so world, board and recorded
    /// signals start fresh every time and Dispose closes them after it.
    /// </summary>
    private readonly NodeFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Turns "Wood:1:2,Wood:2:3" into two requirements: two wood tiles of level 1 and three of
    /// level 2. The order of the text is kept, and an unknown type name or a missing number throws.
    /// </summary>
    private static List<TaskRequirement> Needs(string text) =>
        [.. text.Split(',').Select(part => part.Split(':')).Select(p => new TaskRequirement { Type = Enum.Parse<TileType>(p[0]), Level = int.Parse(p[1]), QtyNeeded = int.Parse(p[2]) })];

    /// <summary>
    /// The hut stands at cell (1, 1) on every call. Saved deliveries are keyed by that cell, so a
    /// second hut made here picks up what the first one was given.
    /// </summary>
    private RepairableResource Hut(string needs) => f.Node<RepairableResource>(1, 1, cleared: true, h => h.RepairRequirements = Needs(needs));

    [Theory]
    // needs (type:level:count), deliveries (type:level) in order, with "|" where the game restarts; accepted per delivery; repairable at the end
    [InlineData("Wood:1:2,Wood:2:3", "Wood:1 Wood:1 Wood:2 Wood:2 Wood:2", "+++++", true)]
    [InlineData("Wood:1:2,Wood:2:3", "Wood:2 Wood:1 | Wood:2 Wood:1 | Wood:2", "+++++", true)]
    [InlineData("Wood:1:2,Wood:2:3", "Wood:1 Wood:1 Wood:1 Wood:2", "++-+", false)]
    [InlineData("Wood:1:1", "Wood:2 Metal:1 Wood:1 Wood:1", "--+-", true)]
    [InlineData("Wood:1:1,Wood:1:1", "Wood:1 Wood:1 Wood:1", "++-", true)]
    [InlineData("Wood:0:1,Metal:3:2", "Metal:3 | Metal:3 Wood:0", "+++", true)]
    public void Deliveries_count_by_type_and_level_refuse_what_is_not_needed_and_survive_a_restart(string needs, string deliveries, string accepted, bool repairable)
    {
        // In the third case two Wood:1 fill their requirement, the third is refused, and a single
        // Wood:2 leaves that requirement at one of three, so the repair cannot start.
        var hut = Hut(needs);
        hut.Tap();
        var i = 0;
        foreach (var step in deliveries.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "|")
            {
                // The frame lets the destruction go through before the next hut takes the cell.
                // The bar has no sign in the accepted string, so i stays where it is.
                hut.Object.Destroy();
                f.Frame();
                hut = Hut(needs);
                continue;
            }
            var p = step.Split(':');
            // Read before each delivery, so the check below measures what this one tile wrote and
            // not the running total.
            var forced = f.World.Forced;
            var took = hut.AddResource(Enum.Parse<TileType>(p[0]), int.Parse(p[1]), 1);
            Assert.Equal(accepted[i++] == '+', took);
            // A counted tile is written at once; a refused one writes nothing.
            Assert.Equal(took ? forced + 1 : forced, f.World.Forced);
        }
        // CanRepair has to be read first, because a successful StartUnlock finishes the repair and
        // changes the state.
        Assert.Equal(repairable, hut.CanRepair);
        Assert.Equal(repairable, hut.StartUnlock());
        Assert.Equal(repairable ? CollectedResourceType.Collected : CollectedResourceType.Clicked, hut.GetResourceState());
        Assert.Equal(repairable ? 1 : 0, f.World.Data.Housing);
        // An unfinished hut keeps its deliveries in the world record; a finished one has its entry
        // removed.
        Assert.Equal(!repairable, f.World.Data.RepairDeliveries.ContainsKey(new GridPos(1, 1)));
    }

    [Fact]
    public void Counts_saved_by_type_alone_fill_the_levels_from_the_lowest_and_are_read_once()
    {
        // Four wood with no level are shared out by level, not by the order of the needs: level 1
        // takes its 2 and level 2 gets the other 2 of its 3, although level 2 is listed first.
        f.World.Data.RepairProgress[new GridPos(1, 1)] = new() { [TileType.Wood] = 4, [TileType.Metal] = 1 };
        var hut = Hut("Wood:2:3,Wood:1:2,Metal:0:1");

        Assert.Equal((2, 2, 1), (hut.GetQtyAdded(TileType.Wood, 1), hut.GetQtyAdded(TileType.Wood, 2), hut.GetQtyAdded(TileType.Metal, 0)));
        Assert.Empty(f.World.Data.RepairProgress);
        // One entry for each of the three requirements, under the hut's cell.
        Assert.Equal(3, f.World.Data.RepairDeliveries[new GridPos(1, 1)].Count);
        hut.Tap();
        // The third Wood:2 was the last thing missing, so the converted counts and new deliveries
        // add up together.
        Assert.True(hut.AddResource(TileType.Wood, 2, 1));
        Assert.True(hut.CanRepair);
    }

    [Fact]
    public void A_repair_takes_each_board_tile_once_and_ends_with_housing_the_statistic_and_a_written_record()
    {
        var stats = new List<AchievementStateUpdater.Signal.IncrementLongStat>();
        f.Signals.Subscribe<AchievementStateUpdater.Signal.IncrementLongStat>(stats.Add);
        var hut = Hut("Wood:1:2");
        hut.Tap();
        var tile = f.Board.Add(0, 0, TileType.Wood, 1)!;
        var other = f.Board.Add(2, 2, TileType.Wood, 2)!;

        Assert.True(hut.DeliverTile(f.Board.Grid, tile));
        // The same tile again (a second flight, a double tap) is no longer on the board: not counted.
        Assert.False(hut.DeliverTile(f.Board.Grid, tile));
        // A tile of a level the hut does not need stays on the board.
        Assert.False(hut.DeliverTile(f.Board.Grid, other));
        Assert.Equal(1, hut.GetQtyAdded(TileType.Wood, 1));
        // The picture prints the row y = 2 first: the W is the level 2 tile at (2, 2), and the
        // delivered one is gone from (0, 0).
        Assert.Equal("--W/---/---", f.Board.Picture());
        // One of two is delivered, so the repair is still refused.
        Assert.False(hut.StartUnlock());

        f.Board.Add(1, 0, TileType.Wood, 1);
        f.Board.Add(0, 2, TileType.Wood, 1);
        var popups = new IslandNodePopups(f.Signals, new Texts(), f.Currency, f.Board.Grid);
        f.Signals.DeclareOptionalSignal<SignalView.ShowViewSignal>("no views here");
        // One tile was missing, so one is delivered although two would match. The test makes no
        // further StartUnlock call: Deliver finishes the repair itself.
        Assert.Equal(1, popups.Deliver(hut));

        Assert.Equal(CollectedResourceType.Collected, hut.GetResourceState());
        Assert.Equal(1, f.World.Data.Housing);
        Assert.Empty(f.World.Data.RepairDeliveries);
        Assert.Single(stats, s => s.Id == RepairableResource.HousingStat);
        // The nearest of the two left was taken; the other and the tile of the wrong level stay.
        Assert.Equal("W-W/---/---", f.Board.Picture());
        // A repaired hut refuses even a type and level it once needed.
        Assert.False(hut.AddResource(TileType.Wood, 1, 1));
    }

    /// <summary>
    /// The board has nine cells, so 7 + 2 fills it exactly and still passes, while 8 + 2 and 9 + 1
    /// would both need ten.
    /// </summary>
    [Theory]
    // tiles already on a 3 x 3 board, cache entries; dropped
    [InlineData(8, 2, false)]
    [InlineData(9, 1, false)]
    [InlineData(7, 2, true)]
    [InlineData(0, 4, true)]
    [InlineData(0, 6, true)]
    public void A_cache_drops_its_tiles_onto_the_board_only_when_all_of_them_fit_and_is_spent_only_then(int onBoard, int entries, bool dropped)
    {
        for (var i = 0; i < onBoard; i++)
        {
            f.Board.Add(i % 3, i / 3, TileType.Metal, 0);
        }
        // Levels run 0 to 3 and then start over, so six entries have levels 0, 1, 2, 3, 0, 1.
        var cache = f.Node<TileSpawner>(5, 5, cleared: true, c => c.Contents = [.. Enumerable.Range(0, entries).Select(l => new TaskRequirement { Type = TileType.Wood, Level = l % 4 })]);

        cache.Tap();

        Assert.Equal(dropped ? CollectedResourceType.Collected : CollectedResourceType.Clicked, cache.GetResourceState());
        // With 8 tiles and 2 entries the count stays at 8: the one free cell is not filled by a
        // part of the cache.
        Assert.Equal(dropped ? onBoard + entries : onBoard, f.Board.Grid.Tiles.Count);
        Assert.All(f.Board.Grid.Tiles.Keys, cell => Assert.True(f.Board.Grid.Contains(cell)));
        Assert.Equal(dropped ? 0 : 1, f.Fired.Count(s => s is TileSpawner.BoardFullSignal));
        if (!dropped)
        {
            // Once there is room, the next tap drops them.
            foreach (var tile in f.Board.Grid.Tiles.Values.ToList())
            {
                // RemoveTile is given a position, so the tile's cell is turned into its centre
                // first. The loop runs over a copy of the tiles because removing one changes the
                // collection.
                f.Board.Grid.RemoveTile(f.Board.Grid.Layout.CenterOf(f.Board.Grid.CellOf(tile)!.Value));
            }
            cache.Tap();
            Assert.Equal(CollectedResourceType.Collected, cache.GetResourceState());
            Assert.Equal(entries, f.Board.Grid.Tiles.Count);
        }
    }

    [Theory]
    // entry, spot's offset from the cache
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, -1)]
    [InlineData(2, -1, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(9, 0, 0)]
    public void A_cache_starts_each_entry_from_up_down_left_right_then_from_itself(int entry, int dx, int dy)
    {
        var at = new System.Numerics.Vector3(3, 4, 0);
        Assert.Equal(at + new System.Numerics.Vector3(dx, dy, 0), TileSpawner.SpotOf(at, entry));
    }

    private sealed class Texts : ILocalizedTextProvider
    {
        /// <summary>
        /// The four placeholders let a text from here be formatted with up to four arguments.
        /// </summary>
        public string GetLocalString(string stringKey) => stringKey + " {0} {1} {2} {3}";

        public Language CurrentLanguage => Language.en;
    }
}
