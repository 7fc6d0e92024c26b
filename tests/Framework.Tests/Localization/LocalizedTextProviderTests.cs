/*
 * Covers which string table a provider loads, what it does when that table is missing or damaged,
 * and how its texts reach the views. Most tests register small tables in a fixture, build a
 * provider for a language, and then check its texts and the warnings it logged. The last test
 * looks at single localized strings, which need no provider.
 */
using Vantor.Core.Localization;

namespace Vantor.Core.Tests.Localization;

public class LocalizedTextProviderTests
{
    /// <summary>
    /// Each table has a different word for the same key, so the text read back shows which table
    /// was loaded.
    /// </summary>
    private static readonly (Language, string)[] AllTables =
    [
        (Language.en, "HELLO,Hello"),
        (Language.de, "HELLO,Hallo"),
        (Language.fr, "HELLO,Salut"),
        (Language.th, "HELLO,สวัสดี"),
    ];

    /// <summary>
    /// A value outside the defined languages ends at English, not at the system language: the last
    /// row has a German system and still answers "Hello".
    /// </summary>
    [Theory]
    [InlineData(Language.de, Language.fr, Language.de, "Hallo")]
    [InlineData(Language.auto, Language.th, Language.th, "สวัสดี")]
    [InlineData(Language.auto, Language.en, Language.en, "Hello")]
    [InlineData(Language.fr, Language.de, Language.fr, "Salut")]
    [InlineData((Language)9, Language.de, Language.en, "Hello")]
    public void The_override_wins_unless_it_is_auto(Language languageOverride, Language system, Language expected, string hello)
    {
        var provider = new TableFixture(AllTables).Provider(languageOverride, system);

        Assert.Equal(expected, provider.CurrentLanguage);
        Assert.Equal(hello, provider.GetLocalString("HELLO"));
    }

    [Fact]
    public void A_missing_key_shows_between_dollar_signs()
    {
        var provider = new TableFixture(AllTables).Provider(Language.en);

        Assert.Equal("$LEVEL$", provider.GetLocalString("LEVEL"));
        // Keys are case-sensitive, so "hello" is missing although "HELLO" is in the table.
        Assert.Equal("$hello$", provider.GetLocalString("hello"));
    }

    [Fact]
    public void A_missing_table_falls_back_to_English_with_a_warning()
    {
        var fixture = new TableFixture((Language.en, "HELLO,Hello"), (Language.de, "HELLO,Hallo"));

        var provider = fixture.Provider(Language.th);

        Assert.Equal("Hello", provider.GetLocalString("HELLO"));
        // The current language changes along with the table, so callers see the language actually
        // shown, not the one asked for.
        Assert.Equal(Language.en, provider.CurrentLanguage);
        var warning = Assert.Single(fixture.Messages);
        Assert.StartsWith("Warning: no string table for th (Strings/th:", warning);
    }

    public static TheoryData<string, string> DamagedTables() => new()
    {
        // Random bytes, read the way a text file is: what is not UTF-8 becomes U+FFFD.
        { System.Text.Encoding.UTF8.GetString([0x9f, 0x2c, 0xc3, 0x28, 0x0a, 0xff, 0x48, 0x45, 0x2c, 0x0a, 0xfe, 0x81]), "not UTF-8" },
        { "HELLO,Hal\0lo\nBYE\u0001,x", "U+0000" },
    };

    /// <summary>
    /// The second table is refused although "HELLO" itself could be read, and the warning names its
    /// first bad character, U+0000, not the later U+0001.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_table_that_is_not_text_is_refused_whole_with_one_warning_and_English_stands_in(string damaged, string why)
    {
        var fixture = new TableFixture((Language.en, "HELLO,Hello"), (Language.de, damaged));

        var provider = fixture.Provider(Language.de);

        Assert.Equal(Language.en, provider.CurrentLanguage);
        Assert.Equal("Hello", provider.GetLocalString("HELLO"));
        var warning = Assert.Single(fixture.Messages);
        Assert.StartsWith("Warning: no string table for de (Strings/de: the string table is not text: ", warning);
        Assert.Contains(why, warning);
    }

