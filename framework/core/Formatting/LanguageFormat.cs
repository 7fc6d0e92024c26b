using System.Globalization;
using Vantor.Core.Localization;

namespace Vantor.Core.Numbers;

/// <summary>
/// How numbers and dates are written in each of the game's languages. The program runs with
/// invariant globalisation (no culture data ships with it), so these are small tables of our own
/// rather than the system's cultures: English and Thai group by "," and write a decimal point,
/// German groups by "." and writes a decimal comma, French groups by a narrow no-break space and
/// writes a decimal comma. Dates are day, month and year in each language's order, and Thai counts
/// years in the Buddhist era (543 years on). Save files never use these: they stay invariant.
/// </summary>
public static class LanguageFormat
{
    private static readonly NumberFormatInfo English = Numbers(",", ".");
    private static readonly NumberFormatInfo German = Numbers(".", ",");
    private static readonly NumberFormatInfo French = Numbers("\u202F", ",");

    /// <summary>The number format of a language; auto (no language chosen yet) writes as English.</summary>
    public static NumberFormatInfo NumbersOf(Language language) => language switch
    {
        Language.de => German,
        Language.fr => French,
        _ => English,
    };

    /// <summary>A calendar date as the language writes it: 3/14/2026, 14.03.2026, 14/03/2026, 14/3/2569.</summary>
    public static string Date(DateTime date, Language language) => language switch
    {
        Language.de => date.ToString("dd'.'MM'.'yyyy", CultureInfo.InvariantCulture),
        Language.fr => date.ToString("dd'/'MM'/'yyyy", CultureInfo.InvariantCulture),
        Language.th => string.Create(CultureInfo.InvariantCulture, $"{date.Day}/{date.Month}/{date.Year + 543}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{date.Month}/{date.Day}/{date.Year}"),
    };

    private static NumberFormatInfo Numbers(string group, string decimalSeparator)
    {
        var info = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        info.NumberGroupSeparator = group;
        info.NumberDecimalSeparator = decimalSeparator;
        info.CurrencyGroupSeparator = group;
        info.CurrencyDecimalSeparator = decimalSeparator;
        info.PercentGroupSeparator = group;
        info.PercentDecimalSeparator = decimalSeparator;
        return NumberFormatInfo.ReadOnly(info);
    }
}
