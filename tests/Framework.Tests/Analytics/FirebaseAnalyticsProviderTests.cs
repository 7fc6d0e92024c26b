/*
 * Checks what the analytics provider passes on to its service: the names, parameters, order and
 * number of events. A recording service keeps what it is given, and the tests read its lists
 * afterwards. Readiness comes either from InitSynchronous, through MakeReady, or from Init
 * followed by a completed dependency check. Events sent earlier wait in a queue that Tick empties,
 * so the queue tests send first, then make the provider ready, then tick.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Vantor.Core.Analytics;

namespace Vantor.Core.Tests.Analytics;

public class FirebaseAnalyticsProviderTests
{
    private enum GameEvents
    {
        /// <summary>
        /// The event is expected on the wire under the member's name, so the number 20 must not
        /// show up there.
        /// </summary>
        TileDrop = 20,
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the loop, the recorded
    /// events and the provider's queue start fresh.
    /// </summary>
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly RecordingAnalyticsService service = new();
    private readonly FirebaseAnalyticsProvider provider;

    public FirebaseAnalyticsProviderTests() => provider = new FirebaseAnalyticsProvider(service, loop.Log);

    /// <summary>
    /// Reaches readiness without the awaited dependency check. It does not tick, so events queued
    /// before it stay queued until the test calls Tick itself.
    /// </summary>
    private void MakeReady()
    {
        provider.InitSynchronous();
        Assert.True(provider.IsReady);
    }

    /// <summary>
    /// Each row holds a reason, a call, the expected event name and the parameters joined as
    /// key=value. Calls without a value of their own carry value=1. An undefined enum member
    /// formats as its number, so (DesignEvent)99 goes out as "99". For an exception the context and
    /// the full type name are joined with nothing between them: "Save" and System.IO.IOException
    /// give SaveSystem.IO.IOException.
    /// </summary>
    public static TheoryData<string, Action<IAnalyticsProvider>, string, string> WireForms() => new()
    {
        { "design event without value", p => p.SendDesignEvent(DesignEvent.SessionStart), "SessionStart", "value=1" },
        { "design event with value", p => p.SendDesignEvent(DesignEvent.ErrorLog, 42), "ErrorLog", "value=42" },
        { "undefined member goes as its number", p => p.SendDesignEvent((DesignEvent)99), "99", "value=1" },
        { "game event by member name", p => p.SendEvent(GameEvents.TileDrop, "Type", "Wood"), "TileDrop", "Type=Wood" },
        { "tutorial step", p => p.SendTutorialEvent(3), "tutorial_step3", "value=1" },
        { "progression", p => p.SendProgressionEvent("2", "7"), "progress_2_7", "value=1" },
        { "ad played", p => p.SendPlayVideoEvent("Energy"), "AdPlayed", "type=Energy" },
        { "error", p => p.SendErrorEvent("r", "m"), "Error", "reason=r message=m" },
        { "exception", p => p.SendExceptionEvent("Save", new IOException("x")), "Error", "reason=SaveSystem.IO.IOException message=" },
    };

    [Theory]
    [MemberData(nameof(WireForms))]
    public void Each_call_becomes_its_wire_event(string because, Action<IAnalyticsProvider> call, string name, string parameters)
    {
        MakeReady();
        call(provider);
        var e = Assert.Single(service.Events);
        // Compared through Assert.True because that overload takes a message, so a failure names
        // the row's reason.
        Assert.True(name == e.Name, because);
        // Joining in list order makes the order of the parameters part of the check, as with
        // reason before message.
        Assert.Equal(parameters, string.Join(" ", e.Parameters!.Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void Business_events_send_nothing()
    {
        // Without readiness an empty list would prove nothing, since the event could still be
        // waiting in the queue.
        MakeReady();
        provider.SendBusinessEvent("USD", 199, "gems", "pack", "shop");
        Assert.Empty(service.Events);
    }

    [Fact]
    public void Own_parameters_are_cut_and_global_ones_follow_whole()
    {
        MakeReady();
        provider.SetGlobalParameter("CurrentLand", new string('g', 150));
        provider.SetGlobalParameter("Second", "a");
        // Setting the same key again replaces its value, so the four parameters at the end are two
        // own ones and two global ones.
        provider.SetGlobalParameter("Second", "b");
        // The ordered dictionary fixes the positions read below. The 45-character name is cut to
        // 40 and the 150-character value to 100, while a value of exactly 100 stays whole; the
        // global value keeps its 150.
        provider.SendEvent(GameEvents.TileDrop, new OrderedDictionary<string, string>
        {
            { new string('n', 45), new string('v', 150) },
            { "exact", new string('e', 100) },
        });
        var p = service.Events[0].Parameters!;
        Assert.Equal(new string('n', 40), p[0].Key);
        Assert.Equal(new string('v', 100), p[0].Value);
        Assert.Equal(100, p[1].Value.Length);
        Assert.Equal(("CurrentLand", 150), (p[2].Key, p[2].Value.Length));
        Assert.Equal(new KeyValuePair<string, string>("Second", "b"), p[3]);
        Assert.Equal(4, p.Count);
    }

    [Fact]
    public async Task Held_events_go_out_once_in_order_with_the_globals_of_their_moment()
    {
        provider.SetGlobalParameter("CurrentLand", "Town");
        provider.SendDesignEvent(DesignEvent.SessionStart);
        // The first event is already queued with Town, so this change may only reach the events
        // sent after it.
        provider.SetGlobalParameter("CurrentLand", "Forest");
        provider.SendTutorialEvent(1);
        provider.SendTutorialEvent(2);
        provider.SetUserProperty("Build", "Release");
        // A tick before readiness must leave the queue alone: nothing is sent, and nothing is lost
        // for the later flush.
        provider.Tick();
        Assert.Empty(service.Events);

        provider.Init();
        service.Check.SetResult(AnalyticsDependencyStatus.Available);
        // Gives the continuation that waits for the check a chance to run before IsReady is read.
        await Task.Yield();
        Assert.True(provider.IsReady);
        provider.Tick();
        // The second tick would repeat the events if the first had not taken them off the queue.
        provider.Tick();

        Assert.Equal("SessionStart tutorial_step1 tutorial_step2", service.Names());
        Assert.Equal("Town", service.Events[0].Parameters!.Single(p => p.Key == "CurrentLand").Value);
        Assert.Equal("Forest", service.Events[1].Parameters!.Single(p => p.Key == "CurrentLand").Value);
        // Unlike events, a user property set before readiness is not held for later.
        Assert.Empty(service.UserProperties);
    }

    [Fact]
    public void A_failed_flush_resumes_where_it_stopped_and_sends_nothing_twice()
    {
        provider.SendTutorialEvent(1);
        provider.SendTutorialEvent(2);
        provider.SendTutorialEvent(3);
        MakeReady();
        // The second send throws, so the first tick delivers step 1 and lets the exception out.
        // Step 2 has to stay queued: the next tick sends steps 2 and 3, and the third finds
        // nothing left.
        service.FailSendNumber = 2;
        Assert.Throws<IOException>(() => provider.Tick());
        provider.Tick();
        provider.Tick();
        Assert.Equal("tutorial_step1 tutorial_step2 tutorial_step3", service.Names());
    }

    [Fact]
    public void The_queue_before_readiness_is_bounded_keeping_the_newest()
    {
        var warnings = loop.CaptureMessages(LogType.Warning);
        // Numbers run from 0 to MaxQueuedEvents + 4. The five oldest, 0 to 4, are dropped, which
        // makes step 5 the first one sent, and the five drops together log a single warning.
        for (var i = 0; i < FirebaseAnalyticsProvider.MaxQueuedEvents + 5; i++)
        {
            provider.SendTutorialEvent(i);
        }
        Assert.Equal(FirebaseAnalyticsProvider.MaxQueuedEvents, provider.QueuedCount);
        Assert.Single(warnings);
        MakeReady();
        provider.Tick();
        Assert.Equal("tutorial_step5", service.Events[0].Name);
    }

    [Fact]
    public async Task A_failed_dependency_check_keeps_it_not_ready_and_logs_the_status()
    {
        var errors = loop.CaptureMessages(LogType.Error);
        provider.Init();
        service.Check.SetResult(AnalyticsDependencyStatus.UnavailableMissing);
        await Task.Yield();
        // Sent after the failed check, so the tick that follows shows that such an event does not
        // slip out either.
        provider.SendTutorialEvent(1);
        provider.Tick();
        Assert.False(provider.IsReady);
        Assert.Empty(service.Events);
        Assert.Equal("Could not resolve all Firebase dependencies: UnavailableMissing", Assert.Single(errors));
    }
}
