using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// Which pixels of the screen something opaque already covers, for a frame walked from the front
/// to the back: a rectangle that lands only on covered pixels would be hidden and need not be
/// drawn. A pixel belongs to a rectangle when its centre lies inside it, as the rasteriser decides
/// without multisampling: edges are put on its grid of 1/256 of a pixel, a centre on a left or top
/// edge is inside and one on a right or bottom edge is not, so two tiles that share an edge cover
/// every pixel along it between them. A rectangle asked about counts a little larger (a
/// sixty-fourth of a pixel each way), so whatever it might touch must be covered.
/// </summary>
public sealed class PixelCoverage
{
    private const float Margin = 1f / 64f;
    private const float SubPixels = 256f;

    private byte[] covered = [];

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Starts a frame of the given size with nothing covered.</summary>
    public void Reset(int width, int height)
    {
        width = Math.Max(0, width);
        height = Math.Max(0, height);
        if (covered.Length < width * height)
        {
            covered = new byte[width * height];
        }
        Width = width;
        Height = height;
        Array.Clear(covered, 0, width * height);
    }

    /// <summary>True when every pixel the rectangle may touch is covered (also when it touches none on screen).</summary>
    public bool IsHidden(Rect r)
    {
        if (!Span(r.X - Margin, r.XMax + Margin, Width, out var x0, out var x1)
            || !Span(r.Y - Margin, r.YMax + Margin, Height, out var y0, out var y1))
        {
            return true;
        }
        for (var y = y0; y < y1; y++)
        {
            if (covered.AsSpan(y * Width + x0, x1 - x0).IndexOf((byte)0) >= 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Marks the pixels an opaque rectangle paints.</summary>
    public void Cover(Rect r)
    {
        if (!Span(Snap(r.X), Snap(r.XMax), Width, out var x0, out var x1)
            || !Span(Snap(r.Y), Snap(r.YMax), Height, out var y0, out var y1))
        {
            return;
        }
        for (var y = y0; y < y1; y++)
        {
            covered.AsSpan(y * Width + x0, x1 - x0).Fill(1);
        }
    }

    private static float Snap(float v) => MathF.Round(v * SubPixels) / SubPixels;

    /// <summary>The pixels from <paramref name="first"/> up to <paramref name="end"/> whose centres lie in [lo, hi), clamped to [0, size).</summary>
    private static bool Span(float lo, float hi, int size, out int first, out int end)
    {
        first = Math.Max(0, (int)MathF.Ceiling(Math.Max(-1f, lo) - 0.5f));
        end = Math.Min(size, (int)MathF.Ceiling(Math.Min(size + 1f, hi) - 0.5f));
        return end > first;
    }
}
