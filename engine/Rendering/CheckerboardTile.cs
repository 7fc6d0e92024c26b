using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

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
