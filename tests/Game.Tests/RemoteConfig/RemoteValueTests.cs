/*
 * Checks how remote text becomes typed values, from cached reads on the settings down to the
 * parsing of the override file. The constructor switches the current culture to one with a decimal
 * comma and Dispose puts the old one back, so a parse that follows the machine's culture gives
 * wrong numbers here. Reads and Files hold the cases, with the expected value or error beside each
 * text. Tests on the settings need at least one frame before they read; the file test calls
 * ReadFile directly.
 */
using System.Globalization;
using Tumblereef.VantorCore.Util;
using Vantor.Core.RemoteConfig;

namespace Tumblereef.Tests.RemoteConfig;

/// <summary>Typed reads of remote values, run under a culture that writes decimals with a comma.</summary>
public sealed class RemoteValueTests : IDisposable
{
    private readonly RemoteSettingsFixture f = new();
    /// <summary>
    /// Captured by the field initializer, before the constructor body replaces the culture.
    /// </summary>
    private readonly CultureInfo previous = CultureInfo.CurrentCulture;

    public RemoteValueTests() => CultureInfo.CurrentCulture = CommaCulture();

    public void Dispose()
    {
        // The culture belongs to the running thread, so leaving it changed could alter number
        // parsing in tests that run there later.
        CultureInfo.CurrentCulture = previous;
        f.Dispose();
    }

    public static CultureInfo CommaCulture()
    {
        // The invariant culture is read-only; only its clone can be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        // With the separators swapped, a culture-bound float parse would take "1.5" as 15 instead
        // of failing, so the mistake shows up as a wrong value.
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }

