/*
 * Checks how a locale tag becomes one of the shipped languages, and which environment variable
 * supplies that tag. Case, region, encoding and modifier do not matter, and what cannot be
 * matched, null included, falls back to English.
 */
using Vantor.Core.Localization;

namespace Vantor.Core.Tests.Localization;

public class SystemLanguageTests
{
    [Theory]
    [InlineData("de_DE.UTF-8", Language.de)]
    [InlineData("fr-CA", Language.fr)]
    [InlineData("th_TH", Language.th)]
    [InlineData("EN_gb", Language.en)]
    [InlineData("de@euro", Language.de)]
    [InlineData("es_ES.UTF-8", Language.en)]
    [InlineData("C.UTF-8", Language.en)]
    [InlineData("", Language.en)]
    [InlineData(null, Language.en)]
    public void A_tag_maps_onto_a_shipped_language(string? tag, Language expected)
    {
        Assert.Equal(expected, SystemLanguage.Map(tag));
    }

    [Theory]
    [InlineData("", "", "de_DE.UTF-8", "", Language.de)]
    [InlineData("fr_FR.UTF-8", "", "de_DE.UTF-8", "", Language.fr)]
    [InlineData("", "th_TH.UTF-8", "de_DE.UTF-8", "", Language.th)]
    [InlineData("", "", "de_DE.UTF-8", "fr:de", Language.fr)]
    [InlineData("C", "", "", "fr:de", Language.en)]
    [InlineData("", "", "es_ES.UTF-8", "", Language.en)]
    public void The_locale_variables_name_the_language(string lcAll, string lcMessages, string lang, string languageList, Language expected)
    {
        // Empty values count as unset. LC_ALL and LC_MESSAGES each win over LANG, and LANGUAGE
        // wins over LANG with its first entry, so "fr:de" gives French; LC_ALL set to "C" switches
        // that list off.
        var env = new Dictionary<string, string>
        {
            ["LC_ALL"] = lcAll,
            ["LC_MESSAGES"] = lcMessages,
            ["LANG"] = lang,
            ["LANGUAGE"] = languageList,
        };

        Assert.Equal(expected, new SystemLanguage(name => env.GetValueOrDefault(name)).Detect());
    }
}
