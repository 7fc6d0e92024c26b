using System.Globalization;
using Vantor.Core.Localization;

namespace Vantor.Core.Numbers;

/// <summary>
/// Amounts with localised magnitude words, in the number format of the game's language
/// (<see cref="LanguageFormat"/>) with one decimal (two when detailed): 1500 is "1.5" in thousands, written "1.5K" with the short word. Durations are written
/// from the span's components (whole days, then hours, minutes and seconds), without leading zeros.
/// Infinite and undefined amounts get a text of their own instead of a number.
/// </summary>
public class NumberFormatter : INumberFormatter
{
    /// <summary>What an undefined amount (NaN) shows.</summary>
    public const string UndefinedText = "–";

    private static readonly (double Limit, string Format, string LongKey, string ShortKey)[] Magnitudes =
    [
        (999999999999999, "0,,,,,.0", TextKeys.QuadrillionLong, TextKeys.QuadrillionShort),
        (999999999999, "0,,,,.0", TextKeys.TrillionLong, TextKeys.TrillionShort),
        (999999999, "0,,,.0", TextKeys.BillionLong, TextKeys.BillionShort),
        (999999, "0,,.0", TextKeys.MillionLong, TextKeys.MillionShort),
        (999, "0,.0", TextKeys.ThousandLong, TextKeys.ThousandShort),
    ];

    private readonly ILocalizedTextProvider textProvider;

    public NumberFormatter(ILocalizedTextProvider textProvider) => this.textProvider = textProvider;

    public virtual string ToKmb(double num, bool detailed)
    {
        var magnitude = string.Empty;
        var text = ToKmb(num, ref magnitude, detailed);
        foreach (var m in Magnitudes)
        {
            if (magnitude == textProvider.GetLocalString(m.LongKey))
            {
                return text + textProvider.GetLocalString(m.ShortKey);
            }
        }
        return text;
    }

    public virtual string ToKmb(double num, ref string magnitude, bool detailed)
    {
        if (!double.IsFinite(num))
        {
            magnitude = string.Empty;
            return NotFinite(num);
        }
        foreach (var m in Magnitudes)
        {
            if (num > m.Limit || num < -m.Limit)
            {
                magnitude = textProvider.GetLocalString(m.LongKey);
                return num.ToString(detailed ? m.Format + "0" : m.Format, Numbers);
            }
        }
        magnitude = string.Empty;
        return num.ToString(detailed ? "0.00" : "0.0", Numbers);
    }

    /// <summary>How the game's language writes numbers.</summary>
    protected NumberFormatInfo Numbers => LanguageFormat.NumbersOf(textProvider.CurrentLanguage);

    public virtual string FormatDuration(TimeSpan duration)
    {
        if (duration.Days > 0)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{duration.Days}D {duration.Hours}H");
        }
        return duration.Hours > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{duration.Hours}H {duration.Minutes}M")
            : string.Create(CultureInfo.InvariantCulture, $"{duration.Minutes}M {duration.Seconds}S");
    }

    public virtual string FormatDurationWithSeconds(TimeSpan duration)
    {
        if (duration.Days > 0)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{duration.Days}d {duration.Hours}h {duration.Minutes}m {duration.Seconds}s");
        }
        return duration.Hours > 0 ? HoursMinutesSeconds(duration) : MinutesSeconds(duration);
    }

    /// <summary>"1d 2h 3m", "1h 30m 0s" or "0m 59s".</summary>
    public static string FormatDurationShort(TimeSpan duration)
    {
        if (duration.Days > 0)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{duration.Days}d {duration.Hours}h {duration.Minutes}m");
        }
        return duration.Hours > 0 ? HoursMinutesSeconds(duration) : MinutesSeconds(duration);
    }

    /// <summary>The text of an infinite amount (the localised "unlimited", signed) or of NaN.</summary>
    protected string NotFinite(double num)
    {
        if (double.IsNaN(num))
        {
            return UndefinedText;
        }
        var infinite = textProvider.GetLocalString(TextKeys.NumberInfinite);
        return num > 0 ? infinite : "-" + infinite;
    }

    private static string HoursMinutesSeconds(TimeSpan d) =>
        string.Create(CultureInfo.InvariantCulture, $"{d.Hours}h {d.Minutes}m {d.Seconds}s");

    private static string MinutesSeconds(TimeSpan d) =>
        string.Create(CultureInfo.InvariantCulture, $"{d.Minutes}m {d.Seconds}s");
}
