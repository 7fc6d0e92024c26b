using System.Numerics;
using Raylib_cs;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tumblereef.Desktop;

/// <summary>
/// The UI painter on raylib: sprites from their textures (placeholders as a checker), nine-slice
/// frames with the borders scaled, horizontal, vertical and radial fills, text with the game's
/// font, nested clip rectangles, rounded rectangles (corners from the texture's soft disc, so
/// they stay in the sprites' batch) and images turned about a pivot.
/// </summary>
internal sealed class RaylibPainter : IUiPainter, IUiShapePainter
{
    private readonly QuadBatch batch;
    private readonly TextureCache textures;

    // While an image is drawn turned: every piece of it turns about this pivot.
    private bool turning;
    private Vector2 pivot;
    private float degrees;
    private float cos = 1f;
    private float sin;

    public RaylibPainter(QuadBatch batch, TextureCache textures)
    {
        this.batch = batch;
        this.textures = textures;
    }

    public void DrawImage(Rect screenRect, Sprite? sprite, Engine.Core.Color color, bool nineSlice, FillMethod fill, float fillAmount, float borderScale)
    {
        var tint = color.ToRaylib();
        if (tint.A == 0 || screenRect.Width <= 0 || screenRect.Height <= 0)
        {
            return;
        }
        var amount = fill == FillMethod.None ? 1f : Math.Clamp(fillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }
        TextureEntry entry;
        Rectangle source;
        if (sprite == null)
        {
            entry = batch.CurrentEntry ?? textures.Base;
            source = entry.White;
        }
        else
        {
            Resolve(sprite, out entry, out source);
        }

        switch (fill)
        {
            case FillMethod.Horizontal when amount < 1f:
                Emit(entry, source with { Width = source.Width * amount }, screenRect with { Width = screenRect.Width * amount }, tint);
                return;
            case FillMethod.Vertical when amount < 1f:
                var h = screenRect.Height * amount;
                var sh = source.Height * amount;
                Emit(entry, source with { Y = source.Y + source.Height - sh, Height = sh }, screenRect with { Y = screenRect.YMax - h, Height = h }, tint);
                return;
            case FillMethod.Radial360 when amount < 1f:
                Radial(entry, source, screenRect, amount, tint);
                return;
        }

        if (nineSlice && sprite is { Border: var b } && b != Vector4.Zero && !sprite.IsPlaceholder)
        {
            NineSlice(entry, source, screenRect, b, borderScale > 0f ? borderScale : 1f, tint);
            return;
        }
        Emit(entry, source, screenRect, tint);
    }

