using System.Collections;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Routines;
using Vantor.Core.Analytics;
using Vantor.Core.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Platform;
using Vantor.Core.Save;
using Vantor.Core.Store;
using VantorAds;

namespace Vantor.Core.Startup;

/// <summary>
/// Starts every outside service, once per run and only after the player has agreed to the privacy
/// policy. A returning player agreed in an earlier run: the world loading calls <see cref="Init"/>
/// and the services start at once. A new player taps OK on the consent panel: the save request it
/// makes raises the settings' change event on the next tick, and the services start then. The
/// start runs as a routine, one service per fixed step: analytics (waiting until it is ready),
/// ads, the store, banners, push notifications, then every consent-dependent service in binding
/// order.
/// </summary>
public sealed class CoreServices : IInitializable, IDisposable
{
    public const string AlreadyInitializedWarning = "Core services were already initialized";
    public const string NoConsentWarning = "Must agree to privacy policy before initializing core services";
    public const string BuildProperty = "Build";
    public const string BuildType = "Release";

    private readonly EngineLog log;
    private readonly WaitForFixedStep asyncWait;
    private readonly IAsyncProcessor asyncProcessor;
    private readonly ISaveManager<CoreSettings> coreSettingsSave;
    private readonly PushNotification pn;
    private readonly IAdProvider ads;
    private readonly IStoreProvider store;
    private readonly IAnalyticsProvider analytics;
    private readonly List<IUserConsentService> userConsentServices;
    private readonly AppTrackingTransparency appTrackingTransparency;
    private bool initedServices;

    public CoreServices(EngineLog log, ISaveManager<CoreSettings> coreSettingsSave, PushNotification pn, IAsyncProcessor asyncProcessor,
        IStoreProvider store, IAdProvider ads, IAnalyticsProvider analytics, List<IUserConsentService> userConsentServices,
        AppTrackingTransparency appTrackingTransparency)
    {
        this.log = log;
        asyncWait = WaitForFixedStep.Instance;
        this.coreSettingsSave = coreSettingsSave;
        this.pn = pn;
        this.asyncProcessor = asyncProcessor;
        this.store = store;
        this.ads = ads;
        this.analytics = analytics;
        this.userConsentServices = userConsentServices;
        this.appTrackingTransparency = appTrackingTransparency;
    }

    /// <summary>True once the start has begun; it never becomes false again.</summary>
    public bool InitedServices => initedServices;

    public void Initialize() => coreSettingsSave.OnDataChanged += SettingsChanged;

    public void Dispose() => coreSettingsSave.OnDataChanged -= SettingsChanged;

    /// <summary>Starts the services if the stored settings allow it; the world loading calls it.</summary>
    public void Init() => InitServicesIfPossible(coreSettingsSave.Data);

    public void SettingsChanged(CoreSettings settings) => InitServicesIfPossible(settings);

    /// <summary>Starts the services when consent is given and they have not started yet; otherwise warns why not.</summary>
    public void InitServicesIfPossible(CoreSettings settings)
    {
        if (settings.AgreedToPrivacyPolicy && !initedServices)
        {
            appTrackingTransparency.RequestAuthorization(InitAllServices);
            return;
        }
        if (initedServices)
        {
            log.Warning(AlreadyInitializedWarning);
        }
        if (!settings.AgreedToPrivacyPolicy)
        {
            log.Warning(NoConsentWarning);
        }
    }

    public void InitAllServices()
    {
        log.Info("Initing services!");
        pn.GotConsent();
        asyncProcessor.StartCoroutine(InitServicesAsync());
        initedServices = true;
    }

    /// <summary>
    /// The start, one step per fixed step. A service that throws ends it at that step: the later
    /// ones do not start. If analytics never becomes ready, nothing after it starts.
    /// </summary>
    public IEnumerator InitServicesAsync()
    {
        analytics.Init();
        yield return new WaitUntil(() => analytics.IsReady);
        log.Info("Setting Build user property to " + BuildType);
        analytics.SetUserProperty(BuildProperty, BuildType);
        ads.Init();
        yield return asyncWait;
        store.Init();
        yield return asyncWait;
        ads.InitBanners();
        yield return asyncWait;
        pn.Init();
        yield return asyncWait;
        for (var i = 0; i < userConsentServices.Count; i++)
        {
            userConsentServices[i].ConsentGranted();
            yield return asyncWait;
        }
    }
}
