/*
 * Turns a sprite entry into a square, transparent bitmap. Draw lays down the main icon and then,
 * if the entry has one, a badge over its lower right corner; both go through DrawIcon, which gets
 * SVG text from the icon set and paints it at a given place and scale. Frames borrows NewBitmap,
 * so icons and frames share one pixel format.
 */
using SkiaSharp;
using Svg.Skia;

namespace Tumblereef.Art;

/// <summary>Rasterises icons of the set into square bitmaps, optionally smaller and with a corner badge.</summary>
public sealed class IconRasteriser(IconSet icons, int size)
{
    private const float BadgeScale = 0.5f;

    /// <summary>
    /// The caller owns the returned bitmap; only the canvas is disposed here.
    /// </summary>
    public SKBitmap Draw(SpriteEntry entry)
    {
        var bitmap = NewBitmap(size, size);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);

        var scale = entry.Scale;
        // Centres the scaled icon: at size 128 and scale 0.75 the offset is 128 * 0.25 / 2 = 16,
        // and a badge then takes off 128 * 0.06 * 0.75 = 5.76.
        var offset = size * (1f - scale) / 2f;
        if (entry.Badge != null)
        {
            // Leave the lower right corner to the badge: the main icon moves up and left a little.
            offset -= size * 0.06f * scale;
        }
        DrawIcon(canvas, entry.Icon, entry, offset, offset, scale);

        if (entry.Badge != null)
        {
            var badgeAt = size * (1f - BadgeScale) + size * 0.02f;
            using var shadow = new SKPaint
            {
                ImageFilter = SKImageFilter.CreateDropShadow(0, size / 64f, size / 40f, size / 40f, new SKColor(0, 0, 0, 110)),
            };
            // The layer collects the whole badge first, and Restore applies the drop shadow to its
            // outline as one shape; without it the badge would be drawn with no shadow.
            canvas.SaveLayer(shadow);
            DrawIcon(canvas, entry.Badge, entry, badgeAt, badgeAt, BadgeScale);
            canvas.Restore();
        }
        canvas.Flush();
        return bitmap;
    }

    private void DrawIcon(SKCanvas canvas, string icon, SpriteEntry entry, float x, float y, float scale)
    {
        var svgText = icons.ToSvg(icon, size);
        using var svg = SKSvg.CreateFromSvg(svgText);
        var picture = svg.Picture ?? throw new ArtException($"icon \"{icon}\" (sprite \"{entry.Name}\", sprites.txt:{entry.Line}) could not be drawn");
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(scale);
        var bounds = picture.CullRect;
        // Brings a picture whose bounds differ from the square by more than half a pixel to size x
        // size. Empty bounds skip this, since they would divide by zero.
        if (bounds.Width > 0 && bounds.Height > 0 && (Math.Abs(bounds.Width - size) > 0.5f || Math.Abs(bounds.Height - size) > 0.5f))
        {
            canvas.Scale(size / bounds.Width, size / bounds.Height);
        }
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    public static SKBitmap NewBitmap(int width, int height) =>
        new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
}
