namespace Vantor.Core.Numbers;

/// <summary>Short forms of amounts (1.50K) and of remaining times (1h 5m 0s).</summary>
public interface INumberFormatter
{
    /// <summary>The amount in its short form, with its magnitude suffix.</summary>
    string ToKmb(double num, bool detailed);

    /// <summary>The amount in its short form; <paramref name="magnitude"/> receives the magnitude it was written in.</summary>
    string ToKmb(double num, ref string magnitude, bool detailed);

    /// <summary>"1D 2H", "1H 30M" or "0M 59S": the two largest units, upper case.</summary>
    string FormatDuration(TimeSpan duration);

    /// <summary>"1d 2h 3m 4s", "1h 30m 0s" or "0m 59s": down to the seconds, lower case.</summary>
    string FormatDurationWithSeconds(TimeSpan duration);
}
