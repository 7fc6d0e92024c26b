/*
 * Checks that number separators and date layout follow the game's current language. Each row runs
 * both number formatters, the grouped number format and the date format for one language.
 */
using Vantor.Core.Localization;
using Vantor.Core.Numbers;

namespace Vantor.Core.Tests.Formatting;

public class LanguageFormatTests
{
    /// <summary>
    /// Texts come from the English table whatever the language, so the suffix stays "K" and only
    /// separators can differ between rows.
    /// </summary>
    private sealed class InLanguage(Language language) : ILocalizedTextProvider
    {
        public string GetLocalString(string stringKey) => TableTexts.English.GetLocalString(stringKey);

        public Language CurrentLanguage => language;
    }

    public static TheoryData<Language, string, string, string, string> Languages => new()
    {
        { Language.en, "1.23K", "1.5", "1,234,567.5", "3/14/2026" },
        { Language.auto, "1.23K", "1.5", "1,234,567.5", "3/14/2026" },
        { Language.de, "1,23K", "1,5", "1.234.567,5", "14.03.2026" },
        { Language.fr, "1,23K", "1,5", "1\u202F234\u202F567,5", "14/03/2026" },
        { Language.th, "1.23K", "1.5", "1,234,567.5", "14/3/2569" },
    };

    /// <summary>
    /// Auto is written like English. French groups digits with the narrow no-break space U+202F,
    /// and Thai dates use the Buddhist year, 2026 + 543 = 2569.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Numbers_and_dates_are_written_the_way_the_game_s_language_writes_them(Language language, string suffixed, string thousands, string grouped, string date)
    {
        var texts = new InLanguage(language);

        Assert.Equal(suffixed, new SimpleNumberFormatter(texts).ToKmb(1234, false));
        var magnitude = "";
        Assert.Equal(thousands, new NumberFormatter(texts).ToKmb(1500, ref magnitude, false));
        Assert.Equal(grouped, 1234567.5.ToString("N1", LanguageFormat.NumbersOf(language)));
        Assert.Equal(date, LanguageFormat.Date(new DateTime(2026, 3, 14), language));
    }
}
