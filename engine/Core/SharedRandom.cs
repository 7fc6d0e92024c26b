namespace Tumblereef.Engine.Core;

/// <summary>
/// The engine's shared random generator: seedable, with floats in the closed range [0, 1] and
/// integer ranges with an exclusive maximum.
/// </summary>
public sealed class SharedRandom
{
    private Random random;

    public SharedRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(random.Next(0, 0x1000001) / (double)0x1000000);

    /// <summary>An integer in [min, max); returns min when max is not above it.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;
}
