/*
 * Tests two commands that spend gold on progress: buying a land, and exploring a fogged zone with
 * the option to rush it. LandCommand and Explore build the commands over the fixture's currency
 * and save data, and Zone places a real zone on the board's scene. Exploring ties three things
 * together that must agree: the zone's timer, the saved world record and the pending reminder
 * whose id the zone holds. The Reminders fake keeps what is scheduled, so the tests can compare
 * that id and the time left.
 */
using Tumblereef.Commands;
using Tumblereef.Data;
using Tumblereef.Engine.Rendering;
using Tumblereef.Notifications;
using Tumblereef.Zones;

namespace Tumblereef.Tests.Nodes;

/// <summary>Buying the next land, and exploring and rushing a real fogged zone with its reminder.</summary>
public sealed class ProgressCommandTests : IDisposable
{
    private readonly NodeFixture f = new();
    /// <summary>
    /// A folder of its own, because the list of lands goes to the same path as the fixture's
    /// configuration and would overwrite it.
    /// </summary>
    private readonly ConfigFolder lands = new();
    private readonly Reminders reminders = new();

    public void Dispose()
    {
        f.Dispose();
        lands.Dispose();
    }

    /// <summary>
    /// Two lands give the valid indexes 0 and 1; the cost used below is the 5000 of Ridge.
    /// </summary>
    private UnlockLandCommand LandCommand()
    {
        lands.Write(DataLoader.ConfigPath, """
            Lands:
              - { Title: Shore, Desc: a, Cost: 0, Multiplier: 1 }
              - { Title: Ridge, Desc: b, Cost: 5000, Multiplier: 2 }
            """);
        return new UnlockLandCommand(f.Currency, lands.Loader(), f.Board.Save, WorldStandIns.Analytics(f.Loop, f.Board.Save), f.Loop.Scenes, f.Loop.Log);
    }

    /// <summary>
    /// Ignoring the cost skips both the check and the payment, as 4999 left from 4999 shows, but it
    /// does not let an index outside the list through: -1 is refused even when free.
    /// </summary>
    [Theory]
    // gold, land, ignore the cost; bought, gold left
    [InlineData(4999f, 1, false, false, 4999f)]
    [InlineData(4999f, 1, true, true, 4999f)]
    [InlineData(5000f, 1, false, true, 0f)]
    [InlineData(100f, 0, false, true, 100f)]
    [InlineData(1e6f, 2, false, false, 1e6f)]
    [InlineData(1e6f, -1, true, false, 1e6f)]
    public void A_land_is_bought_with_its_gold_or_for_free_and_becomes_the_current_and_highest_land_at_once(float gold, int land, bool ignoreCost, bool bought, float left)
    {
        var command = LandCommand();
        f.World.Data.GoldBalance = gold;
        // The count before the purchase is the baseline: a bought land must force one save, and a
        // refusal none.
        var forced = f.Board.Save.Forced;

        Assert.Equal(bought, command.Invoke(land, ignoreCost));

        Assert.Equal(left, f.Currency.GoldBalance);
        // Buying land 0 leaves both values at 0, so in that row the result and the forced save are
        // what tell a purchase from a refusal.
        Assert.Equal(bought ? land : 0, f.Board.Save.Data.CurrentLand);
        Assert.Equal(bought ? land : 0, f.Board.Save.Data.LandUnlockLevel);
        Assert.Equal(bought ? forced + 1 : forced, f.Board.Save.Forced);
        // The error is tied to an index outside 0 to 1. Being short of gold is an ordinary refusal
        // and must not log it.
        Assert.Equal(land is < 0 or > 1, f.Board.Log.Any(l => l.Type >= Engine.Core.LogType.Error && l.Message.Contains("there is no land")));
    }

    private UnlockZone Zone(int seconds, float cost = 300f)
    {
        var scene = f.Loop.Scenes.GetSceneByName("Board")!;
        var fog = scene.CreateObject("Fog").AddComponent<Tilemap>();
        fog.BoxFill(new Engine.Core.Vector3Int(0, 0, 0), new Engine.Core.Vector3Int(3, 3, 0), new SpriteTile());
        var o = scene.CreateObject("North");
        o.AddComponent<Tilemap>().BoxFill(new Engine.Core.Vector3Int(0, 0, 0), new Engine.Core.Vector3Int(1, 1, 0), new SpriteTile());
        var zone = o.AddComponent<UnlockZone>();
        (zone.ZoneId, zone.MapToClear, zone.UnlockTimeSeconds, zone.UnlockCost) = ("north", fog, seconds, cost);
        zone.Construct(f.World, f.Time);
        // The frame starts the zone, so its fields and services have to be set before it.
        f.Frame();
        return zone;
    }

    /// <summary>
    /// Both signals are declared before Initialize, which makes the command answer them. A test
    /// therefore has to call this before it fires either one.
    /// </summary>
    private ExploreZoneCommand Explore()
    {
        var command = new ExploreZoneCommand(f.Signals, f.Currency, reminders);
        f.Signals.DeclareSignal<ExploreZoneCommand.StartUnlockSignal>();
        f.Signals.DeclareSignal<ExploreZoneCommand.RushSignal>();
        command.Initialize();
        return command;
    }

