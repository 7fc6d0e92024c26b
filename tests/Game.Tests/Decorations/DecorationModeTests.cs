/*
 * Plays through adding, picking up, mirroring and saving decorations on the fixture's small map. A
 * test enters a mode with Choose or SetMode, lets the guard after the switch run out, drags the
 * finger and usually ends with a Build or Cancel signal. It then compares what the map shows with
 * what the record holds. Numbers in the record are positions in the fixture's decoration list: 0
 * is the bench, 1 the lantern and 2 the fountain.
 */
using Tumblereef.Data;
using Tumblereef.Decorations;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Vantor.Core.Data;
using static Tumblereef.Tests.Decorations.DecorationFixture;

namespace Tumblereef.Tests.Decorations;

public sealed class DecorationModeTests
{
    [Fact]
    public void A_new_decoration_never_overwrites_nor_takes_away_the_one_standing_at_the_origin()
    {
        var f = new DecorationFixture(new() { [new GridPos(0, 0)] = 1 });
        Assert.Equal(["0,0:lantern"], f.Shown());

        f.Choose(BenchTile);
        // Choose starts the bench at the origin, where the lantern stands, so two shown tiles mean
        // that the bench was put on another cell.
        Assert.Equal(2, f.Shown().Count);
        Assert.Contains("0,0:lantern", f.Shown());
        // Dragging onto the taken cell must leave the lantern there too.
        f.DragTo(0, 0);
        Assert.Contains("0,0:lantern", f.Shown());
        f.DragTo(2, 1);
        Assert.Equal(["0,0:lantern", "2,1:bench"], f.Shown());

        f.Press(DecorationAction.Build);
        Assert.Equal(DecorationPlacer.PlacementMode.None, f.Placer.CurrentMode);
        Assert.Equal(["0,0:1", "2,1:0"], f.Saved());
        Assert.True(f.Record.Forced > 0);
    }

    // A lantern stands at (1, 1). A new bench is dragged to (2, 2), or the lantern is picked up and
    // dragged there; then a button ends the mode.
    [Theory]
    [InlineData(false, DecorationAction.Build, new[] { "1,1:lantern", "2,2:bench" }, new[] { "1,1:1", "2,2:0" }, 1)]
    [InlineData(false, DecorationAction.Cancel, new[] { "1,1:lantern" }, new[] { "1,1:1" }, 0)]
    [InlineData(true, DecorationAction.Build, new[] { "2,2:lantern" }, new[] { "2,2:1" }, 0)]
    [InlineData(true, DecorationAction.Cancel, new[] { "1,1:lantern" }, new[] { "1,1:1" }, 0)]
    public void Build_leaves_the_decoration_where_it_was_dragged_and_cancel_takes_it_back(bool pickedUp, DecorationAction end, string[] shown, string[] saved, int placeStats)
    {
        var f = new DecorationFixture(new() { [new GridPos(1, 1)] = 1 });
        if (pickedUp)
        {
            f.Placer.SetMode(DecorationPlacer.PlacementMode.Edit, null, Vector3Int.Zero, true);
            f.PastGuard();
            // Touching the lantern's cell in edit mode picks it up, and the placer changes to add
            // mode with it in hand.
            f.DragTo(1, 1);
            Assert.Equal(DecorationPlacer.PlacementMode.Add, f.Placer.CurrentMode);
            // The change of mode starts the pointer guard again; without this wait the drag to (2,
            // 2) would not be read.
            f.PastGuard();
        }
        else
        {
            f.Choose(BenchTile);
        }
        f.DragTo(2, 2);
        f.Press(end);

        Assert.Equal(DecorationPlacer.PlacementMode.None, f.Placer.CurrentMode);
        Assert.Equal(shown, f.Shown());
        Assert.Equal(saved, f.Saved());
        // Only building a new decoration counts as placing one, so moving the lantern leaves the
        // statistic at 0.
        Assert.Equal(placeStats, f.Stats.Count(s => s == DecorationModeAdd.PlaceStat));
        Assert.True(f.Input.Controls.Player.Enabled);
        Assert.False(f.Highlight.ActiveSelf);
    }

