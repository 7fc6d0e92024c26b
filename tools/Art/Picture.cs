using SkiaSharp;

namespace Tumblereef.Art;

/// <summary>A drawn picture waiting to be packed, with its nine-slice border (left, bottom, right, top) if any.</summary>
public sealed class Picture(string name, SKBitmap bitmap, int[]? border = null) : IDisposable
{
    public string Name { get; } = name;

    public SKBitmap Bitmap { get; } = bitmap;

    public int[]? Border { get; } = border;

    public int Width => Bitmap.Width;

    public int Height => Bitmap.Height;

    public void Dispose() => Bitmap.Dispose();
}
