using Raylib_cs;

namespace Tumblereef.Desktop;

/// <summary>
/// Packs a face's glyph pictures into one atlas, shelf by shelf, sized to hold every glyph. The
/// drawing library's own packing guesses the atlas from the glyphs' total width and, when the
/// guess is short (96 px and some grown faces), drops the last glyphs with a warning: they then
/// draw as nothing. Here the atlas grows until all fit. The result is what the drawing library
/// draws from: grey-and-alpha pixels (grey 255, alpha the glyph's coverage), and each glyph's
/// rectangle without its padding, which is kept empty around it.
/// </summary>
internal static unsafe class FontAtlas
{
    /// <summary>The widest atlas tried; a face that needs more is a fault of its sizes.</summary>
    public const int MaxWidth = 8192;

    /// <summary>The atlas and one rectangle per glyph (allocated with the library's allocator: the font frees both).</summary>
    public static Image Pack(GlyphInfo* glyphs, int count, int padding, out Rectangle* recs)
    {
        var rowHeight = 1;
        var area = 0L;
        var widest = 1;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            rowHeight = Math.Max(rowHeight, image.Height + 2 * padding);
            widest = Math.Max(widest, image.Width + 2 * padding);
            area += (long)(image.Width + 2 * padding) * (image.Height + 2 * padding);
        }
        var width = 64;
        while (width < MaxWidth && ((long)width * width < area || width < widest))
        {
            width *= 2;
        }
        var placed = (Rectangle*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(Rectangle)));
        var height = Shelve(glyphs, count, padding, width, rowHeight, placed);
        var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (var p = 0; p < width * height; p++)
        {
            data[p * 2] = 255;
            data[(p * 2) + 1] = 0;
        }
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source == null)
            {
                continue;
            }
            var x0 = (int)placed[i].X;
            var y0 = (int)placed[i].Y;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    data[((((y0 + y) * width) + x0 + x) * 2) + 1] = source[(y * image.Width) + x];
                }
            }
        }
        recs = placed;
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    // Left to right in rows of the tallest glyph; returns the height the rows take.
    private static int Shelve(GlyphInfo* glyphs, int count, int padding, int width, int rowHeight, Rectangle* placed)
    {
        var x = padding;
        var y = padding;
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + padding > width)
            {
                x = padding;
                y += rowHeight;
            }
            placed[i] = new Rectangle(x, y, image.Width, image.Height);
            x += image.Width + (2 * padding);
        }
        return y + rowHeight;
    }
}
