/*
 * Passes each analytics call to the registered back-ends through Each, in list order. Init starts
 * every back-end in its own coroutine and subscribes to focus changes, which then become design
 * events on the same path; InitSynchronous initialises the back-ends directly instead. Nothing is
 * held here: what happens to a call made before readiness is up to each back-end.
 */
using System.Collections;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Routines;
using Vantor.Core.Lifecycle;

namespace Vantor.Core.Analytics;

/// <summary>
/// The analytics service the game binds: forwards every call, unchanged, to each back-end in its
/// list (one: the cloud back-end). Ready when every back-end is.
/// </summary>
public sealed class MultiplexingAnalyticsProvider : IAnalyticsProvider
{
    private readonly List<IAnalyticsProvider> adapters = new();
    private readonly IApplicationLifecycle lifecycle;
    private readonly IAsyncProcessor asyncProcessor;
    private readonly EngineLog log;
    /// <summary>
    /// Says that Init has run here, not that the back-ends can send; IsReady answers that.
    /// </summary>
    private bool inited;
    private bool startedInit;

    public MultiplexingAnalyticsProvider(FirebaseAnalyticsProvider backend, IApplicationLifecycle lifecycle, IAsyncProcessor asyncProcessor, EngineLog log)
    {
        this.lifecycle = lifecycle;
        this.asyncProcessor = asyncProcessor;
        this.log = log;
        log.Info("MultiplexingAnalayticsProvider Construct");
        adapters.Add(backend);
        log.Info($"MultiplexingAnalayticsProvider Number of Adapters {adapters.Count}");
    }

    /// <summary>
    /// Taken from the first back-end alone, so the order of adding decides whose identifier is
    /// reported.
    /// </summary>
    public Guid InstanceId => adapters.Count > 0 ? adapters[0].InstanceId : Guid.Empty;

    /// <summary>
    /// Asks the back-ends afresh on each read, because they become ready later and on their own. An
    /// empty list would count as ready, but the constructor adds one back-end.
    /// </summary>
    public bool IsReady
    {
        get
        {
            foreach (var a in adapters)
            {
                if (!a.IsReady)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void Init()
    {
        if (inited)
        {
            log.Info("MultiplexingAnalyticsProvider was already inited");
            return;
        }
        if (startedInit)
        {
            return;
        }
        // Set before the coroutines start, so an Init call arriving while the loop runs returns at
        // the check above instead of starting the back-ends twice.
        startedInit = true;
        log.Info("MultiplexingAnalayticsProvider Init");
        foreach (var a in adapters)
        {
            asyncProcessor.StartCoroutine(StartAdapter(a));
        }
        // The guards above let this run once; a second subscription would report every focus
        // change twice.
        lifecycle.OnApplicationDidFocus += OnFocus;
        inited = true;
    }

    /// <summary>
    /// Does nothing after Init. It leaves inited unset and does not subscribe to focus changes, so
    /// a later Init still does its full work.
    /// </summary>
    public void InitSynchronous()
    {
        if (inited)
        {
            return;
        }
        foreach (var a in adapters)
        {
            a.InitSynchronous();
        }
    }

    public void SendDesignEvent(DesignEvent eventName) => Each(a => a.SendDesignEvent(eventName));

    public void SendDesignEvent(DesignEvent eventName, int value) => Each(a => a.SendDesignEvent(eventName, value));

    public void SendDesignEvent(DesignEvent eventName, float value) => Each(a => a.SendDesignEvent(eventName, value));

    public void SendEvent(Enum eventName, string paramName, string paramValue) => Each(a => a.SendEvent(eventName, paramName, paramValue));

    public void SendEvent(Enum eventName, OrderedDictionary<string, string> inputParameters) => Each(a => a.SendEvent(eventName, inputParameters));

    public void SendBusinessEvent(string currency, int amountInCents, string itemType, string itemId, string cartType) =>
        Each(a => a.SendBusinessEvent(currency, amountInCents, itemType, itemId, cartType));

    public void SendPlayVideoEvent(string placementType) => Each(a => a.SendPlayVideoEvent(placementType));

    public void SendRewardVideoEvent(string placement) => Each(a => a.SendRewardVideoEvent(placement));

    public void SendRewardVideoFailedEvent(string reason) => Each(a => a.SendRewardVideoFailedEvent(reason));

    public void SendInterstitialFailedEvent(string reason) => Each(a => a.SendInterstitialFailedEvent(reason));

    public void SendViewItemListEvent() => Each(a => a.SendViewItemListEvent());

    public void SendBeginCheckoutEvent() => Each(a => a.SendBeginCheckoutEvent());

    public void SendProgressionEvent(string world, string level) => Each(a => a.SendProgressionEvent(world, level));

    public void SendTutorialEvent(int tutorialStep) => Each(a => a.SendTutorialEvent(tutorialStep));

    public void SetGlobalParameter(string key, string value) => Each(a => a.SetGlobalParameter(key, value));

    public void SetUserProperty(string name, string value) => Each(a => a.SetUserProperty(name, value));

    public void SendErrorEvent(string reason, string message) => Each(a => a.SendErrorEvent(reason, message));

    public void SendErrorEvent(OrderedDictionary<string, string> parameters) => Each(a => a.SendErrorEvent(parameters));

    public void SendExceptionEvent(string source, Exception x) => Each(a => a.SendExceptionEvent(source, x));

    public void SetCurrentScreen(string name) => Each(a => a.SetCurrentScreen(name));

    /// <summary>
    /// As an iterator, this runs no code until the processor first steps it, so Init here can
    /// return before the back-end's Init has been called. Nothing follows the yield; it only ends
    /// the first step.
    /// </summary>
    private static IEnumerator StartAdapter(IAnalyticsProvider adapter)
    {
        adapter.Init();
        yield return WaitForFixedStep.Instance;
    }

    /// <summary>
    /// Goes through the public method, so each back-end treats focus events like any other,
    /// including holding them until it is ready.
    /// </summary>
    private void OnFocus(bool focused) =>
        SendDesignEvent(focused ? DesignEvent.AppGainedFocus : DesignEvent.AppLostFocus);

    /// <summary>
    /// Back-ends receive the same argument objects, so none may change a parameter map it is given.
    /// Exceptions are not caught: one reaches the caller, and the back-ends after it do not get
    /// that call.
    /// </summary>
    private void Each(Action<IAnalyticsProvider> call)
    {
        foreach (var a in adapters)
        {
            call(a);
        }
    }
}
