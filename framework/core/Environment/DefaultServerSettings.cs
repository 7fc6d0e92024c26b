using Vantor.Core.Config;

namespace VantorCore.Util;

/// <summary>
/// Fixed fallback values of the framework's remote settings, bound by nothing. It never becomes
/// ready, so a part that waits for readiness would wait for ever with it, and it has no keys.
/// </summary>
public sealed class DefaultServerSettings : ICoreServerSettings
{
    /// <summary>The feed's object in the game's storage bucket.</summary>
    public const string FeedObject = "/feed/{language}/Feed.json";

    public DefaultServerSettings(DeploymentSettings deployment)
    {
        NetworkStatusUrl = deployment.Get(DeploymentSettings.NetworkStatusUrl);
        FeedUrl = deployment.Get(DeploymentSettings.StorageBucket) + FeedObject;
    }

    public bool IsReady => false;

    public event Action<ICoreServerSettings>? OnCoreSettingsUpdated
    {
        add { }
        remove { }
    }

    public bool ShowBannerAds { get; set; }

    public int PromotionRefreshInterval { get; set; } = 120;

    public string PromotionConfigUrl { get; set; } = "";

    public int NetworkStatusInterval { get; set; } = 120;

    public string NetworkStatusUrl { get; set; }

    public int InterstitialAdIntervalSecs { get; set; } = 120;

    public IEnumerable<string> Keys => [];

    public string GetValueOrDefault(string key) => throw new NotImplementedException("the fallback server settings hold no remote values");

    public bool ShinyRewardedButtons => true;

    public bool EnableFirebaseScreenNameEvents => false;

    public string FeedUrl { get; }

    public string SurveyConfigUrl => "";

    public int SurveyCooldownHours => 48;
}
