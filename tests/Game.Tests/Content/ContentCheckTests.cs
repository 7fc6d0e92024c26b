/*
 * Reads the shipped content through the game's own readers and fails when its parts disagree. The
 * tests share one lazily built ShippedContent, whose constructor sets up an engine loop, starts
 * capturing log messages and then loads the game data and the string tables. Several tests gather
 * their problems into a list and assert once at the end, so a single run reports them together.
 * Because the loop and its captured warnings are shared, what one test causes to be logged can
 * surface in the warning check of another.
 */
using Newtonsoft.Json.Linq;
using Tumblereef.Audio;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Forage;
using Tumblereef.Tasks;
using Tumblereef.Tutorial;
using Vantor.Core.Localization;

namespace Tumblereef.Tests.Content;

/// <summary>
/// The content as the game reads it: every file through the code that reads it, strictly, and
/// then checked against the others, so that a typo fails here with its file and line instead of
/// showing up in play.
/// </summary>
public sealed class ContentCheckTests
{
    /// <summary>
    /// Built on first use and then shared by the tests of this class. If the constructor throws,
    /// Lazy keeps the exception and rethrows it, so one unreadable file fails each test that asks
    /// for the value.
    /// </summary>
    private static readonly Lazy<ShippedContent> Shipped = new(() => new ShippedContent());

    [Fact]
    public void The_game_data_reads_with_every_picture_in_the_atlas_and_the_sound_bank_with_every_sound()
    {
        var content = Shipped.Value;

        Assert.NotEmpty(content.GameData.MergeTileSets);
        Assert.All(content.GameData.MergeTileSets.SelectMany(s => s.Tiles), s => Assert.False(s.IsPlaceholder));
        // Counts only sources that have a clip, so a sound whose clip did not load lowers the
        // number. The count is exact: adding a sound to the bank or removing one means changing 18
        // here.
        Assert.Equal(18, AudioClips.Create(content.Loop.Resources, content.Loop.Scenes).Sources().Count(s => s.Source?.Clip != null));
        Assert.Empty(content.Warnings);
    }

    [Fact]
    public void The_game_data_matches_the_tile_configuration_level_for_level()
    {
        var content = Shipped.Value;

        var problems = GameDataChecks.Check(content.GameData, content.Loader.TileConfig);

        // The data's text and file name go along so that each problem can be described by its
        // place in the file. The message is built even when the list is empty, because arguments
        // are evaluated before the call.
        Assert.True(problems.Count == 0, string.Join("\n", ConfigProblems.Describe(problems, content.GameDataText, content.GameDataFile)));
    }

    [Fact]
    public void The_experience_table_has_fifteen_levels_or_more_and_a_top_that_holds_beyond_it()
    {
        var data = Shipped.Value.GameData;
        var top = data.ExperienceLevels[^1];

        Assert.True(data.ExperienceLevels.Length >= 15, $"{data.ExperienceLevels.Length} experience levels");
        Assert.All(data.ExperienceLevels, l => Assert.NotEmpty(l.Rewards));
        // Asking 40 levels past the end must return the very same object as the last entry, not
        // merely an equal one, so the last entry has to go on serving players beyond the table.
        Assert.Same(top, data.GetExperienceLevel(data.ExperienceLevels.Length + 40));
        var asked = data.ExperienceLevels.Select(l => l.XpRequired).ToList();
        // Comparing the list with its sorted self allows equal neighbours but no step down: 10,
        // 20, 20 passes, 10, 30, 20 fails.
        Assert.Equal(asked.Order(), asked);
    }

    [Fact]
    public void Every_merge_chain_comes_from_some_producer_and_every_output_is_a_tile_there_is()
    {
        var tiles = Shipped.Value.Loader.TileConfig.Tiles;
        // Flattens the producers into one row per produced item, with the producer's type and
        // level as its origin. A ProducerWood whose level 0 gives Wood 0 becomes ("ProducerWood
        // 0", Wood, 0). A producer without an item list adds no rows.
        var outputs = tiles
            .SelectMany(chain => chain.Value.Select((entry, level) => (From: $"{chain.Key} {level}", entry.Producer)))
            .Where(p => p.Producer != null)
            .SelectMany(p => (p.Producer!.ProducedItems ?? []).Select(item => (p.From, item.Type, item.Level)))
            .ToList();

        // Levels are indexes into the chain's list, so a chain of three entries accepts 0 to 2 and
        // rejects 3. The type is looked up first, since chain is only usable once that lookup has
        // succeeded.
        var unknown = outputs
            .Where(o => !tiles.TryGetValue(o.Type, out var chain) || o.Level < 0 || o.Level >= chain.Count)
            .Select(o => $"{o.From} gives {o.Type} {o.Level}, which the tile file lacks");
        Assert.Empty(unknown);

        // A chain is a type that merges (more than one level) and produces nothing itself.
        var unreached = tiles
            .Where(chain => chain.Value.Count > 1 && chain.Value.All(entry => entry.Producer == null))
            .Select(chain => chain.Key)
            .Where(type => !outputs.Any(o => o.Type == type));
        // One output of the type is enough, whatever its level. Types with a single level, and
        // types with a producer at some level, are not asked about here.
        Assert.Empty(unreached);
    }

