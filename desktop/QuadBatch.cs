using System.Numerics;
using Raylib_cs;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tumblereef.Desktop;

/// <summary>
/// Everything the back-end draws goes through here, in screen pixels. The frame's quads are kept
/// until its end, then walked from the front to the back: a quad that lands only on pixels an
/// opaque quad drawn later covers is left out (the layers of a town under its paths, the town
/// under the board's panel), and the rest go to raylib in their order (see
/// <see cref="PixelCoverage"/>, <see cref="TexelAlpha"/>). Raylib batches quads until the
/// texture changes, so this counts a draw call at every texture switch and every flush.
/// Text waits in a queue and is drawn when something drawn later would cover it (or at a clip
/// change, or at the end of the frame), so a UI of labels over frames draws its frames in one
/// call and its texts in another instead of switching for every label; what overlaps keeps its
/// order, so the picture is the same.
/// </summary>
internal sealed unsafe partial class QuadBatch
{
    private const int MaxClipDepth = 32;

    // Quads raylib's default batch holds before it draws by itself.
    private const int BatchQuads = 8192;

    private readonly FontCache fonts;
    private readonly Rect[] clips = new Rect[MaxClipDepth];
    private int clipDepth;
    private uint lastTexture;
    private int quadsInBatch;
    private PendingText[] pending = new PendingText[128];
    private int pendingCount;
    private int[] codepoints = new int[4096];
    private int codepointCount;
    private Rect pendingBounds;
    private readonly FontFace?[] flushFaces = new FontFace?[16];

    // Quads this large (pixels) that opaque ones partly hide are drawn as the parts that show,
    // found in bands of this many rows, each of at most this many runs.
    private const float MinSplitArea = 16384f;
    private const int SplitRows = 16;
    private const int SplitRuns = 4;

    // Opaque quads in a row, at least, for drawing them without blending to be worth its flush.
    private const int MinOpaqueRun = 8;

    private readonly PixelCoverage coverage = new();
    private readonly List<Rect> pieces = new();
    // A busy town frame records about two thousand; growing later would be a large allocation mid-play.
    private Command[] commands = new Command[4096];
    private int commandCount;
    private TriangleCorners[] triangles = new TriangleCorners[64];
    private int triangleCount;
    private int screenWidth;
    private int screenHeight;

    public QuadBatch(FontCache fonts) => this.fonts = fonts;

    /// <summary>Draw calls this frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Quads drawn this frame.</summary>
    public int Quads { get; private set; }

    /// <summary>Quads left out this frame, hidden under opaque ones.</summary>
    public int Hidden { get; private set; }

    /// <summary>Pixels the drawn quads cover this frame, summed (what the rasteriser fills).</summary>
    public double FilledPixels { get; private set; }

    /// <summary>Leave hidden quads out (a benchmark turns it off to show what it saves).</summary>
    public bool LeaveOutHidden { get; set; } = true;

    /// <summary>The padded texture the last quad used, for plain rectangles that should not switch textures.</summary>
    public TextureEntry? CurrentEntry { get; private set; }

    public void BeginFrame(int width, int height)
    {
        DrawCalls = 0;
        Quads = 0;
        Hidden = 0;
        FilledPixels = 0;
        lastTexture = 0;
        CurrentEntry = null;
        clipDepth = 0;
        commandCount = 0;
        triangleCount = 0;
        screenWidth = width;
        screenHeight = height;
    }

    /// <summary>
    /// Draws what waits, before the target drawn to changes (a picture drawn into, the screen again):
    /// what was recorded so far is handed to raylib as it is, since what comes later lands on
    /// another target and hides none of it.
    /// </summary>
    public void Flush()
    {
        FlushText();
        Replay();
        commandCount = 0;
        triangleCount = 0;
        pieces.Clear();
        Rlgl.DrawRenderBatchActive();
        Flushed();
    }

