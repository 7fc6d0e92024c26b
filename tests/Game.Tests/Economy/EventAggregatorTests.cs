/*
 * Checks how batched events are summed by event, reason and sign, what makes them go out, and
 * which session parameters are attached when they do. Movements enter through BatchEvent directly
 * or through the tracker's ModifyEnergy, wait in memory, and reach the analytics file on a flush,
 * which the tests read back through EconomyScope. Time passes only when a test plays frames on the
 * scope's loop, so the timed flush can be hit exactly. The last two tests use events that are sent
 * at once, without a batch.
 */
using Tumblereef.Game;
using Vantor.Core.Session;

namespace Tumblereef.Tests.Economy;

public sealed class EventAggregatorTests : IDisposable
{
    private readonly EconomyScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Uses the text form of the events, which leaves out play time and session values, so whole
    /// lists can be compared with fixed strings.
    /// </summary>
    private List<string> Sent() => scope.Sent().Select(e => e.ToString()).ToList();

    /// <summary>Each way a flush is set off, after the same movements.</summary>
    public static TheoryData<string> Triggers() => ["pause", "resume", "15 s", "quit", "scope end"];

    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_flush_sends_per_reason_credits_then_debits_event_by_event_in_the_order_first_batched(string trigger)
    {
        var tracker = scope.Tracker;
        // TileDrop is batched first and again last: it flushes first, as one event with 1 + 1 = 2.
        // SpawnItem has both signs, which are not netted: -1 and -1 give a debit of -2, and 3 a
        // separate credit. The zero with no reason counts as a credit with an empty Reason.
        scope.Aggregator.BatchEvent(TumblereefEvents.TileDrop, "Wood0", 1);
        tracker.ModifyEnergy(-1, "SpawnItem");
        tracker.ModifyEnergy(-1, "SpawnItem");
        tracker.ModifyEnergy(5, "EnergyTile");
        tracker.ModifyEnergy(3, "SpawnItem");
        tracker.ModifyEnergy(0, null);
        scope.Aggregator.BatchEvent(TumblereefEvents.TileDrop, "Wood0", 1);
        Assert.Empty(Sent());

        switch (trigger)
        {
            case "pause":
                scope.Loop.Lifecycle.SetPaused(true);
                break;
            case "resume":
                scope.Loop.Lifecycle.SetPaused(true);
                Assert.NotEmpty(Sent());
                scope.Loop.Lifecycle.SetPaused(false);
                break;
            case "15 s":
                // The first frame ran 1/60 s; the timed flush is due at 15 s after the scope began.
                scope.Play(14.5);
                Assert.Empty(Sent());
                // 1/60 + 14.5 + 0.5 is about 15.017 s, just past the mark, where the check before
                // it stood at about 14.517 s.
                scope.Play(0.5);
                break;
            case "quit":
                scope.Loop.Lifecycle.Quit();
                break;
            default:
                // Only the world scope ends here; the project scope, which holds the analytics
                // service, is still alive to write what the flush sends.
                scope.World.Dispose();
                break;
        }

        // A second flush (the resume after the pause) finds the batches empty and sends nothing more.
        Assert.Equal(
            new[]
            {
                "TileDrop Type=Credit Reason=Wood0 Value=2",
                "EnergyFlow Type=Credit Reason=EnergyTile Value=5",
                "EnergyFlow Type=Credit Reason=SpawnItem Value=3",
                "EnergyFlow Type=Credit Reason= Value=0",
                "EnergyFlow Type=Debit Reason=SpawnItem Value=-2",
            },
            Sent());
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void The_timer_keeps_flushing_every_15_s_while_there_is_something_to_send()
    {
        // An interval with nothing batched comes first, and another lies between the two entries,
        // so the timer must survive empty rounds. Two events of value 1, not one of value 2, show
        // that a flush ran between them.
        scope.Play(15);
        scope.Aggregator.BatchEvent(TumblereefEvents.DecorationAdd, "Bench", 1);
        scope.Play(15);
        scope.Play(15);
        scope.Aggregator.BatchEvent(TumblereefEvents.DecorationAdd, "Bench", 1);
        scope.Play(15);

        Assert.Equal(new[] { "DecorationAdd Type=Credit Reason=Bench Value=1", "DecorationAdd Type=Credit Reason=Bench Value=1" }, Sent());
    }

    [Fact]
    public void The_25th_entry_sends_its_batch_at_once_and_the_26th_starts_a_new_one()
    {
        // Even numbers give 12 entries of Wood0 and odd ones 12 of Stone1, one short of the limit
        // in total. The limit counts entries, not different reasons.
        for (var i = 0; i < 24; i++)
        {
            scope.Aggregator.BatchEvent(TumblereefEvents.RewardEnqueue, i % 2 == 0 ? "Wood0" : "Stone1", 1);
        }
        // Belongs to another event, so it does not count towards the 25 of RewardEnqueue, and it
        // stays batched when that one is sent.
        scope.Aggregator.BatchEvent(TumblereefEvents.TileConsume, "Wood0", -3);
        Assert.Empty(Sent());

        // The 25th entry makes Wood0 13 beside Stone1's 12.
        scope.Aggregator.BatchEvent(TumblereefEvents.RewardEnqueue, "Wood0", 1);
        Assert.Equal(new[] { "RewardEnqueue Type=Credit Reason=Wood0 Value=13", "RewardEnqueue Type=Credit Reason=Stone1 Value=12" }, Sent());

        // The emptied batch keeps its place: events flush in the order they were first batched.
        scope.Aggregator.BatchEvent(TumblereefEvents.RewardEnqueue, "Wood0", 1);
        scope.Aggregator.FlushAll();
        Assert.Equal(
            new[] { "RewardEnqueue Type=Credit Reason=Wood0 Value=1", "TileConsume Type=Debit Reason=Wood0 Value=-3" },
            Sent().Skip(2));
    }

    [Fact]
    public void Every_event_carries_the_play_time_and_the_session_which_a_resume_renews()
    {
        scope.Player.Data.TotalPlayTimeSeconds = 1234.5f;
        var session = scope.Project.Resolve<PlayerSessionData>();
        scope.Play(2);
        scope.Tracker.ModifyGems(1, "GemTile");
        // Copied now because the resume below changes the id on this same session object.
        var before = session.SessionGuid;
        scope.Play(3);
        scope.Loop.Lifecycle.SetPaused(true);
        scope.Loop.Lifecycle.SetPaused(false);
        scope.Play(1.5);
        scope.Tracker.ModifyGems(1, "GemTile");

        var sent = scope.Sent();
        Assert.Equal(2, sent.Count);
        // The first four keys are the gem event's own: Type, Value, Balance and Reason. The
        // session parameters follow them.
        Assert.Equal(new[] { "PlayTimePlayer", "SessionId", "SessionTime" }, sent[0].Parameters.Keys.Skip(4));
        Assert.Equal("1234.5", sent[0].Parameters["PlayTimePlayer"]);
        Assert.Equal(before.ToString("D"), sent[0].Parameters["SessionId"]);
        Assert.Equal(session.SessionGuid.ToString("D"), sent[1].Parameters["SessionId"]);
        Assert.NotEqual(sent[0].Parameters["SessionId"], sent[1].Parameters["SessionId"]);
        // Counted from the resume: only the last 1.5 s are in it, not the 5 s played before the
        // pause.
        Assert.Equal(1.5, double.Parse(sent[1].Parameters["SessionTime"], System.Globalization.CultureInfo.InvariantCulture), 3);
    }

    [Fact]
    public void A_session_key_the_caller_set_is_kept_with_a_warning_instead_of_failing_the_send()
    {
        var command = scope.World.Resolve<SendAnalyticsCommand>();

        // Adding a key that is already present to an OrderedDictionary throws, so a clash has to
        // be noticed before the session value is added. The other session keys must still arrive.
        command.Invoke(TumblereefEvents.OpenShop, new OrderedDictionary<string, string> { ["Id"] = "GemShop", ["SessionTime"] = "mine" });

        var sent = Assert.Single(scope.Sent());
        Assert.Equal("mine", sent.Parameters["SessionTime"]);
        Assert.Contains("SessionId", sent.Parameters.Keys);
        Assert.Contains(scope.Warnings, w => w.Contains("\"SessionTime\""));
    }
}