    [Fact]
    public void An_exploration_is_paid_once_reminds_at_its_end_and_two_partial_rushes_leave_one_reminder_an_hour_earlier()
    {
        var command = Explore();
        var zone = Zone(seconds: 3 * 3600);
        f.World.Data.GoldBalance = 1000f;

        f.Signals.Fire(new ExploreZoneCommand.StartUnlockSignal(zone));
        Assert.Equal(700f, f.Currency.GoldBalance);
        Assert.True(zone.IsExploring);
        // Exactly one reminder is pending, due after the full three hours, and the zone keeps its
        // id so that a rush can cancel it later.
        var first = Assert.Single(reminders.Pending);
        Assert.Equal(("explore_north", TimeSpan.FromHours(3)), (first.Value.Notification.Identifier, first.Value.After));
        Assert.Equal(first.Key, zone.NotificationId);
        // Exploring already: a second start charges nothing and schedules nothing.
        Assert.False(command.StartUnlock(zone));
        Assert.Equal(700f, f.Currency.GoldBalance);

        // Each rush takes 30 minutes off and replaces the reminder: 3 h becomes 2 h 30 min, then 2
        // h. Leaving the old one in place would remind the player too early or twice.
        f.Signals.Fire(new ExploreZoneCommand.RushSignal(false, 30, zone));
        f.Signals.Fire(new ExploreZoneCommand.RushSignal(false, 30, zone));
        var left = Assert.Single(reminders.Pending);
        Assert.Equal(TimeSpan.FromHours(2), left.Value.After);
        Assert.Equal(left.Key, zone.NotificationId);

        // A full rush unlocks the zone in the same call, without a separate Reveal, and its
        // minutes argument of 0 plays no part.
        f.Signals.Fire(new ExploreZoneCommand.RushSignal(true, 0, zone));
        Assert.Empty(reminders.Pending);
        Assert.True(zone.IsUnlocked);
        Assert.Equal(["north"], f.World.Data.UnlockedZones);
        // Unlocked: neither a rush nor a start does anything more.
        f.Signals.Fire(new ExploreZoneCommand.RushSignal(false, 30, zone));
        Assert.False(command.StartUnlock(zone));
        Assert.Empty(reminders.Pending);
        Assert.Equal(700f, f.Currency.GoldBalance);
    }

    /// <summary>
    /// The zone costs 300, so 299 is refused and 300 is enough. With 0 seconds there is nothing to
    /// wait for, so the zone unlocks in the same call and no reminder is made.
    /// </summary>
    [Theory]
    // seconds of exploration, gold; explored, unlocked at once, reminders
    [InlineData(0, 300f, true, true, 0)]
    [InlineData(600, 299f, false, false, 0)]
    [InlineData(600, 300f, true, false, 1)]
    public void An_exploration_needs_its_gold_and_one_without_time_unlocks_at_once_without_a_reminder(int seconds, float gold, bool explored, bool unlocked, int pending)
    {
        var command = Explore();
        var zone = Zone(seconds);
        f.World.Data.GoldBalance = gold;

        Assert.Equal(explored, command.StartUnlock(zone));

        Assert.Equal(explored ? gold - 300f : gold, f.Currency.GoldBalance);
        Assert.Equal(unlocked, zone.IsUnlocked);
        Assert.Equal(pending, reminders.Pending.Count);
        // A saved timer exists just while exploration is running; a refusal writes none and an
        // immediate unlock leaves none behind.
        Assert.Equal(explored && !unlocked, f.World.Data.ZoneUnlockTimers.ContainsKey("north"));
    }

    [Fact]
    public void A_partial_rush_past_the_end_leaves_no_reminder_and_the_zone_ready_to_reveal()
    {
        var command = Explore();
        var zone = Zone(seconds: 20 * 60);
        f.World.Data.GoldBalance = 300f;
        command.StartUnlock(zone);

        // Thirty minutes off a twenty-minute exploration puts the end ten minutes in the past. The
        // old reminder must go and no new one may be scheduled.
        command.Rush(new ExploreZoneCommand.RushSignal(false, 30, zone));

        Assert.Empty(reminders.Pending);
        // A partial rush that reaches the end makes the zone ready but does not reveal it; the
        // separate Reveal call does that.
        Assert.True(zone.CanReveal);
        Assert.True(zone.Reveal());
    }

    /// <summary>Reminders in memory, by the id each was given.</summary>
    private sealed class Reminders : INotificationManager
    {
        /// <summary>
        /// Grows with each reminder, so ids are not reused: after n0 is replaced the new one is n1,
        /// and a zone still holding the old id would fail the comparison.
        /// </summary>
        private int next;

        public Dictionary<string, (Notification Notification, TimeSpan After)> Pending { get; } = [];

        public string ScheduleNotification(Notification notification, TimeSpan timeFromNow)
        {
            var id = "n" + next++;
            Pending[id] = (notification, timeFromNow);
            return id;
        }

        public void CancelNotification(string? identifier)
        {
            // Null stands for a zone without a reminder and is ignored. An id no longer pending
            // does no harm either, since removing a missing key changes nothing.
            if (identifier != null)
            {
                Pending.Remove(identifier);
            }
        }
    }
}
