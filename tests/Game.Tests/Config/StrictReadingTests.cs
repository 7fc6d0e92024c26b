/*
 * Feeds the loader wrong and doubtful YAML and checks the exact place and wording it reports.
 * BrokenTexts and DoubtfulTexts hold the cases as kind, text, line and expected message; the two
 * theories pass them to ParseTileConfig, ParseShopConfig or ParseConfig under a made-up source
 * name. Broken texts must end in a ResourceException, doubtful ones in a single added warning. The
 * remaining tests cover several problems in one text, and broken or missing files met by the
 * loader's own constructor. DataLoaderTests reuses both tables, so a new row is run there as well.
 */
using Tumblereef.Data;
using Tumblereef.Engine.Core;

namespace Tumblereef.Tests.Config;

/// <summary>
/// Every way a configuration text can be wrong ends in one error that names the file, the line
/// and what is wrong there, whether the text is a shipped file or a downloaded copy; what the game
/// can play with is accepted with a warning that names the same.
/// </summary>
public sealed class StrictReadingTests : IDisposable
{
    /// <summary>
    /// Only a label: the parse methods get the text itself, and this name has to come back in
    /// errors and warnings.
    /// </summary>
    private const string Source = "cloud/Copy.yaml";

    /// <summary>
    /// Each theory row gets its own instance and folder, so files overwritten or deleted by one
    /// case do not affect another.
    /// </summary>
    private readonly ConfigFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, string, int, string> BrokenTexts => new()
    {
        // The reader: keys, enum names and values as written.
        { "tiles", "TileLayerOffset: 0\nTile:\n  Wood: []\n", 2, "unknown field 'Tile' on TileConfigData" },
        { "tiles", "Tiles:\n  Wood:\n    - NameTag: Tile_Wood_0\n      Sellable: false\n", 4, "unknown field 'Sellable' on TileData" },
        { "tiles", "Tiles:\n  Wood:\n    - nameTag: Tile_Wood_0\n", 3, "unknown field 'nameTag' on TileData" },
        { "tiles", "Tiles:\n  wood:\n    - NameTag: Tile_Wood_0\n", 2, "found 'wood'" },
        { "tiles", "Tiles:\n  1:\n    - NameTag: Tile_Wood_0\n", 2, "found '1'" },
        { "tiles", "Tiles:\n  Wood:\n    - NameTag: W\n      Producer:\n        Capacity: 1\n        ProducerType: random\n", 6, "found 'random'" },
        { "tiles", "Tiles:\n  Wood:\n    - NameTag: W\n      Producer:\n        Capacity: lots\n", 5, "expected a whole number, found 'lots'" },
        { "tiles", "Tiles:\n  Wood:\n    - NameTag: W\n      Producer:\n        Capacity: \"3\"\n", 5, "drop the quotes" },
        { "tiles", "Tiles:\n  Wood:\n    - NameTag: W\n      Producer: [1, 2]\n", 4, "expected the fields of ProducerData" },
        { "tiles", "Tiles:\n  Wood:\n    - NameTag: a\n  Wood:\n    - NameTag: b\n", 4, "duplicate key 'Wood'" },
        { "tiles", "Tiles: !!python/object/apply:os.system\n  Wood: []\n", 1, "tags ('tag:yaml.org,2002:python/object/apply:os.system') are not allowed" },
        { "tiles", "Tiles:\n  Wood: &w\n    - NameTag: a\n  Tools: *w\n", 2, "anchors ('&w') are not allowed" },
        { "tiles", "Tiles:\n  Wood:\n    - NameTag: " + new string('[', 100_000) + new string(']', 100_000) + "\n", 3, "nested more than 200 levels deep" },
        { "tiles", "", 1, "the document is empty" },
        { "tiles", "# nothing but a comment\n", 1, "the document is empty" },
        { "tiles", "Tiles: {}\n---\nTiles: {}\n", 2, "found a second one" },
        { "tiles", "Tiles:\n  Wood:\n    - NameTag: [a\n", 4, "cannot read YAML" },

        // The checks: values that read well but cannot be played.
        { "tiles", "Tiles:\n  Wood:\n    - NameTag: a\n  ProducerWood:\n    - NameTag: p\n      Producer:\n        Capacity: 2\n        ProducedItems:\n          - { Type: Wood, Level: 1, Weight: 1 }\n",
            9, "Tiles.ProducerWood[0].Producer.ProducedItems[0]: Wood has no level 1 (its levels are 0 to 0)" },
        { "tiles", "Tiles:\n  ProducerWood:\n    - NameTag: p\n      Producer:\n        Capacity: 4\n", 4, "ProducedItems: a producer must name what it produces" },
        { "tiles", "Tiles:\n  Wood: []\n", 2, "a tile type needs at least one level" },
        { "tiles", "Tiles:\n  None:\n    - NameTag: n\n", 2, "None is not a tile type" },

        { "shops", "Shops:\n  GeneralShop:\n    NameTag: S\n    Categories:\n      - NameTag: C\n        Items:\n          Wood: { Currency: Coins, Prize: 5, Qty: 1 }\n",
            7, "unknown field 'Prize' on ShopItemDefinition" },
        { "shops", "Shops:\n  CornerShop:\n    NameTag: S\n", 2, "found 'CornerShop'" },
        { "shops", "Shops:\n  GemShop:\n    NameTag: S\n    IapCategories:\n      - NameTag: Packs\n        Items:\n          Premium11: { Qty: 5 }\n", 7, "found 'Premium11'" },
        { "shops", "Shops:\n  GemShop:\n    NameTag: S\n    IapCategories:\n      - NameTag: Packs\n        Items:\n          Premium1: { Qty: 5, Currency: Gems }\n", 7, "found 'Gems'" },
        { "shops", "Shops:\n  GeneralShop:\n    NameTag: S\n    Categories:\n      - NameTag: C\n        Items:\n          Wood:\n            Currency: Dollars\n            Qty: 1\n",
            8, "Items.Wood.Currency: expected \"Coins\", \"Gems\" or \"Ad\", found \"Dollars\"" },
        { "shops", "Shops:\n  GeneralShop:\n    NameTag: S\n    Categories:\n      - NameTag: C\n        Items:\n          Wood: { Currency: Coins, Qty: 1, Level: 3 }\n", 7, "Wood has no level 3 (its levels are 0 to 2)" },
        { "shops", "Shops:\n  GeneralShop:\n    NameTag: S\n    Categories:\n      - NameTag: C\n        Items:\n          Tools: { Currency: Coins, Qty: 1 }\n", 7, "Tools is not in the tile configuration" },

        // Numbers out of their range: each would take money, memory or a time span past what the game can hold.
        { "tiles", "Tiles:\n  Gold:\n    - NameTag: g\n      Consume: { Type: Gold, Amount: -1000 }\n", 4, "Tiles.Gold[0].Consume.Amount: -1000 is out of range: it must be 0 to 100000" },
        { "tiles", "Tiles:\n  Wood:\n    - NameTag: w\n      ValueModifier: -2\n", 4, "Tiles.Wood[0].ValueModifier: -2 is out of range" },
        { "tiles", "TileLayerOffset: 2000000000\nTiles:\n  Wood:\n    - NameTag: w\n", 1, "TileLayerOffset: 2000000000 is out of range" },
        { "tiles", Producer("Capacity: 2147483647"), 5, "Producer.Capacity: 2147483647 is out of range: it must be 0 to 1000" },
        { "tiles", Producer("Capacity: -1"), 5, "Producer.Capacity: -1 is out of range" },
        { "tiles", Producer("Capacity: 1\n        RechargeAmount: 5000"), 6, "Producer.RechargeAmount: 5000 is out of range" },
        { "tiles", Producer("Capacity: 1\n        RechargeTimeInMinutes: 2147483647"), 6, "Producer.RechargeTimeInMinutes: 2147483647 is out of range: it must be 0 to 525600" },
        { "tiles", Producer("Capacity: 1\n        UnlockTimeInMinutes: -5"), 6, "Producer.UnlockTimeInMinutes: -5 is out of range" },
        { "tiles", Producer("Capacity: 1\n        RushCost: -1"), 6, "Producer.RushCost: -1 is out of range" },
        { "tiles", Producer("Capacity: 1\n        UnlockCost: 2000000000"), 6, "Producer.UnlockCost: 2000000000 is out of range" },
        { "tiles", Producer("Capacity: 1", weight: 2000000000), 7, "ProducedItems[0].Weight: 2000000000 is out of range: it must be 0 to 1000" },
        { "tiles", Producer("Capacity: 1", weight: -3), 7, "ProducedItems[0].Weight: -3 is out of range" },
        { "tiles", Producer("Capacity: 1", weight: 1000, items: 11), 6, "ProducedItems: the weights add up to 11000; a producer's weights may add up to 10000 at most" },
        { "shops", Offer("Currency: Coins, Price: 2000000000, Qty: 1"), 7, "Items.Wood.Price: 2000000000 is out of range: it must be 0 to 1000000" },
        { "shops", Offer("Currency: Coins, Price: 5, Qty: 2000000000"), 7, "Items.Wood.Qty: 2000000000 is out of range: it must be 0 to 1000" },
        { "shops", Offer("Currency: Coins, Price: 5, Qty: -1"), 7, "Items.Wood.Qty: -1 is out of range" },
        { "shops", "Shops:\n  GemShop:\n    NameTag: S\n    IapCategories:\n      - NameTag: Packs\n        Items:\n          Premium1: { Qty: -50 }\n", 7, "Items.Premium1.Qty: -50 is out of range" },
        { "config", "GemCostWelcomeBack: -20\n", 1, "GemCostWelcomeBack: -20 is out of range: it must be 0 to 100000" },
        { "config", "ChestUnlockMultiplier: -0.5\n", 1, "ChestUnlockMultiplier: -0.5 is out of range" },
        { "config", "Lands:\n  - Title: Reef\n    Cost: -1e9\n", 3, "Lands[0].Cost: -1000000000 is out of range" },
        { "config", "Research:\n  - Title: R\n    MaxLevels: 2000000000\n", 3, "Research[0].MaxLevels: 2000000000 is out of range" },
        { "config", "MaterialBuildings:\n  SlimeStorage:\n    WorkerCosts: [1, -4]\n", 3, "MaterialBuildings.SlimeStorage.WorkerCosts[1]: -4 is out of range" },

        { "config", "TaskLandUnlock: nope\n", 1, "expected true or false, found 'nope'" },
        { "config", "Lands:\n  - Title: Reef\n    Titel: Shore\n", 3, "unknown field 'Titel' on LandDefinition" },
        { "config", "StockpileBuildings:\n  SlimeStorage:\n    Name: Store\n    BuffStatID: WorkerSpeed\n", 4, "unknown field 'BuffStatID' on StockpileBuildingDefinition" },
    };

