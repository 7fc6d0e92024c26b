/*
 * Pins the exact text that two number formatters produce for large numbers, special values and
 * durations. A small in-memory text table supplies the magnitude words, and other formatting tests
 * use it too. The bound formatter writes two decimals and goes on to letter suffixes, while the
 * base one scales negatives as well and stops at quadrillions.
 */
using Vantor.Core.Localization;
using Vantor.Core.Numbers;

namespace Vantor.Core.Tests.Formatting;

/// <summary>A table of texts by key; a missing key answers as the real provider does.</summary>
internal sealed class TableTexts(Dictionary<string, string> texts) : ILocalizedTextProvider
{
    /// <summary>
    /// One shared instance serves all tests; nothing writes to its dictionary after construction.
    /// </summary>
    public static TableTexts English { get; } = new(new()
    {
        ["QUADRILLION_LONG"] = "quadrillion",
        ["QUADRILLION_SHORT"] = "Q",
        ["TRILLION_LONG"] = "trillion",
        ["TRILLION_SHORT"] = "T",
        ["BILLION_LONG"] = "billion",
        ["BILLION_SHORT"] = "B",
        ["MILLION_LONG"] = "million",
        ["MILLION_SHORT"] = "M",
        ["THOUSAND_LONG"] = "thousand",
        ["THOUSAND_SHORT"] = "K",
        ["NUMBER_INFINITE"] = "Unlimited",
    });

    public string GetLocalString(string stringKey) => texts.TryGetValue(stringKey, out var t) ? t : "$" + stringKey + "$";

    public Language CurrentLanguage => Language.en;
}

public class NumberFormatterTests
{
    // English, the table's language, writes a decimal point.
    public static TheoryData<double, string, string> SuffixRows => new()
    {
        { 0, "0.00", "" },
        { -0.0, "0.00", "" },
        { 12, "12.00", "" },
        { 999, "999.00", "" },
        { 999.999, "1000.00", "" },
        { 1000, "1.00K", "K" },
        { 1234, "1.23K", "K" },
        { 2500, "2.50K", "K" },
        { 999999, "1000.00K", "K" },
        { 1.5e6, "1.50M", "M" },
        { 1e12, "1.00T", "T" },
        { 1e15, "1.00Q", "Q" },
        { 1e18, "1.00aa", "aa" },
        { 1e36, "1.00ag", "ag" },
        { 2e39, "2.00ba", "ba" },
        { 1e51, "1.00be", "be" },
        { 999e51, "999.00be", "be" },
        { 1e54, "1.00E+54", "" },
        { 1e60, "1.00E+60", "" },
        { double.MaxValue, "1.80E+308", "" },
        { -1500, "-1500.00", "" },
        { -1e60, "-1.00E+60", "" },
        { double.PositiveInfinity, "Unlimited", "" },
        { double.NegativeInfinity, "-Unlimited", "" },
        { double.NaN, "–", "" },
    };

    /// <summary>
    /// The scale is chosen before rounding, so 999999 is 999.999 thousands and shows as "1000.00K",
    /// not "1.00M". From 1e18 letters step by a thousand: "aa" to "ag" reach 1e36, "ba" follows at
    /// 1e39, and from 1e54 on exponent form takes over. Finite negatives get no suffix.
    /// </summary>
    [Theory]
    [MemberData(nameof(SuffixRows))]
    public void The_bound_formatter_writes_two_decimals_and_a_suffix(double num, string text, string magnitude)
    {
        var formatter = new SimpleNumberFormatter(TableTexts.English);
        // A marker that no row expects, so the test fails if the formatter leaves the magnitude
        // unwritten where it should be empty.
        var got = "unset";

        Assert.Equal(text, formatter.ToKmb(num, ref got, detailed: false));
        Assert.Equal(magnitude, got);
        // The same text is expected with detailed on, so this formatter's output does not depend
        // on that flag.
        Assert.Equal(text, formatter.ToKmb(num, detailed: true));
    }

