/*
 * Checks the loading of game data in two stages: GameData.Load, which parses the text and joins
 * pictures and items, and GameDataChecks.Check, which compares a loaded result with the tile
 * configuration. Loading tests use the short Minimal text and a three-sprite atlas; the checks
 * edit one place in the real shipped text, held in Shipped. Both go through Load, which writes the
 * text to a temporary folder and reads it back, so reported lines refer to the edited text. The
 * last test runs DataValidator inside a composed container scope.
 */
using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Tests.GameAssets;

/// <summary>
/// The game data as the game reads it: strictly, with pictures from the atlas, items joined by id,
/// and every mistake reported at its line; then checked against the tile configuration.
/// </summary>
public sealed class GameDataLoadingTests : IDisposable
{
    private const string Minimal = """
        FirstSceneName: MergeWorld
        Coins: coin
        DefaultGroundTile: "coin #FF0000"
        ToggleTiles:
          - { Enabled: logs, Disabled: sticks }
          - { Enabled: logs, Disabled: coin }
        MergeTileSets:
          - { Type: Wood, Tiles: [sticks, logs, coin] }
        FoodItems:
          - { ItemId: Wheat, ItemName: W, Icon: coin, HungerValue: 1 }
          - { ItemId: Bread, ItemName: B, Icon: coin, HungerValue: 2 }
        RecipeItems:
          - { ItemId: BreadRecipe, ItemName: R, Icon: coin, MaterialIds: [Wheat, Wheat], ProductId: Bread }
        """;