    /// <summary>Draws what waits: leaves out what is hidden, hands the rest to raylib in order.</summary>
    public void EndFrame()
    {
        FlushText();
        while (clipDepth > 0)
        {
            PopClip();
        }
        if (LeaveOutHidden)
        {
            MarkHidden();
        }
        Replay();
        Rlgl.DrawRenderBatchActive();
        Flushed();
    }

    /// <summary>
    /// A textured rectangle: dest is the rectangle before rotation, <paramref name="origin"/> the point
    /// inside it (from its top left) that sits at dest's position and that it turns about, clockwise
    /// in degrees. A negative source width or height mirrors.
    /// </summary>
    public void Quad(TextureEntry entry, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RlColor color)
    {
        if (color.A == 0 || dest.Width <= 0 || dest.Height <= 0)
        {
            return;
        }
        if (pendingCount > 0)
        {
            var covered = rotation == 0f
                ? new Rect(dest.X - origin.X, dest.Y - origin.Y, dest.Width, dest.Height)
                : Around(dest, origin);
            if (Covers(covered))
            {
                FlushText();
            }
        }
        CurrentEntry = entry;
        if (rotation != 0f || entry.Alpha is not { } texels || !Trimming)
        {
            Record(new Command(CommandKind.Quad, entry.Texture, source, dest, origin, rotation, color, Clip(), false));
            return;
        }
        // Raylib mirrors a negative size over the same texels.
        var texelRect = new Rect(source.X, source.Y, MathF.Abs(source.Width), MathF.Abs(source.Height));
        if (color.A == 255 && dest.Width * dest.Height >= MinOpaqueArea && texels.IsOpaque(texelRect))
        {
            Record(new Command(CommandKind.Quad, entry.Texture, source, dest, origin, 0f, color, Clip(), true));
            return;
        }
        if (!texels.TryVisibleBands(texelRect, out var bands) || (bands.Length == 1 && bands[0] == texelRect))
        {
            Record(new Command(CommandKind.Quad, entry.Texture, source, dest, origin, 0f, color, Clip(), false));
            return;
        }
        // Only the bands that show are drawn, each where its texels fall in the quad.
        var clip = Clip();
        var left = dest.X - origin.X;
        var top = dest.Y - origin.Y;
        bool flipX = source.Width < 0, flipY = source.Height < 0;
        for (var i = 0; i < bands.Length; i++)
        {
            var b = bands[i];
            var fx0 = (b.X - texelRect.X) / texelRect.Width;
            var fx1 = (b.XMax - texelRect.X) / texelRect.Width;
            var fy0 = (b.Y - texelRect.Y) / texelRect.Height;
            var fy1 = (b.YMax - texelRect.Y) / texelRect.Height;
            if (flipX)
            {
                (fx0, fx1) = (1f - fx1, 1f - fx0);
            }
            if (flipY)
            {
                (fy0, fy1) = (1f - fy1, 1f - fy0);
            }
            var part = new Rectangle(left + fx0 * dest.Width, top + fy0 * dest.Height, (fx1 - fx0) * dest.Width, (fy1 - fy0) * dest.Height);
            var from = new Rectangle(b.X, b.Y, flipX ? -b.Width : b.Width, flipY ? -b.Height : b.Height);
            Record(new Command(CommandKind.Quad, entry.Texture, from, part, Vector2.Zero, 0f, color, clip, false));
        }
    }

    /// <summary>Draw only the parts of a sprite that show (a benchmark turns it off to show what it saves).</summary>
    public bool Trimming { get; set; } = true;

    // Smaller quads are not worth asking whether they hide anything.
    private const float MinOpaqueArea = 64f;

