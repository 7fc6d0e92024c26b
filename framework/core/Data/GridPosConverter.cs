using System.Globalization;

namespace Vantor.Core.Data;

/// <summary>
/// The save-file form of <see cref="GridPos"/>: "x,y,z" in decimal, no blanks. Reading splits at
/// the commas and takes the first three parts (blanks and a sign allowed, later parts ignored);
/// fewer parts or a part that is not a 32-bit integer fails the read of the whole record.
/// </summary>
public sealed class GridPosConverter : TextTypeConverter<GridPos>
{
    protected override string ToText(GridPos? value) =>
        value == null ? ",," : string.Create(CultureInfo.InvariantCulture, $"{value.x},{value.y},{value.z}");

    protected override GridPos FromText(string text)
    {
        var parts = text.Split(',');
        if (parts.Length < 3)
        {
            throw new FormatException($"'{text}' is not a grid position: it needs three numbers separated by commas");
        }
        return new GridPos(Part(parts[0], text), Part(parts[1], text), Part(parts[2], text));
    }

    private static int Part(string part, string text)
    {
        if (!int.TryParse(part, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
                CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{text}' is not a grid position: '{part}' is not a whole number in range");
        }
        return value;
    }
}
