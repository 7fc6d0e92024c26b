/*
 * Checks how a sprite atlas is read from its JSON index and what callers get when something is
 * missing or malformed. Parsing a text directly covers sizes, borders, pivots and error positions,
 * while the last test goes through the loop's content folder on disk. A missing sprite or index
 * gives placeholders and warnings; a malformed index throws an exception that names the file and
 * line.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Engine.Tests.Rendering;

public class SpriteAtlasTests
{
    /// <summary>
    /// Apple leaves out the border and pivot, and Banner sets both, so the index covers the short
    /// and the full form of an entry.
    /// </summary>
    private const string Index = """
        {
          "texture": "Sprites/atlas",
          "sprites": {
            "Apple": { "x": 0, "y": 0, "w": 128, "h": 128 },
            "Banner": { "x": 128, "y": 0, "w": 256, "h": 64, "border": [16, 8, 16, 8], "pivot": [0.5, 0] }
          }
        }
        """;

    [Fact]
    public void Sprites_come_from_the_index_one_world_unit_on_their_longer_side()
    {
        var atlas = SpriteAtlas.Parse(Index, "atlas.json");
        Assert.Equal("Sprites/atlas", atlas.TexturePath);
        var apple = atlas.Get("Apple");
        Assert.Equal(new Rect(0, 0, 128, 128), apple.Source);
        Assert.Equal(new Vector2(1, 1), apple.WorldSize);
        Assert.False(apple.IsPlaceholder);
        var banner = atlas["Banner"];
        // The longer side is scaled to one unit: 256 pixels become 1, and 64 become 64 / 256 =
        // 0.25.
        Assert.Equal(new Vector2(1, 0.25f), banner.WorldSize);
        Assert.Equal(new Vector4(16, 8, 16, 8), banner.Border);
        Assert.Equal(new Vector2(0.5f, 0), banner.Pivot);
    }

    [Fact]
    public void A_missing_sprite_is_a_placeholder_logged_once_per_name()
    {
        var loop = TestLoop.Create();
        var warnings = loop.Capture(LogType.Warning);
        var atlas = SpriteAtlas.Parse(Index, "atlas.json", loop.Log);

        var a = atlas.Get("Pear");
        var b = atlas.Get("Pear");
        atlas.Get("Plum");
        Assert.True(a.IsPlaceholder);
        // The placeholder is kept per name, so the second request returns the same object and adds
        // no warning.
        Assert.Same(a, b);
        Assert.Equal("Pear", a.Name);
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'Pear'", warnings[0]);
        Assert.False(atlas.Get("Apple").IsPlaceholder);
        Assert.Equal(2, warnings.Count);
    }

    [Theory]
    [InlineData("{ \"texture\": \"Sprites/atlas\", \"sprites\": { \"A\": { \"x\": 0,\n \"y\": 0, \"w\": 1 } } }", 1, "lacks \"h\"")]
    [InlineData("{ \"texture\": \"Sprites/atlas\",\n \"sprites\": {\n \"A\": { \"x\": 0, \"y\": 0, \"w\": \"wide\", \"h\": 1 } } }", 3, "must be a number")]
    [InlineData("{ \"sprites\": {} }", 1, "\"texture\"")]
    [InlineData("{ \"texture\": \"Sprites/atlas\",\n\n \"sprites\": { \"A\": { \"x\": 0, ", 3, "broken JSON")]
    [InlineData("{ \"texture\": \"Sprites/atlas\", \"sprites\": {\n \"A\": { \"x\": -4, \"y\": 0, \"w\": 1, \"h\": 1 } } }", 2, "bad rectangle")]
    public void A_broken_index_names_the_file_and_line(string json, int line, string expected)
    {
        var e = Assert.Throws<ResourceException>(() => SpriteAtlas.Parse(json, "content/Sprites/atlas.json"));
        Assert.Equal("content/Sprites/atlas.json", e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Loading_reads_the_content_folder_and_a_missing_index_gives_placeholders()
    {
        var dir = Directory.CreateTempSubdirectory("atlas-test");
        try
        {
            var loop = TestLoop.Create();
            var warnings = loop.Capture(LogType.Warning);
            // The root has to point at the empty folder before the first load, so that no index is
            // found there.
            loop.Resources.ContentRoot = dir.FullName;
            Assert.True(SpriteAtlas.Load(loop).Get("Apple").IsPlaceholder);
            Assert.Equal(2, warnings.Count);

            Directory.CreateDirectory(Path.Combine(dir.FullName, "Sprites"));
            File.WriteAllText(Path.Combine(dir.FullName, "Sprites", "atlas.json"), Index);
            // Loading again on the same loop finds the new file, so the earlier miss is not
            // remembered.
            Assert.False(SpriteAtlas.Load(loop).Get("Apple").IsPlaceholder);
        }
        finally
        {
            // Runs even when a check fails, so no folder is left behind.
            dir.Delete(recursive: true);
        }
    }
}
