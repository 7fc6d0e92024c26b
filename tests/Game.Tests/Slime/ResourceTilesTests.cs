using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.ResourceNode;
using Tumblereef.Slime;
using Tumblereef.Tests.Board;
using Vantor.Core.Data;
using VantorCore.SaveData;

namespace Tumblereef.Tests.Slime;

/// <summary>
/// A strip of island: slime on the cells (0,0), (1,0) and (2,0) with a house tile under (1,0),
/// a bare cell (5,5), and three active buildings, so that the first two clears need one harvest
/// each and the third needs three. Paths are straight lines unless a test says otherwise.
/// </summary>
public sealed class ResourceTilesTests
{
    private static readonly SpriteTile Goo = Tile("slime");
    private static readonly SpriteTile House = Tile("house");
    private static readonly SpriteTile Ruin = Tile("ruin");
    private static readonly GameData Pairs = new() { ToggleTiles = [new ToggleTile { Enabled = House, Disabled = Ruin }] };
    private static readonly Vector3Int[] SlimeCells = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)];

    private readonly EngineLoop loop = new(new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)), 5) { Log = { EchoToConsole = false } };
    private readonly SignalBus signals;
    private readonly List<HarvestProgressSignal> progress = [];
    private readonly List<string> stats = [];

    public ResourceTilesTests()
    {
        var project = DiContainer.CreateProject(loop);
        project.Install<SignalBusInstaller>();
        project.Compose();
        signals = project.SignalBus;
        signals.DeclareSignal<HarvestProgressSignal>();
        signals.DeclareSignal<AddResourcesSignal>();
        signals.DeclareSignal<AchievementStateUpdater.Signal.IncrementLongStat>();
        signals.Subscribe<HarvestProgressSignal>(progress.Add);
        signals.Subscribe<AchievementStateUpdater.Signal.IncrementLongStat>(s => stats.Add($"{s.Id} {s.Amount}"));
    }

    private static SpriteTile Tile(string name) => new() { Name = name, Sprite = new Sprite(name, "atlas", new Rect(0, 0, 128, 128)) };

    private MemorySave<WorldState> World { get; } = new();

    private sealed record Island(ResourceTiles Tiles, Tilemap Slime, Tilemap Buildings);

    /// <summary>The island, started (its first frame run) over <see cref="World"/>.</summary>
    private Island Start(int activeBuildings = 3, Func<Vector3, Vector3, List<Vector2>, bool>? paths = null)
    {
        var scene = loop.Scenes.CreateScene("Island" + loop.Scenes.LoadedScenes.Count);
        var root = scene.CreateObject("Island");
        root.AddComponent<Grid>();
        var slime = new SceneObject("Slime", root).AddComponent<Tilemap>();
        foreach (var c in SlimeCells)
        {
            slime.SetTile(c, Goo);
        }
        var buildings = new SceneObject("Buildings", root).AddComponent<Tilemap>();
        buildings.SetTile(new Vector3Int(1, 0, 0), House);
        var tiles = root.AddComponent<ResourceTiles>();
        tiles.ResourceTileMap = slime;
        tiles.BuildingTileMap = buildings;
        tiles.DefaultResourceTile = Goo;
        tiles.ActiveBuildings = () => activeBuildings;
        tiles.PathQuery = paths ?? Straight;
        tiles.Construct(signals, World, gameData: Pairs, log: loop.Log);
        loop.RunFrame(1f / 30f);
        return new Island(tiles, slime, buildings);
    }

    private static bool Straight(Vector3 from, Vector3 to, List<Vector2> way)
    {
        way.Clear();
        way.Add(new Vector2(from.X, from.Y));
        way.Add(new Vector2(to.X, to.Y));
        return true;
    }

    /// <summary>The centre of a cell, where a worker stands to harvest it.</summary>
    private static Vector3 At(int x, int y) => new(x + 0.5f, y + 0.5f, 0f);

    [Theory]
    // With 100 cells and 2 buildings each step lasts 51 clears: 1 harvest, then 3, then 9.
    [InlineData(100, 2, 0, 1)]
    [InlineData(100, 2, 50, 1)]
    [InlineData(100, 2, 51, 3)]
    [InlineData(100, 2, 102, 9)]
    // No active building: the island counts as one building's (101 clears a step), never a division by zero.
    [InlineData(100, 0, 0, 1)]
    [InlineData(100, 0, 100, 1)]
    [InlineData(100, 0, 101, 3)]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 0, 5, 243)]
    // A target past the largest int stays there instead of wrapping round.
    [InlineData(10, 1, 1000, int.MaxValue)]
    public void The_harvest_target_grows_threefold_each_step_of_the_islands_slime_shared_by_its_buildings(int slime, int buildings, int cleared, int target)
    {
        Assert.Equal(target, ResourceTiles.GetHarvestTarget(cleared, ResourceTiles.CalculateTilesPerLevel(slime, buildings)));
    }

    [Fact]
    public void Harvests_count_per_cell_clear_in_order_report_their_progress_and_free_the_reservation()
    {
        var island = Start();
        var tiles = island.Tiles;
        Assert.Same(Ruin, island.Buildings.GetTile(new Vector3Int(1, 0, 0)));
        var updates = 0;
        tiles.OnTileUpdated += () => updates++;
        tiles.ReserveResource(At(2, 0));
        tiles.ReserveResource(At(2, 0));

        tiles.Harvest(At(0, 0));
        tiles.Harvest(At(1, 0));
        // The third clear needs three harvests: the first two leave the slime.
        tiles.Harvest(At(2, 0));
        Assert.True(island.Slime.HasTile(new Vector3Int(2, 0, 0)));
        Assert.True(tiles.IsResourceReserved(new GridPos(2, 0)), "one harvest frees one reservation of the cell");
        tiles.Harvest(At(2, 0));
        Assert.False(tiles.IsResourceReserved(new GridPos(2, 0)));
        tiles.Harvest(At(2, 0));
        // A bare cell and a cleared one only count.
        tiles.Harvest(At(5, 5));
        tiles.Harvest(At(0, 0));

        var world = World.Data;
        Assert.Equal([new GridPos(0, 0), new GridPos(1, 0), new GridPos(2, 0)], world.RemovedResources);
        Assert.Equal(3, world.TotalHarvests);
        Assert.Equal(new Dictionary<GridPos, int> { [new(0, 0)] = 2, [new(1, 0)] = 1, [new(2, 0)] = 3, [new(5, 5)] = 1 }, world.HarvestCounts);
        // The far corner of the cell, the count after the harvest, the target before the clear.
        Assert.Equal(
        [
            new HarvestProgressSignal(new Vector3(1, 1, 1), 1, 1), new HarvestProgressSignal(new Vector3(2, 1, 1), 1, 1),
            new HarvestProgressSignal(new Vector3(3, 1, 1), 1, 3), new HarvestProgressSignal(new Vector3(3, 1, 1), 2, 3),
            new HarvestProgressSignal(new Vector3(3, 1, 1), 3, 3),
        ], progress);
        Assert.Equal(["SlimeCleaned 1", "SlimeCleaned 1", "SlimeCleaned 1"], stats);
        Assert.Equal(3, updates);
        Assert.All(SlimeCells, c => Assert.False(island.Slime.HasTile(c)));
        Assert.Same(House, island.Buildings.GetTile(new Vector3Int(1, 0, 0)));
        Assert.Equal(7, World.Requests);
    }

    [Fact]
    public void A_restart_lays_the_saved_clears_over_the_authored_slime_and_counts_the_whole_island()
    {
        var first = Start();
        first.Tiles.Harvest(At(1, 0));

        var again = Start();

        Assert.Equal(3, again.Tiles.SlimeCellCount);
        Assert.False(again.Slime.HasTile(new Vector3Int(1, 0, 0)));
        Assert.True(again.Slime.HasTile(new Vector3Int(0, 0, 0)));
        Assert.Same(House, again.Buildings.GetTile(new Vector3Int(1, 0, 0)));
        Assert.Equal(100f / 3f, again.Tiles.PercentCleaned, 3);
    }

    [Fact]
    public void Refilled_slime_undoes_the_clears_in_its_square_and_resets_only_the_counts_there_were()
    {
        var island = Start(activeBuildings: 1);
        island.Tiles.Harvest(At(0, 0));
        island.Tiles.Harvest(At(2, 0));
        island.Tiles.Harvest(At(7, 7));

        // Through the bus, as a shrine fires it: the 3 x 3 square round (1, 0).
        signals.Fire(new AddResourcesSignal(At(1, 0), 1));

        for (var x = 0; x <= 2; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                Assert.True(island.Slime.HasTile(new Vector3Int(x, y, 0)), $"({x},{y}) should hold slime");
            }
        }
        Assert.False(island.Slime.HasTile(new Vector3Int(3, 0, 0)));
        var world = World.Data;
        Assert.Empty(world.RemovedResources);
        Assert.Equal(new Dictionary<GridPos, int> { [new(0, 0)] = 0, [new(2, 0)] = 0, [new(7, 7)] = 1 }, world.HarvestCounts);
        Assert.Same(Ruin, island.Buildings.GetTile(new Vector3Int(1, 0, 0)));

        // Size 0 paints the one cell under the position; the refilled cell clears again from a count of 0.
        island.Tiles.AddResources(new AddResourcesSignal(At(7, 7), 0));
        Assert.True(island.Slime.HasTile(new Vector3Int(7, 7, 0)));
        Assert.False(island.Slime.HasTile(new Vector3Int(8, 7, 0)));
        island.Tiles.Harvest(At(0, 0));
        Assert.Equal(1, world.HarvestCounts[new GridPos(0, 0)]);
        Assert.Equal([new GridPos(0, 0)], world.RemovedResources);
    }

    [Fact]
    public void The_cleaned_share_never_passes_a_hundred_even_with_painted_slime_cleared_too()
    {
        var island = Start(activeBuildings: 1);
        Assert.Equal(0f, island.Tiles.PercentCleaned);
        foreach (var c in SlimeCells)
        {
            island.Tiles.Harvest(At(c.X, c.Y));
        }
        Assert.Equal(100f, island.Tiles.PercentCleaned);

        // A cell the island never had, painted and cleared: four clears of three cells.
        island.Tiles.AddResources(new AddResourcesSignal(At(9, 9), 0));
        island.Tiles.Harvest(At(9, 9));

        Assert.Equal(4, World.Data.RemovedResources.Count);
        Assert.Equal(100f, island.Tiles.PercentCleaned);
    }

    [Fact]
    public void The_nearest_slime_goes_to_the_first_cell_of_a_tie_and_never_to_a_reserved_or_unreachable_one()
    {
        var asked = new List<(Vector3, Vector3)>();
        var walledOff = new Vector3(1, 1, 0);
        var island = Start(paths: (from, to, way) =>
        {
            asked.Add((from, to));
            return to != walledOff && Straight(from, to, way);
        });
        island.Slime.SetTile(new Vector3Int(1, 1, 0), Goo);
        var tiles = island.Tiles;
        var near = new Vector3(1, 0, 0);
        var found = Vector3.One;

        Assert.True(tiles.TryFindNearestResource(near, ref found));
        Assert.Equal(new Vector3(1, 0, 0), found);
        tiles.ReserveResource(found);
        // (0, 0) and (2, 0) are one unit away, as (1, 1) would be: the first met in the scan wins.
        Assert.True(tiles.TryFindNearestResource(near, ref found));
        Assert.Equal(new Vector3(0, 0, 0), found);
        tiles.ReserveResource(found);
        Assert.True(tiles.TryFindNearestResource(near, ref found));
        Assert.Equal(new Vector3(2, 0, 0), found);
        tiles.ReserveResource(found);

        // What is left cannot be walked to: nothing, and the zero position.
        Assert.False(tiles.TryFindNearestResource(near, ref found));
        Assert.Equal(Vector3.Zero, found);
        // Each pair of cells was measured once; the later searches used what the first found.
        Assert.Equal(4, asked.Count);

        tiles.UnreserveResourceTiles([new Vector3(0.5f, 0.5f, 0)]);
        Assert.True(tiles.TryFindNearestResource(near, ref found));
        Assert.Equal(new Vector3(0, 0, 0), found);
    }

    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, 3)]
    public void Two_slime_cells_as_far_as_the_crow_flies_go_by_the_walk_round_a_wall(bool walk, int winner)
    {
        // Slime at (-1, 0) and (3, 0), two units either side of the walker at (1, 0). A wall of
        // rock down x = 0 with a gap only at the top sends the walk to (-1, 0) round it, so on
        // foot (3, 0), met second in the scan, is nearer; as the crow flies the first met wins.
        var scene = loop.Scenes.CreateScene("Walk");
        var root = scene.CreateObject("Island");
        root.AddComponent<Grid>();
        var ground = new SceneObject("Ground", root).AddComponent<Tilemap>();
        ground.BoxFill(new Vector3Int(-3, -4, 0), new Vector3Int(4, 3, 0), Goo);
        ground.BoxFill(new Vector3Int(0, -4, 0), new Vector3Int(0, 1, 0), null);
        var walkable = root.AddComponent<WalkableGrid>();
        walkable.Walkable = [ground];
        var slime = new SceneObject("Slime", root).AddComponent<Tilemap>();
        slime.SetTile(new Vector3Int(-1, 0, 0), Goo);
        slime.SetTile(new Vector3Int(3, 0, 0), Goo);
        var tiles = root.AddComponent<ResourceTiles>();
        tiles.ResourceTileMap = slime;
        if (walk)
        {
            tiles.Walkable = walkable;
        }
        else
        {
            tiles.PathQuery = Straight;
        }
        tiles.Construct(signals, World);
        loop.RunFrame(1f / 30f);

        var found = Vector3.One;
        Assert.True(tiles.TryFindNearestResource(new Vector3(1, 0, 0), ref found));

        Assert.Equal(new Vector3(winner, 0, 0), found);
    }

    public static TheoryData<int, TileType?> Draws => new()
    {
        { -1, null },
        { 0, TileType.Metal },
        { 1, TileType.Wood },
        { 2, TileType.Plant },
        { 3, TileType.Cleaning },
        { 4, null },
        { 43, null },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_clear_drops_one_of_the_slimes_materials_or_nothing(int draw, TileType? drop)
    {
        Assert.Equal(drop, ResourceTiles.DrawClearDrop(draw, gameData: null));
    }

    [Fact]
    public void Every_drop_a_clear_can_make_is_a_tile_the_game_data_can_draw_and_a_type_without_tiles_drops_nothing()
    {
        loop.Resources.ContentRoot = ShippedContent.Root;
        var shipped = GameData.Load(loop.Resources, SpriteAtlas.Load(loop), strictSprites: true);
        for (var draw = -1; draw < ResourceTiles.ClearDrops.Length; draw++)
        {
            if (ResourceTiles.DrawClearDrop(draw, shipped) is { } type)
            {
                Assert.NotNull(shipped.GetMergeTile(type, 0));
            }
        }
        Assert.Null(ResourceTiles.DrawClearDrop(0, new GameData()));
    }
}
