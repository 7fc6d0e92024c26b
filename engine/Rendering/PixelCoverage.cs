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
    private byte[] columns = [];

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

    /// <summary>
    /// The parts of a rectangle left uncovered, on whole pixels, in bands of
    /// <paramref name="bandRows"/> rows, each band as the runs of columns where any of its pixels is
    /// uncovered (a band with more than <paramref name="maxRuns"/> runs as one, from its first to
    /// its last); fully covered bands give nothing. Appends to <paramref name="parts"/> and returns
    /// the area they cover, to weigh against the whole.
    /// </summary>
    public float Uncovered(Rect r, int bandRows, int maxRuns, List<Rect> parts)
    {
        if (!Span(r.X - Margin, r.XMax + Margin, Width, out var x0, out var x1)
            || !Span(r.Y - Margin, r.YMax + Margin, Height, out var y0, out var y1))
        {
            return 0f;
        }
        if (columns.Length < Width)
        {
            columns = new byte[Width];
        }
        var area = 0f;
        for (var top = y0; top < y1; top += bandRows)
        {
            var bottom = Math.Min(y1, top + bandRows);
            var flags = columns.AsSpan(x0, x1 - x0);
            flags.Fill(1);
            for (var y = top; y < bottom; y++)
            {
                And(flags, covered.AsSpan(y * Width + x0, x1 - x0));
            }
            var first = flags.IndexOf((byte)0);
            if (first < 0)
            {
                continue;
            }
            var last = flags.LastIndexOf((byte)0);
            var start = parts.Count;
            var runs = 0;
            for (var x = first; x <= last && runs <= maxRuns; x++)
            {
                if (flags[x] != 0)
                {
                    continue;
                }
                var end = x;
                while (end <= last && flags[end] == 0)
                {
                    end++;
                }
                parts.Add(new Rect(x0 + x, top, end - x, bottom - top));
                runs++;
                x = end;
            }
            if (runs > maxRuns)
            {
                parts.RemoveRange(start, parts.Count - start);
                parts.Add(new Rect(x0 + first, top, last + 1 - first, bottom - top));
            }
            for (var i = start; i < parts.Count; i++)
            {
                area += parts[i].Width * parts[i].Height;
            }
        }
        return area;
    }

    private static void And(Span<byte> into, ReadOnlySpan<byte> row)
    {
        var i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            var n = System.Numerics.Vector<byte>.Count;
            for (; i + n <= into.Length; i += n)
            {
                (new System.Numerics.Vector<byte>(into[i..]) & new System.Numerics.Vector<byte>(row[i..])).CopyTo(into[i..]);
            }
        }
        for (; i < into.Length; i++)
        {
            into[i] &= row[i];
        }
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
