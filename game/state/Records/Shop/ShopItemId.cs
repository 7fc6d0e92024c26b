using System.ComponentModel;
using System.Globalization;
using Tumblereef.ResourceNode;
using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Shop;

/// <summary>
/// The key of a shop's stock entry: a tile type and level, compared by value. Saved files write it
/// as text, "Gem:2" (see <see cref="ShopItemIdConverter"/>).
/// </summary>
[TypeConverter(typeof(ShopItemIdConverter))]
[SaveType("Tumblereef.Shop.ShopItemId")]
public sealed class ShopItemId : IEquatable<ShopItemId>
{
    public ShopItemId(TileType type, int level)
    {
        Type = type;
        Level = level;
    }

    public TileType Type { get; }

    /// <summary>Zero-based, as on the board.</summary>
    public int Level { get; }

    public bool Equals(ShopItemId? other) => other is not null && other.Type == Type && other.Level == Level;

    public override bool Equals(object? obj) => Equals(obj as ShopItemId);

    /// <summary>(type × 397) xor level, wrapping on overflow.</summary>
    public override int GetHashCode() => unchecked(((int)Type * 397) ^ Level);

    public override string ToString() => ShopItemIdConverter.Format(this);
}

/// <summary>
/// The saved text form of <see cref="ShopItemId"/>: the tile type's member name (its number when it
/// has no name), a colon and the level in decimal. Reading splits at the colons: the first piece is
/// a type by name (exact case) or by number, and a name this build does not know (a type of a later
/// build, a hand-edited file) reads as <see cref="TileType.Metal"/>, so one such key never makes the
/// whole world record unreadable; the second piece is the level, and one that is not a whole number
/// is refused with the text that failed. Pieces after a second colon are ignored.
/// </summary>
public sealed class ShopItemIdConverter : TextTypeConverter<ShopItemId>
{
    public static string Format(ShopItemId? id) =>
        id == null ? ":" : string.Create(CultureInfo.InvariantCulture, $"{id.Type}:{id.Level}");

    public static ShopItemId Parse(string text)
    {
        var parts = text.Split(':');
        if (parts.Length < 2)
        {
            throw new FormatException($"'{text}' is not a shop item key: it needs a tile type and a level separated by a colon, such as Gem:2");
        }
        return new ShopItemId(ParseType(parts[0]), ParseLevel(parts[1], text));
    }

    protected override string ToText(ShopItemId? value) => Format(value);

    protected override ShopItemId FromText(string text) => Parse(text);

    private static TileType ParseType(string part)
    {
        if (int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            return (TileType)number;
        }
        return part.Length > 0 && char.IsLetter(part[0]) && Enum.IsDefined(typeof(TileType), part)
            ? Enum.Parse<TileType>(part)
            : TileType.Metal;
    }

    private static int ParseLevel(string part, string text) =>
        int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level)
            ? level
            : throw new FormatException($"'{text}' is not a shop item key: '{part}' is not a whole-number level");
}
