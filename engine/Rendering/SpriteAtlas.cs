using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// The sprites of one atlas texture, by name, read from an index such as content/Sprites/atlas.json:
/// <c>{"texture":"Sprites/atlas","sprites":{"name":{"x":0,"y":0,"w":128,"h":128}}}</c>, rectangles in
/// pixels from the texture's top left. Optional: a top-level "pixelsPerUnit" (otherwise each sprite
/// is one world unit on its longer side), and per sprite "pivot" [x, y] and "border" [left, bottom,
/// right, top]. A name the atlas lacks gets a visible placeholder, and a warning once per name.
/// </summary>
public sealed class SpriteAtlas
{
    /// <summary>The index the game reads: content/Sprites/atlas.json.</summary>
    public const string DefaultIndexPath = "Sprites/atlas";

    /// <summary>The texture path of placeholders; the back-end draws it as a loud checker.</summary>
    public const string PlaceholderTexture = "__placeholder";

    /// <summary>The texture path of <see cref="White"/>; the back-end draws it as plain colour.</summary>
    public const string WhiteTexture = "__white";

    /// <summary>A plain white square of one world unit, for coloured cells and blocks.</summary>
    public static readonly Sprite White = new("White", WhiteTexture, new Rect(0, 0, 4, 4), pixelsPerUnit: 4f);

    private readonly Dictionary<string, Sprite> sprites;
    private readonly Dictionary<string, Sprite> placeholders = new(StringComparer.Ordinal);
    private readonly EngineLog? log;

    public SpriteAtlas(string texturePath, IEnumerable<Sprite> sprites, EngineLog? log = null, string source = "")
    {
        TexturePath = texturePath;
        Source = source;
        this.log = log;
        this.sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in sprites)
        {
            this.sprites[s.Name] = s;
        }
    }

    /// <summary>The atlas texture's resource path ("Sprites/atlas": content/Sprites/atlas.png).</summary>
    public string TexturePath { get; }

    /// <summary>The index file it was read from, for messages.</summary>
    public string Source { get; }

    public int Count => sprites.Count;

    public IEnumerable<string> Names => sprites.Keys;

    public bool Contains(string name) => sprites.ContainsKey(name);

    public bool TryGet(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite of that name, or a placeholder (logged once per name).</summary>
    public Sprite Get(string name)
    {
        if (sprites.TryGetValue(name, out var sprite))
        {
            return sprite;
        }
        if (!placeholders.TryGetValue(name, out var placeholder))
        {
            placeholder = Placeholder(name);
            placeholders[name] = placeholder;
            log?.Warning($"sprite '{name}' is not in the atlas{(Source.Length > 0 ? $" {Source}" : "")}; drawing a placeholder");
        }
        return placeholder;
    }

    public Sprite this[string name] => Get(name);

    /// <summary>A stand-in sprite of one world unit.</summary>
    public static Sprite Placeholder(string name) =>
        new(name, PlaceholderTexture, new Rect(0, 0, 64, 64), pixelsPerUnit: 64f) { IsPlaceholder = true };

    /// <summary>
    /// Reads the loop's atlas index (content/<paramref name="indexPath"/>.json). A missing index gives an
    /// empty atlas with a warning, so every sprite is a placeholder; a broken one throws a
    /// <see cref="ResourceException"/> naming the file and line.
    /// </summary>
    public static SpriteAtlas Load(EngineLoop loop, string indexPath = DefaultIndexPath)
    {
        var root = loop.Resources.ContentRoot;
        var file = root == null ? null : Path.Combine(root, indexPath + ".json");
        if (file == null || !File.Exists(file))
        {
            loop.Log.Warning($"no sprite atlas index at {file ?? indexPath + ".json"}; every sprite is a placeholder");
            return new SpriteAtlas(indexPath, [], loop.Log, file ?? indexPath);
        }
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException(file, 0, $"cannot read the sprite atlas index: {e.Message}", e);
        }
        return Parse(text, file, loop.Log);
    }

    /// <summary>Reads an index; <paramref name="file"/> names it in messages.</summary>
    public static SpriteAtlas Parse(string json, string file, EngineLog? log = null)
    {
        JObject root;
        try
        {
            var token = JToken.Parse(json, new JsonLoadSettings { LineInfoHandling = LineInfoHandling.Load });
            root = token as JObject ?? throw new ResourceException(file, Line(token), "the atlas index must be a JSON object");
        }
        catch (JsonReaderException e)
        {
            throw new ResourceException(file, e.LineNumber, $"broken JSON: {e.Message}", e);
        }

        var texture = root["texture"];
        if (texture is not JValue { Type: JTokenType.String } || string.IsNullOrWhiteSpace((string?)texture))
        {
            throw new ResourceException(file, Line(texture ?? root), "\"texture\" must be the texture's resource path, such as \"Sprites/atlas\"");
        }
        float? ppu = null;
        if (root["pixelsPerUnit"] is { } ppuToken)
        {
            ppu = Number(ppuToken, file, "pixelsPerUnit");
            if (ppu <= 0)
            {
                throw new ResourceException(file, Line(ppuToken), "\"pixelsPerUnit\" must be above 0");
            }
        }
        if (root["sprites"] is not JObject spriteTable)
        {
            throw new ResourceException(file, Line(root["sprites"] ?? root), "\"sprites\" must be an object of name: {x, y, w, h}");
        }

        var list = new List<Sprite>();
        foreach (var property in spriteTable.Properties())
        {
            if (property.Value is not JObject s)
            {
                throw new ResourceException(file, Line(property), $"sprite '{property.Name}' must be an object with x, y, w and h");
            }
            float Field(string key)
            {
                var t = s[key] ?? throw new ResourceException(file, Line(s), $"sprite '{property.Name}' lacks \"{key}\"");
                return Number(t, file, $"{property.Name}.{key}");
            }
            var x = Field("x");
            var y = Field("y");
            var w = Field("w");
            var h = Field("h");
            if (x < 0 || y < 0 || w <= 0 || h <= 0)
            {
                throw new ResourceException(file, Line(s), $"sprite '{property.Name}' has a bad rectangle ({x}, {y}, {w}, {h})");
            }
            var pivot = s["pivot"] is { } pv ? Vector(pv, 2, file, property.Name + ".pivot") : null;
            var border = s["border"] is { } bd ? Vector(bd, 4, file, property.Name + ".border") : null;
            list.Add(new Sprite(
                property.Name,
                (string)texture!,
                new Rect(x, y, w, h),
                pivot is null ? null : new Vector2(pivot[0], pivot[1]),
                ppu ?? MathF.Max(w, h),
                border is null ? default : new Vector4(border[0], border[1], border[2], border[3])));
        }
        return new SpriteAtlas((string)texture!, list, log, file);
    }

    private static float Number(JToken t, string file, string what) =>
        t.Type is JTokenType.Integer or JTokenType.Float
            ? t.Value<float>()
            : throw new ResourceException(file, Line(t), $"\"{what}\" must be a number");

    private static float[] Vector(JToken t, int length, string file, string what)
    {
        if (t is not JArray a || a.Count != length)
        {
            throw new ResourceException(file, Line(t), $"\"{what}\" must be a list of {length} numbers");
        }
        var v = new float[length];
        for (var i = 0; i < length; i++)
        {
            v[i] = Number(a[i], file, what);
        }
        return v;
    }

    private static int Line(JToken t) => ((IJsonLineInfo)t).HasLineInfo() ? ((IJsonLineInfo)t).LineNumber : 0;
}
