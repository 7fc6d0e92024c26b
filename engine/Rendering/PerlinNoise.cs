/*
 * Hashes the four corners of a point's unit cell to gradients and blends them by the faded
 * fractions. The hash table is built once from a constant seed, then only read. Sampling therefore
 * needs no set-up call.
 */
namespace Tumblereef.Engine.Rendering;

/// <summary>
/// Smooth 2D gradient noise (Perlin's improved noise, z = 0) in [0, 1]; the same point always
/// gives the same value, and integer points give 0.5.
/// </summary>
public static class PerlinNoise
{
    private static readonly byte[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        // The mask wraps negatives too: x = -0.25 floors to -1, giving column 255 and fraction
        // 0.75.
        var xi = (int)xf & 255;
        var yi = (int)yf & 255;
        x -= xf;
        y -= yf;
        var u = Fade(x);
        var v = Fade(y);
        var p = Permutation;
        // The largest index is 255 + 255 + 1 = 511, inside the 513 entries.
        int a = p[xi] + yi, b = p[xi + 1] + yi;
        var n = Lerp(v,
            Lerp(u, Grad(p[a], x, y), Grad(p[b], x - 1, y)),
            Lerp(u, Grad(p[a + 1], x, y - 1), Grad(p[b + 1], x - 1, y - 1)));
        return Math.Clamp((n + 1f) * 0.5f, 0f, 1f);
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join smoothly; 0.5 stays 0.5.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private static float Lerp(float t, float a, float b) => a + t * (b - a);

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    // A fixed shuffle of 0..255 (a seeded Fisher-Yates), doubled so indices never wrap.
    private static byte[] BuildPermutation()
    {
        var table = new byte[256];
        for (var i = 0; i < 256; i++)
        {
            table[i] = (byte)i;
        }
        // Must be nonzero, since these shifts and xors would keep zero at zero.
        uint state = 0x9E3779B9;
        for (var i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (table[i], table[j]) = (table[j], table[i]);
        }
        var doubled = new byte[513];
        for (var i = 0; i < 513; i++)
        {
            doubled[i] = table[i & 255];
        }
        return doubled;
    }
}
