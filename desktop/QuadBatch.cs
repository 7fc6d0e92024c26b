using System.Numerics;
using Raylib_cs;
using Tumblereef.Engine.Core;
using RlColor = Raylib_cs.Color;

namespace Tumblereef.Desktop;

/// <summary>
/// Everything the back-end draws goes through here, in screen pixels. Raylib batches quads until
/// the texture changes, so this counts a draw call at every texture switch and every flush.
/// Text waits in a queue and is drawn when something drawn later would cover it (or at a clip
/// change, or at the end of the frame), so a UI of labels over frames draws its frames in one
/// call and its texts in another instead of switching for every label; what overlaps keeps its
/// order, so the picture is the same.
/// </summary>
internal sealed unsafe class QuadBatch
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

    public QuadBatch(FontCache fonts) => this.fonts = fonts;

    /// <summary>Draw calls this frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Quads drawn this frame.</summary>
    public int Quads { get; private set; }

    /// <summary>The padded texture the last quad used, for plain rectangles that should not switch textures.</summary>
    public TextureEntry? CurrentEntry { get; private set; }

    public void BeginFrame()
    {
        DrawCalls = 0;
        Quads = 0;
        lastTexture = 0;
        CurrentEntry = null;
        clipDepth = 0;
    }

    /// <summary>Draws what waits, before the target drawn to changes (a picture drawn into, the screen again).</summary>
    public void Flush()
    {
        FlushText();
        Rlgl.DrawRenderBatchActive();
        Flushed();
    }

    /// <summary>Draws what waits and hands the batch to raylib.</summary>
    public void EndFrame()
    {
        FlushText();
        while (clipDepth > 0)
        {
            PopClip();
        }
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
        Use(entry.Texture.Id);
        Count();
        CurrentEntry = entry;
        Raylib.DrawTexturePro(entry.Texture, source, dest, origin, rotation, color);
    }

    /// <summary>A textured triangle, as a quad whose last two corners meet (raylib batches quads).</summary>
    public void Triangle(TextureEntry entry, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, RlColor color)
    {
        if (pendingCount > 0)
        {
            var lo = Vector2.Min(a, Vector2.Min(b, c));
            var hi = Vector2.Max(a, Vector2.Max(b, c));
            if (Covers(Rect.FromMinMax(lo, hi)))
            {
                FlushText();
            }
        }
        Use(entry.Texture.Id);
        Count();
        CurrentEntry = entry;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(entry.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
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
        Scissor(clip);
    }

    public void PopClip()
    {
        if (clipDepth == 0)
        {
            return;
        }
        FlushText();
        clipDepth--;
        if (clipDepth > 0)
        {
            Scissor(clips[clipDepth - 1]);
        }
        else
        {
            Raylib.EndScissorMode();
            Flushed();
        }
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
        Use(face.TextureId);
        CurrentEntry = null;
        for (var i = 0; i < t.Count; i++)
        {
            var cp = codepoints[t.Start + i];
            var index = face.GlyphIndex(cp);
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                var g = face.Glyph(index);
                var rec = face.Rec(index);
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dest = new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
                Count();
                Raylib.DrawTexturePro(face.Font.Texture, source, dest, Vector2.Zero, 0f, t.Color);
            }
            x += face.Advance(index) * scale;
        }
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
