using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// What a picture's alpha says about drawing from it, one bit a texel twice over: which texels
/// are fully opaque (a quad drawn from an opaque rectangle, untinted by alpha, hides whatever
/// was drawn under it) and which show at all (the clear margins of a sprite need not be filled).
/// Texel rectangles are in texels, y down; a negative width or height mirrors the same texels, as
/// raylib's do (from X to X + |width|).
/// </summary>
public sealed class TexelAlpha
{
    /// <summary>Sprites are trimmed in up to this many bands from the top down.</summary>
    public const int MaxBands = 6;

    // Smaller rectangles (glyphs, the slices of a frame) are drawn whole.
    private const int MinTrimSize = 32;
    private const int MaxKept = 4096;

    private readonly ulong[] seeThrough;
    private readonly ulong[] shows;
    private readonly int stride;
    private readonly Dictionary<Rect, Rect[]> bands = new();
    private Rect lastAsked;
    private bool lastAnswer;
    private bool asked;

    public TexelAlpha(int width, int height)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        stride = (Width + 63) / 64;
        seeThrough = new ulong[stride * Height];
        shows = new ulong[stride * Height];
        // Until rows are read, every texel counts as showing and none as opaque.
        Array.Fill(seeThrough, ulong.MaxValue);
        Array.Fill(shows, ulong.MaxValue);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads rows of RGBA pixels (<see cref="Width"/> wide, four bytes each) starting at row <paramref name="top"/>.</summary>
    public void ReadRows(int top, ReadOnlySpan<byte> rgba)
    {
        var rows = Math.Min(rgba.Length / Math.Max(1, Width * 4), Height - top);
        for (var y = 0; y < rows; y++)
        {
            var row = rgba.Slice(y * Width * 4, Width * 4);
            var clear = seeThrough.AsSpan((top + y) * stride, stride);
            var seen = shows.AsSpan((top + y) * stride, stride);
            clear.Clear();
            seen.Clear();
            for (var x = 0; x < Width; x++)
            {
                var a = row[x * 4 + 3];
                if (a != 255)
                {
                    clear[x >> 6] |= 1UL << (x & 63);
                }
                if (a != 0)
                {
                    seen[x >> 6] |= 1UL << (x & 63);
                }
            }
        }
        asked = false;
        bands.Clear();
    }

    /// <summary>
    /// True when every texel of the rectangle and the ring of texels round it, which filtering
    /// reads at its edges, is opaque.
    /// </summary>
    public bool IsOpaque(Rect source)
    {
        if (asked && source == lastAsked)
        {
            return lastAnswer;
        }
        asked = true;
        lastAsked = source;
        lastAnswer = Texels(source, 1, out var x0, out var x1, out var y0, out var y1) && !Any(seeThrough, x0, x1, y0, y1);
        return lastAnswer;
    }

    /// <summary>
    /// The parts of the rectangle that show, as up to <see cref="MaxBands"/> bands from its top
    /// down, each trimmed to its texels that show and a texel round them (what filtering reads),
    /// in the rectangle's own texels (not mirrored); none when nothing shows. False, and nothing
    /// made, when the rectangle is to be drawn whole: small or not on whole texels. Answers are
    /// kept for the next time (a few thousand rectangles at most, then they start again).
    /// </summary>
    public bool TryVisibleBands(Rect source, out Rect[] visible)
    {
        var whole = new Rect(source.X, source.Y, MathF.Abs(source.Width), MathF.Abs(source.Height));
        if (whole.Width < MinTrimSize || whole.Height < MinTrimSize || whole.X != MathF.Floor(whole.X) || whole.Y != MathF.Floor(whole.Y)
            || whole.Width != MathF.Floor(whole.Width) || whole.Height != MathF.Floor(whole.Height)
            || whole.XMax > Width || whole.YMax > Height || whole.X < 0 || whole.Y < 0)
        {
            visible = [];
            return false;
        }
        if (!bands.TryGetValue(whole, out visible!))
        {
            if (bands.Count >= MaxKept)
            {
                bands.Clear();
            }
            visible = FindBands(whole);
            bands[whole] = visible;
        }
        return true;
    }

    private Rect[] FindBands(Rect whole)
    {
        int left = (int)whole.X, right = (int)whole.XMax, top = (int)whole.Y, bottom = (int)whole.YMax;
        var found = new List<Rect>(MaxBands);
        var bandHeight = (bottom - top + MaxBands - 1) / MaxBands;
        for (var b = top; b < bottom; b += bandHeight)
        {
            var end = Math.Min(bottom, b + bandHeight);
            // The rows filtering may read for this band: one more above and below.
            var lo = int.MaxValue;
            var hi = int.MinValue;
            var firstRow = -1;
            var lastRow = -1;
            for (var y = Math.Max(top, b - 1); y < Math.Min(bottom, end + 1); y++)
            {
                if (RowSpan(y, left, right, out var a, out var z))
                {
                    lo = Math.Min(lo, a);
                    hi = Math.Max(hi, z);
                    firstRow = firstRow < 0 ? y : firstRow;
                    lastRow = y;
                }
            }
            if (firstRow < 0)
            {
                continue;
            }
            var x0 = Math.Max(left, lo - 1);
            var x1 = Math.Min(right, hi + 2);
            var y0 = Math.Max(b, firstRow - 1);
            var y1 = Math.Min(end, lastRow + 2);
            if (y1 > y0)
            {
                found.Add(new Rect(x0, y0, x1 - x0, y1 - y0));
            }
        }
        return [.. found];
    }

    /// <summary>The first and last texel of a row, between left and right, that show.</summary>
    private bool RowSpan(int y, int left, int right, out int first, out int last)
    {
        first = -1;
        last = -1;
        var row = shows.AsSpan(y * stride, stride);
        for (var x = left; x < right; x++)
        {
            var word = row[x >> 6];
            if (word == 0)
            {
                x |= 63;
                continue;
            }
            if ((word & (1UL << (x & 63))) != 0)
            {
                first = first < 0 ? x : first;
                last = x;
            }
        }
        return first >= 0;
    }

    private bool Texels(Rect source, int ring, out int x0, out int x1, out int y0, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(source.X) - ring);
        x1 = Math.Min(Width, (int)MathF.Ceiling(source.X + MathF.Abs(source.Width)) + ring);
        y0 = Math.Max(0, (int)MathF.Floor(source.Y) - ring);
        y1 = Math.Min(Height, (int)MathF.Ceiling(source.Y + MathF.Abs(source.Height)) + ring);
        return x1 > x0 && y1 > y0;
    }

    private bool Any(ulong[] bits, int x0, int x1, int y0, int y1)
    {
        var firstWord = x0 >> 6;
        var lastWord = (x1 - 1) >> 6;
        for (var y = y0; y < y1; y++)
        {
            var row = bits.AsSpan(y * stride, stride);
            for (var w = firstWord; w <= lastWord; w++)
            {
                var mask = ulong.MaxValue;
                if (w == firstWord)
                {
                    mask &= ulong.MaxValue << (x0 & 63);
                }
                if (w == lastWord && (x1 & 63) != 0)
                {
                    mask &= ulong.MaxValue >> (64 - (x1 & 63));
                }
                if ((row[w] & mask) != 0)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
