/*
 * Keeps the base tile's data for a cell and replaces only its sprite.
 */
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>One of nine sprites per cell, by <see cref="Checkerboard.Index"/>.</summary>
public sealed class CheckerboardSpriteTile : SpriteTile
{
    public Sprite?[] Sprites { get; set; } = new Sprite?[9];

    public override TileData GetTileData(Vector3Int cell, Tilemap map)
    {
        var data = base.GetTileData(cell, map);
        var i = Checkerboard.Index(cell);
        // An index past the end of a shorter array gives no sprite instead of throwing.
        return data with { Sprite = i < Sprites.Length ? Sprites[i] : null };
    }
}
