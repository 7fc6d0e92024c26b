/*
 * Checks FontFile.Problem, which returns null for a font it accepts and otherwise a text saying
 * what is wrong. Damage makes each broken font from a clone of a good one, by cutting it short or
 * overwriting a few bytes. The helpers below it find those bytes: Entry looks up a table's record
 * in the directory, Table reads the offset and length from it, and Location and SetLocation use
 * them to reach the glyph offsets. Numbers in a TrueType file are big-endian, whatever the
 * machine.
 */
using System.Buffers.Binary;
using System.Text;
using Tumblereef.Desktop;

namespace Tumblereef.App.Tests;

/// <summary>The look a font gets before raylib reads it, over the shipped fonts and damaged copies of one.</summary>
public class FontFileTests
{
    private static readonly string Fonts = Path.Combine(GamePaths.FindContentDir(null), "Fonts");

    [Theory]
    [InlineData("Fredoka-Regular.ttf")]
    [InlineData("Fredoka-Bold.ttf")]
    [InlineData("NotoSansThai-Regular.ttf")]
    [InlineData("NotoSansThai-Bold.ttf")]
    public void The_shipped_fonts_pass(string name) => Assert.Null(FontFile.Problem(File.ReadAllBytes(Path.Combine(Fonts, name))));

    // Each damage is one that raylib's reader follows into memory outside the file.
    [Theory]
    [InlineData("empty", "too short")]
    [InlineData("cut to its directory", "reaches past the end")]
    [InlineData("cut in half", "reaches past the end")]
    [InlineData("garbage at the start", "does not start as a TrueType")]
    [InlineData("glyf table moved past the end", "'glyf' table reaches past the end")]
    [InlineData("a glyph placed past its table", "outside the 'glyf' table")]
    [InlineData("a glyph with more contours than bytes", "is damaged")]
    [InlineData("no glyphs", "holds no glyphs")]
    public void A_damaged_font_is_refused_with_what_is_wrong(string damage, string expected)
    {
        var font = File.ReadAllBytes(Path.Combine(Fonts, "Fredoka-Regular.ttf"));
        var damaged = Damage(font, damage);

        // A null becomes "passed", so a damage that goes unnoticed fails with a readable message.
        Assert.Contains(expected, FontFile.Problem(damaged) ?? "passed");
    }

    private static byte[] Damage(byte[] font, string damage)
    {
        var copy = (byte[])font.Clone();
        switch (damage)
        {
            case "empty":
                return [];
            case "cut to its directory":
                // The header is 12 bytes and each table's record 16, so a font with 10 tables is
                // cut to 172 bytes: a whole directory with no data behind it.
                return copy[..(12 + BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4)) * 16)];
            case "cut in half":
                return copy[..(copy.Length / 2)];
            case "garbage at the start":
                Encoding.ASCII.GetBytes("JUNK").CopyTo(copy, 0);
                return copy;
            case "glyf table moved past the end":
                // Only the offset in the record changes, not the length. In a file of 1,000 bytes
                // the table would start at 992, and anything longer than 8 bytes runs over the
                // end.
                BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(Entry(copy, "glyf") + 8), (uint)copy.Length - 8);
                return copy;
            case "a glyph placed past its table":
                // The second glyph's end, far past the outlines.
                SetLocation(copy, 1, 0x1FFF0);
                return copy;
            case "a glyph with more contours than bytes":
                // The first glyph with an outline gets 30,000 contours.
                var first = Enumerable.Range(0, 100).First(g => Location(copy, g + 1) > Location(copy, g));
                // A glyph's data begins with its contour count. An empty glyph has no data, and
                // writing at its place would hit the next one, hence the search for a glyph whose
                // end lies past its start.
                BinaryPrimitives.WriteInt16BigEndian(copy.AsSpan(Table(copy, "glyf").Offset + (int)Location(copy, first)), 30000);
                return copy;
            case "no glyphs":
                // The glyph count is the 16-bit number after the table's 4-byte version.
                BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(Table(copy, "maxp").Offset + 4), 0);
                return copy;
            default:
                throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// The format field in 'head' tells how 'loca' stores its offsets: 1 for 32 bits each, 0 for 16
    /// bits holding half the offset.
    /// </summary>
    private static bool WideLocations(byte[] font) => BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "head").Offset + 50)) == 1;

    /// <summary>
    /// Gives the glyph's start, in bytes from the start of 'glyf'; a narrow entry of 100 means 200.
    /// The next glyph's start is this one's end.
    /// </summary>
    private static uint Location(byte[] font, int glyph)
    {
        var loca = Table(font, "loca").Offset;
        return WideLocations(font)
            ? BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + glyph * 4))
            : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + glyph * 2)) * 2u;
    }

    /// <summary>
    /// Must write the width that Location reads. The narrow form reaches 0x1FFFE at most; 0x1FFF0
    /// is stored as 0xFFF8 and still fits.
    /// </summary>
    private static void SetLocation(byte[] font, int glyph, uint at)
    {
        var loca = Table(font, "loca").Offset;
        if (WideLocations(font))
        {
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + glyph * 4), at);
        }
        else
        {
            BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca + glyph * 2), (ushort)(at / 2));
        }
    }

    /// <summary>
    /// Returns the position of the record and not of the table, so that Damage can overwrite the
    /// offset in it. A missing tag throws.
    /// </summary>
    private static int Entry(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            if (Encoding.ASCII.GetString(font, 12 + i * 16, 4) == tag)
            {
                return 12 + i * 16;
            }
        }
        throw new ArgumentException("no table " + tag);
    }

    /// <summary>
    /// The offset counts from the start of the file, so callers can index the font with it
    /// directly.
    /// </summary>
    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        var entry = Entry(font, tag);
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 12)));
    }
}
