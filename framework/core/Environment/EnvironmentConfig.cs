using Tumblereef.Engine.Core;

namespace Vantor.Core.Config;

/// <summary>The key of an outside service on one platform.</summary>
public class AppKeyConfig
{
    public RuntimePlatform Platform { get; set; }

    /// <summary>The key, or "${Setting}" naming the deployment setting that holds it.</summary>
    public string AppKey { get; set; } = "";
}

/// <summary>The key and the secret key of an outside service on one platform.</summary>
public sealed class AppSecretKeyConfig : AppKeyConfig
{
    /// <summary>Always a "${Setting}" reference (or empty): secrets are not shipped in the game data.</summary>
    public string SecretKey { get; set; } = "";
}

/// <summary>One named environment of the outside services.</summary>
public interface IEnvironmentConfig
{
    string EnvironmentName { get; set; }

    /// <summary>Crash-report keys by platform.</summary>
    AppSecretKeyConfig[] HockeyAppConfigs { get; set; }

    /// <summary>Push-notification keys by platform.</summary>
    AppKeyConfig[] OneSignalConfigs { get; set; }
}

/// <summary>An environment of the game data asset. Authored fields: environmentName, hockeyAppConfigs, oneSignalConfigs, assetBundleLocation.</summary>
public sealed class EnvironmentConfig : IEnvironmentConfig
{
    public string EnvironmentName { get; set; } = "";

    public AppSecretKeyConfig[] HockeyAppConfigs { get; set; } = [];

    public AppKeyConfig[] OneSignalConfigs { get; set; } = [];

    public string AssetBundleLocation { get; set; } = "";

    /// <summary>The first crash-report key of the platform, or null.</summary>
    public AppSecretKeyConfig? GetHockeyAppConfig(RuntimePlatform platform) => First(HockeyAppConfigs, platform);

    /// <summary>The first push key of the platform, or null.</summary>
    public AppKeyConfig? GetOneSignalConfig(RuntimePlatform platform) => First(OneSignalConfigs, platform);

    /// <summary>Fills the "${Setting}" references of this environment from the deployment settings.</summary>
    public void ApplySettings(DeploymentSettings settings, EngineLog log)
    {
        var where = $"environment \"{EnvironmentName}\"";
        AssetBundleLocation = settings.Resolve(AssetBundleLocation, where + " assetBundleLocation");
        foreach (var key in OneSignalConfigs)
        {
            key.AppKey = settings.Resolve(key.AppKey, $"{where} push key of {key.Platform}");
        }
        foreach (var key in HockeyAppConfigs)
        {
            key.AppKey = settings.Resolve(key.AppKey, $"{where} crash-report key of {key.Platform}");
            if (key.SecretKey.Length > 0 && !DeploymentSettings.IsReference(key.SecretKey))
            {
                log.Warning($"{where}: the crash-report secret key of {key.Platform} is written into the game data; " +
                            "name a deployment setting instead (\"${...}\") so that no secret ships with the game");
            }
            key.SecretKey = settings.Resolve(key.SecretKey, $"{where} crash-report secret key of {key.Platform}");
        }
    }

    private static T? First<T>(T[] configs, RuntimePlatform platform) where T : AppKeyConfig
    {
        foreach (var config in configs)
        {
            if (config != null && config.Platform == platform)
            {
                return config;
            }
        }
        return null;
    }
}
