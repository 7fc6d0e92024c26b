/*
 * Turns typed analytics calls into named events with text parameters and hands them to the cloud
 * service. Every sending method except the business one ends in a Log overload, which cuts the
 * parameters and passes them to Finish; Finish adds the global ones and then sends or queues,
 * depending on inited. Init or InitSynchronous has to succeed before anything goes out, and Tick
 * then empties the queue. Global parameters are copied when an event is logged, so they must be
 * set before the events meant to carry them.
 */
using System.Globalization;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;

namespace Vantor.Core.Analytics;

/// <summary>One event held back until the analytics service is ready, built completely when logged.</summary>
public sealed record FirebaseEvent(string EventName, IReadOnlyList<KeyValuePair<string, string>>? Parameters);

/// <summary>
/// The analytics back-end: shapes every call into a wire event (texts only, own parameters cut,
/// global parameters appended), and holds events until the service says it can run. The container
/// ticks it every frame; the first tick after readiness sends what was held, in order.
/// </summary>
public sealed class FirebaseAnalyticsProvider : IAnalyticsProvider, ITickable
{
    /// <summary>
    /// Both limits count UTF-16 chars. Cut applies them to an event's own parameters; event names
    /// and global parameters pass at full length.
    /// </summary>
    public const int MaxParamNameSize = 40;
    public const int MaxParamValueSize = 100;

    /// <summary>Events held while the service is not ready; past this the oldest are dropped.</summary>
    public const int MaxQueuedEvents = 1000;

    private readonly ICloudAnalyticsService service;
    private readonly EngineLog log;
    private readonly Queue<FirebaseEvent> queuedEvents = new();
    private readonly List<KeyValuePair<string, string>> globalParamaters = new();
    /// <summary>
    /// Set by either init path on an Available answer and never cleared, so once Finish starts
    /// sending directly it queues nothing more.
    /// </summary>
    private bool inited;
    private bool flushed;
    private int droppedEvents;

    public FirebaseAnalyticsProvider(ICloudAnalyticsService service, EngineLog log)
    {
        this.service = service;
        this.log = log;
        log.Info("FirebaseAnalayticsProvider construct");
    }

    /// <summary>
    /// The service is not asked for its identifier, so callers get the empty Guid even when ready.
    /// </summary>
    public Guid InstanceId => Guid.Empty;

    public bool IsReady => inited;

    public int QueuedCount => queuedEvents.Count;

    public void SendDesignEvent(DesignEvent eventName) => Log(EventNames.Of(eventName), ("value", "1"));

