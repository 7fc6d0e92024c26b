using System.Text;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Resources;
using Vantor.Core.RemoteConfig;

namespace Vantor.Core.Config;

/// <summary>
/// Settings of one deployment of the game: the storage bucket, the connectivity probe's page and
/// the keys of outside services. The shipped file "Data/Deployment" declares every setting with
/// its documented default; "settings.json" in the data folder overrides any of them, and the
/// environment variable TUMBLEREEF_&lt;NAME&gt; (the name in capitals, words split by '_', so
/// "StorageBucket" is TUMBLEREEF_STORAGE_BUCKET) overrides both. Keys and secrets belong in the
/// data folder or the environment, never in code or in the shipped content.
/// </summary>
public sealed class DeploymentSettings
{
    public const string ShippedPath = "Data/Deployment";
    public const string OverrideFileName = "settings.json";
    public const string EnvironmentPrefix = "TUMBLEREEF_";

    /// <summary>The game's storage bucket: cloud addresses of its objects begin with it ("file://tumblereef").</summary>
    public const string StorageBucket = "StorageBucket";

    /// <summary>The public page the connectivity probe asks for.</summary>
    public const string NetworkStatusUrl = "NetworkStatusUrl";

    private readonly Dictionary<string, (string Value, string Source)> values = new(StringComparer.Ordinal);

    /// <param name="shipped">Every setting with its default.</param>
    /// <param name="overrides">Values from the data folder; names not shipped are refused with a warning.</param>
    /// <param name="environment">Reads an environment variable; null reads none.</param>
    /// <param name="log">Hears of refused overrides; null hears nothing.</param>
    /// <param name="overrideSource">The overrides' file, named in warnings and in each value's source.</param>
    // Never made by the container: Load reads the run's, and a test gives the shipped values alone.
    public DeploymentSettings(IReadOnlyDictionary<string, string> shipped, IReadOnlyDictionary<string, string>? overrides = null,
        Func<string, string?>? environment = null, EngineLog? log = null, string overrideSource = OverrideFileName)
    {
        foreach (var (name, value) in shipped)
        {
            values[name] = (value ?? "", ShippedPath);
        }
        if (overrides != null)
        {
            foreach (var (name, value) in overrides)
            {
                if (values.ContainsKey(name))
                {
                    values[name] = (value, overrideSource);
                }
                else
                {
                    log?.Warning($"{overrideSource}: '{name}' is not a deployment setting (known: {string.Join(", ", values.Keys)}); it is ignored");
                }
            }
        }
        if (environment != null)
        {
            foreach (var name in values.Keys.ToArray())
            {
                var variable = EnvironmentVariableName(name);
                if (environment(variable) is { } value)
                {
                    values[name] = (value, "environment variable " + variable);
                }
            }
        }
    }

    public IEnumerable<string> Names => values.Keys;

    /// <summary>
    /// Reads the shipped declarations, the data folder's overrides and the process environment. A
    /// broken override file is reported with its line and left out, so the shipped values stand.
    /// </summary>
    public static DeploymentSettings Load(ResourceLoader resources, string dataDir, EngineLog log)
    {
        var shipped = resources.Load<Dictionary<string, string>>(ShippedPath);
        var path = Path.Combine(dataDir, OverrideFileName);
        OrderedDictionary<string, string>? overrides = null;
        if (File.Exists(path))
        {
            try
            {
                overrides = FlatSettingsFile.Parse(File.ReadAllText(path), path);
            }
            catch (Exception e) when (e is ResourceException or IOException or UnauthorizedAccessException)
            {
                log.Error($"deployment settings: {e.Message}; the shipped settings stand");
            }
        }
        return new DeploymentSettings(shipped, overrides, System.Environment.GetEnvironmentVariable, log, path);
    }

    /// <summary>The value of a declared setting.</summary>
    public string Get(string name) => values.TryGetValue(name, out var v)
        ? v.Value
        : throw new KeyNotFoundException($"no deployment setting '{name}': declare it in content/{ShippedPath}.yaml");

    /// <summary>Where the value of a setting came from: the shipped file, the override file or an environment variable.</summary>
    public string SourceOf(string name) => values.TryGetValue(name, out var v) ? v.Source : "nowhere";

    public static bool IsReference(string text) =>
        text.Length > 3 && text.StartsWith("${", StringComparison.Ordinal) && text.EndsWith('}');

    /// <summary>The setting a "${Name}" text names, or the text itself when it names none.</summary>
    public string Resolve(string text, string where)
    {
        if (!IsReference(text))
        {
            return text;
        }
        var name = text[2..^1];
        return values.TryGetValue(name, out var v)
            ? v.Value
            : throw new KeyNotFoundException($"{where} names the deployment setting '{name}', which content/{ShippedPath}.yaml does not declare");
    }

    /// <summary>"StorageBucket" → "TUMBLEREEF_STORAGE_BUCKET".</summary>
    public static string EnvironmentVariableName(string name)
    {
        var b = new StringBuilder(EnvironmentPrefix, EnvironmentPrefix.Length + name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsUpper(c) && i > 0 && (char.IsLower(name[i - 1]) || char.IsDigit(name[i - 1])))
            {
                b.Append('_');
            }
            b.Append(char.IsLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_');
        }
        return b.ToString();
    }
}
