/*
 * Draw refills one draw list and walks it in order, handing each item either to its screen drawer
 * or, by renderer type, to DrawSprite, DrawTilemap or DrawText with its camera's view. Those three
 * work out pixel positions and end in the shared QuadBatch, with the painter resolving sprites to
 * a texture and source rectangle. A desaturating pass may be open around the first part of the
 * list. DrawCursor stands apart from the list and must be called after Draw to land on top.
 */
using System.Numerics;
using Raylib_cs;
using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Desktop;

/// <summary>
/// Draws a frame's sorted draw list: sprites, tilemaps and world text through their camera (in
/// screen pixels, one texture batch as long as the texture stays the same), and screen drawers
/// (the UI) through the painter. Things entirely off screen are skipped.
/// </summary>
internal sealed class WorldDrawer
{
    private readonly EngineLoop loop;
    private readonly QuadBatch batch;
    private readonly RaylibPainter painter;
    private readonly FontCache fonts;
    private readonly DrawList list = new();
    private readonly DesaturatePass desaturate = new();

    public WorldDrawer(EngineLoop loop, QuadBatch batch, RaylibPainter painter, FontCache fonts)
    {
        this.loop = loop;
        this.batch = batch;
        this.painter = painter;
        this.fonts = fonts;
    }

    /// <summary>Items drawn last frame (renderers and screen drawers).</summary>
    public int ItemCount => list.Count;