    [Fact]
    public void The_world_scenes_tasks_and_forage_points_fit_together_and_the_tile_configuration()
    {
        var content = Shipped.Value;
        var load = content.Loop.Scenes.LoadSceneAdditive("Tumblereef/Scenes/MergeWorld");
        // A failed load is reported through Error, so it is checked before Scene is dereferenced;
        // otherwise the cause would be hidden behind a null reference.
        Assert.Null(load.Error);
        var roots = load.Scene!.RootObjects;
        // Inactive objects are included, so tasks and points that start switched off are checked
        // too.
        var markers = roots.SelectMany(r => r.GetComponentsInChildren<TaskMarker>(includeInactive: true)).ToList();
        var points = roots.SelectMany(r => r.GetComponentsInChildren<ForagedMergeTileSpawner>(includeInactive: true)).ToList();

        var problems = TaskChecks.Check(markers, content.Loader.TileConfig).Concat(ForageChecks.Check(points, content.Loader.TileConfig)).ToList();

        // Guards against an empty pass: if the scene lost its markers or points, the checks would
        // have nothing to complain about. At least 9 tasks and 4 points are required.
        Assert.True(markers.Count > 8 && points.Count >= 4, $"{markers.Count} tasks, {points.Count} forage points");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Empty(content.Warnings);
    }