    /// <summary>
    /// An absent value gives false, 0 or empty text without a warning; only text that does not fit
    /// its type warns. An int that is too large keeps its low 32 bits: 4294967297 is 2^32 + 1, so
    /// it reads as 1. A float refuses a comma, so "1,5" reads as 0 and not as 15.
    /// </summary>
    public static TheoryData<string, string?, object, bool> Reads() => new()
    {
        // type, remote text (null: no remote value and no default), expected, warned
        { "bool", "true", true, false },
        { "bool", "1", true, false },
        { "bool", "False", false, false },
        { "bool", "", false, false },
        { "bool", "maybe", false, true },
        { "bool", null, false, false },
        { "int", "42", 42, false },
        { "int", "-7", -7, false },
        { "int", "4294967297", 1, true },
        { "int", "1.5", 0, true },
        { "int", null, 0, false },
        { "string", "Tap here", "Tap here", false },
        { "string", null, "", false },
        { "float", "1.5", 1.5f, false },
        { "float", "1e3", 1000f, false },
        { "float", "-0.25", -0.25f, false },
        { "float", "1,5", 0f, true },
        { "float", null, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_remote_text_reads_as_its_type_and_what_it_is_not_reads_as_false_or_0_with_a_warning(string type, string? remote, object expected, bool warned)
    {
        f.ResumeAndFetch();
        // An empty answer still completes the fetch, so the null cases test a missing key after an
        // activation, not settings that are still waiting.
        f.Fetches.Succeed(0, remote == null ? [] : [("Probe", remote)]);
        f.Frames(1);

        // The arms have no common type, so each result is boxed as its own type and the comparison
        // below also checks that an int came back as an int.
        object read = type switch
        {
            "bool" => f.Settings.GetCachedValue<bool>("Probe"),
            "int" => f.Settings.GetCachedValue<int>("Probe"),
            "string" => f.Settings.GetCachedValue<string>("Probe"),
            _ => f.Settings.GetCachedValue<float>("Probe"),
        };

        Assert.Equal(expected, read);
        // Compares both ways: a clean read must not warn, and a bad one must.
        Assert.Equal(warned, f.Logged.Any(m => m.StartsWith("Warning") && m.Contains("'Probe'")));
    }

    [Fact]
    public void A_type_other_than_bool_int_string_or_float_is_refused()
    {
        f.Frames(1);
        var e = Assert.Throws<NotSupportedException>(() => f.Settings.GetCachedValue<double>("ShowBannerAds"));
        Assert.Equal("Unknown type Double", e.Message);
    }

    [Fact]
    public void Every_default_reads_back_as_the_value_it_was_registered_with()
    {
        // No consent is given, so nothing is fetched and the reads below come from the defaults.
        f.Frames(1);
        foreach (var (key, value) in f.Settings.DefaultSettings)
        {
            // Defaults that are neither bool nor int are read as strings. A default of another
            // type, such as float, would need its own arm, since its boxed value would not equal
            // the text.
            object read = value switch
            {
                bool => f.Settings.GetCachedValue<bool>(key),
                int => f.Settings.GetCachedValue<int>(key),
                _ => f.Settings.GetCachedValue<string>(key),
            };
            Assert.Equal(value, read);
        }
        Assert.Equal(RemoteSettingsFixture.Bucket + "/Yaml/TileConfig.yaml", f.Settings.TileConfig);
        Assert.Equal(RemoteSettingsFixture.ProbePage, f.Settings.NetworkStatusUrl);
        Assert.Equal(f.Settings.DefaultSettings.Keys, f.Settings.Keys);
    }

    [Fact]
    public void The_keys_without_defaults_read_empty_false_and_0_and_the_interstitial_interval_stays_authored()
    {
        f.ResumeAndFetch();
        // The interval is sent along with an ordinary value to show that its property ignores the
        // remote 90 and keeps the constant.
        f.Fetches.Succeed(0, ("InterstitialAdIntervalSecs", "90"), ("MovePromptText", "Go"));
        f.Frames(1);

        Assert.Equal(0, f.Settings.GemCostWelcomeBack);
        Assert.Equal("", f.Settings.RewardedButtonLayouts);
        Assert.Equal("", f.Settings.FreeCurrencyBonusConfig);
        Assert.False(f.Settings.FreeCurrencyBonusEnabled);
        Assert.Equal(FirebaseServerSettings.DefaultInterstitialAdIntervalSecs, f.Settings.InterstitialAdIntervalSecs);
    }

    public static TheoryData<string, string?> Files() => new()
    {
        // file text, the error's start (null: reads)
        { """{ "Ratio": 1.5, "Big": 3000000000, "On": true, "Text": "a \"b\"", "Gone": null }""", null },
        { "", "remote-config.json:1: the file is empty" },
        { "[1, 2]", "remote-config.json:1: expected one JSON object" },
        { "{\n  \"A\": 1,\n  \"A\": 2\n}", "remote-config.json:3: 'A' is given twice" },
        { "{\n  \"Offers\": { \"Gems\": 5 }\n}", "remote-config.json:2: the value of 'Offers' must be" },
        { "{\n  \"A\": 1,\n  \"B\": \n}", "remote-config.json:4:" },
        { "{ \"A\": 1 } { }", "remote-config.json:1: Additional text" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_override_file_reads_numbers_in_the_invariant_culture_and_a_broken_one_names_its_line(string text, string? error)
    {
        using var dir = new TempDir();
        var path = dir.File(LocalRemoteConfig.FileName);
        File.WriteAllText(path, text);

        if (error != null)
        {
            // The exception type may differ between kinds of damage; what is fixed is the message,
            // which starts with the file's full path and line.
            var e = Assert.ThrowsAny<Exception>(() => LocalRemoteConfig.ReadFile(path));
            Assert.True(e.Message.StartsWith(Path.Combine(dir.Path, error), StringComparison.Ordinal), e.Message);
            return;
        }
        var values = LocalRemoteConfig.ReadFile(path);
        Assert.Equal("1.5", values["Ratio"]);
        // Larger than an int can hold, yet kept digit for digit, because values stay text until a
        // typed read.
        Assert.Equal("3000000000", values["Big"]);
        Assert.Equal("true", values["On"]);
        Assert.Equal("a \"b\"", values["Text"]);
        // A JSON null counts as a key that was not given.
        Assert.False(values.ContainsKey("Gone"));
    }
}