    public void SendDesignEvent(DesignEvent eventName, int value) =>
        Log(EventNames.Of(eventName), ("value", value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 0.5f goes out as
    /// "0.5", not "0,5".
    /// </summary>
    public void SendDesignEvent(DesignEvent eventName, float value) =>
        Log(EventNames.Of(eventName), ("value", value.ToString("G", CultureInfo.InvariantCulture)));

    public void SendEvent(Enum eventName, string paramName, string paramValue) =>
        Log(EventNames.Of(eventName), (paramName, paramValue));

    public void SendEvent(Enum eventName, OrderedDictionary<string, string> inputParameters) =>
        Log(EventNames.Of(eventName), inputParameters);

    public void SendBusinessEvent(string currency, int amountInCents, string itemType, string itemId, string cartType)
    {
        // Purchases are reported by the store itself; nothing goes out here.
    }

    public void SendPlayVideoEvent(string placementType) => Log("AdPlayed", ("type", placementType));

    public void SendRewardVideoEvent(string placement) => Log("AdRewarded", ("type", placement));

    public void SendRewardVideoFailedEvent(string reason) => Log("video_failed", ("reason", reason));

    public void SendInterstitialFailedEvent(string reason) => Log("interstitial_failed", ("reason", reason));

    public void SendViewItemListEvent() => Log(service.ViewItemListEventName, ("value", "1"));

    public void SendBeginCheckoutEvent() => Log(service.BeginCheckoutEventName, ("value", "1"));

    /// <summary>
    /// World "2" and level "7" give the event name "progress_2_7"; the place is in the name, and
    /// the parameter is only a constant "1".
    /// </summary>
    public void SendProgressionEvent(string world, string level) => Log("progress_" + world + "_" + level, ("value", "1"));

    public void SendTutorialEvent(int tutorialStep) =>
        Log(string.Format(CultureInfo.InvariantCulture, "tutorial_step{0}", tutorialStep), ("value", "1"));

    public void SendErrorEvent(string reason, string message) => Log("Error", ("reason", reason), ("message", message));

    public void SendErrorEvent(OrderedDictionary<string, string> parameters) => Log("Error", parameters);

    /// <summary>
    /// Source and type name are joined without a separator, so "Shop" with an IOException gives
    /// "ShopSystem.IO.IOException". StackTrace is null on an exception that was never thrown, and
    /// Cut throws on null, hence the fallback. Cut also leaves only the first 100 chars of the
    /// trace.
    /// </summary>
    public void SendExceptionEvent(string source, Exception x) =>
        SendErrorEvent(source + x.GetType().FullName, x.StackTrace ?? string.Empty);

    /// <summary>
    /// Replacing a known key in place keeps its position, so the order on the wire is the order in
    /// which keys were first set. Events already held keep the value they were logged with.
    /// </summary>
    public void SetGlobalParameter(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        for (var i = 0; i < globalParamaters.Count; i++)
        {
            if (globalParamaters[i].Key == key)
            {
                globalParamaters[i] = new KeyValuePair<string, string>(key, value);
                return;
            }
        }
        globalParamaters.Add(new KeyValuePair<string, string>(key, value));
    }

    /// <summary>
    /// Unlike events, properties are not held: a call before readiness is lost apart from the
    /// warning, and the caller has to repeat it later.
    /// </summary>
    public void SetUserProperty(string name, string value)
    {
        if (!inited)
        {
            log.Warning("SetUserProperty called but Firebase was not yet initialized");
            return;
        }
        service.SetUserProperty(name, value);
    }

    /// <summary>
    /// Before readiness the screen name is dropped without a log line.
    /// </summary>
    public void SetCurrentScreen(string name)
    {
        if (inited)
        {
            service.SetCurrentScreen(name);
        }
    }

    /// <summary>
    /// The task can be discarded because InitAsync catches and logs its own exceptions; callers
    /// learn the outcome from IsReady.
    /// </summary>
    public void Init() => _ = InitAsync();

    /// <summary>
    /// Gets the answer before returning, using the check that does not try to fix anything. On
    /// failure inited stays false, events go on being held, and a later init call may still
    /// succeed.
    /// </summary>
    public void InitSynchronous()
    {
        try
        {
            var status = service.CheckDependencies();
            if (status == AnalyticsDependencyStatus.Available)
            {
                log.Info("Firebase init success");
                inited = true;
            }
            else
            {
                log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            }
        }
        catch (Exception e)
        {
            log.Error("Error initializing firebase " + e.Message);
        }
    }

    /// <summary>Sends the held events once the service is ready. A failure leaves the unsent ones for the next tick.</summary>
    public void Tick()
    {
        // One complete flush is enough, since Finish bypasses the queue once inited is set. If
        // LogEvent throws, flushed is still false and the next tick resumes at the same event.
        if (!inited || flushed)
        {
            return;
        }
        log.Info(string.Format(CultureInfo.InvariantCulture, "Flushing firebase event queue of {0} events", queuedEvents.Count));
        while (queuedEvents.Count > 0)
        {
            var e = queuedEvents.Peek();
            service.LogEvent(e.EventName, e.Parameters);

            // Only an event the service took leaves the queue, so a failed send is retried from
            // there and nothing that went out is sent twice.
            queuedEvents.Dequeue();
        }
        log.Info("Done flushing event queue");
        flushed = true;
    }

    private async Task InitAsync()
    {
        try
        {
            var status = await service.CheckAndFixDependenciesAsync();
            if (status == AnalyticsDependencyStatus.Available)
            {
                inited = true;
            }
            else
            {
                log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            }
        }
        catch (Exception e)
        {
            log.Error("Error initializing firebase: " + e.Message);
        }
    }

    private void Log(string name, params (string Name, string Value)[] own)
    {
        var list = new List<KeyValuePair<string, string>>(own.Length + globalParamaters.Count);
        foreach (var (n, v) in own)
        {
            list.Add(Cut(n, v));
        }
        Finish(name, list);
    }

    private void Log(string name, OrderedDictionary<string, string> own)
    {
        var list = new List<KeyValuePair<string, string>>(own.Count + globalParamaters.Count);
        foreach (var p in own)
        {
            list.Add(Cut(p.Key, p.Value));
        }
        Finish(name, list);
    }

    /// <summary>
    /// The common end of both Log overloads. The list must be a fresh one for each event, because a
    /// queued event keeps it until it is sent.
    /// </summary>
    private void Finish(string name, List<KeyValuePair<string, string>> list)
    {
        // Global parameters follow the event's own, and a key present in both appears twice.
        list.AddRange(globalParamaters);
        if (inited)
        {
            service.LogEvent(name, list);
            return;
        }
        // Makes room before adding, so the count never passes the limit: with 1000 held, the next
        // event pushes out the first. Only the first drop is logged, to keep a long wait from
        // flooding the log.
        if (queuedEvents.Count >= MaxQueuedEvents)
        {
            queuedEvents.Dequeue();
            if (droppedEvents++ == 0)
            {
                log.Warning($"Analytics is not ready: holding at most {MaxQueuedEvents} events, dropping the oldest");
            }
        }
        queuedEvents.Enqueue(new FirebaseEvent(name, list));
    }

    /// <summary>
    /// A 45-char name keeps its first 40 chars; texts at or under the limit pass unchanged. Null
    /// throws here, in the caller's own call, rather than later during a flush.
    /// </summary>
    private static KeyValuePair<string, string> Cut(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        return new KeyValuePair<string, string>(
            name.Length > MaxParamNameSize ? name[..MaxParamNameSize] : name,
            value.Length > MaxParamValueSize ? value[..MaxParamValueSize] : value);
    }
}
