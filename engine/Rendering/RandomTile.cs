using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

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
