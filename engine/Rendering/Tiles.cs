using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>What a tile shows in one cell.</summary>
public readonly record struct TileData(Sprite? Sprite, Color Color);

/// <summary>
/// A tile kind. A tilemap asks it for a cell's data when the tile is set (and again when the
/// map is refreshed), then draws that cached data.
/// </summary>
public abstract class TileBase
{
    /// <summary>The tile's name; pairs of tiles (dimmed and normal) are matched by it.</summary>
    public string Name { get; set; } = string.Empty;

    public abstract TileData GetTileData(Vector3Int cell, Tilemap map);

    /// <summary>Whether the data depends on the map's size, so the map refreshes it when its bounds grow.</summary>
    public virtual bool DependsOnMapSize => false;

    public override string ToString() => Name.Length > 0 ? Name : GetType().Name;
}

/// <summary>A fixed sprite and colour.</summary>
public class SpriteTile : TileBase
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public override TileData GetTileData(Vector3Int cell, Tilemap map) => new(Sprite, Color);
}

/// <summary>The checkerboard of three by three used by the board's tiles.</summary>
public static class Checkerboard
{
    /// <summary>|y mod 3| + 3 |x mod 3|: the remainder keeps the coordinate's sign, so negative cells mirror positive ones.</summary>
    public static int Index(Vector3Int cell) => Math.Abs(cell.Y % 3) + 3 * Math.Abs(cell.X % 3);
}

/// <summary>One of nine sprites per cell, by <see cref="Checkerboard.Index"/>.</summary>
public sealed class CheckerboardSpriteTile : SpriteTile
{
    public Sprite?[] Sprites { get; set; } = new Sprite?[9];

    public override TileData GetTileData(Vector3Int cell, Tilemap map)
    {
        var data = base.GetTileData(cell, map);
        var i = Checkerboard.Index(cell);
        return data with { Sprite = i < Sprites.Length ? Sprites[i] : null };
    }
}

/// <summary>
/// The tile's own sprite in one of nine colours per cell, by <see cref="Checkerboard.Index"/>,
/// shaded with Perlin noise over the map: d = n * magnitude - magnitude / 2 is added to red,
/// green and blue.
/// </summary>
public sealed class CheckerboardTile : SpriteTile
{
    public Color[] Colors { get; set; } = Enumerable.Repeat(Color.White, 9).ToArray();

    public float NoiseOffset { get; set; } = 10f;

    public float NoiseMagnitude { get; set; } = 0.8f;

    public bool ApplyNoise { get; set; } = true;

    public override bool DependsOnMapSize => ApplyNoise;

    public override TileData GetTileData(Vector3Int cell, Tilemap map)
    {
        var data = base.GetTileData(cell, map);
        var i = Checkerboard.Index(cell);
        var color = i < Colors.Length ? Colors[i] : Color.White;
        if (ApplyNoise)
        {
            var size = map.Size;
            var n = PerlinNoise.Sample(cell.X / (float)Math.Max(1, size.X) + NoiseOffset, NoiseOffset + cell.Y / (float)Math.Max(1, size.Y));
            var d = n * NoiseMagnitude - NoiseMagnitude * 0.5f;
            // Adding (d, d, d, 1) leaves the cell opaque.
            color = new Color(color.R + d, color.G + d, color.B + d, MathF.Min(1f, color.A + 1f));
        }
        return data with { Color = color };
    }
}

/// <summary>One of its sprites per cell, chosen by a fixed hash of the cell (the same cell always gets the same sprite).</summary>
public sealed class RandomTile : SpriteTile
{
    public Sprite?[] Sprites { get; set; } = [];

    /// <summary>Changes the choice for every cell at once.</summary>
    public int Seed { get; set; }

    public override TileData GetTileData(Vector3Int cell, Tilemap map)
    {
        var data = base.GetTileData(cell, map);
        if (Sprites.Length == 0)
        {
            return data;
        }
        return data with { Sprite = Sprites[(int)(CellHash(cell, Seed) % (uint)Sprites.Length)] };
    }

    /// <summary>A well-mixed 32-bit hash of a cell.</summary>
    public static uint CellHash(Vector3Int cell, int seed = 0)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)cell.X * 0x85EBCA77u;
            h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
            h ^= (uint)cell.Y * 0xC2B2AE3Du;
            h = (h << 13 | h >> 19) * 5 + 0xE6546B64u;
            h ^= (uint)cell.Z * 0x27D4EB2Fu;
            h ^= h >> 16;
            h *= 0x85EBCA6Bu;
            h ^= h >> 13;
            h *= 0xC2B2AE35u;
            h ^= h >> 16;
            return h;
        }
    }
}
