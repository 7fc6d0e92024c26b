/*
 * Walks an agent over a small tile map with a wall and checks its route, its arrival, refused
 * destinations and the search for nearby ground. The constructor builds the town, links the ground
 * and wall tilemaps to a walkable grid, and runs one frame; xUnit makes a new instance for each
 * test case, so no walk carries over into another test. The tests then set a destination and run
 * frames by hand, reading the remaining distance and position after them.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Rendering;

/// <summary>A 10 x 4 strip of ground with a wall across column 5 (rows 0 to 2), and one walker on it.</summary>
public sealed class NavAgentTests
{
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly WalkableGrid grid;
    private readonly NavAgent agent;

    public NavAgentTests()
    {
        var scene = loop.Scenes.CreateScene("Town");
        var town = scene.CreateObject("Town");
        town.AddComponent<Grid>();
        var ground = Child(scene, town, "Ground");
        ground.BoxFill(new Vector3Int(0, 0, 0), new Vector3Int(9, 3, 0), new SpriteTile());
        var wall = Child(scene, town, "Wall");
        // Both corners are included, so the wall fills (5, 0) to (5, 2) and leaves (5, 3) as the
        // only way through.
        wall.BoxFill(new Vector3Int(5, 0, 0), new Vector3Int(5, 2, 0), new SpriteTile());
        grid = town.AddComponent<WalkableGrid>();
        grid.Walkable = [ground];
        grid.Blocking = [wall];
        var walker = scene.CreateObject("Walker");
        walker.Transform.Position = new Vector3(1.5f, 0.5f, 0);
        agent = walker.AddComponent<NavAgent>();
        agent.Speed = 3f;
        // One frame runs before the test body; the first test relies on the agent being on the
        // grid by then.
        loop.RunFrame(TestLoop.Frame);
    }

    private static Tilemap Child(Scene scene, SceneObject parent, string name)
    {
        var o = scene.CreateObject(name);
        o.SetParent(parent);
        return o.AddComponent<Tilemap>();
    }

    /// <summary>
    /// Returns the number of frames run until nothing was left to walk, counting from 1, or -1 if
    /// maxFrames went by first.
    /// </summary>
    private int WalkUntilArrived(int maxFrames = 600)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            loop.RunFrame(TestLoop.Frame);
            if (agent.RemainingDistance == 0f)
            {
                return i;
            }
        }
        return -1;
    }

    [Fact]
    public void It_walks_round_the_wall_never_onto_it_and_stands_exactly_at_the_end_with_zero_left()
    {
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(grid, agent.Grid);
        // Start and goal lie on the same row, 7 units apart, with the wall's cell (5, 0) between
        // them.
        var goal = new Vector2(8.5f, 0.5f);
        Assert.True(agent.SetDestination(goal));
        // Round the wall's top: longer than the straight line.
        Assert.True(agent.RemainingDistance > 7.5f);
        var last = agent.RemainingDistance;
        // The frame limit makes a stuck walker fail at the check below instead of looping forever.
        for (var i = 0; i < 600 && agent.RemainingDistance > 0f; i++)
        {
            loop.RunFrame(TestLoop.Frame);
            Assert.True(grid.IsWalkable(agent.Position), $"the walker stood on the wall at {agent.Position}");
            Assert.True(agent.RemainingDistance <= last);
            last = agent.RemainingDistance;
        }
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(goal, agent.Position);
        // Velocity is read one frame after arrival, when there is no distance left to cover.
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal(Vector2.Zero, agent.Velocity);
    }

    [Fact]
    public void A_way_that_does_not_exist_is_refused_and_the_walker_stands()
    {
        var scene = loop.Scenes.GetSceneByName("Town")!;
        var island = scene.CreateObject("Island");
        island.SetParent(grid.Object);
        var far = island.AddComponent<Tilemap>();
        // Column 20 is far from the ground's last column, 9, so the tile is walkable but no path
        // leads to it.
        far.SetTile(new Vector3Int(20, 0, 0), new SpriteTile());
        grid.Walkable.Add(far);
        // A valid walk starts first, to show that a refused request also drops the walk in
        // progress instead of letting it go on.
        Assert.True(agent.SetDestination(new Vector2(8.5f, 0.5f)));
        loop.RunFrame(TestLoop.Frame);
        Assert.False(agent.SetDestination(new Vector2(20.5f, 0.5f)));
        Assert.Equal(0f, agent.RemainingDistance);
        var at = agent.Position;
        loop.RunFrame(TestLoop.Frame);
        Assert.Equal(at, agent.Position);
    }

    [Fact]
    public void The_same_requests_give_the_same_walk()
    {
        var first = WalkTwice();
        // The second run must begin at the same point, or the frame counts would differ.
        agent.Transform.Position = new Vector3(1.5f, 0.5f, 0);
        Assert.Equal(first, WalkTwice());
    }

    private (int, int, Vector2) WalkTwice()
    {
        agent.SetDestination(new Vector2(8.5f, 2.5f));
        var a = WalkUntilArrived();
        agent.SetDestination(new Vector2(0.5f, 3.5f));
        // Tuple items are evaluated from left to right, so the position is read after the second
        // walk has ended.
        return (a, WalkUntilArrived(), agent.Position);
    }

    [Theory]
    // On the ground: the point itself.
    [InlineData(2.2f, 1.7f, 1f, true, 2.2f, 1.7f)]
    // On the wall: the nearest ground cell's centre, on whichever side is nearer.
    [InlineData(5.7f, 1.5f, 1f, true, 6.5f, 1.5f)]
    [InlineData(5.3f, 1.5f, 1f, true, 4.5f, 1.5f)]
    // On the wall with a radius too small for either side.
    [InlineData(5.5f, 1.5f, 0.5f, false, 5.5f, 1.5f)]
    // Off the island, within reach of its edge.
    [InlineData(3.5f, -0.4f, 1f, true, 3.5f, 0.5f)]
    // Off the island, too far for the radius.
    [InlineData(3.5f, -3f, 1f, false, 3.5f, -3f)]
    public void Sampling_finds_the_nearest_ground_within_the_radius(float x, float y, float radius, bool found, float ex, float ey)
    {
        // From x = 5.7 the centre at 6.5 is 0.8 away and the one at 4.5 is 1.2 away, so the right
        // side wins. From 5.5 both are 1 away, beyond a radius of 0.5. When nothing is found, hit
        // holds the point that was asked for.
        Assert.Equal(found, agent.SamplePosition(new Vector2(x, y), radius, out var hit));
        Assert.Equal(ex, hit.X, 4);
        Assert.Equal(ey, hit.Y, 4);
    }
}
