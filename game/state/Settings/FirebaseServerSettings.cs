using Tumblereef.Engine.Container;
using Vantor.Core.Analytics;
using Vantor.Core.Config;
using Vantor.Core.Lifecycle;
using Vantor.Core.RemoteConfig;
using VantorCore.Util;

namespace Tumblereef.VantorCore.Util;

/// <summary>
/// The game's remote configuration, serving both the game's and the framework's keys. It lives on
/// a scene object of its own for the whole run. On every resume it fetches (once analytics is
/// ready, that is after consent); a successful fetch applies on the next frame, which makes the
/// settings ready and raises <see cref="OnSettingsUpdated"/>, then <see cref="OnCoreSettingsUpdated"/>.
/// A failed fetch makes them ready with the values in force and raises nothing. Values are read
/// through a cache that each activation clears.
/// </summary>
public sealed class FirebaseServerSettings : RemoteSettingsComponent, IServerSettings, ICoreServerSettings
{
    public event Action<IServerSettings>? OnSettingsUpdated;

    public event Action<ICoreServerSettings>? OnCoreSettingsUpdated;

    /// <summary>The sixteen defaults, in registration order; built by <see cref="Construct"/>.</summary>
    public OrderedDictionary<string, object> DefaultSettings { get; private set; } = new();

    public IEnumerable<string> Keys => DefaultSettings.Keys;

    public int GemCostWelcomeBack => GetCachedValue<int>(nameof(GemCostWelcomeBack));

    public string RewardedButtonLayouts => GetCachedValue<string>(nameof(RewardedButtonLayouts));

    public string FreeCurrencyBonusConfig => GetCachedValue<string>(nameof(FreeCurrencyBonusConfig));

    public bool FreeCurrencyBonusEnabled => GetCachedValue<bool>(nameof(FreeCurrencyBonusEnabled));

    public string MovePromptText => GetCachedValue<string>(nameof(MovePromptText));

    public string IdleMovePromptText => GetCachedValue<string>(nameof(IdleMovePromptText));

    public string MovePromptAnimationType => GetCachedValue<string>(nameof(MovePromptAnimationType));

    public string ShowOnScreenStick => GetCachedValue<string>(nameof(ShowOnScreenStick));

    public string TileConfig => GetCachedValue<string>(nameof(TileConfig));

    public string ShopConfig => GetCachedValue<string>(nameof(ShopConfig));

    public bool ShowBannerAds => GetCachedValue<bool>(nameof(ShowBannerAds));

    public int PromotionRefreshInterval => GetCachedValue<int>(nameof(PromotionRefreshInterval));

    public string PromotionConfigUrl => GetCachedValue<string>(nameof(PromotionConfigUrl));

    public int NetworkStatusInterval => GetCachedValue<int>(nameof(NetworkStatusInterval));

    public string NetworkStatusUrl => GetCachedValue<string>(nameof(NetworkStatusUrl));

    public const int DefaultInterstitialAdIntervalSecs = 120;

    /// <summary>Seconds between two interstitials: a value of this component, which no remote key sets.</summary>
    public int InterstitialAdIntervalSecs { get; set; } = DefaultInterstitialAdIntervalSecs;

    public bool ShinyRewardedButtons => GetCachedValue<bool>(nameof(ShinyRewardedButtons));

    public bool EnableFirebaseScreenNameEvents => GetCachedValue<bool>(nameof(EnableFirebaseScreenNameEvents));

    public string FeedUrl => GetCachedValue<string>(nameof(FeedUrl));

    public string SurveyConfigUrl => GetCachedValue<string>(nameof(SurveyConfigUrl));

    public int SurveyCooldownHours => GetCachedValue<int>(nameof(SurveyCooldownHours));

    protected override OrderedDictionary<string, object> RegisteredDefaults => DefaultSettings;

    /// <summary>
    /// The built-in defaults. The bucket address ("file://tumblereef", "https://host/bucket") and
    /// the probe's page are settings of the deployment.
    /// </summary>
    public static OrderedDictionary<string, object> CreateDefaultSettings(string storageBucket, string networkStatusUrl) => new()
    {
        ["MovePromptText"] = "Tap and drag a bit to move to the highlighted location",
        ["IdleMovePromptText"] = "Tap and drag a bit to move",
        ["ShowOnScreenStick"] = "Hidden",
        ["MovePromptAnimationType"] = "Arrow",
        ["TileConfig"] = storageBucket + "/Yaml/TileConfig.yaml",
        ["ShopConfig"] = storageBucket + "/Yaml/ShopConfig.yaml",
        ["ShinyRewardedButtons"] = true,
        ["EnableFirebaseScreenNameEvents"] = false,
        ["FeedUrl"] = storageBucket + "/Feed/{language}/Feed-dev.json",
        ["SurveyConfigUrl"] = storageBucket + "/Surveys/Surveys.json",
        ["SurveyCooldownHours"] = 48,
        ["ShowBannerAds"] = false,
        ["PromotionRefreshInterval"] = 60,
        ["PromotionConfigUrl"] = storageBucket + "/Promotions/Promotions.json",
        ["NetworkStatusInterval"] = 120,
        ["NetworkStatusUrl"] = networkStatusUrl,
    };

    /// <summary>Injection method: the container calls it before the component wakes.</summary>
    [Inject]
    public void Construct(IAnalyticsProvider analytics, IApplicationLifecycle lifecycle, IRemoteConfigService remoteConfig, DeploymentSettings deployment)
    {
        UseServices(analytics, lifecycle, remoteConfig);
        DefaultSettings = CreateDefaultSettings(deployment.Get(DeploymentSettings.StorageBucket), deployment.Get(DeploymentSettings.NetworkStatusUrl));
    }

    protected override void SettingsActivated()
    {
        Cycle.Raise(OnSettingsUpdated, this);
        Cycle.Raise(OnCoreSettingsUpdated, this);
    }
}
