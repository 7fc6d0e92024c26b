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

    private readonly FontFace?[] faces = new FontFace?[Buckets.Length];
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
        var b = 0;
        while (b < Buckets.Length - 1 && Buckets[b] < pixelSize)
        {
            b++;
        }
        return faces[b] ??= LoadFace(Buckets[b]);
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
        for (var i = 0; i < faces.Length; i++)
        {
            if (faces[i] is { } f)
            {
                Raylib.UnloadFont(f.Font);
                faces[i] = null;
            }
        }
    }

    private FontFace LoadFace(int size)
    {
        try
        {
            var font = thaiFile == null ? LoadSingle(latinFile!, size) : LoadMerged(size);
            if (font.GlyphCount == 0 || font.Texture.Id == 0)
            {
                throw new IOException("no glyphs were made");
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new FontFace(font, isDefault: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{latinFile}: cannot load the font at {size} px ({e.Message}); using raylib's built-in font");
            return defaultFace ??= new FontFace(Raylib.GetFontDefault(), isDefault: true);
        }
    }

    private Font LoadSingle(string file, int size)
    {
        var bytes = File.ReadAllBytes(file);
        var ext = Path.GetExtension(file).ToLowerInvariant();
        fixed (byte* data = bytes)
        fixed (int* cps = latinCodepoints)
        fixed (byte* extension = System.Text.Encoding.ASCII.GetBytes(ext + "\0"))
        {
            return Raylib.LoadFontFromMemory((sbyte*)extension, data, bytes.Length, size, cps, latinCodepoints.Length);
        }
    }

    /// <summary>Both faces' glyphs in one atlas, so a line of mixed script is one texture.</summary>
    private Font LoadMerged(int size)
    {
        var latinBytes = File.ReadAllBytes(latinFile!);
        var thaiBytes = File.ReadAllBytes(thaiFile!);
        GlyphInfo* latin, thai;
        fixed (byte* a = latinBytes)
        fixed (int* ca = latinCodepoints)
        {
            latin = Raylib.LoadFontData(a, latinBytes.Length, size, ca, latinCodepoints.Length, FontType.Default);
        }
        fixed (byte* b = thaiBytes)
        fixed (int* cb = thaiCodepoints)
        {
            thai = Raylib.LoadFontData(b, thaiBytes.Length, size, cb, thaiCodepoints.Length, FontType.Default);
        }
        if (latin == null || thai == null)
        {
            throw new IOException("a font file could not be read");
        }
        var count = latinCodepoints.Length + thaiCodepoints.Length;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        Buffer.MemoryCopy(latin, glyphs, count * sizeof(GlyphInfo), latinCodepoints.Length * sizeof(GlyphInfo));
        Buffer.MemoryCopy(thai, glyphs + latinCodepoints.Length, (count - latinCodepoints.Length) * sizeof(GlyphInfo), thaiCodepoints.Length * sizeof(GlyphInfo));
        // The glyph images now belong to the merged array; free only the two lists.
        Raylib.MemFree(latin);
        Raylib.MemFree(thai);
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, 4, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = 4,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        return font;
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
