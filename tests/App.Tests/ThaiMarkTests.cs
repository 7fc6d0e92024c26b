using Raylib_cs;
using Tumblereef.Desktop;

namespace Tumblereef.App.Tests;

/// <summary>
/// A Thai tone mark over an upper vowel, with the shipped Thai font's own glyph boxes: drawn
/// where the font puts it, the tone mark overlaps the vowel (and vanishes into it); lifted, it clears it.
/// </summary>
public sealed unsafe class ThaiMarkTests
{
    [Theory]
    [InlineData(0x0E37, 0x0E48)] // เพื่อ
    [InlineData(0x0E34, 0x0E49)] // จิ้งจอก
    [InlineData(0x0E35, 0x0E48)] // ที่
    [InlineData(0x0E34, 0x0E4A)] // ติ๊ก
    [InlineData(0x0E31, 0x0E49)] // ทั้ง
    public void A_tone_mark_over_an_upper_vowel_is_lifted_clear_of_it(int vowel, int tone)
    {
        var bytes = File.ReadAllBytes(Path.Combine(GamePaths.FindContentDir(null), "Fonts", "NotoSansThai-Regular.ttf"));
        var codepoints = new[] { vowel, tone };
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, 48, cps, codepoints.Length, FontType.Default);
        }
        Assert.True(glyphs != null);
        try
        {
            float vowelTop = glyphs[0].OffsetY, vowelBottom = vowelTop + glyphs[0].Image.Height;
            float markTop = glyphs[1].OffsetY, markHeight = glyphs[1].Image.Height;

            Assert.True(markTop < vowelBottom && vowelTop < markTop + markHeight, "the font no longer stacks the marks at one height");
            var lifted = markTop + ThaiMarks.Lift(vowel, tone, vowelTop, markTop, markHeight, 2f);
            Assert.True(lifted + markHeight <= vowelTop - 2f, $"mark {lifted}..{lifted + markHeight} over vowel from {vowelTop}");
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    [Theory]
    [InlineData(0x0E01, 0x0E48)] // ก่: no vowel above, the font's place is right
    [InlineData(0x0E37, 0x0E01)] // a consonant after the vowel
    [InlineData(0x0E38, 0x0E48)] // a vowel below
    public void Other_pairs_stay_where_the_font_puts_them(int previous, int codepoint)
    {
        Assert.Equal(0f, ThaiMarks.Lift(previous, codepoint, vowelTop: 10f, markTop: 10f, markHeight: 8f, gap: 2f));
    }
}
