/*
 * Runs the idle island headless and checks how it composes, what it saves and what it leaves to
 * the town. The two worlds share a data folder but keep their world records in different slots, so
 * several tests play one after the other: each run gets a copy of the folder, QuitInto brings its
 * files back, and the next run copies the result. LoadIsland comes first in every island run and
 * fails on logged errors. The harvest test is the longest chain: a town run makes the town's
 * files, an island run harvests and quits, and a last run reads the cleared cells back.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Merge;
using Tumblereef.Slime;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>The idle island as <c>--world idle</c> starts it: composed headless, harvested, restarted.</summary>
public sealed class IdleWorldRunTests
{
    /// <summary>
    /// The number before the extension is the save slot: 2 for the island, 0 for the town.
    /// </summary>
    private const string IslandRecord = "Tumblereef.Data.WorldState2.json";
    private const string TownRecord = "Tumblereef.Data.WorldState0.json";

    /// <summary>Slime cells of the island, away from its clearing.</summary>
    private static readonly Vector3Int[] Harvested = [new(5, 5, 0), new(-6, 3, 0), new(0, -8, 0), new(9, 2, 0), new(-3, 7, 0), new(4, -6, 0)];


    /// <summary>Loads the island and fails with every error the start logged.</summary>
    private static Engine.Container.DiContainer LoadIsland(GameRun run)
    {
        // Capturing starts before the scene opens, so errors logged while loading are caught too.
        var errors = run.Loop.Capture(LogType.Error, LogType.Exception);
        run.OpenStartScene();
        // The first error also ends the wait; the three frames after it let further ones join the
        // message.
        run.RunUntil(() => (run.WorldScope != null && run.InterfaceScope != null) || errors.Count > 0);
        run.Frames(3);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return run.WorldScope!;
    }

    [Fact]
    public void The_island_and_the_shared_interface_on_top_of_it_compose_with_the_islands_own_record_and_pace()
    {
        using var run = GameRun.Idle(GameRun.AgreedDataDir());
        var world = LoadIsland(run);

        // Slot and achievement context must agree: both are 2 on the island.
        Assert.Equal(2, world.Resolve<SaveManager<WorldState>>().SaveSlot);
        Assert.Equal("2", world.Resolve<global::VantorCore.SaveData.IAchievementContextProvider>().GetContextId());
        Assert.Same(world.Resolve<ResourceTiles>(), world.Resolve<IResourceTiles>());
        Assert.NotNull(world.Resolve<WorldMap>());
        // Each of the island's rows is bound once, its own and the town's it borrows alike.
        Assert.NotNull(world.Resolve<Inventory.InventoryTracker>());
        Assert.NotNull(world.Resolve<Vantor.Core.Economy.ICurrencyGranter>());
        Assert.NotNull(world.Resolve<Game.CurrencyTracker>());
        Assert.NotNull(world.Resolve<Tutorial.TutorialConfig>());
        // The interface's scope is a child of the world's, so the merge grid resolves to the same
        // object from either.
        Assert.Same(world, run.InterfaceScope!.Parent);
        Assert.Same(world.Resolve<MergeGrid>(), run.InterfaceScope.Resolve<MergeGrid>());
        Assert.Equal(1, run.InterfaceScope.Resolve<Vantor.Core.Views.FancyUnlockView.Pool>().NumTotal);
        Assert.Equal(Installers.GameInstaller.FrameRate, run.Loop.Time.TargetFrameRate);
        Assert.Equal(Installers.GameInstaller.TweenCapacity, run.Loop.Tweens.Capacity);
        Assert.True(world.Resolve<ResourceTiles>().SlimeCellCount > 300);
        // The island's record exists before any quit. The prepared folder holds no world record,
        // so a town file here could only come from this run.
        Assert.True(File.Exists(Path.Combine(run.DataDir, IslandRecord)));
        Assert.False(File.Exists(Path.Combine(run.DataDir, TownRecord)));
        // The tutorial is done, so the news is let in here as in the town.
        Assert.True(run.Resolve<ISaveManager<CoreSettings>>().Data.IsFeedEnabled);
    }

    [Fact]
    public void A_player_who_has_not_finished_the_towns_tutorial_sees_none_of_it_on_the_island_and_keeps_it_for_the_town()
    {
        // Without the tutorial file the state starts fresh, at step 0 and not completed.
        using var run = GameRun.Idle(GameRun.AgreedDataDir(tutorialDone: false));
        var world = LoadIsland(run);
        // Two seconds at 60 frames a second, time for a tutorial to show itself if one were
        // running.
        run.Frames(120);

        Assert.Null(world.Resolve<Tutorial.TutorialConfig>().Loop);
        Assert.False(run.Loop.Scenes.FindByName("TutorialView", includeInactive: true)!.ActiveSelf);
        var record = run.Resolve<SaveManager<Tutorial.TutorialState>>().Data;
        // The saved progress is still at its start, so the town can begin at the first step.
        Assert.Equal((0, false), (record.CurrentTutorialStepIndex, record.IsCompleted));
    }

    [Fact]
    public void A_first_run_on_the_island_leaves_the_first_board_to_the_town()
    {
        var dir = GameRun.AgreedDataDir();
        using (var island = GameRun.Idle(GameRun.CopyOf(dir)))
        {
            LoadIsland(island);
            Assert.Empty(island.WorldScope!.Resolve<MergeGrid>().Tiles);
            island.QuitInto(dir);
        }

        // The town starts from the files the island left, so tiles on its board show that the
        // island's run did not use up the first board.
        using var town = new GameRun(GameRun.CopyOf(dir));
        var world = town.LoadWorld();
        Assert.NotEmpty(world.Resolve<MergeGrid>().Tiles);
        GameRun.DeleteFolder(dir);
    }

    [Fact]
    public void Slime_harvested_on_the_island_is_still_cleared_after_a_restart_and_the_towns_record_is_untouched()
    {
        var dir = GameRun.AgreedDataDir();
        // A player who has played the town: its world record is slot 0.
        using (var town = new GameRun(GameRun.CopyOf(dir)))
        {
            town.LoadWorld();
            town.QuitInto(dir);
        }
        // The town's own records: the island writes neither.
        string[] townFiles = [TownRecord, "Tumblereef.Data.TilemapState0.json"];
        // Read before the island runs, as whole file contents, to be compared after its quit.
        var townBytes = townFiles.Select(f => File.ReadAllBytes(Path.Combine(dir, f))).ToList();

        using (var run = GameRun.Idle(GameRun.CopyOf(dir)))
        {
            var world = LoadIsland(run);
            var tiles = world.Resolve<IResourceTiles>();
            var grid = world.Resolve<MergeGrid>();
            var errors = run.Loop.Capture(LogType.Error, LogType.Exception);
            var map = world.Resolve<ResourceTiles>().ResourceTileMap!;
            foreach (var cell in Harvested)
            {
                Assert.True(map.HasTile(cell), $"{cell} should be slime");
                // As a worker does: find, reserve, walk there and harvest until the cell clears.
                var at = map.GetCellCenterWorld(cell);
                tiles.ReserveResource(at);
                // Stops as soon as the tile is gone. The limit of ten makes a cell that never
                // clears fail the check below instead of looping for ever.
                for (var i = 0; i < 10 && map.HasTile(cell); i++)
                {
                    tiles.Harvest(at);
                }
                Assert.False(map.HasTile(cell));
                // Reserving and harvesting take the cell's world centre, while this asks by grid
                // position. Clearing a cell must also end its reservation.
                Assert.False(tiles.IsResourceReserved(GridPos.FromVector3(cell)));
            }
            run.Frames(2);
            Assert.True(errors.Count == 0, string.Join("\n", errors));
            // What the clears dropped is on the board, each a tile the game draws.
            var data = run.Resolve<GameData>();
            Assert.All(grid.Tiles.Values, t => Assert.NotNull(data.GetTileSet(t.Type)));
            Assert.True(tiles.PercentCleaned > 0f);
            run.QuitInto(dir);
        }

        // QuitInto overwrote this folder with the island run's files, so a change the island made
        // to its copies would show here.
        Assert.Equal(townBytes, townFiles.Select(f => File.ReadAllBytes(Path.Combine(dir, f))));
        using (var again = GameRun.Idle(GameRun.CopyOf(dir)))
        {
            var world = LoadIsland(again);
            var record = world.Resolve<SaveManager<WorldState>>().Data;
            // Compared as a sequence: the record must hold these cells, no others, in the order
            // they were cleared.
            Assert.Equal(Harvested.Select(GridPos.FromVector3), record.RemovedResources);
            // A harvest is counted for each cleared cell, six here, even if a cell took several
            // Harvest calls.
            Assert.Equal(Harvested.Length, record.TotalHarvests);
            var map = world.Resolve<ResourceTiles>().ResourceTileMap!;
            Assert.All(Harvested, c => Assert.False(map.HasTile(c)));
            // This cell lies beside the harvested (5, 5) and is still slime, so the restart clears
            // the recorded cells and not their surroundings.
            Assert.True(map.HasTile(new Vector3Int(6, 5, 0)));
        }
        GameRun.DeleteFolder(dir);
    }
}
