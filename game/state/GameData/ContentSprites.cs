using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Resources;

namespace Tumblereef.Data;

/// <summary>
/// Teaches the content reader the game's pictures: a sprite is written as its name in the atlas
/// ("logs"), a tile as the name of its sprite with an optional colour ("white #7CC36E", quoted in
/// YAML, where a "#" after a space starts a comment). Tiles written alike are one tile, so tiles
/// can be matched by name.
/// </summary>
public static class ContentSprites
{
    /// <summary>
    /// Registers the sprite and tile readers on the loader. Strict: a name the atlas lacks is an
    /// error at the line that wrote it (the content check); otherwise it is drawn as a placeholder
    /// and logged once, so that a missing picture never stops the game.
    /// </summary>
    public static void Register(ResourceLoader resources, SpriteAtlas atlas, bool strict)
    {
        Sprite ReadSprite(string name)
        {
            if (string.IsNullOrWhiteSpace(name))
            {
                throw new FormatException("a sprite is written as its name in the atlas");
            }
            if (atlas.TryGet(name, out var sprite))
            {
                return sprite;
            }
            if (strict)
            {
                throw new KeyNotFoundException($"the atlas {atlas.Source} has no sprite '{name}'");
            }
            return atlas.Get(name);
        }

        var tiles = new Dictionary<string, TileBase>(StringComparer.Ordinal);
        resources.RegisterValueParser(ReadSprite);
        resources.RegisterValueParser<TileBase>(text =>
        {
            if (tiles.TryGetValue(text, out var known))
            {
                return known;
            }
            var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length is < 1 or > 2)
            {
                throw new FormatException("a tile is written as its sprite's name, optionally followed by a colour \"#RRGGBB\"");
            }
            var tile = new SpriteTile
            {
                Name = text,
                Sprite = ReadSprite(parts[0]),
                Color = parts.Length == 2 ? Color.FromHex(parts[1]) : Color.White,
            };
            tiles[text] = tile;
            return tile;
        });
    }
}