    /// <summary>
    /// The text carries the short word and the magnitude returns the long one. Detailed means two
    /// decimals instead of one; 1250 without it is 1.25 thousands and rounds up to "1.3K". Nothing
    /// lies above quadrillion, so 3e18 shows as "3000.0Q".
    /// </summary>
    [Theory]
    [InlineData(0, false, "0.0", "")]
    [InlineData(999, false, "999.0", "")]
    [InlineData(999, true, "999.00", "")]
    [InlineData(1000, false, "1.0K", "thousand")]
    [InlineData(1234, true, "1.23K", "thousand")]
    [InlineData(1250, false, "1.3K", "thousand")]
    [InlineData(-1500, false, "-1.5K", "thousand")]
    [InlineData(1.5e6, false, "1.5M", "million")]
    [InlineData(2.25e9, true, "2.25B", "billion")]
    [InlineData(7e12, false, "7.0T", "trillion")]
    [InlineData(-4e15, false, "-4.0Q", "quadrillion")]
    [InlineData(3e18, false, "3000.0Q", "quadrillion")]
    [InlineData(double.PositiveInfinity, false, "Unlimited", "")]
    [InlineData(double.NaN, true, "–", "")]
    public void The_base_formatter_scales_by_localised_magnitudes(double num, bool detailed, string text, string magnitude)
    {
        var formatter = new NumberFormatter(TableTexts.English);
        var got = "unset";

        Assert.Equal(text, formatter.ToKmb(num, detailed));
        formatter.ToKmb(num, ref got, detailed);
        Assert.Equal(magnitude, got);
    }

    [Fact]
    public void Missing_magnitude_words_show_as_keys_and_small_numbers_stay_bare()
    {
        // An empty table makes each lookup visible as its key, which also proves that 999 is
        // written without looking up any suffix.
        var formatter = new NumberFormatter(new TableTexts(new()));

        Assert.Equal("999.0", formatter.ToKmb(999, detailed: false));
        Assert.Equal("1.5$THOUSAND_SHORT$", formatter.ToKmb(1500, detailed: false));
        Assert.Equal("$NUMBER_INFINITE$", formatter.ToKmb(double.PositiveInfinity, detailed: false));
    }

    public static TheoryData<TimeSpan, string, string, string> DurationRows => new()
    {
        { new TimeSpan(1, 2, 3, 4), "1D 2H", "1d 2h 3m 4s", "1d 2h 3m" },
        { TimeSpan.FromMinutes(90), "1H 30M", "1h 30m 0s", "1h 30m 0s" },
        { TimeSpan.FromSeconds(59), "0M 59S", "0m 59s", "0m 59s" },
        { TimeSpan.Zero, "0M 0S", "0m 0s", "0m 0s" },
        { TimeSpan.FromDays(400), "400D 0H", "400d 0h 0m 0s", "400d 0h 0m" },
        { TimeSpan.FromSeconds(59.9), "0M 59S", "0m 59s", "0m 59s" },
        { -new TimeSpan(0, 5, 3), "-5M -3S", "-5m -3s", "-5m -3s" },
    };

    /// <summary>
    /// Units are whole parts of the span, so 59.9 seconds shows 59 and a negative span carries a
    /// minus on each part. Zero minutes are still written, while leading zero days and hours are
    /// left out. The short form drops seconds only once there are days.
    /// </summary>
    [Theory]
    [MemberData(nameof(DurationRows))]
    public void Durations_show_their_largest_units(TimeSpan duration, string plain, string withSeconds, string shortForm)
    {
        var formatter = new SimpleNumberFormatter(TableTexts.English);

        Assert.Equal(plain, formatter.FormatDuration(duration));
        Assert.Equal(withSeconds, formatter.FormatDurationWithSeconds(duration));
        Assert.Equal(shortForm, NumberFormatter.FormatDurationShort(duration));
    }
}