    [Fact]
    public void Every_text_key_the_content_shows_has_a_string_in_every_language()
    {
        var content = Shipped.Value;
        var missing = new List<string>();
        // Compares each key with each language's table, so a key absent from two languages gives
        // two lines, both naming the place where the content uses it.
        foreach (var (key, where) in content.TextKeys())
        {
            foreach (var (language, table) in content.Tables)
            {
                if (!table.Texts.ContainsKey(key))
                {
                    missing.Add($"{where}: '{key}' has no string in Strings/{language}");
                }
            }
        }

        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void Every_character_plays_a_section_of_every_story_with_news_to_tell_and_no_story_function_before_its_first_choice()
    {
        var content = Shipped.Value;
        var load = content.Loop.Scenes.LoadSceneAdditive("Tumblereef/Scenes/MergeWorld");
        Assert.Null(load.Error);
        var characters = load.Scene!.RootObjects.SelectMany(r => r.GetComponentsInChildren<NpcDialog>(includeInactive: true)).ToList();
        Assert.True(characters.Count >= 3, $"{characters.Count} speaking characters");
        var problems = new List<string>();
        foreach (var language in content.Tables.Keys)
        {
            // The story is read as raw JSON rather than run, because the rules below concern the
            // order of nodes within a section.
            var sections = (JObject)JObject.Parse(content.Loop.Resources.LoadText(DialogPlayer.ResourcePath(language) + ".json"))["sections"]!;
            foreach (var c in characters)
            {
                var where = $"{language} {c.Object.Name} '{c.DialogId}'";
                // Does not skip the rest: a character without a bubble can still have its section
                // checked, and so may add several problems.
                if (c.SpeechBubble == null || c.Object.GetComponent<NpcWander>() == null)
                {
                    problems.Add($"{where}: no bubble or no walk");
                }
                // Without a node list there is nothing further to inspect, so this case moves on
                // to the next character.
                if (sections[c.DialogId] is not JArray nodes)
                {
                    problems.Add($"{where}: no such section");
                    continue;
                }
                // Takes the nodes ahead of the first one with choices, leaving that node itself
                // out. In a section without choices this is the whole section.
                var beforeChoice = nodes.TakeWhile(n => n["choices"] == null).ToList();
                if (beforeChoice.Any(n => n["call"] != null))
                {
                    // The bubbles' probe runs the section up to its first choice.
                    problems.Add($"{where}: a story function before the first choice");
                }
                var first = nodes.FirstOrDefault(n => n["choices"] != null)?["choices"] as JArray;
                // One choice whose text contains the $notify$ marker is enough. A section with no
                // choices also ends up here, as first is then null, and so does a choice node
                // whose texts all lack the marker.
                if (first == null || !first.Any(choice => ((string?)choice["text"])?.Contains("$notify$", StringComparison.Ordinal) == true))
                {
                    problems.Add($"{where}: no news choice at its first choice");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The shipped content read once, through the game's own readers, with every warning kept.</summary>
    private sealed class ShippedContent
    {
        public ShippedContent()
        {
            Loop = new EngineLoop(randomSeed: 1);
            // Has to happen before a scene is loaded, since scene files name their components and
            // the game's types live in this assembly.
            Loop.Resources.ComponentTypes.RegisterAssembly(typeof(AudioClips).Assembly);
            Loop.Log.EchoToConsole = false;
            // Capturing starts before the first read below, so that messages from the readers are
            // kept as well.
            Warnings = Loop.Capture(LogType.Warning, LogType.Error, LogType.Assert, LogType.Exception);
            var root = ConfigFolder.ShippedContentRoot();
            Loop.Resources.ContentRoot = root;
            Loader = new DataLoader(Loop.Resources);
            // Strict sprites make a missing picture count as an error here instead of being passed
            // over with a placeholder.
            GameData = GameData.Load(Loop.Resources, SpriteAtlas.Load(Loop), strictSprites: true);
            GameDataFile = Path.Combine(root, GameData.ResourcePath + ".yaml");
            GameDataText = File.ReadAllText(GameDataFile);
            TileFile = Path.Combine(root, DataLoader.TileConfigPath + ".yaml");
            ShopFile = Path.Combine(root, DataLoader.ShopConfigPath + ".yaml");
            // auto is a setting rather than a language with its own table, so it is left out. A
            // member added to Language is picked up here at once and needs its own Strings file.
            foreach (var language in Enum.GetValues<Language>().Where(l => l != Language.auto))
            {
                var path = $"Strings/{language}";
                Tables[language] = StringTable.Parse(Loop.Resources.LoadText(path), path, Loop.Log);
            }
        }

        public EngineLoop Loop { get; }

        public List<string> Warnings { get; }

        public DataLoader Loader { get; }

        public GameData GameData { get; }

        public string GameDataFile { get; }

        /// <summary>
        /// Kept beside the parsed data because places are turned into line numbers by searching the
        /// text.
        /// </summary>
        public string GameDataText { get; }

        public string TileFile { get; }

        public string ShopFile { get; }

        public Dictionary<Language, StringTable> Tables { get; } = new();

        /// <summary>Every string-table key the tile, shop and game data files show, each with "file:line" of where it is written.</summary>
        public IEnumerable<(string Key, string Where)> TextKeys()
        {
            // As an iterator, this reads the files when the sequence is enumerated, and again on
            // each new enumeration.
            var tileText = File.ReadAllText(TileFile);
            var tiles = ContentPlace.Root.Key(nameof(TileConfigData.Tiles));
            foreach (var (type, levels) in Loader.TileConfig.Tiles)
            {
                for (var i = 0; i < levels.Count; i++)
                {
                    // The place spells out the path through the file: the second Wood entry is
                    // Tiles, Wood, index 1, NameTag. The nameof parts tie it to the property
                    // names, which have to match the keys in the YAML.
                    yield return At(levels[i].NameTag!, tiles.Key(type).Index(i).Key(nameof(Data.TileData.NameTag)), tileText, TileFile);
                }
            }
            var shopText = File.ReadAllText(ShopFile);
            var shops = ContentPlace.Root.Key(nameof(ShopConfigData.Shops));
            foreach (var (id, shop) in Loader.ShopConfig.Shops)
            {
                // The shop's own name and both kinds of category hang below this place, so it is
                // built once per shop.
                var place = shops.Key(id);
                yield return At(shop.NameTag!, place.Key(nameof(ShopDefinition.NameTag)), shopText, ShopFile);
                for (var c = 0; c < shop.Categories.Count; c++)
                {
                    yield return At(shop.Categories[c].NameTag!, place.Key(nameof(ShopDefinition.Categories)).Index(c).Key(nameof(ShopCategoryDefinition.NameTag)), shopText, ShopFile);
                }
                for (var c = 0; c < shop.IapCategories.Count; c++)
                {
                    yield return At(shop.IapCategories[c].NameTag!, place.Key(nameof(ShopDefinition.IapCategories)).Index(c).Key(nameof(ShopIapCategoryDefinition.NameTag)), shopText, ShopFile);
                }
            }
            // The game data's keys arrive with their places already worked out, so only the line
            // remains to be found.
            foreach (var (key, place) in GameDataChecks.TextKeys(GameData))
            {
                yield return At(key, place, GameDataText, GameDataFile);
            }
        }

        /// <summary>
        /// The text must be that of the named file, or the line number would point at the wrong
        /// spot.
        /// </summary>
        private static (string, string) At(string key, ContentPlace place, string text, string file) => (key, $"{file}:{place.LineIn(text)}");
    }
}
