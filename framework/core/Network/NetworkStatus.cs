using System.Collections;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Net;
using Vantor.Core.Analytics;
using Vantor.Core.Lifecycle;
using VantorCore.Util;

namespace Vantor.Core.Network;

/// <summary>
/// Whether the internet can be reached: a GET of the remote value's address
/// (<see cref="ICoreServerSettings.NetworkStatusUrl"/>) when the scope starts, then whenever the
/// interval has passed in fixed-step time, checked every frame and on every resume. An answer
/// below 400 means reachable; an error status, a failure to connect or no answer within
/// <see cref="Timeout"/> means not. Each change of <see cref="Available"/> goes to analytics.
/// </summary>
/// <remarks>
/// Probes may overlap when one takes longer than the interval; the answer of a probe started
/// earlier never replaces the answer of one started later, so the flag always tells the newest.
/// </remarks>
public sealed class NetworkStatus : IInitializable, ITickable, IDisposable
{
    /// <summary>The shortest interval honoured: a remote value of 0 would send a request every frame.</summary>
    public const int MinimumIntervalSeconds = 1;

    private readonly IAnalyticsProvider analytics;
    private readonly ICoreServerSettings serverSettings;
    private readonly IAsyncProcessor async;
    private readonly IAppLifecycleEvents lifecycle;
    private readonly ITimeProvider time;
    private readonly EngineLog log;
    private double? lastUpdate;
    private int started;
    private int applied;

    public NetworkStatus(IAnalyticsProvider analytics, ICoreServerSettings serverSettings, IAsyncProcessor async, IAppLifecycleEvents lifecycle,
        ITimeProvider time, EngineLog log)
    {
        this.analytics = analytics;
        this.serverSettings = serverSettings;
        this.async = async;
        this.lifecycle = lifecycle;
        this.time = time;
        this.log = log;
    }

    /// <summary>The newest probe's outcome; false until one succeeds.</summary>
    public bool Available { get; set; }

    /// <summary>How long a probe waits for an answer before it counts as no network.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Probes started so far.</summary>
    public int ProbesStarted => started;

    /// <summary>Probes whose answer has come back (or timed out), whether or not it was newer than the flag's.</summary>
    public int ProbesFinished { get; private set; }

    public void Initialize()
    {
        lifecycle.OnApplicationPaused += OnApplicationPause;
        UpdateStatus();
    }

    public void Tick() => UpdateStatus();

    public void Dispose() => lifecycle.OnApplicationPaused -= OnApplicationPause;

    /// <summary>A resume probes when the interval has passed in running time; a pause does nothing.</summary>
    public void OnApplicationPause(bool isPaused)
    {
        if (!isPaused)
        {
            UpdateStatus();
        }
    }

    /// <summary>Starts a probe when the interval has passed since the last one (the first always).</summary>
    public void UpdateStatus()
    {
        var now = (double)time.GameTime;
        var interval = Math.Max(MinimumIntervalSeconds, serverSettings.NetworkStatusInterval);
        if (lastUpdate is { } last && now - last < interval)
        {
            return;
        }
        lastUpdate = now;
        async.StartCoroutine(GetStatus(serverSettings.NetworkStatusUrl));
    }

    /// <summary>One probe: the GET, then the flag and its event, unless a later probe has answered first.</summary>
    public IEnumerator GetStatus(string url)
    {
        var number = ++started;
        // The body is not wanted: a page larger than this still counts by its status.
        var request = WebRequest.Get(url, Timeout, maxBytes: 64 * 1024);
        yield return request;
        ProbesFinished++;
        if (number < applied)
        {
            log.Info($"Network probe {number} answered after probe {applied}; its answer is dropped");
            yield break;
        }
        applied = number;
        var reachable = request.StatusCode is > 0 and < 400;
        if (!reachable && Available)
        {
            analytics.SendDesignEvent(DesignEvent.NetworkUnavailable);
        }
        else if (reachable && !Available)
        {
            analytics.SendDesignEvent(DesignEvent.NetworkAvailable);
        }
        Available = reachable;
        log.Info(Available ? "Network status is now True" : $"Network status is now False ({request.Error})");
    }
}
