using System.Globalization;
using Newtonsoft.Json;

namespace Vantor.Core.Save;

/// <summary>
/// Writes floating-point numbers the way save files have them: always with a fraction part and
/// never with an exponent (1E+20 becomes 100000000000000000000.0, 1E-05 becomes 0.00001), using the
/// shortest digits that read back to the same value. Values that are not finite are left to the
/// serialiser. Reading is the serialiser's own.
/// </summary>
public sealed class SaveNumberConverter : JsonConverter
{
    public override bool CanRead => false;

    public override bool CanConvert(Type objectType) => objectType == typeof(float) || objectType == typeof(double);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) =>
        throw new NotSupportedException();

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        switch (value)
        {
            case float f when float.IsFinite(f):
                writer.WriteRawValue(Positional(f.ToString("R", CultureInfo.InvariantCulture)));
                break;
            case double d when double.IsFinite(d):
                writer.WriteRawValue(Positional(d.ToString("R", CultureInfo.InvariantCulture)));
                break;
            case float f:
                writer.WriteValue(f);
                break;
            case double d:
                writer.WriteValue(d);
                break;
            default:
                writer.WriteNull();
                break;
        }
    }

    /// <summary>The invariant round-trip text of a number, its exponent spelled out, with a fraction part.</summary>
    public static string Positional(string roundTrip)
    {
        var e = roundTrip.IndexOfAny(['E', 'e']);
        if (e < 0)
        {
            return roundTrip.Contains('.') ? roundTrip : roundTrip + ".0";
        }
        var negative = roundTrip[0] == '-';
        var mantissa = roundTrip[(negative ? 1 : 0)..e];
        var exponent = int.Parse(roundTrip[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var dot = mantissa.IndexOf('.');
        var digits = dot < 0 ? mantissa : mantissa.Remove(dot, 1);
        // Where the decimal point falls in the digit string once the exponent is applied.
        var point = (dot < 0 ? mantissa.Length : dot) + exponent;
        string text;
        if (point <= 0)
        {
            text = "0." + new string('0', -point) + digits;
        }
        else if (point >= digits.Length)
        {
            text = digits + new string('0', point - digits.Length) + ".0";
        }
        else
        {
            text = digits[..point] + "." + digits[point..];
        }
        return negative ? "-" + text : text;
    }
}
