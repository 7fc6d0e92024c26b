/*
 * Checks how the multiplexing provider guards the start of its one backend and when it reports
 * focus changes. The constructor wires a real backend over a recording service, so results show in
 * the service's events and in the captured log. Init and InitSynchronous share one guard:
 * whichever comes first counts, and a later call to either starts nothing more.
 */
using Tumblereef.Engine;
using Vantor.Core.Analytics;
using Vantor.Core.Lifecycle;

namespace Vantor.Core.Tests.Analytics;

public class MultiplexingAnalyticsProviderTests
{
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly RecordingAnalyticsService service = new();
    private readonly List<string> logLines;
    private readonly MultiplexingAnalyticsProvider multiplexer;

    public MultiplexingAnalyticsProviderTests()
    {
        // Capturing starts before the multiplexer exists, so whatever it logs from its
        // construction on is kept.
        logLines = loop.CaptureMessages();
        var scene = loop.Scenes.CreateScene("Project");
        var lifecycle = scene.CreateObject("Lifecycle").AddComponent<ApplicationLifecycle>();
        var processor = scene.CreateObject("AsyncProcessor").AddComponent<AsyncProcessor>();
        var backend = new FirebaseAnalyticsProvider(service, loop.Log);
        multiplexer = new MultiplexingAnalyticsProvider(backend, lifecycle, processor, loop.Log);
        loop.Frames(1);
    }

    [Fact]
    public async Task Init_twice_starts_the_backend_once_and_says_so()
    {
        multiplexer.Init();
        multiplexer.Init();
        service.Check.SetResult(AnalyticsDependencyStatus.Available);
        await Task.Yield();
        Assert.True(multiplexer.IsReady);
        // Exactly one line may equal this text, so the first Init must not log it and the second
        // must.
        Assert.Single(logLines, "MultiplexingAnalyticsProvider was already inited");
    }

    [Fact]
    public void Synchronous_init_after_init_does_nothing_even_while_not_ready()
    {
        // The check is left unfinished, so the backend is started but not ready. A synchronous
        // init that got through would make it ready at once, which the asserts below rule out.
        multiplexer.Init();
        multiplexer.InitSynchronous();
        Assert.False(multiplexer.IsReady);
        Assert.DoesNotContain("Firebase init success", logLines);
    }

    [Fact]
    public void Focus_is_reported_only_after_init()
    {
        // This first loss and gain of focus comes before any init and must leave no event.
        loop.Lifecycle.SetFocus(false);
        loop.Lifecycle.SetFocus(true);
        multiplexer.InitSynchronous();
        // A second init that listened to focus again would double the events; exactly one loss and
        // one gain are expected.
        multiplexer.Init();
        loop.Lifecycle.SetFocus(false);
        loop.Lifecycle.SetFocus(true);
        Assert.Equal("AppLostFocus AppGainedFocus", service.Names());
    }
}
