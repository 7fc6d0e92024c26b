using Raylib_cs;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tumblereef.Desktop;

/// <summary>
/// A loaded texture with small regions added below the picture: a white block, so plain
/// rectangles draw with the same texture as the sprites around them (no texture switch), a
/// loud checker for placeholders, and a smooth white disc whose quarters round the corners of
/// rounded rectangles. Rectangles of the original picture keep their pixel positions;
/// the picture's last row is repeated below it, so filtering at its bottom edge sees no pad.
/// </summary>
internal sealed class TextureEntry
{
    public const int PadTop = 4;

    /// <summary>The disc's diameter in texels; its quarters are stretched to any corner radius.</summary>
    public const int DiscSize = 48;

    public const int DiscX = 26;
    public const int PadHeight = PadTop + DiscSize + 2;
    public const int PadWidth = DiscX + DiscSize + 2;

    public TextureEntry(Texture2D texture, int pictureHeight, bool missing, TexelAlpha? alpha = null)
    {
        Alpha = alpha;
        Texture = texture;
        White = new Rectangle(2, pictureHeight + PadTop + 2, 4, 4);
        Placeholder = new Rectangle(8, pictureHeight + PadTop, 16, 16);
        Disc = new Rectangle(DiscX, pictureHeight + PadTop, DiscSize, DiscSize);
        Missing = missing;
    }

    public Texture2D Texture { get; }

    public Rectangle White { get; }

    public Rectangle Placeholder { get; }

    /// <summary>A white disc with soft edges, on white texels of no alpha (so filtering leaves no dark fringe).</summary>
    public Rectangle Disc { get; }

    /// <summary>Which of the texture's texels are opaque and which show (null: not known, drawn whole).</summary>
    public TexelAlpha? Alpha { get; }

    /// <summary>The file was not found: sprites on it draw as placeholders.</summary>
    public bool Missing { get; }
}

/// <summary>A picture read in memory with the pads that go below it, not yet a texture (so any thread may make one).</summary>
internal readonly record struct PaddedPicture(Image Image, Image Pads, TexelAlpha Alpha)
{
    public void Free()
    {
        Raylib.UnloadImage(Image);
        Raylib.UnloadImage(Pads);
    }
}

