/*
 * Drives the merge board of the composed game with taps, drags and signals, and reads the results
 * from the grid, the scene objects and the player's save data. Most checks start from LoadWorld,
 * which loads the world and opens the board; those about opening the board load the world
 * themselves and open it at their own moment. Runs are started on copies of dataDir, so that
 * folder changes only when a run quits into it, which is how the restart check hands its state to
 * a second run.
 */
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>The composed merge world, headless, played through the pointer.</summary>
public sealed class MergeBoardRunTests : IDisposable
{
    // A returning player's folder: consent given, so the splash loads the world at once.
    private readonly string dataDir = GameRun.AgreedDataDir();

    /// <summary>
    /// Checks that the board starts hidden before opening it, so a caller knows the board shows
    /// because of OpenBoard.
    /// </summary>
    private static (DiContainer World, MergeGrid Grid) LoadWorld(GameRun run)
    {
        var world = run.LoadWorld();
        // The world opens on the town; the board is the merge screen.
        Assert.False(world.Resolve<MergeArea>().IsShown);
        run.OpenBoard();
        return (world, world.Resolve<MergeGrid>());
    }

    /// <summary>
    /// Writes the board as text ordered by row and then column, so two boards compare equal
    /// whatever order their dictionaries list the tiles in. A level 1 Plant at X 2, Y 3 reads
    /// "2,3=Plant1".
    /// </summary>
    private static string Board(MergeGrid grid) =>
        string.Join(";", grid.Tiles.OrderBy(t => t.Key.Y).ThenBy(t => t.Key.X).Select(t => $"{t.Key.X},{t.Key.Y}={t.Value.Type}{t.Value.Level}"));

    /// <summary>
    /// Takes the first match in the grid's own order and throws when the board has no such tile.
    /// </summary>
    private static Vector3 PositionOf(MergeGrid grid, TileType type, int level) =>
        grid.Tiles.Values.First(t => t.Type == type && t.Level == level).Object.Transform.Position;

    [Fact]
    public void While_the_merge_screen_shows_the_fox_is_held_and_the_stick_is_not_drawn_and_closing_gives_both_back()
    {
        using var run = new GameRun(GameRun.CopyOf(dataDir));
        var world = run.LoadWorld();
        var fox = world.Resolve<Tumblereef.Player.FoxController>();
        var stick = run.Loop.Scenes.FindFirst<Tumblereef.Interface.FloatingStick>(includeInactive: true)!;
        // Always makes the stick active without a touch, as checked just below, so when it goes
        // inactive later the board is the cause.
        stick.Visibility = Tumblereef.Interface.StickVisibility.Always;
        run.Frames(2);
        Assert.True(stick.Base!.Object.ActiveSelf);

        run.OpenBoard();
        var before = fox.Transform.Position;
        // A walk under way (a GO, the tutorial's walk) waits while the board shows.
        fox.NavigateTo(before + new Vector3(3f, 0f, 0f));
        run.Frames(60);
        Assert.Equal(before, fox.Transform.Position);
        Assert.False(stick.Base.Object.ActiveSelf, "the stick is not drawn over the board");

        world.Resolve<MergeArea>().Hide();
        run.Frames(60);
        // The target is 3 units away; more than 1 unit covered within the 60 frames is enough to
        // show that the walk resumed by itself, with no second NavigateTo.
        Assert.True(fox.Transform.Position.X > before.X + 1f, "the walk goes on once the board is closed");
        Assert.True(stick.Base.Object.ActiveSelf);
    }

    // The storage open to the player (its hut repaired) -> the storage shows over the board.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_board_opened_from_the_storage_hut_shows_the_storage_over_it_once_the_storage_is_open(bool storageOpen)
    {
        using var run = new GameRun(GameRun.CopyOf(dataDir));
        var world = run.LoadWorld();
        if (storageOpen)
        {
            // The completed task is what opens the storage here, so it has to be in the save data
            // before the view is asked for.
            world.Resolve<ISaveManager<WorldState>>().Data.CompletedTasks.Add(Tumblereef.Tasks.TaskKeys.StorageHut);
        }
        run.Frames(70);
        world.Resolve<MergeArea>().ShowGridAndStorageView();
        run.Frames(3);
        Assert.True(world.Resolve<MergeArea>().IsShown);
        Assert.Equal(storageOpen, run.InterfaceScope!.Resolve<Tumblereef.Interface.MergeStorageView>().Object.ActiveSelf);
    }

