/*
 * Loads a game data asset from YAML, fills its ${Name} placeholders from deployment settings and
 * checks the result. Load writes the text to a temporary content folder and reads it back through
 * the resource loader, and ApplySettings then replaces the placeholders in the loaded object. The
 * tests look at the values afterwards, at the warnings and errors raised on the way, and at how
 * the environment in use is picked from the list.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Vantor.Core.Config;
using Vantor.Core.Localization;

namespace Tumblereef.Framework.Tests.Settings;

/// <summary>A game data asset as the game derives it from the framework's part.</summary>
public sealed class SampleGameData : BaseGameData
{
    /// <summary>
    /// Declared on the derived type but read from the same YAML document as the base type's values,
    /// so one file serves both.
    /// </summary>
    public string FirstSceneName { get; set; } = "";
}

public sealed class EnvironmentConfigTests : IDisposable
{
    /// <summary>
    /// Laid out to catch wrong lookups: dev stands before prod, so taking the first environment
    /// would fail, and LinuxPlayer is listed twice, so the order of entries matters. Tests vary the
    /// asset by replacing pieces of this text.
    /// </summary>
    private const string Asset = """
        EnvironmentConfigs:
          - environmentName: dev
            assetBundleLocation: https://dev.example/bundles
          - environmentName: prod
            hockeyAppConfigs:
              - Platform: WindowsPlayer
                AppKey: ${CrashReportAppKeyWindows}
                SecretKey: ${CrashReportSecretKeyWindows}
            oneSignalConfigs:
              - Platform: LinuxPlayer
                AppKey: ${PushAppKeyLinux}
              - Platform: LinuxPlayer
                AppKey: second
            assetBundleLocation: ${StorageBucket}
        languageOverride: de
        privacyPolicyUrl: https://example.com/privacy
        FirstSceneName: Merge
        """;

    private readonly TempDir dir = new();
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly List<string> warnings;

    public EnvironmentConfigTests() => warnings = loop.CaptureMessages(LogType.Warning);

    public void Dispose() => dir.Dispose();

    private SampleGameData Load(string text)
    {
        Directory.CreateDirectory(dir.File("Data"));
        File.WriteAllText(dir.File("Data/GameData.yaml"), text);
        // The root must point at the temporary folder before the load. The asset is then asked for
        // by its path without the extension.
        loop.Resources.ContentRoot = dir.Path;
        return loop.Resources.Load<SampleGameData>("Data/GameData");
    }

    /// <summary>
    /// Gives each key a different origin: the bucket is a shipped default, the crash report app key
    /// comes from the overrides, and the remaining keys are empty unless the caller's environment
    /// function supplies them.
    /// </summary>
    private static DeploymentSettings Settings(Func<string, string?>? environment = null) => new(
        new Dictionary<string, string>
        {
            ["StorageBucket"] = "file://reef",
            ["PushAppKeyLinux"] = "",
            ["CrashReportAppKeyWindows"] = "",
            ["CrashReportSecretKeyWindows"] = "",
        },
        new Dictionary<string, string> { ["CrashReportAppKeyWindows"] = "app-from-file" },
        environment);

    [Fact]
    public void The_authored_asset_reads_and_its_keys_come_from_the_deployment_settings()
    {
        var data = Load(Asset);
        data.ApplySettings(Settings(name => name switch
        {
            "TUMBLEREEF_PUSH_APP_KEY_LINUX" => "push-from-env",
            "TUMBLEREEF_CRASH_REPORT_SECRET_KEY_WINDOWS" => "secret-from-env",
            _ => null,
        }), loop.Log);

        var prod = data.GetEnvironmentConfig();
        Assert.Equal("Merge", data.FirstSceneName);
        Assert.Equal(Language.de, data.LanguageOverride);
        Assert.Equal("https://example.com/privacy", data.PrivacyPolicyUrl);
        Assert.Equal("file://reef", data.AssetBundleLocation);
        Assert.False(data.UseLocalBundles);
        // Two entries match LinuxPlayer; the first one, filled from the environment, is returned
        // and "second" is not. A platform with no entry gives null, as the next line shows.
        Assert.Equal("push-from-env", prod.GetOneSignalConfig(RuntimePlatform.LinuxPlayer)!.AppKey);
        Assert.Null(prod.GetOneSignalConfig(RuntimePlatform.Android));
        Assert.Equal("app-from-file", prod.GetHockeyAppConfig(RuntimePlatform.WindowsPlayer)!.AppKey);
        Assert.Equal("secret-from-env", prod.GetHockeyAppConfig(RuntimePlatform.WindowsPlayer)!.SecretKey);
        // The dev address has no placeholder, so applying the settings leaves it as written.
        Assert.Equal("https://dev.example/bundles", data.EnvironmentConfigs[0].AssetBundleLocation);
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_secret_written_into_the_asset_is_warned_about_and_an_undeclared_setting_is_an_error()
    {
        // Puts a literal where the placeholder was. The asset still loads and applies; the literal
        // secret leads to a warning, not an exception.
        var literal = Load(Asset.Replace("${CrashReportSecretKeyWindows}", "s3cr3t"));
        literal.ApplySettings(Settings(), loop.Log);
        Assert.Contains(warnings, w => w.Contains("secret key of WindowsPlayer is written into the game data"));

        // Both loads use the same resource path, so the cache is cleared to have the second one
        // read the rewritten file.
        loop.Resources.ClearCache();
        var undeclared = Load(Asset.Replace("${PushAppKeyLinux}", "${PushAppKeyLinx}"));
        var e = Assert.Throws<KeyNotFoundException>(() => undeclared.ApplySettings(Settings(), loop.Log));
        // The message names the environment, the kind of key, the platform and the unknown
        // setting, enough to find the line in the asset.
        Assert.Contains("environment \"prod\" push key of LinuxPlayer names the deployment setting 'PushAppKeyLinx'", e.Message);
    }

    /// <summary>
    /// A refused address is replaced by an empty string and logged as one error, without an
    /// exception. The last row is refused because it has no scheme.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("file:///etc/passwd", "")]
    [InlineData("javascript:alert(1)", "")]
    [InlineData("example.com/privacy", "")]
    public void A_privacy_policy_that_is_not_a_web_address_is_refused_when_the_settings_load(string url, string kept)
    {
        var data = Load(Asset.Replace("https://example.com/privacy", url));
        // Capturing starts after the load, so the count below covers what ApplySettings reports.
        var errors = loop.CaptureMessages(LogType.Error);
        data.ApplySettings(Settings(), loop.Log);
        Assert.Equal(kept, data.PrivacyPolicyUrl);
        Assert.Equal(kept.Length == 0 ? 1 : 0, errors.Count);
    }

    /// <summary>
    /// The first number is the expected index, or -1 when no name matches. Matching is exact: for
    /// "Prod", "prod" the answer is index 1, and " prod" with its leading space does not match.
    /// With dev, prod, prod the earlier of the two equal names wins. The last row has no
    /// environments at all.
    /// </summary>
    [Theory]
    [InlineData(0, "prod")]
    [InlineData(1, "dev", "prod", "prod")]
    [InlineData(1, "Prod", "prod")]
    [InlineData(-1, "Prod")]
    [InlineData(-1, " prod", "production")]
    [InlineData(-1)]
    public void The_environment_in_use_is_the_first_named_exactly_prod(int expected, params string[] names)
    {
        var data = new BaseGameData { EnvironmentConfigs = [.. names.Select(n => new EnvironmentConfig { EnvironmentName = n })] };

        if (expected < 0)
        {
            var e = Assert.Throws<InvalidOperationException>(data.GetEnvironmentConfig);
            Assert.StartsWith("the game data has no environment named \"prod\"", e.Message);
            // The bundle location is read from the environment in use, so it fails in the same way
            // when there is none.
            Assert.Throws<InvalidOperationException>(() => data.AssetBundleLocation);
            return;
        }
        // Compares by reference, since two entries named prod could not be told apart by their
        // name.
        Assert.Same(data.EnvironmentConfigs[expected], data.GetEnvironmentConfig());
    }
}
