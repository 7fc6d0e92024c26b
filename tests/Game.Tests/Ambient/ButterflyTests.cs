/*
 * Tests how ButterflySpawner and Butterfly share a limited number of spots: the spawner reserves a
 * cell per living butterfly, and one that is scared too often moves to another free cell. Spawner
 * builds the map and sets a MakeItem callback, which makes each butterfly through Make and records
 * it in made. Time runs on two tracks that tests move separately: clock.Now for the respawn
 * checks, and now, which is passed to Butterfly.Step. A test calls Begin or runs a frame to fill
 * the spots before it looks at made.
 */
using System.Numerics;
using Tumblereef.Ambient;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Lifecycle;

namespace Tumblereef.Tests.Ambient;

/// <summary>
/// Butterflies over a spot map of our own: a camera stand-in that sees the cells left of x = 10,
/// a fox that is only a position and a speed, and frames stepped by hand.
/// </summary>
public sealed class ButterflyTests
{
    private static readonly DateTime T0 = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Seconds per hand-made frame, so 10 / 0.05 = 200 steps make ten seconds.
    /// </summary>
    private const float Dt = 0.05f;

    private readonly EngineLoop loop = new(new ManualClock(T0), 11);
    private readonly Scene scene;
    private readonly Clock clock = new();
    private readonly List<Butterfly> made = [];
    /// <summary>
    /// Starts far from the spots, so nothing is scared until a test moves it. The butterflies read
    /// it through a delegate, so a new value counts from their next step.
    /// </summary>
    private Vector3 fox = new(1000f, 1000f, 0f);
    private Vector2 foxVelocity;
    private float now;

    public ButterflyTests()
    {
        loop.Log.EchoToConsole = false;
        scene = loop.Scenes.CreateScene("Town");
    }

    // Viewport point -> out of view: beside the view at its height counts, as do above, below and beyond a corner.
    [Theory]
    [InlineData(1.2f, 0.5f, true)]
    [InlineData(-0.1f, 0.5f, true)]
    [InlineData(0.5f, 1.3f, true)]
    [InlineData(0.5f, -0.2f, true)]
    [InlineData(1.5f, 1.5f, true)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(1f, 0f, false)]
    public void A_spot_outside_the_view_on_either_axis_is_out_of_view(float x, float y, bool outside) =>
        Assert.Equal(outside, BaseRandomWorldSpawner.IsOutsideViewport(new Vector2(x, y)));

    [Fact]
    public void Through_the_camera_a_spot_right_of_the_screen_at_mid_height_is_used()
    {
        var cameraObject = scene.CreateObject(Camera.MainCameraName);
        cameraObject.AddComponent<Camera>().OrthographicSize = 5f;
        var spawner = Spawner(maxSpawns: 1, spots: [new Vector3Int(30, 0, 0), new Vector3Int(1, 1, 0)]);
        // Spawner installs its own rule for what is out of view; clearing it leaves the question
        // to the camera, and this second Prepare passes the render registry that the first left
        // out. The cell at x = 30 is off to the right only, its height being within the view,
        // while (1, 1) is on screen, so just the first may be used.
        spawner.OffView = null;
        spawner.Prepare(clock, new SharedRandom(5), renderRegistry: loop.Rendering);
        loop.RunFrame(Dt);
        Assert.False(spawner.IsOffCamera(spawner.GridToWorld(new Vector3Int(1, 1, 0))));
        Assert.Equal([new Vector3Int(30, 0, 0)], made.Select(b => b.DestinationGrid));
    }

    /// <summary>
    /// Of the four spots x = 0 is in view and three are not, so at the limit of 2 one suitable spot
    /// is still free. The null from SpawnOffscreen and the unchanged count after an hour therefore
    /// come from the limit, not from a lack of room.
    /// </summary>
    [Fact]
    public void Items_appear_only_at_free_spots_out_of_view_and_no_more_than_allowed()
    {
        var spawner = Spawner(maxSpawns: 2, spots: [new(0, 0, 0), new(12, 0, 0), new(13, 0, 0), new(14, 0, 0)]);
        spawner.Begin();
        Assert.Equal(2, made.Count);
        Assert.All(made, b => Assert.True(b.DestinationGrid.X >= 10));
        Assert.Null(spawner.SpawnOffscreen());
        clock.Now = T0.AddHours(1);
        spawner.CheckRespawn();
        Assert.Equal(2, spawner.Living.Count);
    }

