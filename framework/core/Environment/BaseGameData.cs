using System.Globalization;
using Tumblereef.Engine.Core;
using Vantor.Core.Localization;

namespace Vantor.Core.Config;

/// <summary>
/// The framework's part of the game data asset; the game's asset derives from it and adds its own
/// fields. Authored fields: <c>EnvironmentConfigs</c>, <c>languageOverride</c> and
/// <c>privacyPolicyUrl</c>. Keys of outside services are never written here: an environment
/// names them as "${Setting}" and <see cref="ApplySettings"/> fills them in from the deployment settings.
/// </summary>
public class BaseGameData : ICoreGameData, ILocalizationSettings
{
    /// <summary>The one environment the framework uses.</summary>
    public const string ProductionEnvironment = "prod";

    public EnvironmentConfig[] EnvironmentConfigs { get; set; } = [];

    public Language LanguageOverride { get; set; } = Language.auto;

    public string PrivacyPolicyUrl { get; set; } = "";

    public bool UseLocalBundles => false;

    public string AssetBundleLocation => GetEnvironmentConfig().AssetBundleLocation;

    public EnvironmentConfig GetEnvironmentConfig()
    {
        foreach (var config in EnvironmentConfigs)
        {
            if (config != null && string.Equals(config.EnvironmentName, ProductionEnvironment, StringComparison.Ordinal))
            {
                return config;
            }
        }
        var names = string.Join(", ", EnvironmentConfigs.Where(c => c != null).Select(c => "\"" + c.EnvironmentName + "\""));
        throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
            "the game data has no environment named \"{0}\" (it has {1})", ProductionEnvironment, names.Length == 0 ? "none" : names));
    }

    /// <summary>True for an absolute http or https address, the only kind the game opens in a browser.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Fills every "${Setting}" of the environments with its deployment setting; call once after
    /// loading. A privacy policy address that is not http or https is refused here, with an error,
    /// rather than when the player clicks it.
    /// </summary>
    public void ApplySettings(DeploymentSettings settings, EngineLog log)
    {
        if (PrivacyPolicyUrl.Length > 0 && !IsWebAddress(PrivacyPolicyUrl))
        {
            log.Error($"the game data's privacyPolicyUrl '{PrivacyPolicyUrl}' is not an http or https address; it is refused");
            PrivacyPolicyUrl = "";
        }
        foreach (var config in EnvironmentConfigs)
        {
            config?.ApplySettings(settings, log);
        }
    }
}
