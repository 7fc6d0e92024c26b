using System.Globalization;
using Tumblereef.Engine.Core;

namespace Tumblereef.Data;

/// <summary>
/// A price as a configuration file writes it: a whole number, or whatever else stood there (a
/// word, nothing at all). Reading never fails on it, so one mistyped price does not throw away a
/// whole downloaded file; a price that cannot be used is mended from the shipped file instead
/// (<see cref="OrShipped"/>), or its offer is left out, so nothing is ever sold for nothing.
/// </summary>
public readonly record struct ShopPrice(int? Value, string? Written)
{
    public static implicit operator ShopPrice(int value) => new(value, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads a written price; a text that is not a whole number keeps its text and no value.</summary>
    public static ShopPrice Parse(string text) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? new(value, text) : new(null, text);

    /// <summary>Whether something can be sold at this price: a whole number above 0.</summary>
    public bool IsUsable => Value is > 0;

    /// <summary>How the file wrote it, for messages: "nothing" when the key was left out.</summary>
    public string Describe() => Written is null ? "nothing" : $"'{Written}'";

    public override string ToString() => Written ?? "";

    /// <summary>
    /// <paramref name="price"/> when it can be sold at, else the shipped value with a warning that
    /// names <paramref name="what"/>; null when neither can be used (the caller then sells nothing).
    /// </summary>
    public static int? OrShipped(int? price, int? shipped, string what, EngineLog? log)
    {
        if (price is > 0)
        {
            return price;
        }
        var written = price?.ToString(CultureInfo.InvariantCulture) ?? "nothing";
        if (shipped is > 0)
        {
            log?.Warning($"{what}: the price {written} cannot be sold at; the shipped file's {shipped.Value.ToString(CultureInfo.InvariantCulture)} is used");
            return shipped;
        }
        log?.Warning($"{what}: the price {written} cannot be sold at, and the shipped file has no price to use instead");
        return null;
    }
}
