/*
 * Takes zones through locked, exploring and unlocked, and checks the timer, the saves and the fog
 * they clear. The constructor lays one fog map over columns 0 to 5, and the Zone helper adds zones
 * with tiles of their own that mark which fog cells they own. All zones of a test share that fog
 * and one in-memory world record, so a zone made later with a known id finds what an earlier one
 * wrote.
 */
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Tests.Start;
using Tumblereef.Zones;
using Vantor.Core.Lifecycle;

namespace Tumblereef.Tests.Zones;

/// <summary>A zone over a fog map, on a fake clock and an in-memory world record.</summary>
public sealed class UnlockZoneTests
{
    private static readonly DateTime Start = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly EngineLoop loop = new(new ManualClock(Start), 1);
    private readonly MemorySave<WorldState> world = new();
    private readonly Tilemap fog;
    private readonly FakeTime time = new();

    public UnlockZoneTests()
    {
        loop.Log.EchoToConsole = false;
        var scene = loop.Scenes.CreateScene("World");
        fog = scene.CreateObject("Fog").AddComponent<Tilemap>();
        fog.BoxFill(new Vector3Int(0, 0, 0), new Vector3Int(5, 2, 0), new SpriteTile());
    }

    /// <summary>
    /// Builds a zone in the loop's scene and hands it its services through Construct. Both ends of
    /// the column range are included, so 0 to 2 covers three columns.
    /// </summary>
    private UnlockZone Zone(string id, int fromX, int toX, int seconds = 3600)
    {
        var o = loop.Scenes.GetSceneByName("World")!.CreateObject(id);
        var tiles = o.AddComponent<Tilemap>();
        tiles.BoxFill(new Vector3Int(fromX, 0, 0), new Vector3Int(toX, 2, 0), new SpriteTile());
        var zone = o.AddComponent<UnlockZone>();
        zone.ZoneId = id;
        zone.MapToClear = fog;
        zone.UnlockTimeSeconds = seconds;
        zone.Construct(world, time);
        return zone;
    }

    [Fact]
    public void A_zone_goes_from_locked_to_exploring_to_unlocked_and_its_unlock_is_written_at_once()
    {
        var zone = Zone("north", 0, 2);
        var updates = 0;
        zone.OnUpdate += () => updates++;
        Assert.False(zone.IsExploring);
        Assert.Equal(TimeSpan.FromHours(1), zone.TimeRemaining);

        Assert.Equal(TimeSpan.FromHours(1), zone.StartUnlock());
        Assert.True(zone.IsExploring);
        // Starting the timer asks for an ordinary save; the unlock further down is a forced one.
        Assert.Equal(1, world.Requests);
        Assert.Equal(1, updates);

        // The clock stands still in these tests, so this is what shortens the wait: 60 minutes
        // less 30 leaves 30.
        zone.SubtractMinutes(30);
        Assert.Equal(TimeSpan.FromMinutes(30), zone.TimeRemaining);
        // A second start (the flow paid already) keeps the running timer rather than failing.
        Assert.Equal(TimeSpan.FromMinutes(30), zone.StartUnlock());
        // While time remains Reveal refuses and returns false.
        Assert.False(zone.Reveal());

        zone.SubtractMinutes(45);
        // 30 minutes less 45 gives -15: the remaining time is not held at zero, and a zone below
        // zero can be revealed.
        Assert.Equal(TimeSpan.FromMinutes(-15), zone.TimeRemaining);
        Assert.True(zone.CanReveal);
        Assert.True(zone.Reveal());
        Assert.True(zone.IsUnlocked);
        Assert.Equal(["north"], world.Data.UnlockedZones);
        Assert.Equal(1, world.ForcedSaves);
        // The fog under the zone is gone; the rest stays. The timer entry stays too.
        Assert.False(fog.HasTile(new Vector3Int(1, 1, 0)));
        Assert.True(fog.HasTile(new Vector3Int(3, 1, 0)));
        Assert.True(world.Data.ZoneUnlockTimers.ContainsKey("north"));
        // A zone already unlocked refuses a second reveal, again with false.
        Assert.False(zone.Reveal());
    }

    [Fact]
    public void A_zone_without_exploration_time_unlocks_at_once_and_creates_no_timer()
    {
        var zone = Zone("beach", 0, 1, seconds: 0);
        Assert.Equal(TimeSpan.Zero, zone.TimeRemaining);
        zone.Unlock(animated: true);
        Assert.Empty(world.Data.ZoneUnlockTimers);
        Assert.Equal(["beach"], world.Data.UnlockedZones);
    }

    [Fact]
    public void Two_zones_sharing_fog_cells_clear_them_once_and_a_saved_unlock_is_reapplied_at_start_without_a_write()
    {
        var first = Zone("west", 0, 3);
        // Columns 2 and 3 belong to both zones, so the second unlock meets cells that are already
        // clear.
        var second = Zone("east", 2, 5);
        first.Unlock(animated: false);
        second.Unlock(animated: false);
        Assert.Equal(0, fog.TileCount);
        Assert.Equal(["west", "east"], world.Data.UnlockedZones);

        // Lays the fog anew, as a freshly loaded scene would have it, while the record keeps both
        // unlocks.
        fog.BoxFill(new Vector3Int(0, 0, 0), new Vector3Int(5, 2, 0), new SpriteTile());
        var saves = world.ForcedSaves;
        var again = Zone("west", 0, 3);
        // The zone is constructed by now, but its saved unlock is applied during a frame, so one
        // has to run before the checks.
        loop.RunFrame(1f / 60f);
        Assert.True(again.IsUnlocked);
        Assert.False(fog.HasTile(new Vector3Int(0, 0, 0)));
        // Column 5 belongs to east alone, so it shows that the new west zone cleared its own cells
        // and no more.
        Assert.True(fog.HasTile(new Vector3Int(5, 0, 0)));
        Assert.Equal(saves, world.ForcedSaves);
        // Applying the saved unlock must not add "west" to the list a second time.
        Assert.Equal(["west", "east"], world.Data.UnlockedZones);
    }

    private sealed class FakeTime : ITimeProvider
    {
        /// <summary>
        /// Fixed at the start time, so no exploration time passes by itself.
        /// </summary>
        public DateTime Now => Start;

        public float GameTime => 0f;

        public int ModifierHours { get; set; }

        public int ModifierMinutes { get; set; }
    }
}
