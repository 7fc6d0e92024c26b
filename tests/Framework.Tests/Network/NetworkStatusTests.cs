/*
 * Drives NetworkStatus with HTTP answers from a loopback server, while the test sets the clock,
 * the lifecycle events and the flag's starting value. The constructor maps each path to one kind
 * of answer, and a test picks one by setting the status address before a probe starts. Probes
 * finish only while frames are run, so tests call RunUntilFinished before they look at the flag or
 * at the recorded analytics events.
 */
using System.Net;
using System.Net.Sockets;
using Tumblereef.Engine;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Config;
using Vantor.Core.Lifecycle;
using Vantor.Core.Network;
using VantorCore.Util;

namespace Tumblereef.Framework.Tests.Network;

/// <summary>The network probe against a real local server: what each answer makes of the flag, when it probes, and which answer wins.</summary>
public sealed class NetworkStatusTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly RecordingAnalytics analytics = new();
    private readonly ScriptedLifecycle lifecycle = new();
    private readonly FixedStepTime time = new();
    private readonly DefaultServerSettings settings;
    private readonly NetworkStatus status;
    /// <summary>
    /// Holds back the /slow-ok answer until a test sets it. Continuations run asynchronously, so
    /// SetResult does not run the server's handler on the test's thread.
    /// </summary>
    private readonly TaskCompletionSource slowAnswer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public NetworkStatusTests()
    {
        server.Text("/ok", "reachable");
        server.Text("/missing", "nope", 404);
        server.Text("/broken", "oops", 503);
        // Gives no answer of its own: the infinite delay ends only when the server stops, so the
        // probe has to run into its timeout.
        server.Route("/hanging", async _ => await Task.Delay(Timeout.Infinite, server.Stopping));
        server.Route("/slow-ok", async r =>
        {
            await slowAnswer.Task.WaitAsync(server.Stopping);
            r.StatusCode = 200;
        });
        settings = new DefaultServerSettings(new DeploymentSettings(new Dictionary<string, string>
        {
            [DeploymentSettings.NetworkStatusUrl] = server.BaseUrl + "ok",
            [DeploymentSettings.StorageBucket] = server.BaseUrl,
        }));
        var host = loop.Scenes.CreateScene("S").CreateObject("AsyncProcessor").AddComponent<AsyncProcessor>();
        // Long enough for a busy machine; only the hanging answer runs into it.
        status = new NetworkStatus(analytics, settings, host, lifecycle, time, loop.Log) { Timeout = TimeSpan.FromSeconds(2) };
    }

    /// <summary>
    /// Columns are the flag before, the answer, the flag after and the event sent. An event goes
    /// out only when the flag flips: true with "ok" sends nothing, true with "missing" sends
    /// NetworkUnavailable.
    /// </summary>
    public static TheoryData<bool, string, bool, string?> Outcomes() => new()
    {
        { false, "ok", true, "NetworkAvailable" },
        { true, "ok", true, null },
        { false, "missing", false, null },
        { true, "missing", false, "NetworkUnavailable" },
        { true, "broken", false, "NetworkUnavailable" },
        { true, "hanging", false, "NetworkUnavailable" },
        { false, "hanging", false, null },
        { true, "refused", false, "NetworkUnavailable" },
        { false, "refused", false, null },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_flag_follows_the_answer_and_a_change_goes_to_analytics(bool before, string answer, bool after, string? sentEvent)
    {
        // Has to be set before Initialize, which starts the first probe.
        settings.NetworkStatusUrl = answer == "refused" ? RefusingAddress() : server.BaseUrl + answer;
        status.Available = before;
        status.Initialize();
        RunUntilFinished(1);
        Assert.Equal(after, status.Available);
        Assert.Equal(sentEvent == null ? [] : [sentEvent], analytics.Events.Select(e => e.Name));
    }

    // Each step: what happens, the fixed-step time it happens at, and whether it probes.
    [Theory]
    [InlineData("resume", 30, false)]
    [InlineData("tick", 119.5, false)]
    [InlineData("tick", 120, true)]
    [InlineData("resume", 120, true)]
    [InlineData("pause", 500, false)]
    public void It_probes_at_start_then_once_the_interval_has_passed_on_a_tick_or_a_resume(string step, double at, bool probes)
    {
        status.Initialize();
        Assert.Equal(1, status.ProbesStarted);
        // The first probe started at time 0, so 119.5 is still inside the interval of 120 and 120
        // itself is already due.
        time.Now = (float)at;
        switch (step)
        {
            case "tick":
                status.Tick();
                break;
            case "resume":
                lifecycle.Resume();
                break;
            default:
                lifecycle.Pause();
                break;
        }
        Assert.Equal(probes ? 2 : 1, status.ProbesStarted);
        // Waits for the probes that were started, so that none is still under way when the fixture
        // is disposed.
        RunUntilFinished(status.ProbesStarted);
    }

    [Fact]
    public void An_older_probe_that_answers_last_does_not_overwrite_the_newer_answer()
    {
        settings.NetworkStatusUrl = server.BaseUrl + "slow-ok";
        status.Available = true;
        status.Initialize();
        // The first probe keeps the slow address it started with; only the second one, due at 120,
        // asks for the missing page.
        settings.NetworkStatusUrl = server.BaseUrl + "missing";
        time.Now = 120;
        status.Tick();
        // The count reaches 1 through the newer probe, because the older one is still held back by
        // slowAnswer.
        RunUntilFinished(1);
        Assert.False(status.Available);

        slowAnswer.SetResult();
        // The older probe still counts as finished, although its success changes neither the flag
        // nor the events.
        RunUntilFinished(2);
        Assert.False(status.Available);
        Assert.Equal(["NetworkUnavailable"], analytics.Events.Select(e => e.Name));
    }

    public void Dispose()
    {
        status.Dispose();
        server.Dispose();
    }

    /// <summary>An address on this machine where nothing listens: the connection is refused at once.</summary>
    private static string RefusingAddress()
    {
        // Port 0 lets the system pick a free port. It is readable only while the listener runs, so
        // it is taken before Stop, after which connections to it are refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    /// <summary>
    /// Alternates frames with short sleeps, since the answers arrive in real time over a socket.
    /// The final equality fails both when 20 seconds pass without enough probes and when more
    /// finished than expected.
    /// </summary>
    private void RunUntilFinished(int probes)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (status.ProbesFinished < probes && DateTime.UtcNow < deadline)
        {
            loop.RunFrame(TestLoop.Frame);
            Thread.Sleep(5);
        }
        Assert.Equal(probes, status.ProbesFinished);
    }

    private sealed class FixedStepTime : ITimeProvider
    {
        public float Now { get; set; }

        /// <summary>
        /// The wall clock stands still; the settable Now reaches the status through GameTime, so
        /// that is what the probe interval is measured against.
        /// </summary>
        DateTime ITimeProvider.Now => TestLoop.Start;

        public float GameTime => Now;

        public int ModifierHours { get; set; }

        public int ModifierMinutes { get; set; }
    }
}