    [Fact]
    public void Without_an_English_table_the_provider_is_not_built()
    {
        var fixture = new TableFixture((Language.de, "HELLO,Hallo"));

        // Both the French table and its English fallback are missing. The error names the English
        // path, since that is the load that cannot be replaced.
        var e = Assert.Throws<InvalidOperationException>(() => fixture.Provider(Language.fr));

        Assert.StartsWith("Could not load asset at Strings/en", e.Message);
    }

    [Fact]
    public void A_table_with_blank_and_repeated_lines_still_loads()
    {
        // The first entry for a repeated key wins, so "Howdy" is ignored, and quotes let a text
        // contain a comma. The whole table draws exactly two warnings, with none extra for the
        // final line break.
        var fixture = new TableFixture((Language.en, "HELLO,Hello\n\nHELLO,Howdy\nBYE,\"Bye, then\"\n"));

        var provider = fixture.Provider(Language.en);

        Assert.Equal("Hello", provider.GetLocalString("HELLO"));
        Assert.Equal("Bye, then", provider.GetLocalString("BYE"));
        Assert.Equal(2, fixture.Loop.Log.WarningCount);
    }

    [Fact]
    public void The_token_ids_are_the_system_tables_keys_in_file_order()
    {
        var fixture = new TableFixture((Language.en, "B,b\nA,a\n"), (Language.de, "Z,z\nY,y"));

        Assert.Equal(new[] { "Z", "Y" }, LocalizedTextProvider.GetTokenIds(fixture.Loop.Resources, new FixedSystemLanguage(Language.de)));
        // Unlike a provider, this lookup does not fall back: it throws for Thai even though an
        // English table is registered.
        var e = Assert.Throws<InvalidOperationException>(() =>
            LocalizedTextProvider.GetTokenIds(fixture.Loop.Resources, new FixedSystemLanguage(Language.th)));
        Assert.StartsWith("Could not load asset at Strings/th", e.Message);
    }

    [Fact]
    public void The_texts_reach_the_views_dictionary_under_the_current_language()
    {
        // Only a German table is registered, which shows that English is needed just when the
        // wanted table cannot be used.
        var provider = new TableFixture((Language.de, "HELLO,Hallo\nBYE,Tschüss")).Provider(Language.de);
        var resources = new GlobalResourceDictionary();
        var notified = new List<(string?, bool)>();
        // Subscribed before Initialize, as the single change to "de" is announced during that
        // call.
        resources.LanguageChanged += (language, all) => notified.Add((language, all));

        new LocalizedTextResource(provider, resources).Initialize();

        Assert.Equal("de", resources.CurrentLanguage);
        Assert.True(resources.TryGetResource("LocalizedText", "BYE", out var bye));
        Assert.Equal("Tschüss", bye);
        Assert.False(resources.TryGetResource("LocalizedText", "LEVEL", out _));
        Assert.Equal(new[] { ((string?)"de", false) }, notified);
        resources.SetCurrentConfiguration("en");
        // The texts were stored under "de" only, so switching the dictionary to "en" hides them.
        Assert.False(resources.TryGetResource("LocalizedText", "HELLO", out _));
    }

    [Theory]
    [InlineData(Language.de, "Hallo")]
    [InlineData(Language.th, "Hello")]
    [InlineData(Language.auto, "Hello")]
    public void A_localized_string_takes_the_current_language_else_English(Language current, string expected)
    {
        var text = new LocalizedString { [Language.en] = "Hello", [Language.de] = "Hallo" };

        Assert.Equal(expected, text.GetLocalized(current));
        // French is the only entry and no row asks for it, so neither the current language nor
        // English is found and the lookup throws.
        Assert.Throws<KeyNotFoundException>(() => new LocalizedString { [Language.fr] = "Salut" }.GetLocalized(current));
    }
}
