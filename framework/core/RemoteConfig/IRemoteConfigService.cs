using System.Globalization;

namespace Vantor.Core.RemoteConfig;

/// <summary>Where a remote value came from.</summary>
public enum ConfigValueSource
{
    /// <summary>Neither fetched nor defaulted: the empty value.</summary>
    Static = 0,
    Default = 1,
    Remote = 2,
}

/// <summary>
/// One value of the remote configuration as text, with its boolean, integer and decimal readings.
/// The empty value reads as false and 0. Numbers are read in the invariant culture.
/// </summary>
public readonly struct ConfigValue
{
    private readonly string? text;

    public ConfigValue(string? text, ConfigValueSource source)
    {
        this.text = text;
        Source = source;
    }

    public string StringValue => text ?? "";

    public ConfigValueSource Source { get; }

    /// <summary>"true", "1", "yes", "on" (any case) are true; "false", "0", "no", "off" and the empty text are false.</summary>
    public bool TryGetBoolean(out bool value)
    {
        var s = StringValue.Trim();
        if (s.Length == 0 || Is(s, "false") || s == "0" || Is(s, "no") || Is(s, "off") || Is(s, "f") || Is(s, "n"))
        {
            value = false;
            return true;
        }
        value = Is(s, "true") || s == "1" || Is(s, "yes") || Is(s, "on") || Is(s, "t") || Is(s, "y");
        return value;
    }

    public bool TryGetLong(out long value)
    {
        var s = StringValue.Trim();
        if (s.Length == 0)
        {
            value = 0;
            return true;
        }
        return long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public bool TryGetDouble(out double value)
    {
        var s = StringValue.Trim();
        if (s.Length == 0)
        {
            value = 0;
            return true;
        }
        return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    public override string ToString() => StringValue;

    private static bool Is(string s, string word) => string.Equals(s, word, StringComparison.OrdinalIgnoreCase);
}

/// <summary>
/// The cloud remote-configuration service. A key reads as its activated fetched value, else its
/// registered default, else the empty value. Call it on the main thread; a fetch may complete on another.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Registers defaults (texts, bools and numbers), replacing earlier ones of the same key.</summary>
    void SetDefaults(IEnumerable<KeyValuePair<string, object>> defaults);

    /// <summary>
    /// Fetches fresh values, kept aside until <see cref="Activate"/>. Values fetched less than
    /// <paramref name="cacheExpiration"/> ago are not asked for again; zero always asks.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values the current ones; false when there were none to activate.</summary>
    bool Activate();

    ConfigValue GetValue(string key);
}

/// <summary>A fetch that found nothing to fetch (no override file on this machine): not a fault, the defaults stand.</summary>
public sealed class RemoteConfigUnavailableException : Exception
{
    public RemoteConfigUnavailableException(string message)
        : base(message)
    {
    }
}
