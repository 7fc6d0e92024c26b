using SkiaSharp;

namespace Tumblereef.Art;

/// <summary>
/// The UI's own frames, drawn in white and grey so the UI can tint them: panels, buttons, pills,
/// circles, a soft shadow and a plain square. Each stretchable one records its nine-slice border
/// (left, bottom, right, top) in pixels.
/// </summary>
public static class Frames
{
    /// <summary>The names the frames take in the atlas.</summary>
    public static readonly string[] Names =
        ["panel", "panel-outline", "button", "pill", "pill-outline", "circle", "ring", "shadow", "white"];

    public static List<Picture> DrawAll()
    {
        var list = new List<Picture>
        {
            // A rounded panel: corners of radius 28, stretched between 32 px borders.
            Draw("panel", 96, 96, [32, 32, 32, 32], c => c.DrawRoundRect(Rect(0, 0, 96, 96), 28, 28, Fill(SKColors.White))),
            Draw("panel-outline", 96, 96, [32, 32, 32, 32], c => c.DrawRoundRect(Rect(3, 3, 90, 90), 25, 25, Stroke(SKColors.White, 6))),
            // A button: a white face over a grey lip, so a tint gives a darker lower edge.
            Draw("button", 96, 104, [32, 40, 32, 32], c =>
            {
                c.DrawRoundRect(Rect(0, 8, 96, 96), 26, 26, Fill(new SKColor(0xC4, 0xC4, 0xC4)));
                c.DrawRoundRect(Rect(0, 0, 96, 96), 26, 26, Fill(SKColors.White));
                // A faint highlight along the top of the face.
                using var shine = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 48),
                        [new SKColor(255, 255, 255, 255), new SKColor(0xEE, 0xEE, 0xEE, 255)], SKShaderTileMode.Clamp),
                };
                c.DrawRoundRect(Rect(0, 0, 96, 96), 26, 26, shine);
            }),
            Draw("pill", 96, 64, [32, 32, 32, 32], c => c.DrawRoundRect(Rect(0, 0, 96, 64), 32, 32, Fill(SKColors.White))),
            Draw("pill-outline", 96, 64, [32, 32, 32, 32], c => c.DrawRoundRect(Rect(2.5f, 2.5f, 91, 59), 29.5f, 29.5f, Stroke(SKColors.White, 5))),
            Draw("circle", 128, 128, null, c => c.DrawCircle(64, 64, 64, Fill(SKColors.White))),
            Draw("ring", 128, 128, null, c => c.DrawCircle(64, 64, 59, Stroke(SKColors.White, 10))),
            // A soft shadow: a blurred rounded square, drawn behind panels a little larger than them.
            Draw("shadow", 128, 128, [48, 48, 48, 48], c =>
            {
                using var blur = new SKPaint
                {
                    IsAntialias = true,
                    Color = new SKColor(0, 0, 0, 150),
                    MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10),
                };
                c.DrawRoundRect(Rect(28, 28, 72, 72), 20, 20, blur);
            }),
            Draw("white", 16, 16, [4, 4, 4, 4], c => c.Clear(SKColors.White)),
        };
        return list;
    }

    private static Picture Draw(string name, int w, int h, int[]? border, Action<SKCanvas> draw)
    {
        var bitmap = IconRasteriser.NewBitmap(w, h);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        return new Picture(name, bitmap, border);
    }

    private static SKRect Rect(float x, float y, float w, float h) => SKRect.Create(x, y, w, h);

    private static SKPaint Fill(SKColor colour) => new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Fill };

    private static SKPaint Stroke(SKColor colour, float width) =>
        new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width };
}
