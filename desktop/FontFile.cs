/*
 * Returns the first problem found in a font's bytes as a short phrase, which FontCache logs before
 * leaving the file out, or null. Problem wraps Check, which proves the directory's ranges first,
 * because the later steps slice the tables by them. Check then tests the table sizes and the
 * character maps and, for TrueType outlines, goes glyph by glyph through OutlineProblem,
 * GlyphProblem and CompositeProblem. No state is kept between calls; the number readers throw when
 * a read leaves its span, and Problem turns that into a message.
 */
using System.Buffers.Binary;

namespace Tumblereef.Desktop;

/// <summary>
/// Looks a TrueType or OpenType file over before raylib gets it. Raylib's font reader trusts the
/// file's offsets and counts, so a damaged font (cut short, garbage, a table pointing past the
/// end) takes the whole program down inside native code. This walks what the reader walks: the
/// table directory, the tables it needs and their sizes, the glyph locations and each outline's
/// own counts, and says what is wrong, in a few words, or nothing when the file can be handed on.
/// </summary>
public static class FontFile
{
    /// <summary>Null when the font can be read; else why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        try
        {
            return Check(file);
        }
        catch (ArgumentOutOfRangeException)
        {
            return "a table reaches past the end of the file";
        }
    }

    private static string? Check(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
        {
            return "the file is too short to be a font";
        }
        var version = U32(file, 0);
        var cff = version == 0x4F54544F; // "OTTO"
        if (version != 0x00010000 && version != 0x74727565 && !cff) // "true"
        {
            return "the file does not start as a TrueType or OpenType font";
        }
        int tableCount = U16(file, 4);
        // The header takes 12 bytes and each directory entry 16, so 10 tables need 172 bytes.
        if (tableCount == 0 || 12 + tableCount * 16 > file.Length)
        {
            return "its table directory is empty or cut short";
        }
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (var i = 0; i < tableCount; i++)
        {
            var entry = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(file.Slice(entry, 4));
            var offset = U32(file, entry + 8);
            var length = U32(file, entry + 12);
            // Subtracting after the first test avoids the wrap that offset + length could have in
            // 32 bits. In a file of 1000 bytes, offset 900 with length 200 fails, as only 100
            // remain. Passing also proves that both values fit the int casts below.
            if (offset > (uint)file.Length || length > (uint)file.Length - offset)
            {
                return $"its '{tag}' table reaches past the end of the file";
            }
            tables[tag] = ((int)offset, (int)length);
        }
        // Tags are four bytes, so "CFF " keeps its trailing space as a key and loses it only in
        // the message.
        foreach (var needed in cff ? new[] { "cmap", "head", "hhea", "hmtx", "maxp", "CFF " } : ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"])
        {
            if (!tables.ContainsKey(needed))
            {
                return $"it has no '{needed.Trim()}' table";
            }
        }
        // Table gives an empty span when fewer than 54 bytes are there, so the reads at 12 and 50
        // stay inside.
        var head = Table(file, tables["head"], 54);
        if (head.IsEmpty || U32(head, 12) != 0x5F0F3CF5)
        {
            return "its 'head' table is damaged";
        }
        var maxp = Table(file, tables["maxp"], 6);
        int glyphCount = maxp.IsEmpty ? 0 : U16(maxp, 4);
        if (glyphCount == 0)
        {
            return "it holds no glyphs";
        }
        var hhea = Table(file, tables["hhea"], 36);
        if (hhea.IsEmpty)
        {
            return "its 'hhea' table is damaged";
        }
        int metrics = U16(hhea, 34);
        // The first glyphs have 4-byte entries and the rest only 2 bytes each: 100 glyphs with 3
        // full metrics need 3 * 4 + 97 * 2 = 206 bytes.
        if (metrics == 0 || metrics > glyphCount || tables["hmtx"].Length < metrics * 4 + (glyphCount - metrics) * 2)
        {
            return "its 'hmtx' table does not hold every glyph's metrics";
        }
        if (CmapProblem(file.Slice(tables["cmap"].Offset, tables["cmap"].Length)) is { } cmap)
        {
            return cmap;
        }
        // Outlines in a 'CFF ' table are not walked; such a font passes on its shared tables
        // alone.
        return cff ? null : OutlineProblem(file, tables, glyphCount, I16(head, 50));
    }

    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4)
        {
            return "its 'cmap' table is damaged";
        }
        int count = U16(cmap, 2);
        if (4 + count * 8 > cmap.Length)
        {
            return "its 'cmap' table is cut short";
        }
        for (var i = 0; i < count; i++)
        {
            var offset = U32(cmap, 4 + i * 8 + 4);
            if (offset + 4 > (uint)cmap.Length)
            {
                return "a character map points past its table";
            }
            var format = U16(cmap, (int)offset);
            // Formats 0 to 6 give their length in 16 bits, the later ones in 32.
            var length = format < 8 ? U16(cmap, (int)offset + 2) : (offset + 8 <= (uint)cmap.Length ? U32(cmap, (int)offset + 4) : uint.MaxValue);
            // A 32-bit map whose length field is cut off was given uint.MaxValue, which always
            // fails here.
            if (length > (uint)cmap.Length - offset)
            {
                return "a character map reaches past its table";
            }
        }
        return null;
    }

    /// <summary>The glyph locations in order and inside the outlines, and each outline's counts inside its own bytes.</summary>
    private static string? OutlineProblem(ReadOnlySpan<byte> file, Dictionary<string, (int Offset, int Length)> tables, int glyphCount, short locationFormat)
    {
        if (locationFormat is not (0 or 1))
        {
            return "its 'head' table gives an unknown glyph location format";
        }
        var loca = file.Slice(tables["loca"].Offset, tables["loca"].Length);
        var glyf = file.Slice(tables["glyf"].Offset, tables["glyf"].Length);
        var entry = locationFormat == 0 ? 2 : 4;
        // There is one location more than there are glyphs, since a glyph ends where the next
        // starts: 10 glyphs in the short format need 22 bytes.
        if (loca.Length < (glyphCount + 1) * entry)
        {
            return "its 'loca' table does not place every glyph";
        }
        for (var g = 0; g < glyphCount; g++)
        {
            var start = Location(loca, locationFormat, g);
            var end = Location(loca, locationFormat, g + 1);
            if (end < start || end > (uint)glyf.Length)
            {
                return $"glyph {g} lies outside the 'glyf' table";
            }
            // Equal locations mean a glyph without an outline, such as a space, so there is
            // nothing to check.
            if (end > start && GlyphProblem(glyf.Slice((int)start, (int)(end - start)), g, glyphCount) is { } problem)
            {
                return $"glyph {g} is damaged: {problem}";
            }
        }
        return null;
    }

    /// <summary>
    /// The short format stores half the byte offset: a stored 50 means byte 100.
    /// </summary>
    private static uint Location(ReadOnlySpan<byte> loca, short format, int glyph) =>
        format == 0 ? U16(loca, glyph * 2) * 2u : U32(loca, glyph * 4);

    private static string? GlyphProblem(ReadOnlySpan<byte> glyph, int self, int glyphCount)
    {
        if (glyph.Length < 10)
        {
            return "too short";
        }
        var contours = I16(glyph, 0);
        if (contours < 0)
        {
            return CompositeProblem(glyph, self, glyphCount);
        }
        // Skips the 10-byte header and a 2-byte end point per contour to reach the instruction
        // length: with 3 contours, that is byte 16.
        var at = 10 + contours * 2;
        if (at + 2 > glyph.Length)
        {
            return "its contours run past it";
        }
        // End points are point indexes from zero, so the last one plus one is the count. Without
        // contours, at - 2 would read the header instead.
        var points = contours == 0 ? 0 : U16(glyph, at - 2) + 1;
        for (var c = 1; c < contours; c++)
        {
            // The point count rests on the last end point being the highest, so none may be lower
            // than the one before.
            if (U16(glyph, 10 + c * 2) < U16(glyph, 10 + (c - 1) * 2))
            {
                return "its contours go backwards";
            }
        }
        at += 2 + U16(glyph, at);
        // Flags (each may repeat), then the x and y coordinates they call for.
        var coordinates = 0;
        for (var p = 0; p < points;)
        {
            // Tested before indexing because the span's indexer throws IndexOutOfRangeException,
            // which Problem does not catch.
            if (at >= glyph.Length)
            {
                return "its points run past it";
            }
            var flag = glyph[at++];
            var repeat = 1;
            if ((flag & 8) != 0)
            {
                if (at >= glyph.Length)
                {
                    return "its points run past it";
                }
                repeat += glyph[at++];
            }
            // Each coordinate takes one byte when short, none when unchanged, else two: flag 0
            // costs 4 bytes, flag 0x12 costs 1 + 2 = 3.
            var size = ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2) + ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
            // A repeat may run beyond the last point; with 2 points left and a repeat of 4, only 2
            // are counted.
            coordinates += size * Math.Min(repeat, points - p);
            p += repeat;
        }
        return at + coordinates > glyph.Length ? "its coordinates run past it" : null;
    }

    private static string? CompositeProblem(ReadOnlySpan<byte> glyph, int self, int glyphCount)
    {
        var at = 10;
        while (true)
        {
            if (at + 4 > glyph.Length)
            {
                return "its parts run past it";
            }
            int flags = U16(glyph, at);
            var part = U16(glyph, at + 2);
            if (part >= glyphCount || part == self)
            {
                // The reader builds a part by reading it in turn: a glyph made of itself never ends.
                return part == self ? "it is made of itself" : "a part names a glyph the font lacks";
            }
            // Steps over flags and glyph index, then the arguments, then a scale of 2, 4 or 8
            // bytes if present: flags 0x21 give 4 + 4 + 0 = 8.
            at += 4 + ((flags & 1) != 0 ? 4 : 2) + ((flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0);
            // Bit 0x20 announces another part, whose own length test then covers the bytes just
            // skipped; the last part is tested here.
            if ((flags & 0x20) == 0)
            {
                return at > glyph.Length ? "its parts run past it" : null;
            }
        }
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, (int Offset, int Length) table, int least) =>
        table.Length < least ? [] : file.Slice(table.Offset, table.Length);

    /// <summary>
    /// Font files are big-endian. Slice throws ArgumentOutOfRangeException on a read past the span,
    /// the one exception Problem catches.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static short I16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