    [Fact]
    public void Picking_a_decoration_up_batches_one_edit_under_its_tile_s_name_and_clears_the_marks()
    {
        var f = new DecorationFixture(new() { [new GridPos(0, 0)] = 1, [new GridPos(2, 0)] = 0 });
        f.Placer.SetMode(DecorationPlacer.PlacementMode.Edit, null, Vector3Int.Zero, true);
        // Edit mode marks each standing decoration, here two.
        Assert.Equal(2, f.Edit.Highlights.Count);
        Assert.False(f.Input.Controls.Player.Enabled);
        f.PastGuard();

        // Cell (1, 1) is empty, so this touch picks nothing up and edit mode stays on.
        f.DragTo(1, 1);
        Assert.Equal(DecorationPlacer.PlacementMode.Edit, f.Placer.CurrentMode);
        f.DragTo(2, 0);

        Assert.Equal(DecorationPlacer.PlacementMode.Add, f.Placer.CurrentMode);
        Assert.True(f.Placer.State.IsEdit);
        Assert.Empty(f.Edit.Highlights);
        Assert.Equal([("bench", 1)], f.Board.Aggregator.Pending(TumblereefEvents.DecorationEdit));
        // Picking up does not touch the record: the bench keeps its entry at (2, 0) while it is in
        // hand.
        Assert.Equal(["0,0:1", "2,0:0"], f.Saved());
    }

    [Theory]
    [InlineData(true, false, "2,2:bench")]
    [InlineData(false, true, "0,0:bench")]
    [InlineData(false, false, "0,0:bench")]
    public void The_decoration_follows_the_finger_only_past_the_half_second_and_off_the_interface(bool pastGuard, bool overInterface, string where)
    {
        var f = new DecorationFixture();
        f.Placer.SetMode(DecorationPlacer.PlacementMode.Add, BenchTile, Vector3Int.Zero, false);
        // The guard wait is seven frames of 0.1 seconds, 0.7 in all. Without it the single frame
        // of the drag falls inside the half second, and the bench stays at the origin.
        if (pastGuard)
        {
            f.PastGuard();
        }
        f.Pointer.IsOverInterface = overInterface;
        f.DragTo(2, 2);
        Assert.Equal([where], f.Shown());
    }

    [Fact]
    public void A_mirrored_decoration_shows_mirrored_and_comes_back_unmirrored_after_a_restart()
    {
        var f = new DecorationFixture();
        f.Choose(BenchTile);
        f.Press(DecorationAction.Rotate);
        Assert.True(f.Map.GetFlipX(new Vector3Int(0, 0, 0)));
        f.Press(DecorationAction.Build);

        // A second fixture over the same entries plays the restart. An entry holds only a cell and
        // an index, so the mirroring has nowhere to be kept.
        var again = new DecorationFixture(f.Record.Data.Decorations);
        Assert.Equal(["0,0:bench"], again.Shown());
        Assert.False(again.Map.GetFlipX(new Vector3Int(0, 0, 0)));
    }

    // A record written by another version of the game data: what fits is placed, the rest is
    // reported and kept in the record while its cell stays empty.
    [Theory]
    [InlineData(0, LogType.Log, "0,0:bench", "0,0:0")]
    [InlineData(7, LogType.Warning, null, "0,0:7")]
    [InlineData(-1, LogType.Error, null, null)]
    public void A_saved_index_the_game_data_lacks_is_reported_and_never_an_index_error(int index, LogType reported, string? shown, string? kept)
    {
        // With three decorations, index 7 lies past the end: it gives a warning and its entry
        // outlives the next Build. Index -1 gives an error and its entry is gone after that Build.
        var f = new DecorationFixture(new() { [new GridPos(0, 0)] = index });
        Assert.Equal(shown == null ? [] : [shown], f.Shown());
        // For the index that fits, the expected type is Log and the check turns round: no plain
        // log line may mention a decoration.
        Assert.Equal(reported != LogType.Log, f.Board.Log.Any(l => l.Type == reported && l.Message.Contains("decoration", StringComparison.OrdinalIgnoreCase)));

        f.Choose(LanternTile);
        f.DragTo(2, 2);
        f.Press(DecorationAction.Build);
        Assert.Equal(kept == null ? ["2,2:1"] : [kept, "2,2:1"], f.Saved());
    }

    [Fact]
    public void Two_decorations_sharing_a_tile_are_warned_about_and_saved_as_the_first()
    {
        var data = new GameData
        {
            Decorations = [new RecipeData { Name = "Deco_Bench", Tile = BenchTile }, new RecipeData { Name = "Deco_GreenBench", Tile = BenchTile }],
        };
        var f = new DecorationFixture(data: data);
        Assert.Contains(f.Board.Log, l => l.Type == LogType.Warning && l.Message.Contains("Deco_GreenBench"));

        // Both entries share one tile object, so the tile cannot tell them apart; choosing the
        // second is saved as index 0.
        f.Choose(data.Decorations[1].Tile!);
        f.Press(DecorationAction.Build);
        Assert.Equal(["0,0:0"], f.Saved());
    }
}
