using Raylib_cs;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Desktop;

/// <summary>One font rasterised at one pixel size, with a fast codepoint-to-glyph table.</summary>
internal sealed unsafe class FontFace
{
    private const int DenseLimit = 0x2200;

    private readonly int[] dense = new int[DenseLimit];
    private readonly Dictionary<int, int> sparse = new();
    private readonly float[] advances;
    private readonly int fallback;

    public FontFace(Font font, bool isDefault)
    {
        Font = font;
        BaseSize = font.BaseSize;
        Spacing = isDefault ? 1f : 0f;
        Array.Fill(dense, -1);
        advances = new float[font.GlyphCount];
        fallback = 0;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            // Raylib's own font has no advances; a real font's zero advance is a combining mark and stays zero.
            advances[i] = isDefault && g.AdvanceX == 0 ? font.Recs[i].Width : g.AdvanceX;
            if (g.Value is >= 0 and < DenseLimit)
            {
                if (dense[g.Value] < 0)
                {
                    dense[g.Value] = i;
                }
            }
            else
            {
                sparse.TryAdd(g.Value, i);
            }
            if (g.Value == '?')
            {
                fallback = i;
            }
        }
    }

    public Font Font { get; }

    public float BaseSize { get; }

    /// <summary>Extra pixels between glyphs at the base size (raylib's own font wants one).</summary>
    public float Spacing { get; }

    public uint TextureId => Font.Texture.Id;

    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < DenseLimit)
        {
            var i = dense[codepoint];
            return i >= 0 ? i : fallback;
        }
        return sparse.TryGetValue(codepoint, out var s) ? s : fallback;
    }

    /// <summary>Advance in pixels at the base size, spacing included.</summary>
    public float Advance(int glyphIndex) => advances[glyphIndex] + Spacing;

    public GlyphInfo Glyph(int glyphIndex) => Font.Glyphs[glyphIndex];

    public Rectangle Rec(int glyphIndex) => Font.Recs[glyphIndex];
}

