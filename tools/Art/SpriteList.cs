/*
 * Parses the text list that says which icon each sprite is drawn from. Read loads the file and
 * hands its lines to Parse, which cuts each one at its separators, checks the pieces and returns
 * the entries in file order. The first bad line stops the parse with an ArtException giving file
 * and line; whether the icons exist is not checked here.
 */
using System.Globalization;

namespace Tumblereef.Art;

/// <summary>One line of the sprite list: a sprite drawn from an icon, maybe smaller, maybe with a badge.</summary>
public sealed record SpriteEntry(string Name, string Icon, float Scale, string? Badge, int Line);

/// <summary>
/// Reads content/Sprites/sprites.txt: "name = icon [@ scale] [+ badge]" per line, '#' starts a comment.
/// </summary>
public static class SpriteList
{
    public static List<SpriteEntry> Read(string path)
    {
        if (!File.Exists(path))
        {
            throw new ArtException($"{path}: the sprite list is missing");
        }
        // Only the bare file name is passed on, so errors read like "sprites.txt:12: ...".
        return Parse(File.ReadAllLines(path), Path.GetFileName(path));
    }

    public static List<SpriteEntry> Parse(IReadOnlyList<string> lines, string fileName)
    {
        var entries = new List<SpriteEntry>();
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < lines.Count; i++)
        {
            var lineNo = i + 1;
            var text = lines[i];
            // The comment is cut before anything else is looked at, so '#' also works after an
            // entry, and a line holding just a comment counts as blank.
            var hash = text.IndexOf('#');
            if (hash >= 0)
            {
                text = text[..hash];
            }
            text = text.Trim();
            if (text.Length == 0)
            {
                continue;
            }

            // Builds the "file:line" prefix, and only when an error is thrown.
            string Where() => $"{fileName}:{lineNo}";

            var eq = text.IndexOf('=');
            // Catches both a missing '=' (-1) and one with no name before it (0).
            if (eq <= 0)
            {
                throw new ArtException($"{Where()}: expected \"name = icon\", got \"{text}\"");
            }
            var name = text[..eq].Trim();
            var rest = text[(eq + 1)..];
            if (!IsName(name))
            {
                throw new ArtException($"{Where()}: sprite name \"{name}\" must be lower-case letters, digits and '-'");
            }
            if (seen.TryGetValue(name, out var firstLine))
            {
                throw new ArtException($"{Where()}: sprite \"{name}\" is already defined on line {firstLine}");
            }

            string? badge = null;
            // The badge is split off before the scale, so it has to come last. "fish @ 0.8 + star"
            // gives badge "star", then scale 0.8, then icon "fish"; in "fish + star @ 0.8" the
            // badge would be "star @ 0.8", which IsName rejects.
            var plus = rest.IndexOf('+');
            if (plus >= 0)
            {
                badge = rest[(plus + 1)..].Trim();
                rest = rest[..plus];
                if (!IsName(badge))
                {
                    throw new ArtException($"{Where()}: badge \"{badge}\" is not an icon name");
                }
            }

            var scale = 1f;
            var at = rest.IndexOf('@');
            if (at >= 0)
            {
                var scaleText = rest[(at + 1)..].Trim();
                // The invariant culture makes "0.8" mean the same on every machine. 1 is allowed,
                // while 0 and 1.2 are errors.
                if (!float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || scale <= 0f || scale > 1f)
                {
                    throw new ArtException($"{Where()}: scale \"{scaleText}\" must be a number in (0, 1]");
                }
                rest = rest[..at];
            }

            var icon = rest.Trim();
            if (!IsName(icon))
            {
                throw new ArtException($"{Where()}: \"{icon}\" is not an icon name");
            }

            // The line number is kept so that a later duplicate can point back to the first
            // definition.
            seen[name] = lineNo;
            entries.Add(new SpriteEntry(name, icon, scale, badge, lineNo));
        }
        return entries;
    }

    /// <summary>
    /// Accepts one or more ASCII lower-case letters, digits or hyphens. Sprite, icon and badge
    /// names all pass through it, so an empty piece, as in "fish = " or "fish = cod +", is caught
    /// here, as are spaces inside a name.
    /// </summary>
    private static bool IsName(string s)
    {
        if (s.Length == 0)
        {
            return false;
        }
        foreach (var c in s)
        {
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-'))
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>A failure of the art build with a message meant for the person running it.</summary>
public sealed class ArtException(string message) : Exception(message);