/// <summary>Textures by resource path ("Sprites/atlas": content/Sprites/atlas.png), each loaded once.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string? contentRoot;
    private readonly EngineLog log;
    private readonly Dictionary<string, TextureEntry> entries = new(StringComparer.Ordinal);
    private string? lastPath;
    private TextureEntry? lastEntry;

    public TextureCache(string? contentRoot, EngineLog log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
        var image = Raylib.GenImageColor(24, 1, new RlColor(0, 0, 0, 0));
        Base = Upload(image, missing: false);
    }

    /// <summary>The texture of rectangles and placeholders when nothing else is bound: a blank picture with the pads.</summary>
    public TextureEntry Base { get; private set; }

    /// <summary>The loop's pictures made at run time (downloaded ones); given when the window meets its loop.</summary>
    public RuntimeTextures? Pictures { get; set; }

    /// <summary>Makes this texture the one plain rectangles and placeholders use by default (the main atlas).</summary>
    public void SetBase(string path) => Base = Get(path);

    /// <summary>As <see cref="SetBase(string)"/>, with the picture read beforehand (<see cref="Read"/>), which it uploads and frees.</summary>
    public void SetBase(string path, PaddedPicture picture)
    {
        if (entries.ContainsKey(path))
        {
            Discard(picture);
        }
        else
        {
            entries[path] = UploadPadded(picture, missing: false);
        }
        SetBase(path);
    }

    /// <summary>Frees a picture read and never uploaded (the window did not open).</summary>
    public static void Discard(PaddedPicture picture) => picture.Free();

    public TextureEntry Get(string path)
    {
        if (ReferenceEquals(path, lastPath) && lastEntry != null)
        {
            return lastEntry;
        }
        if (!entries.TryGetValue(path, out var entry))
        {
            entry = Load(path);
            entries[path] = entry;
        }
        lastPath = path;
        lastEntry = entry;
        return entry;
    }

    /// <summary>Puts a picture made in code under a path (tests, benchmarks).</summary>
    public void Add(string path, Image image)
    {
        if (entries.Remove(path, out var old))
        {
            Raylib.UnloadTexture(old.Texture);
        }
        entries[path] = Upload(image, missing: false);
        lastPath = null;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Raylib.UnloadTexture(e.Texture);
        }
        entries.Clear();
        Raylib.UnloadTexture(Base.Texture);
    }

    private TextureEntry Load(string path)
    {
        if (path == SpriteAtlas.PlaceholderTexture)
        {
            return Base;
        }
        if (path.StartsWith(RuntimeTextures.Prefix, StringComparison.Ordinal))
        {
            return LoadRuntime(path);
        }
        var file = contentRoot == null ? null : Path.Combine(contentRoot, path + ".png");
        if (file == null || !File.Exists(file))
        {
            log.Warning($"texture '{path}' not found{(file != null ? $" at {file}" : "")}; its sprites draw as placeholders");
            return new TextureEntry(Base.Texture, (int)Base.Placeholder.Y - TextureEntry.PadTop, missing: true);
        }
        if (Read(file) is not { } picture)
        {
            log.Error($"{file}: not a readable PNG; its sprites draw as placeholders");
            return new TextureEntry(Base.Texture, (int)Base.Placeholder.Y - TextureEntry.PadTop, missing: true);
        }
        return UploadPadded(picture, missing: false);
    }

    /// <summary>A picture that arrived at run time, decoded from its bytes; one that does not decode draws as placeholders.</summary>
    private TextureEntry LoadRuntime(string path)
    {
        if (Pictures == null || !Pictures.TryGet(path, out var bytes, out var extension))
        {
            log.Warning($"picture '{path}' is not known; its sprites draw as placeholders");
            return new TextureEntry(Base.Texture, (int)Base.Placeholder.Y - TextureEntry.PadTop, missing: true);
        }
        var image = Raylib.LoadImageFromMemory(extension, bytes);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            log.Error($"picture '{path}' does not decode; its sprites draw as placeholders");
            return new TextureEntry(Base.Texture, (int)Base.Placeholder.Y - TextureEntry.PadTop, missing: true);
        }
        return Upload(image, missing: false);
    }

    /// <summary>
    /// The file's picture with its pads, in memory; null when it is missing or not a readable PNG.
    /// It needs no window, so any thread may read one (decoding a large atlas takes a while).
    /// </summary>
    public static PaddedPicture? Read(string file)
    {
        if (!File.Exists(file))
        {
            return null;
        }
        var image = Raylib.LoadImage(file);
        if (image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            return null;
        }
        return Pad(image);
    }

    /// <summary>Adds the pads below the picture, uploads it and frees the image.</summary>
    private static TextureEntry Upload(Image image, bool missing) => UploadPadded(Pad(image), missing);

    /// <summary>
    /// Uploads a padded picture (on the window's thread) and frees it: the texture is made at its
    /// full size and filled in two parts, the picture and the pads below it, so the picture is
    /// never copied into a larger one first (for the atlas, sixteen megabytes more at once).
    /// </summary>
    private static unsafe TextureEntry UploadPadded(PaddedPicture picture, bool missing)
    {
        var (image, pads) = (picture.Image, picture.Pads);
        var height = image.Height + pads.Height;
        var id = Rlgl.LoadTexture(null, image.Width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = image.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id != 0)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, image.Width, image.Height), image.Data);
            Raylib.UpdateTextureRec(texture, new Rectangle(0, image.Height, pads.Width, pads.Height), pads.Data);
        }
        picture.Free();
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new TextureEntry(texture, image.Height, missing, picture.Alpha);
    }

    /// <summary>The picture in RGBA, at least as wide as the pads, and the pads that go below it: only memory, no texture yet.</summary>
    private static PaddedPicture Pad(Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (image.Width < TextureEntry.PadWidth)
        {
            Raylib.ImageResizeCanvas(ref image, TextureEntry.PadWidth, image.Height, 0, 0, new RlColor(0, 0, 0, 0));
        }
        var lastRow = Raylib.ImageFromImage(image, new Rectangle(0, image.Height - 1, image.Width, 1));
        var pads = Pads(lastRow);
        Raylib.UnloadImage(lastRow);
        return new PaddedPicture(image, pads, Alpha(image, pads));
    }

    /// <summary>Which texels of the padded texture are opaque and which show, read from the picture and its pads.</summary>
    private static unsafe TexelAlpha Alpha(Image image, Image pads)
    {
        var texels = new TexelAlpha(image.Width, image.Height + pads.Height);
        texels.ReadRows(0, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        texels.ReadRows(image.Height, new ReadOnlySpan<byte>(pads.Data, pads.Width * pads.Height * 4));
        return texels;
    }

    /// <summary>
    /// The pads that go below a picture, as wide as its last row: that row twice (so filtering at
    /// the picture's bottom edge sees no pad), the white block, the checker and the disc.
    /// </summary>
    private static Image Pads(Image lastRow)
    {
        var pads = Raylib.GenImageColor(lastRow.Width, TextureEntry.PadHeight, new RlColor(0, 0, 0, 0));
        Raylib.ImageDraw(ref pads, lastRow, new Rectangle(0, 0, lastRow.Width, 1), new Rectangle(0, 0, lastRow.Width, 2), RlColor.White);
        const int top = TextureEntry.PadTop;
        Raylib.ImageDrawRectangle(ref pads, 0, top, 8, 8, RlColor.White);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                var c = (x + y) % 2 == 0 ? new RlColor(255, 0, 220, 255) : new RlColor(40, 0, 40, 255);
                Raylib.ImageDrawRectangle(ref pads, 8 + x * 4, top + y * 4, 4, 4, c);
            }
        }
        DrawDisc(ref pads, top);
        return pads;
    }

    /// <summary>The disc: each texel's alpha is how much of it lies inside the circle; a clear white ring of one texel around it.</summary>
    private static void DrawDisc(ref Image image, int top)
    {
        const float r = TextureEntry.DiscSize / 2f;
        for (var y = -1; y <= TextureEntry.DiscSize; y++)
        {
            for (var x = -1; x <= TextureEntry.DiscSize; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var coverage = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                Raylib.ImageDrawPixel(ref image, TextureEntry.DiscX + x, top + y, new RlColor((byte)255, (byte)255, (byte)255, (byte)MathF.Round(coverage * 255)));
            }
        }
    }
}
