/*
 * Checks when a session start is reported to analytics, by pausing and resuming a fake lifecycle
 * around repeated LogSessionStart calls.
 */
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Session;

namespace Tumblereef.Framework.Tests.Session;

public class PlayerSessionDataTests
{
    [Fact]
    public void A_session_start_is_sent_once_per_session_and_each_resume_begins_a_new_one()
    {
        var lifecycle = new FakeLifecycle();
        var loop = TestLoop.Create();
        var session = new PlayerSessionData(lifecycle, loop.Clock, loop.Time);
        var analytics = new RecordingAnalytics();
        session.Initialize();

        lifecycle.Pause(false);
        session.LogSessionStart(analytics);
        session.LogSessionStart(analytics);
        // Has to be taken before the next resume, which replaces SessionGuid.
        var first = session.SessionGuid;
        lifecycle.Pause(true);
        session.LogSessionStart(analytics);
        lifecycle.Pause(false);
        session.LogSessionStart(analytics);

        // Four calls give two events: the repeat within the first session and the call made while
        // paused send nothing.
        Assert.Equal(["SessionStart", "SessionStart"], analytics.Events.Select(e => e.Name));
        Assert.Equal(first.ToString("D").ToLowerInvariant(), analytics.Events[0].Parameters["Value"]);
        Assert.Equal(session.SessionGuid.ToString("D").ToLowerInvariant(), analytics.Events[1].Parameters["Value"]);
        Assert.NotEqual(first, session.SessionGuid);
    }
}