    /// <summary>A textured triangle, as a quad whose last two corners meet (raylib batches quads).</summary>
    public void Triangle(TextureEntry entry, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, RlColor color)
    {
        var lo = Vector2.Min(a, Vector2.Min(b, c));
        var hi = Vector2.Max(a, Vector2.Max(b, c));
        if (pendingCount > 0)
        {
            if (Covers(Rect.FromMinMax(lo, hi)))
            {
                FlushText();
            }
        }
        CurrentEntry = entry;
        if (color.A == 0)
        {
            return;
        }
        if (triangleCount == triangles.Length)
        {
            Array.Resize(ref triangles, triangles.Length * 2);
        }
        triangles[triangleCount] = new TriangleCorners(a, b, c, uvA, uvB, uvC);
        Record(new Command(CommandKind.Triangle, entry.Texture, new Rectangle(triangleCount++, 0, 0, 0), new Rectangle(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y), Vector2.Zero, 0f, color, Clip(), false));
    }

    /// <summary>One line of text; its top left at origin, <see cref="FontCache.LineHeight"/> tall.</summary>
    public void Text(ReadOnlySpan<char> line, Vector2 origin, float fontSize, RlColor color)
    {
        if (line.IsEmpty || color.A == 0 || fontSize <= 0.5f)
        {
            return;
        }
        var face = fonts.Face(line, fontSize);
        var box = new Rect(origin.X - 2, origin.Y - 2, fonts.MeasureWidth(line, fontSize) + 4, fonts.LineHeight(fontSize) + 4);
        // Text over text of another font must keep its order.
        for (var i = 0; i < pendingCount; i++)
        {
            if (pending[i].Face != face && pending[i].Box.Overlaps(box))
            {
                FlushText();
                break;
            }
        }
        if (pendingCount == pending.Length)
        {
            Array.Resize(ref pending, pending.Length * 2);
        }
        if (codepointCount + line.Length > codepoints.Length)
        {
            Array.Resize(ref codepoints, Math.Max(codepoints.Length * 2, codepointCount + line.Length));
        }
        var start = codepointCount;
        for (var i = 0; i < line.Length; i++)
        {
            codepoints[codepointCount++] = FontCache.NextCodepoint(line, ref i);
        }
        pending[pendingCount++] = new PendingText(face, origin, fontSize, color, start, codepointCount - start, box);
        pendingBounds = pendingCount == 1 ? box : Union(pendingBounds, box);
    }

    public void PushClip(Rect rect)
    {
        FlushText();
        var clip = clipDepth > 0 ? Intersect(clips[clipDepth - 1], rect) : rect;
        if (clipDepth == MaxClipDepth)
        {
            throw new InvalidOperationException($"clip rectangles nest deeper than {MaxClipDepth}");
        }
        clips[clipDepth++] = clip;
        Record(new Command(CommandKind.Clip, default, default, new Rectangle(clip.X, clip.Y, clip.Width, clip.Height), Vector2.Zero, 0f, default, clip, false));
    }

    public void PopClip()
    {
        if (clipDepth == 0)
        {
            return;
        }
        FlushText();
        clipDepth--;
        var kind = clipDepth > 0 ? CommandKind.Clip : CommandKind.EndClip;
        var clip = Clip();
        Record(new Command(kind, default, default, new Rectangle(clip.X, clip.Y, clip.Width, clip.Height), Vector2.Zero, 0f, default, clip, false));
    }

    /// <summary>Draws the waiting text, font by font (texts of different fonts here never overlap).</summary>
    public void FlushText()
    {
        if (pendingCount == 0)
        {
            return;
        }
        var faceCount = 0;
        for (var i = 0; i < pendingCount; i++)
        {
            var f = pending[i].Face;
            var known = false;
            for (var k = 0; k < faceCount; k++)
            {
                known |= flushFaces[k] == f;
            }
            if (!known && faceCount < flushFaces.Length)
            {
                flushFaces[faceCount++] = f;
            }
        }
        // Clear first: drawing glyphs goes through Quad, which must not flush again.
        var count = pendingCount;
        pendingCount = 0;
        for (var k = 0; k < faceCount; k++)
        {
            var face = flushFaces[k]!;
            for (var i = 0; i < count; i++)
            {
                if (pending[i].Face == face)
                {
                    DrawGlyphs(pending[i]);
                }
            }
            flushFaces[k] = null;
        }
        codepointCount = 0;
    }