    /// <summary>
    /// With 0 the spawner has no map and a butterfly it did not make is used; with 2 both spots are
    /// held. Either way a butterfly that wants to move finds nowhere to go. The steps have to get
    /// through without an exception, and reservations must stay within the limit.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void No_spot_map_or_every_spot_taken_never_fails_a_state_tick(int spotCount)
    {
        var spots = Enumerable.Range(0, spotCount).Select(i => new Vector3Int(20 + i, 0, 0)).ToArray();
        var spawner = Spawner(maxSpawns: 2, spots: spots);
        spawner.Begin();
        Assert.Equal(spotCount, made.Count);
        var b = made.Count > 0 ? made[0] : Lone(spawner);
        loop.RunFrame(Dt);
        foxVelocity = new Vector2(4f, 0f);
        for (var scare = 0; scare < 3; scare++)
        {
            FoxAt(b.Transform.Position + new Vector3(1f, 0f, 0f));
            Steps(b, 1);
            FoxAt(new Vector3(1000f, 1000f, 0f));
            Steps(b, 400);
        }
        // Long rests move it on too; with nowhere free it stays where it is.
        Steps(b, (int)(25f / Dt));
        Assert.True(spawner.Reserved.Count <= spawner.MaxSpawns);
    }

    // Scares in a row at one spot -> whether the butterfly ends at another spot.
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Three_scares_at_one_spot_send_it_elsewhere_two_let_it_come_back(int scares, bool moved)
    {
        var spawner = Spawner(maxSpawns: 1, spots: [new(20, 0, 0), new(24, 0, 0)]);
        spawner.Begin();
        var b = made[0];
        var home = b.DestinationGrid;
        loop.RunFrame(Dt);
        Steps(b, 1);
        for (var i = 0; i < scares; i++)
        {
            // The fox runs at 4 from two units to the left for one step, then is gone for 200
            // steps, which is enough for the butterfly to be Idle again before the next scare.
            FoxAt(b.Transform.Position + new Vector3(-2f, 0f, 0f));
            foxVelocity = new Vector2(4f, 0f);
            Steps(b, 1);
            Assert.Equal(ButterflyState.Fleeing, b.State);
            FoxAt(new Vector3(1000f, 1000f, 0f));
            Steps(b, (int)(10f / Dt));
            Assert.Equal(ButterflyState.Idle, b.State);
        }
        Assert.Equal(moved, b.DestinationGrid != home);
        // A single reservation, for the spot it holds now, shows that a move gives the old spot
        // back.
        Assert.Equal([b.DestinationGrid], spawner.Reserved);
    }

    [Fact]
    public void A_fox_walking_slowly_past_does_not_scare_it()
    {
        var spawner = Spawner(maxSpawns: 1, spots: [new(20, 0, 0)]);
        spawner.Begin();
        var b = made[0];
        loop.RunFrame(Dt);
        FoxAt(b.Transform.Position + new Vector3(1f, 0f, 0f));
        // Exactly MaxPlayerSpeed still counts as slow, even at a distance of 1. The position is
        // held still, so only the given speed could scare it.
        foxVelocity = new Vector2(b.MaxPlayerSpeed, 0f);
        Steps(b, 20);
        Assert.Equal(ButterflyState.Idle, b.State);
        Assert.Equal(0f, b.Attempts);
    }

