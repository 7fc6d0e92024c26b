/*
 * Holds icons and aliases read from an icon set's JSON and turns any of their names into a
 * standalone SVG document. Load fills the two dictionaries, Add then puts in or replaces single
 * icons, and ToSvg follows aliases to an icon, gathering flips and turns on the way for Document
 * to write out. Names are matched by ordinal comparison, so case matters. Bad JSON, a missing icon
 * table or a name that leads nowhere ends in an ArtException.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tumblereef.Art;

/// <summary>
/// An icon set in Iconify's JSON form (icons.json): SVG bodies by name, a default view box, and
/// aliases that point at a parent icon with flips or quarter turns.
/// </summary>
public sealed class IconSet
{
    private readonly Dictionary<string, Icon> icons = new(StringComparer.Ordinal);
    /// <summary>
    /// Alias name to parent and own transform. The parent may itself be an alias and is looked up
    /// only in ToSvg, so Load accepts one that does not exist.
    /// </summary>
    private readonly Dictionary<string, Alias> aliases = new(StringComparer.Ordinal);

    private IconSet(string path) => Path = path;

    public string Path { get; }

    public int Count => icons.Count + aliases.Count;

    public IEnumerable<string> Names => icons.Keys.Concat(aliases.Keys);

    public static IconSet Load(string path)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            // JsonException counts lines from zero, hence the + 1 for a number that matches an
            // editor.
            throw new ArtException($"{path}:{e.LineNumber + 1}: not valid JSON: {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            var set = new IconSet(path);
            // The root's box stands in for whatever side an icon leaves out, and 0, 0, 16, 16 for
            // whatever the root leaves out. If the root says only width 32, an icon with no box
            // gets 0, 0, 32, 16.
            var defaults = new ViewBox(
                Number(root, "left", 0), Number(root, "top", 0),
                Number(root, "width", 16), Number(root, "height", 16));
            if (!root.TryGetProperty("icons", out var iconsElement) || iconsElement.ValueKind != JsonValueKind.Object)
            {
                throw new ArtException($"{path}: no \"icons\" object; is this an Iconify icon set?");
            }
            foreach (var p in iconsElement.EnumerateObject())
            {
                var body = p.Value.GetProperty("body").GetString() ?? "";
                var box = new ViewBox(
                    Number(p.Value, "left", defaults.Left), Number(p.Value, "top", defaults.Top),
                    Number(p.Value, "width", defaults.Width), Number(p.Value, "height", defaults.Height));
                set.icons[p.Name] = new Icon(body, box, ReadTransform(p.Value));
            }
            // Aliases are optional, unlike icons: a set without them loads normally.
            if (root.TryGetProperty("aliases", out var aliasElement) && aliasElement.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in aliasElement.EnumerateObject())
                {
                    var parent = p.Value.GetProperty("parent").GetString() ?? "";
                    set.aliases[p.Name] = new Alias(parent, ReadTransform(p.Value));
                }
            }
            return set;
        }
    }

    /// <summary>Adds a picture of our own, an SVG body on a square box <paramref name="size"/> units wide; it takes the place of a set icon of that name.</summary>
    public void Add(string name, string body, double size)
    {
        // Dropping an alias of the same name keeps the name in one dictionary only, so Count and
        // Names do not report it twice.
        aliases.Remove(name);
        icons[name] = new Icon(body, new ViewBox(0, 0, size, size), new Transform(false, false, 0));
    }

    public bool Contains(string name) => icons.ContainsKey(name) || aliases.ContainsKey(name);

    /// <summary>Names of the set that share a word with <paramref name="name"/>, for a helpful error.</summary>
    public IEnumerable<string> Similar(string name, int max = 6)
    {
        // Words of one or two letters are dropped because they would match almost anywhere:
        // "ox-cart" searches for "cart" alone. If no word is left, every score is 0 and the result
        // is empty.
        var words = name.Split('-', StringSplitOptions.RemoveEmptyEntries).Where(w => w.Length > 2).ToArray();
        // Ranks by how many of the words a name contains, then shorter names first, then ordinal
        // order, so the suggestions come out the same on each run. Words match inside longer ones
        // too: "car" finds "scarf".
        return Names
            .Where(n => !IsToneVariant(n))
            .Select(n => (n, score: words.Count(w => n.Contains(w, StringComparison.Ordinal))))
            .Where(t => t.score > 0)
            .OrderByDescending(t => t.score).ThenBy(t => t.n.Length).ThenBy(t => t.n, StringComparer.Ordinal)
            .Take(max)
            .Select(t => t.n);
    }

    /// <summary>A complete SVG document of the icon drawn at <paramref name="size"/> pixels.</summary>
    public string ToSvg(string name, int size)
    {
        var transform = new Transform(false, false, 0);
        var current = name;
        // Each pass looks up one name: an icon ends the walk, an alias passes it on to its parent.
        // Up to eight aliases in a row are followed; the limit is what stops aliases that point at
        // each other from looping for ever.
        for (var depth = 0; ; depth++)
        {
            if (depth > 8)
            {
                throw new ArtException($"{Path}: alias \"{name}\" does not end in an icon");
            }
            if (icons.TryGetValue(current, out var icon))
            {
                transform = transform.Then(icon.Transform);
                return Document(icon.Body, icon.Box, transform, size);
            }
            if (!aliases.TryGetValue(current, out var alias))
            {
                throw new ArtException($"{Path}: no icon \"{current}\"");
            }
            transform = transform.Then(alias.Transform);
            current = alias.Parent;
        }
    }

    private static string Document(string body, ViewBox box, Transform t, int size)
    {
        // The invariant culture keeps a decimal point in the numbers; a culture that writes 2,5
        // would break the viewBox and transform lists.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // Only width and height use the pixel size. The viewBox stays in the icon's own units, so
        // the SVG renderer does the scaling and the body is left untouched.
        sb.Append(inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"{size}\" height=\"{size}\" viewBox=\"{box.Left} {box.Top} {box.Width} {box.Height}\">");
        // SVG applies a transform list to the body from right to left, so the turn comes first,
        // then the vertical flip, then the horizontal one. Reordering these blocks changes icons
        // that combine a turn with a flip.
        var transforms = new List<string>();
        if (t.HFlip)
        {
            // Mirrors about the middle of the box, not about x = 0. With Left 4 and Width 16 this
            // is translate(24 0) scale(-1 1), so x = 4 lands on 20 and 20 on 4, and the icon stays
            // inside its box.
            transforms.Add(string.Create(inv, $"translate({2 * box.Left + box.Width} 0) scale(-1 1)"));
        }
        if (t.VFlip)
        {
            transforms.Add(string.Create(inv, $"translate(0 {2 * box.Top + box.Height}) scale(1 -1)"));
        }
        if (t.Rotate != 0)
        {
            // Rotate counts quarter turns, so 3 becomes 270 degrees, turned about the centre of
            // the box.
            transforms.Add(string.Create(inv, $"rotate({t.Rotate * 90} {box.Left + box.Width / 2} {box.Top + box.Height / 2})"));
        }
        if (transforms.Count > 0)
        {
            sb.Append("<g transform=\"").Append(string.Join(' ', transforms)).Append("\">").Append(body).Append("</g>");
        }
        else
        {
            sb.Append(body);
        }
        sb.Append("</svg>");
        return sb.ToString();
    }

    /// <summary>
    /// Judges by the ending alone; Similar uses it to keep shades of one picture from crowding out
    /// other suggestions.
    /// </summary>
    private static bool IsToneVariant(string n) =>
        n.EndsWith("-light", StringComparison.Ordinal) || n.EndsWith("-dark", StringComparison.Ordinal) ||
        n.EndsWith("-medium", StringComparison.Ordinal) || n.EndsWith("-medium-light", StringComparison.Ordinal) ||
        n.EndsWith("-medium-dark", StringComparison.Ordinal);

    /// <summary>
    /// A property that is missing or is not a JSON number gives the fallback and no error.
    /// </summary>
    private static double Number(JsonElement e, string name, double fallback) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : fallback;

    private static Transform ReadTransform(JsonElement e) => new(
        e.TryGetProperty("hFlip", out var h) && h.ValueKind == JsonValueKind.True,
        e.TryGetProperty("vFlip", out var v) && v.ValueKind == JsonValueKind.True,
        e.TryGetProperty("rotate", out var r) && r.ValueKind == JsonValueKind.Number ? r.GetInt32() : 0);

    private readonly record struct ViewBox(double Left, double Top, double Width, double Height);

    private readonly record struct Transform(bool HFlip, bool VFlip, int Rotate)
    {
        /// <summary>
        /// Joins an alias's transform with its parent's: two equal flips cancel through the
        /// exclusive or, and quarter turns add up modulo 4, so 3 + 2 gives 1.
        /// </summary>
        public Transform Then(Transform inner) => new(HFlip ^ inner.HFlip, VFlip ^ inner.VFlip, (Rotate + inner.Rotate) % 4);
    }

    private sealed record Icon(string Body, ViewBox Box, Transform Transform);

    private sealed record Alias(string Parent, Transform Transform);
}
