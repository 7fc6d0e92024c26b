using Vantor.Core.Localization;

namespace Vantor.Core.Config;

/// <summary>The framework's static configuration, read from the game data asset.</summary>
public interface ICoreGameData
{
    /// <summary>Opened by the consent panel's link.</summary>
    string PrivacyPolicyUrl { get; }

    /// <summary>The language the designer forces, or auto for the system language.</summary>
    Language LanguageOverride { get; }

    /// <summary>The environment named exactly "prod"; an error when there is none.</summary>
    EnvironmentConfig GetEnvironmentConfig();

    /// <summary>Asset bundles always come from <see cref="AssetBundleLocation"/>.</summary>
    bool UseLocalBundles { get; }

    /// <summary>The asset-bundle location of the "prod" environment.</summary>
    string AssetBundleLocation { get; }
}