    // The spawn-count property: whatever the fox does, the living butterflies never pass the
    // limit and no two of them hold one spot.
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1234)]
    public void After_any_sequence_of_scares_the_butterflies_stay_within_the_limit(int seed)
    {
        var spawner = Spawner(maxSpawns: 2, spots: [new(11, 0, 0), new(13, 2, 0), new(15, 0, 0), new(17, 3, 0)], seed: seed);
        spawner.SpawnIntervalSeconds = 1;
        spawner.Begin();
        // Seeded, so a failing row replays the same run: 3000 frames with 150 fox moves and 6
        // respawn checks, each after a clock jump of 10 seconds, well past the interval of 1.
        var script = new Random(seed);
        for (var frame = 0; frame < 3000; frame++)
        {
            if (frame % 20 == 0)
            {
                // The fox jumps next to a butterfly, running or not, or goes away.
                var alive = spawner.Living.OfType<Butterfly>().ToList();
                var target = alive.Count > 0 ? alive[script.Next(alive.Count)].Transform.Position : Vector3.Zero;
                FoxAt(script.Next(3) == 0 ? new Vector3(1000f, 1000f, 0f) : target + new Vector3((float)script.NextDouble() * 4f - 2f, (float)script.NextDouble() * 2f - 1f, 0f));
                foxVelocity = new Vector2(script.Next(2) == 0 ? 0.5f : 3f, 0f);
            }
            if (frame % 500 == 499)
            {
                clock.Now = clock.Now.AddSeconds(10);
                spawner.CheckRespawn();
            }
            loop.RunFrame(Dt);
            now += Dt;
            // Iterates over a copy, so a step that changes the spawner's list does not break the
            // loop.
            foreach (var b in spawner.Living.OfType<Butterfly>().ToList())
            {
                b.Step(Dt, now);
            }
            var living = spawner.Living.Where(b => !b.Object.IsDestroyed).ToList();
            Assert.True(living.Count <= spawner.MaxSpawns, $"frame {frame}: {living.Count} butterflies");
            // Equal counts catch a spot left reserved after its butterfly is gone; the distinct
            // count below catches two butterflies on one spot.
            Assert.Equal(living.Count, spawner.Reserved.Count);
            Assert.Equal(living.Count, living.Select(b => b.DestinationGrid).Distinct().Count());
        }
    }

    /// <summary>
    /// The fox's velocity stays zero, so coming close does not scare the butterfly off. HasNet
    /// captures the local variable, so setting net later takes effect in the next steps; with the
    /// net, a distance of 1 shows the spot and 3 hides it.
    /// </summary>
    [Fact]
    public void Without_a_net_the_catch_spot_never_shows_with_one_it_shows_near_the_fox()
    {
        var spawner = Spawner(maxSpawns: 1, spots: [new(20, 0, 0)]);
        spawner.Begin();
        var b = made[0];
        b.ForagePoint = scene.CreateObject("Catch");
        var net = false;
        b.HasNet = () => net;
        loop.RunFrame(Dt);
        FoxAt(b.Transform.Position + new Vector3(1f, 0f, 0f));
        Steps(b, 2);
        Assert.False(b.ForagePoint.ActiveSelf);
        net = true;
        Steps(b, 2);
        Assert.True(b.ForagePoint.ActiveSelf);
        FoxAt(b.Transform.Position + new Vector3(3f, 0f, 0f));
        Steps(b, 2);
        Assert.False(b.ForagePoint.ActiveSelf);
    }

    private ButterflySpawner Spawner(int maxSpawns, Vector3Int[] spots, int seed = 5)
    {
        var grid = scene.CreateObject("Spots");
        grid.AddComponent<Grid>();
        var map = grid.AddComponent<Tilemap>();
        var flower = new SpriteTile { Name = "sunflower" };
        foreach (var spot in spots)
        {
            map.SetTile(spot, flower);
        }
        // A tile with another name, which must not be taken for a spot.
        map.SetTile(new Vector3Int(-5, -5, 0), new SpriteTile { Name = "grass" });
        var spawner = grid.AddComponent<ButterflySpawner>();
        // No spots means no map at all, not an empty one, to cover a spawner without a TileMap.
        spawner.TileMap = spots.Length > 0 ? map : null;
        spawner.TileMapPropName = "sunflower";
        spawner.MaxSpawns = maxSpawns;
        spawner.Prepare(clock, new SharedRandom(seed));
        spawner.OffView = p => p.X >= 10f;
        var random = new SharedRandom(seed + 1);
        spawner.MakeItem = (cell, world) =>
        {
            var b = Make(spawner, random, cell, world);
            made.Add(b);
            return b;
        };
        return spawner;
    }

    // A butterfly the spawner did not make: it still asks the spawner for spots.
    private Butterfly Lone(ButterflySpawner spawner) => Make(spawner, new SharedRandom(3), new Vector3Int(40, 0, 0), new Vector3(40.5f, 0.5f, 0f));

    private Butterfly Make(ButterflySpawner spawner, SharedRandom random, Vector3Int cell, Vector3 world)
    {
        var b = scene.CreateObject("Butterfly").AddComponent<Butterfly>();
        b.Prepare(spawner, random);
        b.Create(cell, world);
        b.FoxPosition = () => fox;
        b.FoxVelocity = () => foxVelocity;
        b.HasNet = () => false;
        return b;
    }

    private void FoxAt(Vector3 position) => fox = position;

    /// <summary>
    /// Moves only the given butterfly; now keeps rising across calls, so a later call goes on where
    /// the last one stopped.
    /// </summary>
    private void Steps(Butterfly b, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            now += Dt;
            b.Step(Dt, now);
        }
    }

    private sealed class Clock : ITimeProvider
    {
        public DateTime Now { get; set; } = T0;

        public float GameTime => 0f;

        public int ModifierHours { get; set; }

        public int ModifierMinutes { get; set; }
    }
}