/// <summary>
/// The game's font, loaded from content/Fonts (a file with "Thai" in its name serves the Thai
/// block; the other, "Regular" preferred, serves the rest) at a few pixel sizes, each loaded when
/// first asked for; text is drawn from the next size up so it is downscaled, never blurred
/// upward. Without a font file, raylib's own font serves every size. It is also the measurer the
/// UI lays text out with, so measured and drawn widths agree.
/// </summary>
internal sealed unsafe class FontCache : ITextMeasurer, IDisposable
{
    private static readonly int[] Buckets = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];

    /// <summary>Pixels of space around each glyph in the atlas (raylib's own choice for its fonts).</summary>
    private const int GlyphPadding = 4;

    private readonly FontFace?[] faces = new FontFace?[Buckets.Length];
    private readonly Task<Raster>?[] rasterising = new Task<Raster>?[Buckets.Length];
    private readonly EngineLog log;
    private readonly string? latinFile;
    private readonly string? thaiFile;
    private readonly int[] latinCodepoints;
    private readonly int[] thaiCodepoints;
    private FontFace? defaultFace;

    public FontCache(string? contentRoot, EngineLog log)
    {
        this.log = log;
        var dir = contentRoot == null ? null : Path.Combine(contentRoot, "Fonts");
        var files = dir != null && Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.ttf").Concat(Directory.GetFiles(dir, "*.otf")).OrderBy(f => f, StringComparer.Ordinal).ToArray()
            : [];
        thaiFile = files.FirstOrDefault(f => Path.GetFileName(f).Contains("Thai", StringComparison.OrdinalIgnoreCase));
        var others = files.Where(f => f != thaiFile).ToArray();
        latinFile = others.FirstOrDefault(f => Path.GetFileName(f).Contains("Regular", StringComparison.OrdinalIgnoreCase)) ?? others.FirstOrDefault();
        if (latinFile == null && thaiFile != null)
        {
            (latinFile, thaiFile) = (thaiFile, null);
        }
        if (latinFile == null)
        {
            log.Warning($"no font in {dir ?? "the content folder"}; text uses raylib's built-in font");
        }
        latinCodepoints = LatinCodepoints();
        thaiCodepoints = Range(0x0E01, 0x0E5B);
        if (thaiFile == null)
        {
            latinCodepoints = latinCodepoints.Concat(thaiCodepoints).ToArray();
            thaiCodepoints = [];
        }
    }

    /// <summary>The face to draw text of that pixel size with.</summary>
    public FontFace Face(float pixelSize)
    {
        if (latinFile == null)
        {
            return defaultFace ??= new FontFace(Raylib.GetFontDefault(), isDefault: true);
        }
        var b = BucketOf(pixelSize);
        return faces[b] ??= LoadFace(b);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0)
        {
            return 0f;
        }
        var face = Face(fontSize);
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            width += face.Advance(face.GlyphIndex(cp));
        }
        return (width - face.Spacing) * (fontSize / face.BaseSize);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Reads one codepoint at i (a surrogate pair moves i past its second half).</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            return char.ConvertToUtf32(c, text[++i]);
        }
        return c;
    }

    public void Dispose()
    {
        for (var i = 0; i < rasterising.Length; i++)
        {
            // A size rasterised ahead and never drawn: its glyphs are only memory.
            if (rasterising[i] is { } ahead)
            {
                rasterising[i] = null;
                try
                {
                    ahead.GetAwaiter().GetResult().Free();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Reported when drawn; never drawn, nothing to say.
                }
            }
        }
        for (var i = 0; i < faces.Length; i++)
        {
            if (faces[i] is { } f)
            {
                Raylib.UnloadFont(f.Font);
                faces[i] = null;
            }
        }
    }

    /// <summary>
    /// Starts rasterising the faces of these pixel sizes on worker threads, so that the first
    /// frames that draw them only upload their atlases. Rasterising is the processor's work and
    /// needs no window: it can run while the window opens. A size asked for later is still made
    /// when first drawn.
    /// </summary>
    public void RasteriseAhead(IEnumerable<int> pixelSizes)
    {
        if (latinFile == null)
        {
            return;
        }
        foreach (var pixelSize in pixelSizes)
        {
            var b = BucketOf(pixelSize);
            if (faces[b] == null && rasterising[b] == null)
            {
                var size = Buckets[b];
                rasterising[b] = Ahead.Run(() => Rasterise(size));
            }
        }
    }

    /// <summary>Turns every size rasterised ahead into a face now (on the window's thread): the uploads its first frame would do.</summary>
    public void UploadAhead()
    {
        for (var b = 0; b < rasterising.Length; b++)
        {
            if (rasterising[b] != null)
            {
                faces[b] ??= LoadFace(b);
            }
        }
    }

    private static int BucketOf(float pixelSize)
    {
        var b = 0;
        while (b < Buckets.Length - 1 && Buckets[b] < pixelSize)
        {
            b++;
        }
        return b;
    }

    private FontFace LoadFace(int bucket)
    {
        var size = Buckets[bucket];
        try
        {
            var raster = rasterising[bucket] is { } ahead ? ahead.GetAwaiter().GetResult() : Rasterise(size);
            rasterising[bucket] = null;
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = raster.Count,
                GlyphPadding = GlyphPadding,
                Glyphs = raster.Glyphs,
                Recs = raster.Recs,
                Texture = Raylib.LoadTextureFromImage(raster.Atlas),
            };
            Raylib.UnloadImage(raster.Atlas);
            if (font.Texture.Id == 0)
            {
                Raylib.UnloadFont(font);
                throw new IOException("its atlas could not be uploaded");
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new FontFace(font, isDefault: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rasterising[bucket] = null;
            log.Error($"{latinFile}: cannot load the font at {size} px ({e.Message}); using raylib's built-in font");
            return defaultFace ??= new FontFace(Raylib.GetFontDefault(), isDefault: true);
        }
    }

    /// <summary>The glyphs of one size and their atlas, in memory only (any thread).</summary>
    private readonly struct Raster(int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public int Count { get; } = count;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public Image Atlas { get; } = atlas;

        public void Free()
        {
            Raylib.UnloadImage(Atlas);
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
        }
    }

    /// <summary>
    /// Rasterises the faces at one size into one atlas: the Latin file's glyphs, then the Thai
    /// file's when there is one, so that a line of mixed script is one texture.
    /// </summary>
    private Raster Rasterise(int size)
    {
        var latin = GlyphsOf(latinFile!, size, latinCodepoints);
        GlyphInfo* thai = null;
        if (thaiFile != null)
        {
            try
            {
                thai = GlyphsOf(thaiFile, size, thaiCodepoints);
            }
            catch
            {
                Raylib.UnloadFontData(latin, latinCodepoints.Length);
                throw;
            }
        }
        var count = latinCodepoints.Length + thaiCodepoints.Length;
        var glyphs = latin;
        if (thai != null)
        {
            glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
            Buffer.MemoryCopy(latin, glyphs, count * sizeof(GlyphInfo), latinCodepoints.Length * sizeof(GlyphInfo));
            Buffer.MemoryCopy(thai, glyphs + latinCodepoints.Length, (count - latinCodepoints.Length) * sizeof(GlyphInfo), thaiCodepoints.Length * sizeof(GlyphInfo));
            // The glyph images now belong to the merged array; free only the two lists.
            Raylib.MemFree(latin);
            Raylib.MemFree(thai);
        }
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        return new Raster(count, glyphs, recs, atlas);
    }

    private static GlyphInfo* GlyphsOf(string file, int size, int[] codepoints)
    {
        var bytes = File.ReadAllBytes(file);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
        }
        return glyphs != null ? glyphs : throw new IOException($"{Path.GetFileName(file)} could not be read as a font");
    }

    private static int[] LatinCodepoints()
    {
        var list = new List<int>();
        list.AddRange(Range(0x20, 0x7E));
        list.AddRange(Range(0xA0, 0x17F));
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7]);
        return list.Distinct().ToArray();
    }

    private static int[] Range(int first, int last) => Enumerable.Range(first, last - first + 1).ToArray();
}