    private void DrawGlyphs(in PendingText t)
    {
        var face = t.Face;
        var scale = t.Size / face.BaseSize;
        var pad = face.Font.GlyphPadding;
        // Lines start on whole pixels, so glyphs drawn at their own size stay sharp.
        var x = MathF.Round(t.Origin.X);
        var y = MathF.Round(t.Origin.Y + (fonts.LineHeight(t.Size) - t.Size) * 0.5f);
        CurrentEntry = null;
        var previous = 0;
        var previousTop = 0f;
        for (var i = 0; i < t.Count; i++)
        {
            var cp = codepoints[t.Start + i];
            var index = face.GlyphIndex(cp);
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                var g = face.Glyph(index);
                var rec = face.Rec(index);
                var top = g.OffsetY + ThaiMarks.Lift(previous, cp, previousTop, g.OffsetY, rec.Height, face.BaseSize * 0.04f);
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dest = new Rectangle(x + (g.OffsetX - pad) * scale, y + (top - pad) * scale, source.Width * scale, source.Height * scale);
                Record(new Command(CommandKind.Quad, face.Font.Texture, source, dest, Vector2.Zero, 0f, t.Color, Clip(), false));
                previousTop = top;
            }
            previous = cp;
            x += face.Advance(index) * scale;
        }
    }

    /// <summary>The clip in force, on whole pixels as the scissor takes it.</summary>
    private Rect Clip()
    {
        if (clipDepth == 0)
        {
            return new Rect(0, 0, screenWidth, screenHeight);
        }
        var r = clips[clipDepth - 1];
        var x = MathF.Floor(r.X);
        var y = MathF.Floor(r.Y);
        return new Rect(x, y, MathF.Max(0, MathF.Ceiling(r.XMax) - x), MathF.Max(0, MathF.Ceiling(r.YMax) - y));
    }

    private void Record(in Command command)
    {
        if (commandCount == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }
        commands[commandCount++] = command;
    }

    private void Use(uint texture)
    {
        if (texture != lastTexture)
        {
            DrawCalls++;
            lastTexture = texture;
            quadsInBatch = 0;
        }
    }

    /// <summary>Counts a quad; raylib draws its buffer when it is full, which is one more call.</summary>
    private void Count()
    {
        Quads++;
        if (++quadsInBatch > BatchQuads)
        {
            DrawCalls++;
            quadsInBatch = 1;
        }
    }

    private void Scissor(Rect r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
        Flushed();
    }

    /// <summary>Raylib drew its batch: the next quad starts a new draw call.</summary>
    private void Flushed()
    {
        lastTexture = 0;
        quadsInBatch = 0;
    }

    private bool Covers(Rect r)
    {
        if (!pendingBounds.Overlaps(r))
        {
            return false;
        }
        for (var i = 0; i < pendingCount; i++)
        {
            if (pending[i].Box.Overlaps(r))
            {
                return true;
            }
        }
        return false;
    }

    private static Rect Around(Rectangle dest, Vector2 origin)
    {
        var far = MathF.Max(MathF.Max(origin.X, dest.Width - origin.X), MathF.Max(origin.Y, dest.Height - origin.Y)) * 1.4143f;
        return new Rect(dest.X - far, dest.Y - far, 2 * far, 2 * far);
    }

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    private static Rect Intersect(Rect a, Rect b)
    {
        var lo = Vector2.Max(a.Min, b.Min);
        var hi = Vector2.Max(lo, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(lo, hi);
    }

    private readonly record struct PendingText(FontFace Face, Vector2 Origin, float Size, RlColor Color, int Start, int Count, Rect Box);
}
