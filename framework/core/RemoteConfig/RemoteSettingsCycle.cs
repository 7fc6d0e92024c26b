using System.Collections;
using System.Globalization;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Routines;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Analytics;
using Vantor.Core.Lifecycle;

namespace Vantor.Core.RemoteConfig;

/// <summary>
/// The fetch cycle of a remote-settings component. On every resume it starts a routine on its
/// host that waits, checking once a frame, until analytics is ready (that is, until the player has
/// agreed to the privacy policy), sets the user property "Build" to "Release" and fetches with a
/// cache expiry of zero. The fetch may complete on any thread, and its completion only sets one of
/// two volatile flags: a success leaves a configuration pending, a failure makes the settings ready
/// with the values in force. The host calls <see cref="ActivateIfPending"/> in its per-frame
/// update, so a fetched configuration applies on the main thread on the next frame.
/// </summary>
public sealed class RemoteSettingsCycle : IDisposable
{
    public const string BuildProperty = "Build";
    public const string BuildValue = "Release";

    private readonly Dictionary<string, object> configValueCache = new(StringComparer.Ordinal);
    private readonly IRemoteConfigService service;
    private readonly IAnalyticsProvider analytics;
    private readonly IApplicationLifecycle lifecycle;
    private readonly EngineLog log;
    private readonly Func<bool> analyticsReady;
    private string[] keys = [];
    private Component? host;
    private volatile bool pendingFirebaseConfig;
    private volatile bool isFetched;

    public RemoteSettingsCycle(IRemoteConfigService service, IAnalyticsProvider analytics, IApplicationLifecycle lifecycle, EngineLog log)
    {
        this.service = service;
        this.analytics = analytics;
        this.lifecycle = lifecycle;
        this.log = log;
        analyticsReady = () => this.analytics.IsReady;
    }

    /// <summary>True once a fetch was activated or failed; never cleared.</summary>
    public bool IsReady => isFetched;

    /// <summary>The keys with defaults, in registration order.</summary>
    public IReadOnlyList<string> Keys => keys;

    /// <summary>Makes the cycle of a host component at its wake-up and starts it; the host must have been constructed.</summary>
    public static RemoteSettingsCycle StartOn(Component host, IRemoteConfigService? service, IAnalyticsProvider? analytics,
        IApplicationLifecycle? lifecycle, OrderedDictionary<string, object> defaults)
    {
        if (service == null || analytics == null || lifecycle == null || host.Loop == null)
        {
            throw new InvalidOperationException($"{host.GetType().Name} woke before its Construct was called");
        }
        var cycle = new RemoteSettingsCycle(service, analytics, lifecycle, host.Loop.Log);
        cycle.Start(host, defaults);
        return cycle;
    }

    /// <summary>
    /// Registers the defaults and listens for resumes; the fetch routines run on the host. A host
    /// made after the application's start has missed the start's resume, so it fetches at once.
    /// </summary>
    public void Start(Component host, OrderedDictionary<string, object> defaults)
    {
        this.host = host;
        keys = [.. defaults.Keys];
        service.SetDefaults(defaults);
        lifecycle.OnApplicationPaused += OnApplicationPaused;
        if (host.Loop?.Lifecycle is { HasStarted: true, IsPaused: false })
        {
            OnApplicationPaused(false);
        }
    }

    public void Dispose() => lifecycle.OnApplicationPaused -= OnApplicationPaused;

    /// <summary>Applies a pending configuration; true when it did, and the host then tells its listeners.</summary>
    public bool ActivateIfPending()
    {
        if (!pendingFirebaseConfig)
        {
            return false;
        }
        // Cleared before activating: a fetch that completes meanwhile is then activated next frame, not lost.
        pendingFirebaseConfig = false;
        service.Activate();
        log.Info("Remote configuration activated");
        configValueCache.Clear();
        isFetched = true;
        return true;
    }

    /// <summary>The current value of a key as text, past the cache.</summary>
    public string GetValueOrDefault(string key) => service.GetValue(key).StringValue;

    /// <summary>
    /// The value of a key as bool, int, string or float, kept until the next activation. A text
    /// that is not a value of the type reads as false or 0, with a warning; an int beyond 32 bits
    /// keeps its low 32 bits, with a warning.
    /// </summary>
    public T GetCachedValue<T>(string id)
    {
        if (configValueCache.TryGetValue(id, out var cached))
        {
            return (T)cached;
        }
        var raw = service.GetValue(id);
        object value;
        if (typeof(T) == typeof(bool))
        {
            value = raw.TryGetBoolean(out var b) ? b : Unreadable(id, raw, false);
        }
        else if (typeof(T) == typeof(int))
        {
            value = raw.TryGetLong(out var l) ? CutTo32Bits(id, l) : Unreadable(id, raw, 0);
        }
        else if (typeof(T) == typeof(string))
        {
            value = raw.StringValue;
        }
        else if (typeof(T) == typeof(float))
        {
            value = raw.TryGetDouble(out var d) ? (float)d : Unreadable(id, raw, 0f);
        }
        else
        {
            throw new NotSupportedException(string.Format(CultureInfo.InvariantCulture, "Unknown type {0}", typeof(T).Name));
        }
        configValueCache[id] = value;
        return (T)value;
    }

    /// <summary>Calls every listener; one that throws is logged and the others still hear.</summary>
    public void Raise<TArg>(Action<TArg>? listeners, TArg argument)
    {
        if (listeners == null)
        {
            return;
        }
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<TArg>)listener)(argument);
            }
            catch (Exception e)
            {
                log.Exception(e);
            }
        }
    }

    private void OnApplicationPaused(bool paused)
    {
        if (paused || host == null)
        {
            return;
        }
        log.Info("Application resumed: starting a remote configuration fetch");
        host.StartRoutine(Fetch());
    }

    private IEnumerator Fetch()
    {
        yield return new WaitUntil(analyticsReady);
        analytics.SetUserProperty(BuildProperty, BuildValue);
        log.Info("Fetching remote configuration");
        Task fetch;
        try
        {
            fetch = service.FetchAsync(TimeSpan.Zero);
        }
        catch (Exception e)
        {
            Failed(e);
            yield break;
        }
        fetch.ContinueWith(static (t, s) => ((RemoteSettingsCycle)s!).Completed(t), this,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Runs on whatever thread completed the fetch: it only logs and sets a flag.</summary>
    private void Completed(Task fetch)
    {
        if (fetch.IsCompletedSuccessfully)
        {
            log.Info("Remote configuration fetch completed successfully");
            pendingFirebaseConfig = true;
            return;
        }
        Failed(fetch.IsCanceled ? new OperationCanceledException("the fetch was cancelled") : fetch.Exception!.GetBaseException());
    }

    private void Failed(Exception e)
    {
        if (e is RemoteConfigUnavailableException)
        {
            log.Warning("Remote configuration fetch found nothing: " + e.Message);
        }
        else
        {
            log.Error("Remote configuration fetch encountered an error: " + e.Message);
        }
        isFetched = true;
    }

    private object Unreadable<TValue>(string id, ConfigValue raw, TValue fallback) where TValue : notnull
    {
        log.Warning($"remote value '{id}' is '{raw.StringValue}', which is not a {typeof(TValue).Name}; reading {fallback}");
        return fallback;
    }

    private int CutTo32Bits(string id, long value)
    {
        var cut = unchecked((int)value);
        if (cut != value)
        {
            log.Warning(string.Format(CultureInfo.InvariantCulture, "remote value '{0}' is {1}, beyond 32 bits; reading {2}", id, value, cut));
        }
        return cut;
    }
}