    [Fact]
    public void A_first_run_seeds_the_board_taps_and_merges_and_a_second_run_shows_the_same()
    {
        string board;
        int energy;
        var run = new GameRun(GameRun.CopyOf(dataDir));
        {
            var (world, grid) = LoadWorld(run);
            var player = world.Resolve<ISaveManager<PlayerState>>();
            // Seeding is a one-time step: the flag is down afterwards, and the saved grid holds
            // the same 17 tiles as the live one.
            Assert.Equal(17, grid.Tiles.Count);
            Assert.False(player.Data.ShouldSeedGrid);
            Assert.Equal(17, player.Data.MergeGrid.Count);

            var yard = PositionOf(grid, TileType.ProducerWood, 0);
            run.TapWorld(yard);
            run.TapWorld(yard);
            run.Frames(40);
            Assert.Equal(99, player.Data.EnergyBalance);
            // The two taps together add one tile, 17 to 18, and the saved grid follows at once.
            Assert.Equal(18, grid.Tiles.Count);
            Assert.Equal(18, player.Data.MergeGrid.Count);

            var before = player.Data.MaxTileTypeLevel.GetValueOrDefault(TileType.Plant);
            // First and Last pick two different level 1 plants as long as the board holds at least
            // two; the drag drops one on the other.
            run.DragWorld(PositionOf(grid, TileType.Plant, 1), grid.Tiles.Values.Last(t => t.Type == TileType.Plant && t.Level == 1).Object.Transform.Position);
            Assert.Single(grid.Tiles.Values, t => t.Type == TileType.Plant && t.Level == 2);
            // The record may have no entry before the merge, which counts as level 0 here. The
            // check holds when the new record is 2 and the old one was no higher.
            Assert.Equal(2, Math.Max(before, player.Data.MaxTileTypeLevel[TileType.Plant]));
            Assert.Equal(17, grid.Tiles.Count);
            // Board and energy are noted before quitting, since the second run is compared with
            // them.
            board = Board(grid);
            energy = player.Data.EnergyBalance;
            Assert.Equal(0, run.Loop.Log.ErrorCount);
            run.QuitInto(dataDir);
        }

        using (var again = new GameRun(GameRun.CopyOf(dataDir)))
        {
            var (world, grid) = LoadWorld(again);
            Assert.Equal(board, Board(grid));
            Assert.Equal(energy, world.Resolve<ISaveManager<PlayerState>>().Data.EnergyBalance);
            Assert.Equal(0, again.Loop.Log.ErrorCount);
        }
    }

    [Fact]
    public void A_tile_dropped_while_the_board_is_closed_is_as_big_as_the_others_when_it_opens()
    {
        using var run = new GameRun(GameRun.CopyOf(dataDir));
        var (world, grid) = LoadWorld(run);
        var area = world.Resolve<MergeArea>();
        area.Hide();
        run.Frames(3);

        // A forage point in the town drops its tile onto the closed board.
        var dropped = grid.CreateSingleTile(TileType.Tools, 0, false, true, "Untagged")!;
        world.Resolve<SignalBus>().Fire(new MergeArea.ShowSignal());
        run.Frames(30);

        // The merge hint bounces a pair now and then, so the size of most tiles is the board's size.
        var usual = grid.Tiles.Values.GroupBy(t => t.Object.Transform.LocalScale).MaxBy(g => g.Count())!.Key;
        // Compares widths only. A tile at 1.05 times the usual size passes as a hint's bounce,
        // while one left at half size gives 0.5 and fails.
        var hinted = dropped.Object.Transform.LocalScale.X / usual.X;
        Assert.InRange(hinted, 0.99f, 1.1f);
    }

    /// <summary>
    /// The test framework builds a new instance for each case, so each has a folder of its own to
    /// delete.
    /// </summary>
    public void Dispose() => GameRun.DeleteFolder(dataDir);
}
