namespace Tumblereef.Art;

/// <summary>Where one picture lands in the atlas (pixels, y down from the top).</summary>
public readonly record struct Placement(int X, int Y, int Width, int Height);

/// <summary>
/// Packs rectangles into the smallest power-of-two texture by shelves, tallest first. Every
/// rectangle keeps <c>padding / 2</c> pixels of margin on each side, so neighbours are
/// <c>padding</c> pixels apart and the margin can hold the edge pixels repeated (no bleeding
/// when the texture is sampled with filtering).
/// </summary>
public static class AtlasPacker
{
    public const int MaxSize = 4096;

    public static (int Width, int Height, Placement[] Places) Pack(IReadOnlyList<(int W, int H)> sizes, int padding)
    {
        (int, int, Placement[])? best = null;
        (long Area, int Skew) bestKey = (long.MaxValue, int.MaxValue);
        for (var w = 64; w <= MaxSize; w *= 2)
        {
            for (var h = 64; h <= MaxSize; h *= 2)
            {
                // The smallest area wins, then the squarer shape; a tie keeps the first one tried.
                var key = ((long)w * h, Math.Abs(BitLength(w) - BitLength(h)));
                if (key.CompareTo(bestKey) >= 0)
                {
                    continue;
                }
                var places = TryPack(sizes, padding, w, h);
                if (places != null)
                {
                    best = (w, h, places);
                    bestKey = key;
                }
            }
        }
        return best ?? throw new ArtException($"the sprites do not fit in a {MaxSize} x {MaxSize} atlas");
    }

    private static int BitLength(int v) => 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)v);

    private static Placement[]? TryPack(IReadOnlyList<(int W, int H)> sizes, int padding, int width, int height)
    {
        var margin = padding / 2;
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].H).ThenByDescending(i => sizes[i].W).ThenBy(i => i)
            .ToArray();
        var places = new Placement[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            var cellW = w + 2 * margin;
            var cellH = h + 2 * margin;
            if (cellW > width)
            {
                return null;
            }
            if (x + cellW > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (y + cellH > height)
            {
                return null;
            }
            places[i] = new Placement(x + margin, y + margin, w, h);
            x += cellW;
            shelf = Math.Max(shelf, cellH);
        }
        return places;
    }
}
