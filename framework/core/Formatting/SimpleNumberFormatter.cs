using Vantor.Core.Localization;

namespace Vantor.Core.Numbers;

/// <summary>
/// The formatter the worlds use: amounts with two decimals in the game language's number format and a suffix
/// from a fixed table, one step per factor of 1000 (K, M, B, T, Q, then aa to ag and ba to be).
/// Negative amounts are never scaled. An amount past the last suffix, either way, is written in
/// scientific form ("1.00E+54"), so no amount runs past the table or into a text of 60 digits.
/// </summary>
public class SimpleNumberFormatter : NumberFormatter
{
    /// <summary>1000 to the power of the table's length: the first amount past the last suffix.</summary>
    private const double OutOfTable = 1e54;

    private readonly List<string> suffixes = new();

    public SimpleNumberFormatter(ILocalizedTextProvider textProvider)
        : base(textProvider)
    {
        suffixes.AddRange(["", "K", "M", "B", "T", "Q", "aa", "ab", "ac", "ad", "ae", "af", "ag", "ba", "bb", "bc", "bd", "be"]);
    }

    public override string ToKmb(double num, bool detailed)
    {
        var magnitude = string.Empty;
        return ToKmb(num, ref magnitude, detailed);
    }

    /// <summary><paramref name="detailed"/> is ignored: there are always two decimals.</summary>
    public override string ToKmb(double num, ref string magnitude, bool detailed)
    {
        if (!double.IsFinite(num))
        {
            magnitude = string.Empty;
            return NotFinite(num);
        }
        if (num == 0)
        {
            num = 0; // -0 shows as 0.00
        }
        var value = num;
        var steps = 0;
        while (value >= 1000 && steps < suffixes.Count - 1)
        {
            value /= 1000;
            steps++;
        }
        if (value >= 1000 || value <= -OutOfTable)
        {
            magnitude = string.Empty;
            return num.ToString("0.00E+0", Numbers);
        }
        magnitude = suffixes[steps];
        return value.ToString("F2", Numbers) + magnitude;
    }
}
