/*
 * Gives a tilemap the same tile data whichever cell it asks about.
 */
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>A fixed sprite and colour.</summary>
public class SpriteTile : TileBase
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Reads both properties at each call; a null sprite passes through.
    /// </summary>
    public override TileData GetTileData(Vector3Int cell, Tilemap map) => new(Sprite, Color);
}