    /// <summary>A tile file with one producer (its fields from line 5 on) giving Wood level 0 <paramref name="items"/> times, each of <paramref name="weight"/>.</summary>
    private static string Producer(string fields, int weight = 1, int items = 1) =>
        "Tiles:\n  Wood:\n    - NameTag: w\n      Producer:\n        " + fields + "\n        ProducedItems:\n"
        + string.Concat(Enumerable.Repeat($"          - {{ Type: Wood, Weight: {weight} }}\n", items));

    /// <summary>A shop file whose one offer, Wood level 0, is written on line 7.</summary>
    private static string Offer(string fields) =>
        "Shops:\n  GeneralShop:\n    NameTag: S\n    Categories:\n      - NameTag: C\n        Items:\n          Wood: { " + fields + " }\n";

    /// <summary>Documents the game plays with, though they look like slips: accepted, with a warning naming the file, line and key.</summary>
    public static TheoryData<string, string, int, string> DoubtfulTexts => new()
    {
        { "tiles", "Tiles:\n  Wood:\n    - NameTag: a\n    - Level: 1\n", 4, "Tiles.Wood[1].NameTag: has no NameTag" },
        { "tiles", "TileLayerOffset: 2\n", 1, "Tiles: no tile types are configured" },
        { "tiles", "Tiles: {}\n", 1, "Tiles: no tile types are configured" },
        { "tiles", "Tiles:\n  Gold:\n    - NameTag: g\n      Consume: { Type: Gold }\n", 4, "Tiles.Gold[0].Consume.Amount: a tile that pays out pays nothing (Amount is 0)" },
        { "tiles", "Tiles:\n  ProducerWood:\n    - NameTag: p\n      Producer:\n        ProducedItems:\n          - { Type: ProducerWood, Weight: 1 }\n        Capacity: 0\n",
            7, "Tiles.ProducerWood[0].Producer.Capacity: a producer with no supply" },
        { "tiles", "Tiles:\n  ToolBag:\n    - NameTag: b\n      Producer:\n        Capacity: 4\n        ProducerType: Iterative\n        ProducedItems:\n          - { Type: ToolBag, Weight: 3 }\n",
            7, "Tiles.ToolBag[0].Producer.ProducedItems: an iterative producer deals each item as often as its weight; the weights add up to 3, less than its Capacity of 4" },
        { "shops", "Shops:\n  GeneralShop:\n    IsEnabled: false\n    Categories:\n      - NameTag: C\n", 2, "Shops.GeneralShop.NameTag: has no NameTag" },
        { "shops", "Shops:\n  GeneralShop:\n    NameTag: S\n    Categories:\n      - NameTag: C\n        Items:\n          Wood: { Currency: Coins, Price: 5 }\n",
            7, "Shops.GeneralShop.Categories[0].Items.Wood.Qty: an offer without stock is never sold (Qty is 0)" },
        { "shops", "Shops:\n  GemShop:\n    NameTag: S\n    IapCategories:\n      - NameTag: Packs\n        Items:\n          Premium1: { Currency: Gem }\n",
            7, "Shops.GemShop.IapCategories[0].Items.Premium1.Qty: a pack credits nothing (Qty is 0)" },
    };

