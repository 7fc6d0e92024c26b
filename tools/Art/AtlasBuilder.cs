/*
 * Turns a list of sprite entries into one atlas PNG and a JSON index of where each sprite lies.
 * CheckIcons validates the list; Build doesn't call it, so a caller wanting its full report runs
 * it first. Build draws the pictures, has AtlasPacker place them, then writes both files from the
 * same placements. Pictures and placements share their indexes, and several sprite names may point
 * to one picture. WritePreview works separately, from a finished atlas file.
 */
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Tumblereef.Art;

/// <summary>
/// Builds the sprite atlas: every sprite of the list rasterised from the icon set, the UI frames,
/// packed into one power-of-two PNG, and its index as JSON.
/// </summary>
public sealed class AtlasBuilder(IconSet icons, int iconSize = 128, int padding = 2)
{
    public const string TextureName = "Sprites/atlas";

    /// <summary>Fails naming every sprite whose icon or badge the set lacks, with similar names to pick from.</summary>
    public void CheckIcons(IReadOnlyList<SpriteEntry> entries, string listName)
    {
        var problems = new List<string>();
        foreach (var e in entries)
        {
            // The badge is optional, so one or two icon names are checked per entry.
            foreach (var icon in e.Badge == null ? [e.Icon] : new[] { e.Icon, e.Badge })
            {
                if (!icons.Contains(icon))
                {
                    var similar = string.Join(", ", icons.Similar(icon));
                    problems.Add($"{listName}:{e.Line}: sprite \"{e.Name}\": icon \"{icon}\" is not in the Fluent Emoji Flat set" +
                        (similar.Length > 0 ? $" (similar: {similar})" : ""));
                }
            }
            // Frames go into the same index as the sprites, so a shared name would give the JSON
            // two entries under one key.
            if (Array.IndexOf(Frames.Names, e.Name) >= 0)
            {
                problems.Add($"{listName}:{e.Line}: sprite \"{e.Name}\" clashes with the UI frame of that name");
            }
        }
        // Problems are gathered first and thrown together, one per line, so a single run shows
        // every one.
        if (problems.Count > 0)
        {
            throw new ArtException(string.Join(Environment.NewLine, problems));
        }
    }

    public (int Width, int Height, int Pictures) Build(IReadOnlyList<SpriteEntry> entries, string pngPath, string jsonPath)
    {
        var raster = new IconRasteriser(icons, iconSize);
        var pictures = new List<Picture>();
        // Sprites drawn the same way share one picture in the atlas.
        var byLook = new Dictionary<(string, float, string?), int>();
        var pictureOf = new List<(string Name, int Picture)>();
        try
        {
            foreach (var e in entries)
            {
                // The name is left out of the key: two entries with equal icon, scale and badge
                // get two index lines but a single picture, which carries the first one's name.
                var look = (e.Icon, e.Scale, e.Badge);
                if (!byLook.TryGetValue(look, out var index))
                {
                    index = pictures.Count;
                    pictures.Add(new Picture(e.Name, raster.Draw(e)));
                    byLook[look] = index;
                }
                pictureOf.Add((e.Name, index));
            }
            foreach (var frame in Frames.DrawAll())
            {
                // The index is taken before the frame is added, so it is the slot the frame is
                // about to fill; swapping these two lines would point each name one picture too
                // far.
                pictureOf.Add((frame.Name, pictures.Count));
                pictures.Add(frame);
            }

            var (width, height, places) = AtlasPacker.Pack(pictures.Select(p => (p.Width, p.Height)).ToList(), padding);
            // The edge repeat is padding / 2, the same integer division the packer uses for its
            // margin. A larger value would write over neighbours or outside the atlas.
            WritePng(pictures, places, width, height, padding / 2, pngPath);
            WriteIndex(pictureOf, pictures, places, jsonPath);
            // Counts distinct pictures, frames included, which can be fewer than the names in the
            // index.
            return (width, height, pictures.Count);
        }
        finally
        {
            // Bitmaps are released even when drawing, packing or writing throws; the list then
            // holds the pictures made so far.
            foreach (var p in pictures)
            {
                p.Dispose();
            }
        }
    }

