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

    /// <summary>Whether the face has a glyph of its own for the codepoint (else it draws its fallback).</summary>
    public bool Has(int codepoint) =>
        (uint)codepoint < DenseLimit ? dense[codepoint] >= 0 : sparse.ContainsKey(codepoint);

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
/// upward. The large sizes are for titles, headings and numbers, a few words each: their faces
/// start with the printable ASCII characters, and the first time a text needs another letter the
/// face takes in that letter's whole block (Latin-1, Latin Extended-A, Thai, the punctuation), so
/// a language grows a size once or twice (a face of every letter at 128 px is twelve megabytes,
/// of ASCII two). Without a font
/// file, raylib's own font serves every size. It is also the measurer the UI lays text out with,
/// so measured and drawn widths agree.
/// </summary>
internal sealed unsafe class FontCache : ITextMeasurer, IDisposable
{
    private static readonly int[] Buckets = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];

    /// <summary>Pixels of space around each glyph in the atlas (raylib's own choice for its fonts).</summary>
    private const int GlyphPadding = 4;

    /// <summary>The first size whose face grows as texts need its letters.</summary>
    private const int GrowingFrom = 48;

    private readonly FontFace?[] faces = new FontFace?[Buckets.Length];
    private readonly Task<Raster>?[] rasterising = new Task<Raster>?[Buckets.Length];
    private readonly EngineLog log;
    private readonly string? latinFile;
    private readonly string? thaiFile;
    private readonly int[] latinCodepoints;
    private readonly int[] thaiCodepoints;

    /// <summary>Every codepoint the font files serve, and those the Thai file serves.</summary>
    private readonly HashSet<int> offered;
    private readonly HashSet<int> fromThaiFile;

    /// <summary>The codepoints of each growing size's face (null for sizes made whole).</summary>
    private readonly HashSet<int>?[] growing = new HashSet<int>?[Buckets.Length];
    private readonly bool[] growthFailed = new bool[Buckets.Length];

    /// <summary>Faces replaced by a grown one this frame: texts waiting to be drawn may still use them.</summary>
    private readonly List<FontFace> retired = new();
    private FontFace? defaultFace;

    public FontCache(string? contentRoot, EngineLog log)
    {
        this.log = log;
        var dir = contentRoot == null ? null : Path.Combine(contentRoot, "Fonts");
        var files = dir != null && Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.ttf").Concat(Directory.GetFiles(dir, "*.otf")).OrderBy(f => f, StringComparer.Ordinal).ToArray()
            : [];
        // A damaged font would take the program down inside raylib: it is left out, with a warning.
        files = files.Where(f => Usable(f, log)).ToArray();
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
        offered = [.. latinCodepoints, .. thaiCodepoints];
        fromThaiFile = [.. thaiCodepoints];
        for (var b = 0; b < Buckets.Length; b++)
        {
            if (Buckets[b] >= GrowingFrom)
            {
                growing[b] = [.. Range(0x20, 0x7E)];
            }
        }
    }

    /// <summary>The face to draw the text at that pixel size with: one that has every letter of it the font has.</summary>
    public FontFace Face(ReadOnlySpan<char> text, float pixelSize)
    {
        if (latinFile == null)
        {
            return defaultFace ??= new FontFace(Raylib.GetFontDefault(), isDefault: true);
        }
        var b = BucketOf(pixelSize);
        var face = faces[b] ??= LoadFace(b);
        if (growing[b] is { } letters && !growthFailed[b] && face != defaultFace && Lacks(face, text))
        {
            face = Grow(b, letters, text);
        }
        return face;
    }

    /// <summary>Unloads the faces that grown ones replaced; after the frame's drawing, when no text waits for them.</summary>
    public void ReleaseRetired()
    {
        foreach (var face in retired)
        {
            Raylib.UnloadFont(face.Font);
        }
        retired.Clear();
    }

    /// <summary>Whether the text has a letter the font serves and the face does not have yet.</summary>
    private bool Lacks(FontFace face, ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (!face.Has(cp) && offered.Contains(cp))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The size's face made again with the text's missing letters; the old one is retired. A failure keeps the old one, for good.</summary>
    private FontFace Grow(int bucket, HashSet<int> letters, ReadOnlySpan<char> text)
    {
        var old = faces[bucket]!;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodepoint(text, ref i);
            if (!letters.Contains(cp) && offered.Contains(cp))
            {
                var block = BlockOf(cp);
                foreach (var other in offered)
                {
                    if (BlockOf(other) == block)
                    {
                        letters.Add(other);
                    }
                }
            }
        }
        try
        {
            var grown = Upload(Buckets[bucket], Rasterise(Buckets[bucket], LettersOf(letters)));
            retired.Add(old);
            faces[bucket] = grown;
            return grown;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            growthFailed[bucket] = true;
            log.Error($"{latinFile}: cannot add letters to the font at {Buckets[bucket]} px ({e.Message}); they draw as '?'");
            return old;
        }
    }

    /// <summary>The block a growing face takes in whole when a text needs one of its letters.</summary>
    private static int BlockOf(int codepoint) => codepoint switch
    {
        < 0x80 => 0,
        < 0x100 => 1,
        < 0x180 => 2,
        >= 0x0E00 and < 0x0E80 => 3,
        _ => 4,
    };

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0)
        {
            return 0f;
        }
        var face = Face(text, fontSize);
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
        ReleaseRetired();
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
    /// needs no window: it can run while the window opens. The sizes are made one after the other
    /// on one thread, so that only one size's working pictures are in memory at a time. A size
    /// asked for later is still made when first drawn.
    /// </summary>
    public void RasteriseAhead(IEnumerable<int> pixelSizes)
    {
        if (latinFile == null)
        {
            return;
        }
        var queued = new List<(int Size, (int[] Latin, int[] Thai) Letters, TaskCompletionSource<Raster> Done)>();
        foreach (var pixelSize in pixelSizes)
        {
            var b = BucketOf(pixelSize);
            if (faces[b] == null && rasterising[b] == null)
            {
                var done = new TaskCompletionSource<Raster>(TaskCreationOptions.RunContinuationsAsynchronously);
                rasterising[b] = done.Task;
                queued.Add((Buckets[b], LettersOf(growing[b]), done));
            }
        }
        if (queued.Count == 0)
        {
            return;
        }
        _ = Ahead.Run(() =>
        {
            foreach (var (size, letters, done) in queued)
            {
                try
                {
                    done.SetResult(Rasterise(size, letters));
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            }
            return queued.Count;
        });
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
            var raster = rasterising[bucket] is { } ahead ? ahead.GetAwaiter().GetResult() : Rasterise(size, LettersOf(growing[bucket]));
            rasterising[bucket] = null;
            return Upload(size, raster);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rasterising[bucket] = null;
            log.Error($"{latinFile}: cannot load the font at {size} px ({e.Message}); using raylib's built-in font");
            return defaultFace ??= new FontFace(Raylib.GetFontDefault(), isDefault: true);
        }
    }

    /// <summary>A face of the rasterised glyphs, their atlas uploaded (on the window's thread) and freed.</summary>
    private static FontFace Upload(int size, Raster raster)
    {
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

    /// <summary>The codepoints a face is made of, by file: a growing face's letters, else every one the files serve.</summary>
    private (int[] Latin, int[] Thai) LettersOf(HashSet<int>? letters)
    {
        if (letters == null)
        {
            return (latinCodepoints, thaiCodepoints);
        }
        var sorted = letters.Order().ToArray();
        return (sorted.Where(cp => !fromThaiFile.Contains(cp)).ToArray(), sorted.Where(fromThaiFile.Contains).ToArray());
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
    /// Rasterises the letters at one size into one atlas: the Latin file's glyphs, then the Thai
    /// file's when there is one, so that a line of mixed script is one texture.
    /// </summary>
    private Raster Rasterise(int size, (int[] Latin, int[] Thai) letters)
    {
        var (latinLetters, thaiLetters) = letters;
        var latin = GlyphsOf(latinFile!, size, latinLetters);
        GlyphInfo* thai = null;
        if (thaiFile != null && thaiLetters.Length > 0)
        {
            try
            {
                thai = GlyphsOf(thaiFile, size, thaiLetters);
            }
            catch
            {
                Raylib.UnloadFontData(latin, latinLetters.Length);
                throw;
            }
        }
        var count = latinLetters.Length + (thai != null ? thaiLetters.Length : 0);
        var glyphs = latin;
        if (thai != null)
        {
            glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
            Buffer.MemoryCopy(latin, glyphs, count * sizeof(GlyphInfo), latinLetters.Length * sizeof(GlyphInfo));
            Buffer.MemoryCopy(thai, glyphs + latinLetters.Length, (count - latinLetters.Length) * sizeof(GlyphInfo), thaiLetters.Length * sizeof(GlyphInfo));
            // The glyph images now belong to the merged array; free only the two lists.
            Raylib.MemFree(latin);
            Raylib.MemFree(thai);
        }
        var atlas = FontAtlas.Pack(glyphs, count, GlyphPadding, out var recs);
        // Each glyph's own picture is in the atlas now, and only the atlas is drawn from.
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Raster(count, glyphs, recs, CropToGlyphs(atlas, recs, count));
    }

    /// <summary>
    /// The atlas without the rows below its last glyph: raylib makes it a power of two high, and a
    /// large size can leave a third of it empty.
    /// </summary>
    private static Image CropToGlyphs(Image atlas, Rectangle* recs, int count)
    {
        var used = 0f;
        for (var i = 0; i < count; i++)
        {
            used = MathF.Max(used, recs[i].Y + recs[i].Height);
        }
        var height = Math.Min(atlas.Height, (int)MathF.Ceiling(used) + GlyphPadding);
        if (height >= atlas.Height)
        {
            return atlas;
        }
        Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, height));
        return atlas;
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

    private static bool Usable(string file, EngineLog log)
    {
        string? problem;
        try
        {
            problem = FontFile.Problem(File.ReadAllBytes(file));
        }
        catch (IOException e)
        {
            problem = e.Message;
        }
        if (problem != null)
        {
            log.Warning($"the font {file} cannot be used ({problem}); its text uses another font, or raylib's built-in one");
        }
        return problem == null;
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
