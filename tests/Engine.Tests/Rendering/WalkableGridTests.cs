using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Engine.Tests.Rendering;

/// <summary>A 10 x 4 strip of ground with a wall in column 5 (rows 0 to 2) and fog over column 9.</summary>
public sealed class WalkableGridTests
{
    private static readonly Vector2 Feet = new(0.3f, 0.15f);
    private readonly WalkableGrid grid;
    private readonly Tilemap fog;

    public WalkableGridTests()
    {
        var loop = TestLoop.Create();
        var scene = loop.Scenes.CreateScene("Town");
        var town = scene.CreateObject("Town");
        town.AddComponent<Grid>();
        var ground = Child(scene, town, "Ground");
        ground.BoxFill(new Vector3Int(0, 0, 0), new Vector3Int(9, 3, 0), new SpriteTile());
        var wall = Child(scene, town, "Wall");
        wall.BoxFill(new Vector3Int(5, 0, 0), new Vector3Int(5, 2, 0), new SpriteTile());
        fog = Child(scene, town, "Fog");
        fog.BoxFill(new Vector3Int(9, 0, 0), new Vector3Int(9, 3, 0), new SpriteTile());
        grid = town.AddComponent<WalkableGrid>();
        grid.Walkable = [ground];
        grid.Blocking = [wall, fog];
    }

    private static Tilemap Child(Tumblereef.Engine.Scenes.Scene scene, Tumblereef.Engine.Scenes.SceneObject parent, string name)
    {
        var o = scene.CreateObject(name);
        o.SetParent(parent);
        return o.AddComponent<Tilemap>();
    }

    [Theory]
    // Free ground: the whole step.
    [InlineData(1.5f, 1.5f, 0.5f, 0f, 2f, 1.5f)]
    // Straight into the wall: stops short of it.
    [InlineData(4.5f, 1.5f, 0.5f, 0f, 4.5f, 1.5f)]
    // Into the wall at a slant: slides up along it.
    [InlineData(4.5f, 1.5f, 0.4f, 0.3f, 4.5f, 1.8f)]
    // Off the edge of the ground: slides along the edge.
    [InlineData(2.5f, 3.5f, 0.3f, 0.5f, 2.8f, 3.75f)]
    // A long step is taken in pieces and cannot jump the wall.
    [InlineData(4.5f, 0.5f, 3f, 0f, 4.5f, 0.5f)]
    public void A_walker_moves_on_ground_stops_at_walls_and_slides_along_them(float x, float y, float dx, float dy, float ex, float ey)
    {
        var at = grid.Slide(new Vector2(x, y), new Vector2(dx, dy), Feet);
        Assert.Equal(ex, at.X, 4);
        Assert.Equal(ey, at.Y, 4);
        Assert.True(grid.IsFree(at, Feet));
    }

    [Fact]
    public void Over_the_wall_top_the_way_is_open_and_a_run_time_blocker_closes_it_until_removed()
    {
        Assert.True(grid.IsWalkable(new Vector2(5.5f, 3.5f)));
        var owner = new object();
        var changes = 0;
        grid.Changed += () => changes++;
        grid.Block(owner, new Rect(5, 3, 1, 1));
        Assert.False(grid.IsWalkable(new Vector2(5.5f, 3.5f)));
        grid.Unblock(owner);
        Assert.True(grid.IsWalkable(new Vector2(5.5f, 3.5f)));
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_point_in_a_blocked_cell_moves_to_the_nearest_free_cell_and_lifted_fog_opens_its_cells()
    {
        Assert.Equal(new Vector2(4.5f, 1.5f), grid.NearestFree(new Vector2(5.4f, 1.5f), Feet));
        Assert.Equal(new Vector2(8.5f, 2.5f), grid.NearestFree(new Vector2(9.2f, 2.5f), Feet));
        Assert.Equal(new Vector2(2.2f, 2.5f), grid.NearestFree(new Vector2(2.2f, 2.5f), Feet));
        fog.SetTile(new Vector3Int(9, 2, 0), null);
        Assert.True(grid.IsWalkable(new Vector2(9.5f, 2.5f)));
    }

    [Theory]
    // Without a margin the walker reaches the column beside the fog; with one it stays that many columns away.
    [InlineData(0, 8)]
    [InlineData(1, 7)]
    [InlineData(2, 6)]
    public void A_blocking_margin_keeps_walkers_that_far_from_the_fog(int margin, int lastFreeColumn)
    {
        grid.Blocking = [fog];
        grid.BlockingMargin = margin;
        Assert.True(grid.IsWalkable(new Vector3Int(lastFreeColumn, 3, 0)));
        Assert.False(grid.IsWalkable(new Vector3Int(lastFreeColumn + 1, 3, 0)));
        Assert.Equal(new Vector2(lastFreeColumn + 0.5f, 3.5f), grid.NearestFree(new Vector2(9.5f, 3.5f), Feet));
    }

    [Fact]
    public void A_way_goes_round_the_wall_over_its_top_and_none_leads_into_the_fog()
    {
        var way = new List<Vector2>();
        // From west of the wall to east of it: over its open top row, cell by cell, ending at the goal.
        Assert.True(grid.FindPath(new Vector2(3.5f, 0.5f), new Vector2(7.2f, 0.5f), Feet, way));
        Assert.Equal(new Vector2(7.2f, 0.5f), way[^1]);
        Assert.Contains(way, p => p.Y > 3f && p.X is > 5f and < 6f);
        var at = new Vector2(3.5f, 0.5f);
        foreach (var p in way)
        {
            Assert.True(grid.IsFree(p, Feet), $"{p} is blocked");
            // Each step is to a neighbouring cell: walking it never cuts through a blocked one.
            Assert.True(Vector2.Distance(at, p) < 1.5f, $"{at} to {p}");
            at = p;
        }

        // A goal in the fog: the way ends beside it instead. A closed wall leaves no way at all.
        Assert.True(grid.FindPath(new Vector2(6.5f, 2.5f), new Vector2(9.5f, 2.5f), Feet, way));
        Assert.Equal(new Vector2(8.5f, 2.5f), way[^1]);
        var owner = new object();
        grid.Block(owner, new Rect(5, 3, 1, 1));
        Assert.False(grid.FindPath(new Vector2(3.5f, 0.5f), new Vector2(7.5f, 0.5f), Feet, way));
        Assert.Empty(way);
    }
}
