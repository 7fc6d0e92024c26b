using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Resources;

namespace Tumblereef.Data;

/// <summary>
/// Teaches the content reader the game's pictures: a sprite is written as its name in the atlas
/// ("logs"), a tile as the name of its sprite with an optional colour ("white #7CC36E", quoted in
/// YAML, where a "#" after a space starts a comment). A tile with more colours is a checkerboard
/// of three by three cells, the colours taken in turn along the diagonals ("white #4FB3E0 #55B8E3 #4AAEDB"); a last
/// "~0.1" shades it with noise of that strength over the map. Tiles written alike are one tile,
/// so tiles can be matched by name.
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
            if (parts.Length < 1 || parts.Length > 11)
            {
                throw new FormatException("a tile is written as its sprite's name, optionally followed by a colour \"#RRGGBB\", or up to nine for a checkerboard and \"~strength\" for its noise");
            }
            var noise = parts[^1].StartsWith('~') ? parts[^1] : null;
            var colours = parts.Skip(1).Take(parts.Length - 1 - (noise != null ? 1 : 0)).Select(Color.FromHex).ToArray();
            TileBase tile;
            if (colours.Length <= 1 && noise == null)
            {
                tile = new SpriteTile
                {
                    Name = text,
                    Sprite = ReadSprite(parts[0]),
                    Color = colours.Length == 1 ? colours[0] : Color.White,
                };
            }
            else
            {
                tile = Checkerboard(text, ReadSprite(parts[0]), colours, noise);
            }
            tiles[text] = tile;
            return tile;
        });
    }

    private static CheckerboardTile Checkerboard(string name, Sprite sprite, Color[] colours, string? noise)
    {
        if (colours.Length > 9)
        {
            throw new FormatException("a checkerboard tile takes at most nine colours");
        }
        var magnitude = 0f;
        if (noise != null && !float.TryParse(noise.AsSpan(1), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out magnitude))
        {
            throw new FormatException($"the noise of a checkerboard tile is written \"~0.1\", not \"{noise}\"");
        }
        var nine = new Color[9];
        for (var i = 0; i < nine.Length; i++)
        {
            // Row and column added, so that three colours run in diagonals rather than in stripes.
            nine[i] = colours.Length > 0 ? colours[(i % 3 + i / 3) % colours.Length] : Color.White;
        }
        return new CheckerboardTile
        {
            Name = name,
            Sprite = sprite,
            Colors = nine,
            ApplyNoise = noise != null,
            NoiseMagnitude = magnitude,
        };
    }
}
