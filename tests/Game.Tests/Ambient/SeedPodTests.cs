/*
 * Checks how long a seed pod lives and when its forage point shows. Spawner puts a SeedPodSpawner
 * on a small tile map and gives it a callback that prepares and creates each pod; Begin makes the
 * first one. Tests then move clock.Now or the fox and run a frame, in which the pod reacts and one
 * that has gone is replaced.
 */
using System.Numerics;
using Tumblereef.Ambient;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Lifecycle;

namespace Tumblereef.Tests.Ambient;

/// <summary>Seed pods over a spot map of our own with a clock we move by hand.</summary>
public sealed class SeedPodTests
{
    private static readonly DateTime T0 = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly EngineLoop loop = new(new ManualClock(T0), 11);
    private readonly Scene scene;
    private readonly Clock clock = new();
    private Vector3 fox = new(1000f, 1000f, 0f);

    public SeedPodTests()
    {
        loop.Log.EchoToConsole = false;
        scene = loop.Scenes.CreateScene("Town");
    }

    // Fox beside the pod when its time runs out -> whether the pod is still the same one after a frame.
    [Theory]
    [InlineData(false, 179, true)]
    [InlineData(false, 181, false)]
    [InlineData(true, 181, true)]
    public void A_pod_goes_when_its_time_is_up_unless_the_fox_is_beside_it(bool foxNear, int seconds, bool stays)
    {
        var spawner = Spawner();
        spawner.Begin();
        var pod = (SeedPod)spawner.Living[0];
        loop.RunFrame(0.02f);
        // The rows close in on the lifetime from both sides: after 179 seconds the pod is still
        // there, after 181 it is gone. The fox has to be placed before the next frame, since that
        // frame judges its position and the time together.
        fox = foxNear ? pod.Transform.Position + new Vector3(1f, 0f, 0f) : new Vector3(1000f, 1000f, 0f);
        clock.Now = T0.AddSeconds(seconds);
        loop.RunFrame(0.02f);
        Assert.Equal(stays, spawner.Living.Contains(pod));
        // The count is 1 either way, because a pod that goes is replaced within the same frame and
        // its reservation with it; only the Contains check tells the two cases apart.
        Assert.Single(spawner.Living);
        Assert.Single(spawner.Reserved);
        if (!stays)
        {
            Assert.True(pod.Object.IsDestroyed);
        }
    }

    [Fact]
    public void The_forage_point_shows_only_while_the_fox_is_near()
    {
        var spawner = Spawner();
        spawner.Begin();
        var pod = (SeedPod)spawner.Living[0];
        loop.RunFrame(0.02f);
        Assert.False(pod.ForagePoint!.ActiveSelf);
        fox = pod.Transform.Position + new Vector3(0.5f, 0.5f, 0f);
        loop.RunFrame(0.02f);
        Assert.True(pod.ForagePoint.ActiveSelf);
    }

    private SeedPodSpawner Spawner()
    {
        var grid = scene.CreateObject("Spots");
        grid.AddComponent<Grid>();
        var map = grid.AddComponent<Tilemap>();
        var leaf = new SpriteTile { Name = "leaf" };
        // Two spots for a limit of one leave a cell free beside the one in use.
        map.SetTile(new Vector3Int(20, 0, 0), leaf);
        map.SetTile(new Vector3Int(25, 0, 0), leaf);
        var spawner = grid.AddComponent<SeedPodSpawner>();
        spawner.TileMap = map;
        spawner.TileMapPropName = "leaf";
        spawner.MaxSpawns = 1;
        spawner.Prepare(clock, new SharedRandom(2));
        // Treats each cell as out of view, so no camera is needed.
        spawner.OffView = _ => true;
        spawner.MakeItem = (cell, world) =>
        {
            var o = scene.CreateObject("SeedPod");
            var pod = o.AddComponent<SeedPod>();
            pod.ForagePoint = scene.CreateObject("Forage");
            pod.Prepare(spawner, clock);
            pod.Create(cell, world);
            pod.FoxPosition = () => fox;
            return pod;
        };
        return spawner;
    }

    private sealed class Clock : ITimeProvider
    {
        public DateTime Now { get; set; } = T0;

        public float GameTime => 0f;

        public int ModifierHours { get; set; }

        public int ModifierMinutes { get; set; }
    }
}
