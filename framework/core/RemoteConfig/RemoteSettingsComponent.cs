using Tumblereef.Engine.Scenes;
using Vantor.Core.Analytics;
using Vantor.Core.Lifecycle;

namespace Vantor.Core.RemoteConfig;

/// <summary>
/// What every remote-settings component shares: it runs a <see cref="RemoteSettingsCycle"/> from its
/// wake-up to its destruction over its registered defaults, reads values through the cycle's
/// cache, and is told on the main thread after each activation. A subclass hands over its services
/// from its own injection method and says what an activation means to its listeners.
/// </summary>
public abstract class RemoteSettingsComponent : Component
{
    private IAnalyticsProvider? analytics;
    private IApplicationLifecycle? lifecycle;
    private IRemoteConfigService? remoteConfig;
    private RemoteSettingsCycle? cycle;

    /// <summary>True once a fetch was activated or failed.</summary>
    public bool IsReady => cycle?.IsReady ?? false;

    /// <summary>The cycle, once the component is awake.</summary>
    protected RemoteSettingsCycle Cycle => cycle ?? throw new InvalidOperationException($"{GetType().Name} is not awake yet");

    /// <summary>The defaults registered with the service at the wake-up, by key, in registration order.</summary>
    protected abstract OrderedDictionary<string, object> RegisteredDefaults { get; }

    /// <summary>The current value of a key as text, past the cache.</summary>
    public string GetValueOrDefault(string key) => Cycle.GetValueOrDefault(key);

    /// <summary>The typed read of any key (bool, int, string or float), cached until the next activation.</summary>
    public T GetCachedValue<T>(string id) => Cycle.GetCachedValue<T>(id);

    /// <summary>Called on the main thread after each activation of fetched values.</summary>
    protected abstract void SettingsActivated();

    /// <summary>Keeps the services the cycle runs on; the subclass's injection method calls it.</summary>
    protected void UseServices(IAnalyticsProvider analytics, IApplicationLifecycle lifecycle, IRemoteConfigService remoteConfig)
    {
        this.analytics = analytics;
        this.lifecycle = lifecycle;
        this.remoteConfig = remoteConfig;
    }

    /// <summary>Stops listening for resumes.</summary>
    protected void StopCycle() => cycle?.Dispose();

    protected override void Awake() => cycle = RemoteSettingsCycle.StartOn(this, remoteConfig, analytics, lifecycle, RegisteredDefaults);

    protected override void Update()
    {
        if (cycle != null && cycle.ActivateIfPending())
        {
            SettingsActivated();
        }
    }

    protected override void OnDestroy() => StopCycle();
}
