using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Engine.Tests.Rendering;

/// <summary>What the back-end may leave out: pixels opaque quads cover, texels that are opaque or show.</summary>
public class HiddenPixelsTests
{
    // Two tiles side by side over a row of pixels; the edge they share may be rounded apart.
    [Theory]
    [InlineData(10f, 10f, true)]
    [InlineData(10.5f, 10.5f, true)] // on a pixel's centre: the right tile takes it
    [InlineData(10.3f, 10.3f, true)]
    [InlineData(10.499999f, 10.500001f, true)] // float noise below the rasteriser's grid
    [InlineData(10.5f, 10.52f, false)] // a seam a pixel's centre falls in: what is under shows through
    [InlineData(10.2f, 10.9f, false)]
    public void Two_tiles_hide_what_is_under_them_only_where_no_seam_lets_a_pixel_through(float leftEnds, float rightStarts, bool hidden)
    {
        var coverage = new PixelCoverage();
        coverage.Reset(40, 8);
        coverage.Cover(new Rect(0, 0, leftEnds, 8));
        coverage.Cover(new Rect(rightStarts, 0, 20 - rightStarts, 8));

        Assert.Equal(hidden, coverage.IsHidden(new Rect(2, 2, 16, 4)));
        Assert.False(coverage.IsHidden(new Rect(2, 2, 19, 4)));
        // Off the screen nothing is drawn at all.
        Assert.True(coverage.IsHidden(new Rect(-30, 2, 20, 4)));
    }

    [Fact]
    public void A_frame_partly_under_an_opaque_middle_is_left_as_the_parts_that_show()
    {
        var coverage = new PixelCoverage();
        coverage.Reset(64, 64);
        coverage.Cover(new Rect(8, 8, 48, 48));
        var parts = new List<Rect>();

        var area = coverage.Uncovered(new Rect(4, 4, 56, 56), 16, 4, parts);

        // Bands are whole rows of sixteen pixels: more than the ring itself, far less than the frame.
        Assert.InRange(area, 56 * 56 - 48 * 48, 56 * 56 * 0.6f);
        Assert.Equal(area, parts.Sum(p => p.Width * p.Height));
        foreach (var p in parts)
        {
            Assert.False(coverage.IsHidden(p));
        }
        // Every uncovered pixel of the frame lies in a part; none of the middle's own rows does.
        for (var y = 4; y < 60; y++)
        {
            for (var x = 4; x < 60; x++)
            {
                var inMiddle = x >= 8 && x < 56 && y >= 8 && y < 56;
                var drawn = parts.Any(p => p.Contains(new System.Numerics.Vector2(x + 0.5f, y + 0.5f)));
                Assert.True(drawn || inMiddle);
                // The bands that lie wholly beside the middle keep only its sides.
                Assert.False(drawn && inMiddle && y >= 20 && y < 52);
            }
        }
        parts.Clear();
        Assert.Equal(0f, coverage.Uncovered(new Rect(10, 10, 40, 40), 16, 4, parts));
        Assert.Empty(parts);
    }

    /// <summary>A 64 x 64 picture: an opaque square at 8..24, a half-clear texel at (40, 40), a dot at (50, 12), clear elsewhere.</summary>
    private static TexelAlpha Picture()
    {
        var rgba = new byte[64 * 64 * 4];
        void Set(int x, int y, byte a) => rgba[(y * 64 + x) * 4 + 3] = a;
        for (var y = 8; y < 24; y++)
        {
            for (var x = 8; x < 24; x++)
            {
                Set(x, y, 255);
            }
        }
        Set(40, 40, 128);
        Set(50, 12, 255);
        var texels = new TexelAlpha(64, 64);
        texels.ReadRows(0, rgba);
        return texels;
    }

    [Theory]
    [InlineData(9, 9, 14, 14, true)]
    [InlineData(8, 8, 16, 16, false)] // filtering at its edge reads the clear texels round it
    [InlineData(10, 10, -4, 6, true)] // mirrored: the same texels
    [InlineData(30, 30, 4, 4, false)]
    [InlineData(39, 39, 3, 3, false)] // the half-clear texel
    public void A_rectangle_is_opaque_only_when_it_and_the_texels_filtering_reads_round_it_are(float x, float y, float w, float h, bool opaque) =>
        Assert.Equal(opaque, Picture().IsOpaque(new Rect(x, y, w, h)));

    [Fact]
    public void A_sprite_is_trimmed_to_the_bands_that_show_and_keeps_every_texel_filtering_reads()
    {
        var texels = Picture();
        Assert.True(texels.TryVisibleBands(new Rect(0, 0, 64, 64), out var bands));

        Assert.True(bands.Sum(b => b.Width * b.Height) < 64 * 64 / 3);
        // Every texel next to one that shows (what filtering blends in) is still drawn.
        foreach (var (sx, sy) in new[] { (8, 8), (23, 23), (40, 40), (50, 12) })
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var at = new System.Numerics.Vector2(sx + dx + 0.5f, sy + dy + 0.5f);
                    Assert.Contains(bands, b => b.Contains(at));
                }
            }
        }
        Assert.True(texels.TryVisibleBands(new Rect(0, 32, 32, 32), out var none));
        Assert.Empty(none);
        // Small rectangles (a frame's slices, glyphs) and ones off whole texels are drawn whole.
        Assert.False(texels.TryVisibleBands(new Rect(30, 30, 8, 8), out _));
        Assert.False(texels.TryVisibleBands(new Rect(0.5f, 0, 40, 40), out _));
    }
}
