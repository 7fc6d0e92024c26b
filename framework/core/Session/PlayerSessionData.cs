using System.Globalization;
using Tumblereef.Engine.Core;
using Vantor.Core.Analytics;
using Vantor.Core.Lifecycle;

namespace Vantor.Core.Session;

/// <summary>
/// The current play session. A session begins when the service starts and again on every resume
/// from the background; pauses leave it alone. Nothing here is saved.
/// </summary>
public sealed class PlayerSessionData : IPlayerSessionData, Tumblereef.Engine.Container.IInitializable
{
    private readonly IAppLifecycleEvents appLifecycle;
    private readonly EngineTime time;
    private Guid sessionGuid;
    private float sessionStartTime;
    private int lowMemoryCount;
    private Guid? loggedSession;

    public PlayerSessionData(IAppLifecycleEvents appLifecycle, IClock clock, EngineTime time)
    {
        this.appLifecycle = appLifecycle;
        this.time = time;
        LastInterstitialTime = clock.Now;
        LastRewardedAdWatchedTime = DateTime.MinValue;
        sessionGuid = Guid.NewGuid();
        sessionStartTime = FrameTime;
        LastIncidentId = Guid.Empty;
        PurchaseCountsFromLastStoreVisit = [];
    }

    public DateTime LastInterstitialTime { get; set; }

    public DateTime LastRewardedAdWatchedTime { get; set; }

    public int BiomeSwitchCount { get; set; }

    public int StoreViewOpenCount { get; set; }

    public Guid LastIncidentId { get; set; }

    public Dictionary<int, int> PurchaseCountsFromLastStoreVisit { get; set; }

    public Guid SessionGuid => sessionGuid;

    public float SessionStartTime => sessionStartTime;

    private float FrameTime => (float)time.Time;

    /// <summary>Starts a session and follows the application's resumes from now on.</summary>
    public void Initialize()
    {
        NewSession();
        appLifecycle.OnApplicationPaused += OnPaused;
    }

    public void NewSession()
    {
        sessionStartTime = FrameTime;
        sessionGuid = Guid.NewGuid();
    }

    public void OnPaused(bool paused)
    {
        if (!paused)
        {
            NewSession();
        }
    }

    public void GameStarted() => sessionStartTime = FrameTime;

    /// <summary>Sends "SessionStart" once per session, with the session's identifier in lower case.</summary>
    public void LogSessionStart(IAnalyticsProvider analytics)
    {
        if (loggedSession == sessionGuid)
        {
            return;
        }
        loggedSession = sessionGuid;
        analytics.SendEvent(DesignEvent.SessionStart, "Value", sessionGuid.ToString("D", CultureInfo.InvariantCulture).ToLowerInvariant());
    }

    public void IncrementLowMemoryWarning() => lowMemoryCount++;

    public int LowMemoryCount() => lowMemoryCount;

    public void IncrementPurchaseCount(int index) =>
        PurchaseCountsFromLastStoreVisit[index] = PurchaseCountsFromLastStoreVisit.GetValueOrDefault(index) + 1;
}