    [Theory]
    [MemberData(nameof(DoubtfulTexts))]
    public void A_doubtful_text_is_accepted_with_a_warning_naming_the_file_the_line_and_the_key(string kind, string text, int line, string expected)
    {
        var loader = folder.Loader();
        // Building the loader reads the folder's files and may already add warnings, so only those
        // after this count belong to the text under test.
        var warningsBefore = loader.Warnings.Count;

        if (kind == "tiles")
        {
            Assert.NotNull(loader.ParseTileConfig(text, Source));
        }
        else
        {
            // DoubtfulTexts has rows of the kinds tiles and shops only; a row of kind config would
            // be parsed as a shop file here and needs a branch of its own.
            Assert.NotNull(loader.ParseShopConfig(text, Source));
        }

        // Exactly one new warning is allowed, so a doubtful row must contain one slip and be
        // otherwise clean, down to having a NameTag on each entry.
        var warning = Assert.Single(loader.Warnings.Skip(warningsBefore));
        // Compares the start only, so a warning may go on to explain itself after the expected
        // words.
        Assert.StartsWith($"{Source}:{line}: {expected}", warning);
    }

    /// <summary>
    /// Any kind other than tiles and shops is parsed as the general configuration, so a misspelt
    /// kind in a row shows up as a wrong message, not as a missing case.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_broken_text_names_the_file_the_line_and_what_is_wrong(string kind, string text, int line, string expected)
    {
        var loader = folder.Loader();
        // The parse is wrapped in an action and run later by Assert.Throws. The loader is built
        // before that, so a folder that fails to load breaks the test instead of passing for the
        // expected error.
        Action parse = kind switch
        {
            "tiles" => () => loader.ParseTileConfig(text, Source),
            "shops" => () => loader.ParseShopConfig(text, Source),
            _ => () => loader.ParseConfig(text, Source),
        };

        // Accepts this exact exception type only; an exception from the YAML library that got
        // through unwrapped would fail the test.
        var e = Assert.Throws<ResourceException>(parse);

        Assert.Equal((Source, line), (e.File, e.Line));
        // Searched for anywhere in the message, because many rows leave out the key path that
        // precedes the problem, such as Tiles.Wood[0] before Producer.Capacity. The next assertion
        // fixes how the message starts.
        Assert.Contains(expected, e.Message);
        Assert.StartsWith($"{Source}:{line}: ", e.Message);
    }

