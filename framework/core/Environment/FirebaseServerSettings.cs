using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Analytics;
using Vantor.Core.Lifecycle;
using Vantor.Core.RemoteConfig;

namespace VantorCore.Util;

/// <summary>
/// The framework's base for a remote-settings component: a subclass gives its defaults and hears
/// of every activation. The fetch cycle is <see cref="RemoteSettingsCycle"/>. The game's own server
/// settings run the same cycle with their own keys and events and do not derive from this.
/// </summary>
public abstract class FirebaseServerSettings : Component, IDisposable
{
    private IAnalyticsProvider? analytics;
    private IApplicationLifecycle? lifecycle;
    private IRemoteConfigService? remoteConfig;
    private RemoteSettingsCycle? cycle;

    /// <summary>The keys of <see cref="DefaultSettings"/>.</summary>
    public IEnumerable<string> Keys => Cycle.Keys;

    /// <summary>True once a fetch was activated or failed.</summary>
    public bool IsReady => cycle?.IsReady ?? false;

    /// <summary>The defaults registered with the service, by key, in registration order.</summary>
    protected abstract OrderedDictionary<string, object> DefaultSettings { get; }

    private RemoteSettingsCycle Cycle => cycle ?? throw new InvalidOperationException($"{GetType().Name} is not awake yet");

    /// <summary>Injection method: the container calls it before the component wakes.</summary>
    [Inject]
    public void Construct(IAnalyticsProvider analytics, IApplicationLifecycle lifecycle, IRemoteConfigService remoteConfig)
    {
        this.analytics = analytics;
        this.lifecycle = lifecycle;
        this.remoteConfig = remoteConfig;
    }

    public string GetValueOrDefault(string key) => Cycle.GetValueOrDefault(key);

    public T GetCachedValue<T>(string id) => Cycle.GetCachedValue<T>(id);

    public void Dispose() => cycle?.Dispose();

    /// <summary>Called on the main thread after each activation of fetched values.</summary>
    protected abstract void FirebaseSettingsUpdated();

    protected override void Awake() => cycle = RemoteSettingsCycle.StartOn(this, remoteConfig, analytics, lifecycle, DefaultSettings);

    protected override void Update()
    {
        if (cycle != null && cycle.ActivateIfPending())
        {
            FirebaseSettingsUpdated();
        }
    }

    protected override void OnDestroy() => Dispose();
}