    private static void WritePng(List<Picture> pictures, Placement[] places, int width, int height, int extrude, string path)
    {
        var atlas = new byte[width * height * 4];
        for (var i = 0; i < pictures.Count; i++)
        {
            Blit(pictures[i].Bitmap, places[i], atlas, width, extrude);
        }
        using var bitmap = IconRasteriser.NewBitmap(width, height);
        // Copies the whole buffer in one go, which relies on the bitmap having four bytes per
        // pixel and no gap between rows.
        Marshal.Copy(atlas, 0, bitmap.GetPixels(), atlas.Length);
        // Skia has to be told, as the pixels were changed behind its back through the raw pointer.
        bitmap.NotifyPixelsChanged();
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new ArtException($"{path}: the atlas could not be encoded as PNG");
        // Made absolute first, because a bare file name has no directory part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>Draws the atlas over a dark slate so the white UI frames show.</summary>
    public static void WritePreview(string atlasPath, string previewPath)
    {
        using var atlas = SKBitmap.Decode(atlasPath) ?? throw new ArtException($"{atlasPath}: cannot be read as PNG");
        using var preview = IconRasteriser.NewBitmap(atlas.Width, atlas.Height);
        using (var canvas = new SKCanvas(preview))
        {
            canvas.Clear(new SKColor(0x3A, 0x4A, 0x5C));
            using var image = SKImage.FromBitmap(atlas);
            canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default);
        }
        using var data = preview.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(previewPath, data.ToArray());
    }

    /// <summary>Copies a picture into the atlas and repeats its edge pixels into the margin around it.</summary>
    private static void Blit(SKBitmap source, Placement at, byte[] atlas, int atlasWidth, int extrude)
    {
        var pixels = source.Bytes;
        var w = source.Width;
        var h = source.Height;
        // Runs past the picture on every side: with extrude 1, a 128-pixel height covers y from -1
        // to 128, 130 rows in all.
        for (var y = -extrude; y < h + extrude; y++)
        {
            // Clamping maps margin positions to the nearest edge pixel, so -1 reads row 0 and 128
            // reads row 127; corners repeat the corner pixel.
            var sy = Math.Clamp(y, 0, h - 1);
            for (var x = -extrude; x < w + extrude; x++)
            {
                var sx = Math.Clamp(x, 0, w - 1);
                var from = (sy * w + sx) * 4;
                // The placement is the picture's corner inside its margin, so negative x and y
                // land in the margin and not in a neighbour's cell.
                var to = ((at.Y + y) * atlasWidth + at.X + x) * 4;
                atlas[to] = pixels[from];
                atlas[to + 1] = pixels[from + 1];
                atlas[to + 2] = pixels[from + 2];
                atlas[to + 3] = pixels[from + 3];
            }
        }
    }

    private static void WriteIndex(List<(string Name, int Picture)> sprites, List<Picture> pictures, Placement[] places, string path)
    {
        // One sprite per line keeps the committed index readable in a diff.
        var sb = new StringBuilder();
        sb.Append("{\n  \"texture\": ").Append(JsonSerializer.Serialize(TextureName)).Append(",\n  \"sprites\": {\n");
        for (var i = 0; i < sprites.Count; i++)
        {
            var (name, index) = sprites[i];
            var p = places[index];
            sb.Append("    ").Append(JsonSerializer.Serialize(name))
              .Append($": {{\"x\": {p.X}, \"y\": {p.Y}, \"w\": {p.Width}, \"h\": {p.Height}");
            // Only pictures with a border get the key; its four numbers keep the order they have
            // in the picture.
            if (pictures[index].Border is { } b)
            {
                sb.Append($", \"border\": [{b[0]}, {b[1]}, {b[2]}, {b[3]}]");
            }
            // JSON allows no trailing comma, so the last sprite ends with a bare line break.
            sb.Append('}').Append(i + 1 < sprites.Count ? ",\n" : "\n");
        }
        sb.Append("  }\n}\n");
        // Passing false writes UTF-8 without a byte order mark.
        File.WriteAllText(path, sb.ToString(), new UTF8Encoding(false));
    }
}