    public void DrawRoundedRect(Rect screenRect, float cornerRadius, Engine.Core.Color color)
    {
        var tint = color.ToRaylib();
        if (tint.A == 0 || screenRect.Width <= 0 || screenRect.Height <= 0)
        {
            return;
        }
        var entry = batch.CurrentEntry ?? textures.Base;
        var r = MathF.Min(cornerRadius, MathF.Min(screenRect.Width, screenRect.Height) / 2);
        if (r < 0.5f)
        {
            Emit(entry, entry.White, screenRect, tint);
            return;
        }
        // Nine pieces: the disc's quarters at the corners, its middle row and column along the
        // edges (their soft ends give the straight edges the same smoothing), plain white inside.
        var d = entry.Disc;
        var half = d.Width / 2;
        var (x0, x1, x2, x3) = (screenRect.X, screenRect.X + r, screenRect.XMax - r, screenRect.XMax);
        var (y0, y1, y2, y3) = (screenRect.Y, screenRect.Y + r, screenRect.YMax - r, screenRect.YMax);
        Span<float> su = [d.X, d.X + half - 0.5f, d.X + half + 0.5f, d.X + d.Width];
        Span<float> sv = [d.Y, d.Y + half - 0.5f, d.Y + half + 0.5f, d.Y + d.Height];
        Span<float> dx = [x0, x1, x2, x3];
        Span<float> dy = [y0, y1, y2, y3];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var dst = new Rect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (dst.Width <= 0 || dst.Height <= 0)
                {
                    continue;
                }
                var src = row == 1 && col == 1 ? entry.White : new Rectangle(su[col], sv[row], su[col + 1] - su[col], sv[row + 1] - sv[row]);
                Emit(entry, src, dst, tint);
            }
        }
    }

    public void DrawImageRotated(Rect screenRect, Vector2 pivot, float degrees, Sprite? sprite, Engine.Core.Color color, bool nineSlice, FillMethod fill, float fillAmount, float borderScale)
    {
        if (degrees == 0f)
        {
            DrawImage(screenRect, sprite, color, nineSlice, fill, fillAmount, borderScale);
            return;
        }
        turning = true;
        this.pivot = pivot;
        this.degrees = degrees;
        var radians = degrees * MathF.PI / 180f;
        (sin, cos) = MathF.SinCos(radians);
        try
        {
            DrawImage(screenRect, sprite, color, nineSlice, fill, fillAmount, borderScale);
        }
        finally
        {
            turning = false;
        }
    }

    public void DrawText(ReadOnlySpan<char> line, Vector2 origin, float fontSize, Engine.Core.Color color) =>
        batch.Text(line, origin, fontSize, color.ToRaylib());

    public void PushClip(Rect screenRect) => batch.PushClip(screenRect);

    public void PopClip() => batch.PopClip();

    /// <summary>The texture and source rectangle a sprite draws from (a placeholder checker when it or its texture is missing).</summary>
    public void Resolve(Sprite sprite, out TextureEntry entry, out Rectangle source)
    {
        if (sprite.IsPlaceholder || sprite.Texture == SpriteAtlas.WhiteTexture)
        {
            entry = batch.CurrentEntry ?? textures.Base;
            source = sprite.IsPlaceholder ? entry.Placeholder : entry.White;
            return;
        }
        entry = textures.Get(sprite.Texture);
        if (entry.Missing)
        {
            source = entry.Placeholder;
            return;
        }
        var s = sprite.Source;
        source = new Rectangle(s.X, s.Y, s.Width, s.Height);
    }

    /// <summary>One textured piece, turned about the pivot while a turned image is drawn.</summary>
    private void Emit(TextureEntry entry, Rectangle source, Rect dst, RlColor tint)
    {
        if (!turning)
        {
            batch.Quad(entry, source, new Rectangle(dst.X, dst.Y, dst.Width, dst.Height), Vector2.Zero, 0f, tint);
            return;
        }
        // Raylib turns a quad about its origin, which it puts at the destination's position.
        batch.Quad(entry, source, new Rectangle(pivot.X, pivot.Y, dst.Width, dst.Height), pivot - dst.Min, degrees, tint);
    }

    /// <summary>A screen point turned about the pivot (clockwise on screen, y down).</summary>
    private Vector2 Turn(Vector2 p)
    {
        if (!turning)
        {
            return p;
        }
        var v = p - pivot;
        return pivot + new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>
    /// Corners fixed, edges stretched one way, the middle both ways. Borders are (left, bottom,
    /// right, top) source pixels; on screen they are that times the scale, shrunk to fit.
    /// </summary>
    private void NineSlice(TextureEntry entry, Rectangle src, Rect dst, Vector4 border, float scale, RlColor tint)
    {
        var l = Math.Min(border.X, src.Width);
        var b = Math.Min(border.Y, src.Height);
        var r = Math.Min(border.Z, src.Width - l);
        var t = Math.Min(border.W, src.Height - b);
        var fitX = (l + r) * scale > dst.Width ? dst.Width / ((l + r) * scale) : 1f;
        var fitY = (b + t) * scale > dst.Height ? dst.Height / ((b + t) * scale) : 1f;
        Span<float> sx = [src.X, src.X + l, src.X + src.Width - r, src.X + src.Width];
        Span<float> sy = [src.Y, src.Y + t, src.Y + src.Height - b, src.Y + src.Height];
        Span<float> dx = [dst.X, dst.X + l * scale * fitX, dst.XMax - r * scale * fitX, dst.XMax];
        Span<float> dy = [dst.Y, dst.Y + t * scale * fitY, dst.YMax - b * scale * fitY, dst.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var s = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var d = new Rect(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                // Borders that meet (a pill: 32 + 32 of 64) leave no middle in the picture; stretch
                // the texels along the seam instead, so a frame taller than its borders has no gap.
                if (s.Width <= 0 && col == 1)
                {
                    s.X -= 0.5f;
                    s.Width = 1;
                }
                if (s.Height <= 0 && row == 1)
                {
                    s.Y -= 0.5f;
                    s.Height = 1;
                }
                if (s.Width > 0 && s.Height > 0 && d.Width > 0 && d.Height > 0)
                {
                    Emit(entry, s, d, tint);
                }
            }
        }
    }

    /// <summary>A pie from twelve o'clock, clockwise, covering <paramref name="amount"/> of the turn.</summary>
    private void Radial(TextureEntry entry, Rectangle src, Rect dst, float amount, RlColor tint)
    {
        var tw = (float)entry.Texture.Width;
        var th = (float)entry.Texture.Height;
        var end = amount * MathF.Tau;
        // Points on the square [-1, 1]², from the top middle clockwise; corners at every eighth turn.
        Span<Vector2> points = stackalloc Vector2[6];
        var n = 0;
        points[n++] = new Vector2(0, -1);
        ReadOnlySpan<Vector2> corners = [new(1, -1), new(1, 1), new(-1, 1), new(-1, -1)];
        for (var i = 0; i < 4; i++)
        {
            if (MathF.Tau * (i * 2 + 1) / 8f < end)
            {
                points[n++] = corners[i];
            }
        }
        var dir = new Vector2(MathF.Sin(end), -MathF.Cos(end));
        points[n++] = dir / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));

        Vector2 Screen(Vector2 q) => Turn(new(dst.X + (q.X + 1) * 0.5f * dst.Width, dst.Y + (q.Y + 1) * 0.5f * dst.Height));
        Vector2 Uv(Vector2 q) => new((src.X + (q.X + 1) * 0.5f * src.Width) / tw, (src.Y + (q.Y + 1) * 0.5f * src.Height) / th);
        var centre = Vector2.Zero;
        for (var i = 0; i + 1 < n; i++)
        {
            batch.Triangle(entry, Screen(centre), Screen(points[i]), Screen(points[i + 1]), Uv(centre), Uv(points[i]), Uv(points[i + 1]), tint);
        }
    }
}