    public void Draw()
    {
        // The same list object is refilled here, and ItemCount reads it until the next Draw.
        loop.Rendering.BuildDrawList(list);
        var width = loop.Screen.Width;
        var height = loop.Screen.Height;
        // The main camera's desaturating effect takes the world drawn before the interface.
        var main = loop.Rendering.MainCamera;
        var grey = main?.Desaturation ?? 0f;
        // A grey above 0 implies a main camera, hence the `!`. When Begin returns false the world
        // is drawn directly, in full colour.
        var passing = grey > 0f && desaturate.Begin(width, height, batch, main!.BackgroundColor.ToRaylib());
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            // The first screen item closes the pass, so it and everything sorted after it keep
            // their colours.
            if (passing && item.Screen != null)
            {
                desaturate.End(batch, grey);
                passing = false;
            }
            // Caught per item: a renderer that throws is logged, the rest still draw, and an open
            // pass still reaches its End.
            try
            {
                if (item.Screen is { } screen)
                {
                    screen.Draw(painter);
                    continue;
                }
                var view = item.Camera!.ViewOn(width, height);
                switch (item.Renderer)
                {
                    case SpriteRenderer s:
                        DrawSprite(s, view);
                        break;
                    case Tilemap m:
                        DrawTilemap(m, view);
                        break;
                    case TextRenderer t:
                        DrawText(t, view);
                        break;
                }
            }
            catch (Exception e)
            {
                loop.Log.Exception(e);
            }
        }
        // With no screen item in the list the pass is still open here.
        if (passing)
        {
            desaturate.End(batch, grey);
        }
    }

    /// <summary>The game's own cursor image over everything, its hot spot at the pointer (nothing without an image).</summary>
    public void DrawCursor(PointerCursor cursor, Vector2 pointer)
    {
        if (cursor.Image is not { } image)
        {
            return;
        }
        painter.Resolve(image, out var entry, out var source);
        var at = cursor.TopLeft(pointer);
        batch.Quad(entry, source, new Rectangle(at.X, at.Y, PointerCursor.PixelSize, PointerCursor.PixelSize), Vector2.Zero, 0f, cursor.Tint.ToRaylib());
    }

    private void DrawSprite(SpriteRenderer r, CameraView view)
    {
        var sprite = r.Sprite!;
        var t = r.Transform;
        var scale = t.LossyScale;
        var ppu = view.PixelsPerUnit;
        var size = sprite.WorldSize * ppu;
        var w = size.X * MathF.Abs(scale.X);
        var h = size.Y * MathF.Abs(scale.Y);
        var at = view.WorldToScreen(new Vector2(t.Position.X, t.Position.Y));
        // The larger side serves as the margin on both axes: a 200 by 50 sprite is skipped once
        // its position is more than 200 pixels outside the screen.
        var reach = MathF.Max(w, h);
        if (at.X + reach < 0 || at.X - reach > view.ScreenWidth || at.Y + reach < 0 || at.Y - reach > view.ScreenHeight)
        {
            return;
        }
        painter.Resolve(sprite, out var entry, out var source);
        // A flip and a negative scale cancel each other out; w and h use the absolute scale, so
        // the sign matters only here.
        var flipX = r.FlipX ^ (scale.X < 0);
        var flipY = r.FlipY ^ (scale.Y < 0);
        // The pivot is mirrored with the picture, so the same point of it stays on the transform's
        // position: 0.25 becomes 0.75.
        var pivotX = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        var pivotY = flipY ? 1f - sprite.Pivot.Y : sprite.Pivot.Y;
        if (flipX)
        {
            source.Width = -source.Width;
        }
        if (flipY)
        {
            source.Height = -source.Height;
        }
        // The pivot's Y counts up from the bottom, the quad's origin down from the top: with h =
        // 64 and a pivot of 0.25 the origin lies 48 pixels down.
        var origin = new Vector2(pivotX * w, (1f - pivotY) * h);
        // The angle is negated because raylib's positive angles turn clockwise on screen.
        batch.Quad(entry, source, new Rectangle(at.X, at.Y, w, h), origin, -t.Rotation, r.Color.ToRaylib());
    }

    private void DrawTilemap(Tilemap map, CameraView view)
    {
        var cells = map.OrderedCells;
        if (cells.IsEmpty)
        {
            return;
        }
        var layout = map.Layout;
        var anchor = map.TileAnchor;
        var ppu = view.PixelsPerUnit;
        var visible = view.VisibleWorld;
        var tint = map.Color;
        for (var i = 0; i < cells.Length; i++)
        {
            ref readonly var cell = ref cells[i];
            var sprite = cell.Sprite;
            if (sprite == null)
            {
                continue;
            }
            var p = layout.CellToWorldInterpolated(cell.Position, anchor);
            var size = sprite.WorldSize;
            var reach = MathF.Max(size.X, size.Y);
            // Tested in world units, before any texture lookup or conversion to pixels, so cells
            // out of view cost little on a large map.
            if (p.X + reach < visible.X || p.X - reach > visible.XMax || p.Y + reach < visible.Y || p.Y - reach > visible.YMax)
            {
                continue;
            }
            painter.Resolve(sprite, out var entry, out var source);
            var pivotX = cell.FlipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
            if (cell.FlipX)
            {
                source.Width = -source.Width;
            }
            var w = size.X * ppu;
            var h = size.Y * ppu;
            var at = view.WorldToScreen(new Vector2(p.X, p.Y));
            batch.Quad(entry, source, new Rectangle(at.X, at.Y, w, h), new Vector2(pivotX * w, (1f - sprite.Pivot.Y) * h), 0f, (cell.Color * tint).ToRaylib());
        }
    }

    private void DrawText(TextRenderer t, CameraView view)
    {
        var ppu = view.PixelsPerUnit;
        var px = t.WorldFontSize * ppu;
        // This also returns when the scale is zero, before the divisions by ppu below.
        if (px < 1f)
        {
            return;
        }
        var color = t.Color.ToRaylib();
        // Fonts measure in pixels while LineOrigin works in world units, so sizes are divided by
        // ppu and the origin is converted back to the screen.
        var lineHeightWorld = fonts.LineHeight(px) / ppu;
        var index = 0;
        foreach (var line in t.Text.AsSpan().EnumerateLines())
        {
            var widthWorld = fonts.MeasureWidth(line, px) / ppu;
            // The index advances on blank lines too, so they keep their height in the layout.
            var origin = t.LineOrigin(index++, widthWorld, lineHeightWorld);
            batch.Text(line, view.WorldToScreen(origin), px, color);
        }
    }
}
