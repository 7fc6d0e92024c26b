/*
 * Checks the shipped string tables against the framework's keys, the English table, the fonts and
 * the names used by the configuration, and checks that related texts agree inside one table. The
 * tests get their tables from Read, which builds a fresh loop over the shipped content and returns
 * the parsed table with the messages captured on the way. CharacterMap decodes the font files
 * directly, so glyph coverage is checked without drawing anything.
 */
using System.Buffers.Binary;
using System.Text;
using Tumblereef.Data;
using Vantor.Core.Localization;

namespace Tumblereef.Tests.Content;

/// <summary>The string tables under content/Strings, as the game reads them.</summary>
public class ShippedStringTableTests
{
    private static readonly string ContentRoot = ShippedContent.Root;

    public static TheoryData<Language> Languages => new() { Language.en, Language.de, Language.fr, Language.th };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_table_parses_cleanly_and_holds_every_key_of_the_framework_and_of_English(Language language)
    {
        var (table, warnings) = Read(language);
        var (english, _) = Read(Language.en);

        // The wanted set is the framework's keys joined with the English ones. For the English row
        // this leaves only the framework's keys to prove, and the extra keys below are empty by
        // definition.
        var lacking = TextKeys.All.Union(english.Keys).Except(table.Keys).ToArray();
        var extra = table.Keys.Except(english.Keys).ToArray();
        var blank = table.Texts.Where(t => t.Value.Trim().Length == 0).Select(t => t.Key).ToArray();

        Assert.Empty(warnings);
        Assert.Empty(lacking);
        Assert.Empty(extra);
        Assert.Empty(blank);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_letter_of_a_table_is_in_the_games_fonts(Language language)
    {
        var glyphs = CharacterMap(Path.Combine(ContentRoot, "Fonts", "Fredoka-Regular.ttf"));
        // Thai may draw on both fonts; the other languages have to get by with the first one
        // alone.
        if (language == Language.th)
        {
            glyphs.UnionWith(CharacterMap(Path.Combine(ContentRoot, "Fonts", "NotoSansThai-Regular.ttf")));
        }
        var (table, _) = Read(language);

        // Texts are walked by rune, not by char, so a character stored as a surrogate pair is
        // looked up as the single code point the font set holds. A line break needs no glyph and
        // is skipped.
        var missing = table.Texts
            .SelectMany(t => t.Value.EnumerateRunes().Where(r => r.Value != '\n' && !glyphs.Contains(r.Value)).Select(r => $"{t.Key}: U+{r.Value:X4} '{r}'"))
            .ToList();

        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_name_of_the_tile_and_shop_configuration_has_a_text(Language language)
    {
        var loop = TestLoop.Create();
        loop.Resources.ContentRoot = ContentRoot;
        var loader = new DataLoader(loop.Resources);
        // Each name is paired with the place it came from, so that a failure says which
        // configuration entry to mend. The level in a tile's place is its position in that tile's
        // list, from 0.
        var names = loader.TileConfig.Tiles
            .SelectMany(t => t.Value.Select((tile, level) => (Place: $"TileConfig {t.Key} level {level}", Tag: tile.NameTag)))
            .Concat(loader.ShopConfig.Shops.SelectMany(s => new[] { (Place: $"ShopConfig {s.Key}", Tag: s.Value.NameTag) }
                .Concat(s.Value.Categories.Select(c => (Place: $"ShopConfig {s.Key} category", Tag: c.NameTag)))
                .Concat(s.Value.IapCategories.Select(c => (Place: $"ShopConfig {s.Key} pack category", Tag: c.NameTag)))))
            .Concat(loader.Config.StockpileBuildings.Select(b => (Place: $"Config {b.Key}", Tag: b.Value.Name)))
            .Concat(loader.Config.Research.SelectMany(r => new[] { (Place: $"Config research {r.Id}", Tag: r.Title), (Place: $"Config research {r.Id} text", Tag: r.Description) }))
            .Concat(loader.Config.Lands.SelectMany((l, i) => new[] { (Place: $"Config land {i}", Tag: l.Title), (Place: $"Config land {i} text", Tag: l.Desc) }))
            .ToList();
        var (table, _) = Read(language);

        // A missing tag counts as lacking too, and the null test has to come first because a
        // dictionary lookup with a null key throws.
        var lacking = names.Where(n => n.Tag is null || !table.Texts.ContainsKey(n.Tag)).Select(n => $"{n.Place}: {n.Tag}").ToList();

        // Known names from the tiles, the shop and the buildings prove that the configuration was
        // really read; an empty list would otherwise pass the last check.
        Assert.Contains(names, n => n.Tag == "Tile_Wood_0");
        Assert.Contains(names, n => n.Tag == "ShopCategory_CoinPacks");
        Assert.Contains(names, n => n.Tag == "Building_SlimeProcessor");
        Assert.Empty(lacking);
    }

    // A goal whose hand points at a tile calls it by the name the board's info panel shows, and the
    // reward card that hands it over does too: three names for one basket leave a player looking.
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_goal_and_the_reward_card_call_the_wood_basket_by_its_tile_name(Language language)
    {
        var (table, _) = Read(language);
        var name = table.Texts["Tile_TutorialWoodPile_0"];

        // The goal may hold the name inside a sentence and in another letter case, while the
        // reward has to match it exactly.
        Assert.Contains(name, table.Texts["TUTORIAL_GOAL_OPEN_WOOD_PILE"], StringComparison.OrdinalIgnoreCase);
        Assert.Equal(name, table.Texts["Reward_Tile_TutorialWoodPile"]);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_goal_that_names_the_task_cards_button_uses_the_buttons_own_label(Language language)
    {
        var (table, _) = Read(language);

        var label = table.Texts["TASK_CARD_GO"];

        // A word of its own: Thai writes no spaces, so "ไป" inside "เพื่อไปที่" is not the button.
        Assert.Matches($@"(?<![\p{{L}}\p{{M}}]){System.Text.RegularExpressions.Regex.Escape(label)}(?![\p{{L}}\p{{M}}])", table.Texts["TUTORIAL_GOAL_GO"]);
    }

    private static (StringTable Table, List<string> Warnings) Read(Language language)
    {
        var loop = TestLoop.Create();
        loop.Resources.ContentRoot = ContentRoot;
        // Capturing has to start before the parse below, or its warnings would not be in the
        // returned list.
        var warnings = loop.CaptureMessages();
        var path = LocalizedTextProvider.TablePath(language);
        return (StringTable.Parse(loop.Resources.LoadText(path), path, loop.Log), warnings);
    }

    /// <summary>The code points a TrueType font maps to glyphs (cmap formats 4 and 12).</summary>
    private static HashSet<int> CharacterMap(string file)
    {
        var font = File.ReadAllBytes(file);
        // The font's table count is a big-endian 16-bit number at byte 4. The directory follows at
        // byte 12 in records of 16 bytes, with the tag first and the table's offset 8 bytes in.
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            if (Encoding.ASCII.GetString(font, 12 + (16 * i), 4) == "cmap")
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + (16 * i) + 8));
            }
        }
        Assert.True(cmap >= 0, $"{file} has no cmap table");
        var points = new HashSet<int>();
        var subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (var i = 0; i < subtables; i++)
        {
            // Subtable records are 8 bytes long, and the offset in their last four bytes counts
            // from the start of cmap, not of the file.
            var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 4 + (8 * i) + 4));
            // The points of all format 4 and 12 subtables go into one set; other formats add
            // nothing.
            var format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
            if (format == 4)
            {
                // The file stores twice the segment count, hence the halving.
                var segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 6)) / 2;
                for (var s = 0; s < segments; s++)
                {
                    var end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 14 + (2 * s)));
                    // Two bytes of padding separate the end codes from the start codes, which is
                    // why this begins at 16 and not 14. With two segments the ends lie at 14 and
                    // 16, the padding at 18 and the starts at 20 and 22.
                    var start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 16 + (2 * segments) + (2 * s)));
                    // The counter is a 16-bit number, so without the 0xFFFF test a segment ending
                    // there would wrap to 0 and loop for ever. The test also leaves out the
                    // closing 0xFFFF segment.
                    for (var c = start; c <= end && c != 0xFFFF; c++)
                    {
                        points.Add(c);
                    }
                }
            }
            else if (format == 12)
            {
                var groups = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 12));
                for (var g = 0; g < groups; g++)
                {
                    // Groups are 12 bytes each from byte 16, holding the first code, the last code
                    // (inclusive) and a glyph number that is not needed here.
                    var start = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 16 + (12 * g)));
                    var end = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at + 20 + (12 * g)));
                    for (var c = start; c <= end; c++)
                    {
                        points.Add((int)c);
                    }
                }
            }
        }
        return points;
    }
}
