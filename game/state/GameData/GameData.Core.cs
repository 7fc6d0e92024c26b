using Vantor.Core.Localization;

/// <summary>
/// The framework's part of the game data: the privacy-policy address, the language override and
/// the environments of the outside services. Until the game data derives from the framework's
/// BaseGameData, which brings these same members, the game data carries them itself, written
/// under the same keys.
/// </summary>
public sealed partial class GameData : ILocalizationSettings
{
    /// <summary>The one environment the framework uses.</summary>
    public const string ProductionEnvironment = "prod";

    public EnvironmentEntry[] EnvironmentConfigs { get; init => field = value ?? []; } = [];

    public Language LanguageOverride { get; init; } = Language.auto;

    /// <summary>Opened by the consent panel's link.</summary>
    public string PrivacyPolicyUrl { get; set => field = value ?? ""; } = "";

    /// <summary>Asset bundles always come from <see cref="AssetBundleLocation"/>.</summary>
    public bool UseLocalBundles => false;

    /// <summary>The asset-bundle location of the "prod" environment.</summary>
    public string AssetBundleLocation => GetEnvironmentConfig().AssetBundleLocation;

    /// <summary>The first environment named exactly "prod"; an error when there is none.</summary>
    public EnvironmentEntry GetEnvironmentConfig()
    {
        foreach (var config in EnvironmentConfigs)
        {
            if (config != null && string.Equals(config.EnvironmentName, ProductionEnvironment, StringComparison.Ordinal))
            {
                return config;
            }
        }
        throw new InvalidOperationException($"the game data has no environment named \"{ProductionEnvironment}\"");
    }

    /// <summary>
    /// One named environment: the keys of the crash-report and push services by platform, and where
    /// asset bundles come from. Keys are never written into the shipped data: a deployment gives
    /// them as settings, named here as "${Setting}".
    /// </summary>
    public sealed class EnvironmentEntry
    {
        public string EnvironmentName { get; init; } = "";

        public SecretKeyEntry[] HockeyAppConfigs { get; init => field = value ?? []; } = [];

        public KeyEntry[] OneSignalConfigs { get; init => field = value ?? []; } = [];

        public string AssetBundleLocation { get; init; } = "";
    }

    /// <summary>The key of an outside service on one platform.</summary>
    public class KeyEntry
    {
        /// <summary>The platform's member name ("LinuxPlayer", "WindowsPlayer"...).</summary>
        public string Platform { get; init; } = "";

        public string AppKey { get; init; } = "";
    }

    /// <summary>The key and the secret key of an outside service on one platform.</summary>
    public sealed class SecretKeyEntry : KeyEntry
    {
        public string SecretKey { get; init; } = "";
    }
}