    /// <summary>
    /// Static and lazy because xUnit makes a new instance of the class for each case: the real
    /// atlas and tile configuration are loaded once, on first use, and shared. The text stays
    /// unparsed so each case can edit its own copy.
    /// </summary>
    private static readonly Lazy<(SpriteAtlas Atlas, TileConfigData Tiles, string Text)> Shipped = new(() =>
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        loop.Resources.ContentRoot = ConfigFolder.ShippedContentRoot();
        var text = File.ReadAllText(Path.Combine(loop.Resources.ContentRoot, GameData.ResourcePath + ".yaml"));
        return (SpriteAtlas.Load(loop), new DataLoader(loop.Resources).TileConfig, text);
    });

    private readonly ConfigFolder folder = new();
    private readonly SpriteAtlas atlas;
    private readonly List<string> warnings;

    /// <summary>
    /// The atlas knows three names, so any other, such as 'stiks', is a missing picture. Warnings
    /// are captured on the folder's loop, whose log the atlas was given too.
    /// </summary>
    public GameDataLoadingTests()
    {
        atlas = new SpriteAtlas("Sprites/atlas", new[] { "sticks", "logs", "coin" }.Select(n => new Sprite(n, "Sprites/atlas", new Rect(0, 0, 8, 8))), folder.Loop.Log, "atlas.json");
        warnings = folder.Loop.CaptureMessages(LogType.Warning);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Changes one occurrence, where string.Replace would change them all and so cause several
    /// faults at once. Text that is not found gives -1 and the slice throws, which is why callers
    /// assert that it is present first.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        var at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }

    /// <summary>
    /// The cache is cleared after writing so that the text just written is read and not an earlier
    /// result for the same path.
    /// </summary>
    private GameData Load(string yaml, bool strict = true, SpriteAtlas? with = null)
    {
        folder.Write(GameData.ResourcePath, yaml);
        folder.Resources.ClearCache();
        return GameData.Load(folder.Resources, with ?? atlas, strict);
    }

    [Fact]
    public void Pictures_come_from_the_atlas_tiles_are_shared_by_name_and_recipes_join_their_items()
    {
        var data = Load(Minimal);

        Assert.True(atlas.TryGet("logs", out var logs));
        // Level numbers index the tile list from 0, so level 1 of [sticks, logs, coin] is logs,
        // and it must be the atlas's own sprite object, not a copy.
        Assert.Same(logs, data.GetMergeTile(TileType.Wood, 1));
        Assert.Same(data.ToggleTiles[0].Enabled, data.ToggleTiles[1].Enabled);
        var ground = Assert.IsType<SpriteTile>(data.DefaultGroundTile);
        // "coin #FF0000" is a sprite name followed by a tint; FF0000 becomes red 1, green 0, blue
        // 0.
        Assert.Equal((new Color(1, 0, 0), "coin"), (ground.Color, ground.Sprite!.Name));
        var recipe = data.GetItemDefinitions<RecipeItemData>().Single();
        // The recipe names Wheat twice and must get two entries; joining by id may not merge
        // repeated materials.
        Assert.Equal([data.GetItemDefinition(ItemId.Wheat), data.GetItemDefinition(ItemId.Wheat)], recipe.Materials);
        Assert.Same(data.GetItemDefinition(ItemId.Bread), recipe.Product);
    }

    [Fact]
    public void Outside_the_content_check_a_picture_the_atlas_lacks_is_a_placeholder_warned_of_once()
    {
        // The missing name is used at levels 1 and 2, yet one warning is expected: it is given per
        // name and not per use.
        var data = Load(Minimal.Replace("[sticks, logs, coin]", "[sticks, stiks, stiks]"), strict: false);

        Assert.True(data.GetMergeTile(TileType.Wood, 2).IsPlaceholder);
        Assert.Single(warnings, w => w.Contains("'stiks'"));
    }

    public static TheoryData<string, string, int, string> BrokenTexts => new()
    {
        { "FirstSceneName: MergeWorld", "FirstScene: MergeWorld", 1, "unknown field 'FirstScene' on GameData" },
        { "[sticks, logs, coin]", "[sticks,\n      stiks, coin]", 9, "has no sprite 'stiks'" },
        { "Disabled: coin", "Disabled: \"coin #12\"", 6, "'#12' is not a colour" },
        { "MaterialIds: [Wheat, Wheat]", "MaterialIds: [Wheat, Pomodoro]", 13, "RecipeItems[0].MaterialIds[1]: no item definition has the id Pomodoro" },
        { "ProductId: Bread", "ProductId: Blueberry", 13, "RecipeItems[0].ProductId: no item definition has the id Blueberry" },
        { "  - { Type: Wood, Tiles: [sticks, logs, coin] }", "  - { Type: Wood, Tiles: [sticks, logs, coin] }\n  -", 9, "MergeTileSets[1]: this entry is empty" },
        { "FoodItems:", "FoodItems:\n  - ~", 10, "FoodItems[0]: this entry is empty" },
        { "Coins: coin", "Coins: &c coin", 2, "anchors ('&c') are not allowed" },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_broken_game_data_file_fails_at_its_line(string find, string replace, int line, string message)
    {
        // Fails with a clear message when Minimal has changed and a row no longer matches, before
        // ReplaceFirst would throw on the missing text.
        Assert.Contains(find, Minimal);

        var e = Assert.Throws<ResourceException>(() => Load(ReplaceFirst(Minimal, find, replace)));

        Assert.EndsWith("GameData.yaml", e.File.Replace('\\', '/'));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The third column is text whose first occurrence marks the expected line, so no numbers need
    /// updating when the shipped file grows. A removed entry has no line left and is reported at
    /// its list, as with "MergeTileSets:". Some rows include the lines that follow, as for "Tile:
    /// flower-pot", so that the match falls on the edited entry and not on another with the same
    /// tile.
    /// </summary>
    public static TheoryData<string, string, string, string> Mismatches => new()
    {
        { "Tiles: [sticks, logs, sign,", "Tiles: [sticks, logs, sign, sign,", "Type: Wood,", "Wood has 9 pictures, but the tile configuration has 8 levels" },
        { "  - { Type: Seed, Tiles: [beans, peanuts, chestnut, corn, sheaf], IsStoreItem: true }\n", "", "MergeTileSets:", "Seed is in the tile configuration but has no tile set" },
        { "  - { Type: Gold,", "  - { Type: Wood, Tiles: [coin] }\n  - { Type: Gold,", "Tiles: [coin]", "Wood has a tile set already; this one is never used" },
        { "Value: Chest }", "Value: Chset }", "Chset", "'Chset' is not a tile type" },
        { "Value: 25 }", "Value: lots }", "lots", "a Gold reward's value must be a whole number from 1 to 1000000, not 'lots'" },
        { "Value: 25 }", "Value: 2000000000 }", "2000000000", "a Gold reward's value must be a whole number from 1 to 1000000, not '2000000000'" },
        { "XpRequired: 10", "XpRequired: 0", "XpRequired: 0", "a level must ask for some experience (XpRequired is 0)" },
        { "XpRequired: 10", "XpRequired: 2000000000", "XpRequired: 2000000000", "2000000000 is out of range: it must be 0 to 1000000" },
        { "{ Type: Plant, Level: 2, QtyNeeded: 2 }", "{ Type: Plant, Level: 2, QtyNeeded: 2000000 }", "QtyNeeded: 2000000", "2000000 is out of range: it must be 1 to 1000" },
        { "{ Type: Plant, Level: 2, QtyNeeded: 2 }", "{ Type: Plant, Level: 9, QtyNeeded: 2 }", "Level: 9", "there is no Plant tile of level 9" },
        { "    Tile: sign\n", "    Tile: flower-pot\n", "Tile: flower-pot\n    Requirements:\n      - { Type: Wood", "Deco_Sign shows the tile of Deco_FlowerPot" },
        { "ItemId: Pomodoro", "ItemId: Bread", "ItemId: Bread\n    ItemName: Item_Pomodoro", "Bread is defined already at FoodItems[3]" },
        { "HockeyAppConfigs: []", "HockeyAppConfigs: [{ Platform: LinuxPlayer, AppKey: \"${CrashKey}\", SecretKey: s3cr3t }]", "s3cr3t", "a secret key is never shipped" },
        { "EnvironmentName: prod", "EnvironmentName: Prod", "EnvironmentConfigs:", "there must be an environment named \"prod\"" },
        { "XpSprites: [xp, xp-glow]", "XpSprites: [xp]", "XpSprites:", "the experience icon and the level-up picture are needed" },
        { "  - { Character: Lizard, Mood: Normal, Sprite: lizard }\n", "", "PortraitData:", "Lizard has no portrait in the Normal mood" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void The_checks_find_what_does_not_match_at_its_line(string find, string replace, string lineOf, string message)
    {
        var shipped = Shipped.Value;
        Assert.Contains(find, shipped.Text);
        var text = ReplaceFirst(shipped.Text, find, replace);
        // The edited text must still pass the strict load; these mistakes surface in Check, which
        // has the tile configuration to compare with.
        var data = Load(text, with: shipped.Atlas);

        var problems = GameDataChecks.Check(data, shipped.Tiles);

        // Counts the line breaks before the marker and adds 1, so a marker spanning several lines
        // stands for the line it begins on.
        var expectedLine = text[..text.IndexOf(lineOf, StringComparison.Ordinal)].Count(c => c == '\n') + 1;
        // The problem must be reported exactly once, neither missed nor repeated. Other problems
        // that follow from the same edit are allowed.
        var found = Assert.Single(problems, p => p.Message.Contains(message));
        Assert.Equal(expectedLine, found.Place.LineIn(text));
    }

    [Fact]
    public void The_validator_bound_in_a_scope_logs_a_level_count_mismatch_and_stops_at_the_first_type_without_configuration()
    {
        // Gives Wood and Metal 3 levels and Plant 1, and leaves Ore out. It is written before the
        // loader is made, so the loader finds this configuration.
        folder.Write(DataLoader.TileConfigPath, """
            Tiles:
              Wood: [{ NameTag: w0 }, { NameTag: w1 }, { NameTag: w2 }]
              Metal: [{ NameTag: m0 }, { NameTag: m1 }, { NameTag: m2 }]
              Plant: [{ NameTag: p0 }]
            """);
        var errors = folder.Loop.CaptureMessages(LogType.Error);
        // One dummy sprite repeated is enough, since the messages expected below depend on the
        // type and the number of tiles.
        static MergeTileSet Set(TileType type, int count) =>
            new() { Type = type, Tiles = Enumerable.Repeat(new Sprite("s", "t", new Rect(0, 0, 1, 1)), count).ToList() };
        // Order matters: Wood matches at 3, Metal has 2 against 3 and is logged, and Ore has no
        // configuration and ends the run. Plant comes last with 5 against 1, a mismatch that would
        // add a third message if the validator went on.
        var data = new GameData { MergeTileSets = [Set(TileType.Wood, 3), Set(TileType.Metal, 2), Set(TileType.Ore, 1), Set(TileType.Plant, 5)] };

        var scope = DiContainer.CreateProject(folder.Loop);
        scope.Install(new EngineInstaller());
        scope.BindInstance(data);
        scope.BindInstance(folder.Loader());
        scope.BindInterfacesAndSelfTo<DataValidator>().AsSingle();
        // The test never calls the validator itself; composing the scope has to create it and run
        // its check.
        scope.Compose();

        // The whole list is compared, so the wording, the order and the absence of a message for
        // Plant are all part of the check.
        Assert.Equal(
            ["Tile config does not have the same number of entires as Tileset Metal Config:3 Tiles:2", "No tile config found for type Ore"],
            errors);
    }
}
