/*
 * Has raylib rasterise a font file, passes the glyphs to FontAtlas.Pack and compares the atlas and
 * its rectangles with the glyphs' own bitmaps. Faces pairs each file with each size, and the
 * theory checks size, place and coverage glyph by glyph, then overlap between pairs. Codepoints,
 * glyphs and rectangles share one index. The last two and the atlas are unmanaged memory, which
 * the test has to free.
 */
using Raylib_cs;
using Tumblereef.Desktop;

namespace Tumblereef.App.Tests;

/// <summary>
/// The shipped fonts' glyphs packed into one atlas per size, on the processor only (no window):
/// every glyph must land whole inside the atlas, apart from the others, with its coverage copied.
/// The drawing library's own packing dropped the last glyphs of some sizes ("{|}~" at 96 px).
/// </summary>
public sealed unsafe class FontAtlasTests
{
    private const int Padding = 4;

    public static TheoryData<string, int> Faces()
    {
        var data = new TheoryData<string, int>();
        foreach (var file in new[] { "Fredoka-Regular.ttf", "Fredoka-Bold.ttf" })
        {
            foreach (var size in new[] { 48, 96, 128 })
            {
                data.Add(file, size);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void Every_glyph_of_a_large_face_is_packed_whole_apart_from_the_others(string file, int size)
    {
        var bytes = File.ReadAllBytes(Path.Combine(GamePaths.FindContentDir(null), "Fonts", file));
        // 95 codepoints from 0x20 to 0x7E and 224 from 0xA0 to 0x17F, 319 in all; the control
        // codes between them are left out.
        var codepoints = Enumerable.Range(0x20, 0x7F - 0x20).Concat(Enumerable.Range(0xA0, 0x180 - 0xA0)).ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
        }
        Assert.True(glyphs != null);
        var atlas = FontAtlas.Pack(glyphs, codepoints.Length, Padding, out var recs);
        try
        {
            var pixels = (byte*)atlas.Data;
            var boxes = new List<(int X0, int Y0, int X1, int Y1)>();
            for (var i = 0; i < codepoints.Length; i++)
            {
                var image = glyphs[i].Image;
                var r = recs[i];
                var what = $"'{char.ConvertFromUtf32(codepoints[i])}' at {r.X},{r.Y}";
                Assert.True((r.Width, r.Height) == (image.Width, image.Height), what);
                Assert.True(r.X >= Padding && r.Y >= Padding && r.X + r.Width + Padding <= atlas.Width && r.Y + r.Height + Padding <= atlas.Height, what);
                long copied = 0, coverage = 0;
                for (var y = 0; y < image.Height; y++)
                {
                    for (var x = 0; x < image.Width; x++)
                    {
                        coverage += ((byte*)image.Data)[(y * image.Width) + x];
                        // The atlas has two bytes a pixel and the coverage is the second, hence ×
                        // 2 and + 1: in an atlas 512 wide, the pixel at (5, 4) is byte (4 × 512 +
                        // 5) × 2 + 1 = 4107.
                        copied += pixels[(((((int)r.Y + y) * atlas.Width) + (int)r.X + x) * 2) + 1];
                    }
                }
                Assert.True(coverage == copied, what);
                // The box is the glyph grown by the padding on all four sides.
                boxes.Add(((int)r.X - Padding, (int)r.Y - Padding, (int)(r.X + r.Width) + Padding, (int)(r.Y + r.Height) + Padding));
            }
            var sorted = boxes.OrderBy(b => b.Y0).ThenBy(b => b.X0).ToList();
            for (var i = 0; i < sorted.Count; i++)
            {
                // Sorted by top edge, so the first box that starts at or below this one's bottom
                // ends the search: those after it start no higher.
                for (var j = i + 1; j < sorted.Count && sorted[j].Y0 < sorted[i].Y1; j++)
                {
                    var (a, b) = (sorted[i], sorted[j]);
                    // Neighbours may share one padding, so it is taken off once: glyphs at x 4–14
                    // and 18–28 have boxes 0–18 and 14–32, and 14 < 18 - 4 is false. A gap of 3
                    // would fail.
                    Assert.False(a.X0 < b.X1 - Padding && b.X0 < a.X1 - Padding && a.Y0 < b.Y1 - Padding && b.Y0 < a.Y1 - Padding, $"{a} and {b} overlap");
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
        }
    }
}
