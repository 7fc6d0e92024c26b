using Tumblereef.Engine.Container;
using Vantor.Core.Analytics;
using Vantor.Core.Lifecycle;
using Vantor.Core.RemoteConfig;

namespace VantorCore.Util;

/// <summary>
/// The framework's base for a remote-settings component: a subclass gives its defaults and hears
/// of every activation. The fetch cycle and the reads are <see cref="RemoteSettingsComponent"/>'s,
/// which the game's own server settings extend directly, with their own keys and events.
/// </summary>
public abstract class FirebaseServerSettings : RemoteSettingsComponent, IDisposable
{
    /// <summary>The keys of <see cref="DefaultSettings"/>.</summary>
    public IEnumerable<string> Keys => Cycle.Keys;

    /// <summary>The defaults registered with the service, by key, in registration order.</summary>
    protected abstract OrderedDictionary<string, object> DefaultSettings { get; }

    protected sealed override OrderedDictionary<string, object> RegisteredDefaults => DefaultSettings;

    /// <summary>Injection method: the container calls it before the component wakes.</summary>
    [Inject]
    public void Construct(IAnalyticsProvider analytics, IApplicationLifecycle lifecycle, IRemoteConfigService remoteConfig) =>
        UseServices(analytics, lifecycle, remoteConfig);

    public void Dispose() => StopCycle();

    /// <summary>Called on the main thread after each activation of fetched values.</summary>
    protected abstract void FirebaseSettingsUpdated();

    protected sealed override void SettingsActivated() => FirebaseSettingsUpdated();
}
