/*
 * Checks how a deployment setting gets its value: an environment variable beats the override file
 * in the data folder, which beats the shipped YAML. The constructor writes a small shipped file
 * into a temporary content folder and points the resource loader at it, so tests that call Load
 * read that file plus whatever they put in the data folder. Other tests hand dictionaries and a
 * lookup function straight to the constructor, without files. Log lines go into one shared list,
 * where the tests look for warnings and errors.
 */
using Tumblereef.Engine;
using Vantor.Core.Cloud;
using Vantor.Core.Config;

namespace Tumblereef.Framework.Tests.Settings;

public sealed class DeploymentSettingsTests : IDisposable
{
    private readonly TempDir content = new();
    private readonly TempDir data = new();
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly List<string> logged;

    public DeploymentSettingsTests()
    {
        logged = loop.Capture();
        Directory.CreateDirectory(content.File("Data"));
        File.WriteAllText(content.File("Data/Deployment.yaml"), "# the bucket\nStorageBucket: file://shipped\nNetworkStatusUrl: https://shipped.example/\n");
        loop.Resources.ContentRoot = content.Path;
    }

    public void Dispose()
    {
        content.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// Each row gives the file value, the environment value, the expected winner and the end of its
    /// source text. With both set, as in the last row, the environment value is returned and the
    /// file's is passed over.
    /// </summary>
    [Theory]
    [InlineData(null, null, "file://shipped", "Data/Deployment")]
    [InlineData("file://from-file", null, "file://from-file", "settings.json")]
    [InlineData(null, "https://env.example/b", "https://env.example/b", "environment variable TUMBLEREEF_STORAGE_BUCKET")]
    [InlineData("file://from-file", "https://env.example/b", "https://env.example/b", "environment variable TUMBLEREEF_STORAGE_BUCKET")]
    public void The_environment_wins_over_the_data_folders_file_which_wins_over_the_shipped_default(string? inFile, string? inEnvironment, string expected, string source)
    {
        var overrides = new Dictionary<string, string>();
        if (inFile != null)
        {
            overrides["StorageBucket"] = inFile;
        }
        // The lookup answers to one variable name and gives null for others, so the environment
        // rows also depend on the name being derived correctly from StorageBucket.
        var settings = new DeploymentSettings(
            new Dictionary<string, string> { ["StorageBucket"] = "file://shipped" },
            overrides,
            name => name == "TUMBLEREEF_STORAGE_BUCKET" ? inEnvironment : null);

        Assert.Equal(expected, settings.Get("StorageBucket"));
        Assert.EndsWith(source, settings.SourceOf("StorageBucket"));
    }

    [Fact]
    public void The_data_folders_file_overrides_what_is_declared_and_a_name_not_declared_is_ignored_with_a_warning()
    {
        // One declared name and one misspelled name share the file, which shows that the bad entry
        // is skipped without losing the good one.
        File.WriteAllText(data.File(DeploymentSettings.OverrideFileName), """{ "NetworkStatusUrl": "https://mine.example/", "StorageBuckt": "x" }""");

        var settings = DeploymentSettings.Load(loop.Resources, data.Path, loop.Log);

        Assert.Equal("https://mine.example/", settings.Get("NetworkStatusUrl"));
        Assert.Equal("file://shipped", settings.Get("StorageBucket"));
        Assert.Contains(logged, m => m.StartsWith("Warning") && m.Contains("'StorageBuckt' is not a deployment setting"));
        // The misspelled value "x" is not kept anywhere: asking for it throws, and the message
        // says where a setting must be declared.
        var e = Assert.Throws<KeyNotFoundException>(() => settings.Get("StorageBuckt"));
        Assert.Contains("declare it in content/Data/Deployment.yaml", e.Message);
    }

    [Fact]
    public void A_broken_data_folder_file_is_an_error_with_its_line_and_the_shipped_settings_stand()
    {
        // StorageBucket on the second line is well formed, but the array opened on the third makes
        // the file invalid. The bucket must still be the shipped one, so a broken file is dropped
        // whole and not applied up to the error.
        File.WriteAllText(data.File(DeploymentSettings.OverrideFileName), "{\n  \"StorageBucket\": \"file://mine\",\n  \"NetworkStatusUrl\": [\n}");

        var settings = DeploymentSettings.Load(loop.Resources, data.Path, loop.Log);

        Assert.Equal("file://shipped", settings.Get("StorageBucket"));
        Assert.Contains(logged, m => m.StartsWith("Error") && m.Contains("settings.json:"));
    }

    /// <summary>
    /// An underscore goes where a new word starts. A run of capitals counts as one word (OSX stays
    /// together) and a digit stays with the word before it (Key2Name gives KEY2_NAME).
    /// </summary>
    [Theory]
    [InlineData("StorageBucket", "TUMBLEREEF_STORAGE_BUCKET")]
    [InlineData("NetworkStatusUrl", "TUMBLEREEF_NETWORK_STATUS_URL")]
    [InlineData("PushAppKeyOSX", "TUMBLEREEF_PUSH_APP_KEY_OSX")]
    [InlineData("Key2Name", "TUMBLEREEF_KEY2_NAME")]
    public void An_environment_variable_is_named_after_its_setting(string name, string variable) =>
        Assert.Equal(variable, DeploymentSettings.EnvironmentVariableName(name));

    [Fact]
    public void The_shipped_settings_declare_what_the_game_reads_and_carry_no_secret()
    {
        // Replaces the temporary root set by the constructor, so the load below reads the real
        // shipped content.
        loop.Resources.ContentRoot = ShippedContent.Root;
        var shipped = loop.Resources.Load<Dictionary<string, string>>(DeploymentSettings.ShippedPath);
        var settings = new DeploymentSettings(shipped);

        var bucket = settings.Get(DeploymentSettings.StorageBucket);
        // Appending an object path to the bucket has to give a parseable address whose object part
        // is exactly what was appended.
        var address = CloudAddress.Parse(bucket + "/Yaml/TileConfig.yaml");
        Assert.Equal("Yaml/TileConfig.yaml", address.ObjectPath);
        Assert.StartsWith("https://", settings.Get(DeploymentSettings.NetworkStatusUrl));
        // Settings with "Key" in their name must ship empty; their values are meant to come from
        // the override file or the environment.
        Assert.All(shipped.Where(s => s.Key.Contains("Key")), s => Assert.Equal("", s.Value));
    }
}