    [Fact]
    public void Several_problems_are_all_named_after_the_first()
    {
        var e = Assert.Throws<ResourceException>(() => folder.Loader().ParseTileConfig(
            "Tiles:\n  Wood:\n    - Level: 0\n  Tools: []\n  None:\n    - NameTag: n\n  Ore:\n    - NameTag: o\n      Consume: { Amount: 0 }\n", Source));

        // The warnings (Wood's NameTag, Ore's payout of 0) are not among them.
        Assert.Equal(4, e.Line);
        Assert.Contains("Tiles.Tools: a tile type needs at least one level", e.Message);
        // The first problem is not included in the count: two errors give "and 1 more", followed
        // by the key and reason of the other.
        Assert.Contains("and 1 more: Tiles.None: None is not a tile type", e.Message);
        Assert.DoesNotContain("NameTag", e.Message);
    }

    /// <summary>
    /// These texts replace a file in the folder and are read by the constructor, with no parse
    /// method called. The third row is refused because Wood has only levels 0 to 2 in the folder's
    /// tile file, so the shops are checked against the tiles during loading too.
    /// </summary>
    [Theory]
    [InlineData(DataLoader.ConfigPath, "TaskLandUnlock: false\nTaskLandUnlok: true\n", 2, "unknown field 'TaskLandUnlok'")]
    [InlineData(DataLoader.TileConfigPath, "Tiles:\n  Wood:\n    - NameTag: w\n      Consume: { Type: Coins, Amount: 1 }\n", 4, "found 'Coins'")]
    [InlineData(DataLoader.ShopConfigPath, "Shops:\n  GemShop:\n    NameTag: g\n    Categories:\n      - NameTag: c\n        Items:\n          Wood: { Currency: Gems, Qty: 1, Level: 5 }\n", 7, "Wood has no level 5")]
    public void A_broken_shipped_file_stops_the_loader_with_its_path_and_line(string path, string text, int line, string expected)
    {
        var file = folder.Write(path, text);

        var e = Assert.Throws<ResourceException>(() => folder.Loader());

        // Write returns the path of the file it wrote, and the error must name that same path, not
        // the shorter resource path given to Write.
        Assert.Equal((file, line), (e.File, e.Line));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_shipped_file_is_named()
    {
        // The path constant has no extension, so .yaml is added to find the file on disk. The
        // other two files stay in place, which leaves the shop file as the only reason to fail.
        File.Delete(Path.Combine(folder.Root, DataLoader.ShopConfigPath + ".yaml"));

        var e = Assert.Throws<ResourceException>(() => folder.Loader());

        // Checks for the path below the content root, with forward slashes, so the message has to
        // use them on every platform.
        Assert.Contains("Data/Yaml/ShopConfig.yaml", e.Message);
        Assert.Contains("not found", e.Message);
    }
}
