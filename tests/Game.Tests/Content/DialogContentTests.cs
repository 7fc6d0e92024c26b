/*
 * Compiles the dialog source in memory and holds the result against the story files on disk, then
 * loads those files to compare their structure, and finally walks the English story's tags to look
 * up portraits. The compiled dictionary, keyed by language, is shared by the tests and decides
 * which files are expected. The tests write nothing, so a source edit without regenerated files
 * fails the first test.
 */
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Story;

namespace Tumblereef.Tests.Content;

/// <summary>
/// The dialogs as shipped: the compiled story files are exactly what the source compiles to (run
/// tools/StoryCompiler after editing content/Dialog/Story.yaml), share one structure, hold the
/// conversations the game starts, and name only speakers and moods the game has pictures for.
/// </summary>
public sealed class DialogContentTests
{
    private static readonly string Root = ConfigFolder.ShippedContentRoot();

    /// <summary>
    /// Sorted by language, which lets the list of languages be compared in a fixed order below.
    /// </summary>
    private static readonly Lazy<SortedDictionary<string, string>> Compiled = new(() =>
        StorySource.Compile(File.ReadAllText(Path.Combine(Root, StorySource.SourceFile)), StorySource.SourceFile));

    [Fact]
    public void Every_language_file_is_what_the_source_compiles_to_and_there_is_no_other()
    {
        // The comparison is exact, so a difference in whitespace alone makes a file stale.
        // Existence is tested first because reading a missing file would throw.
        var stale = Compiled.Value
            .Where(f => !File.Exists(Path.Combine(Root, StorySource.CompiledFile(f.Key))) || File.ReadAllText(Path.Combine(Root, StorySource.CompiledFile(f.Key))) != f.Value)
            .Select(f => $"{StorySource.CompiledFile(f.Key)} is missing or stale: run dotnet run --project tools/StoryCompiler");
        // Looks the other way, for files that no language accounts for. The slash before the name
        // forces a match on the whole file name rather than on its ending.
        var extra = Directory.GetFiles(Path.Combine(Root, "Data", "Dialog"))
            .Select(Path.GetFileName)
            .Where(name => !Compiled.Value.Keys.Any(l => StorySource.CompiledFile(l).EndsWith("/" + name, StringComparison.Ordinal)))
            .Select(name => $"Data/Dialog/{name} comes from no language of the source");

        Assert.Empty(stale.Concat(extra));
        // Adding a language to the source means extending this list.
        Assert.Equal(["de", "en", "fr", "th"], Compiled.Value.Keys);
    }

    [Fact]
    public void The_four_files_share_one_structure_and_hold_every_conversation_the_game_starts()
    {
        // Loads the files from disk; the compiled result only supplies the languages.
        var stories = Compiled.Value.Keys.Select(l => StoryRuntime.Load(File.ReadAllText(Path.Combine(Root, StorySource.CompiledFile(l))), l)).ToList();

        Assert.Single(stories.Select(s => s.Fingerprint).Distinct());
        Assert.All(stories, s => Assert.Equal(stories[0].SectionPaths, s.SectionPaths));
        // The first argument is the larger set: the named sections must be present, and further
        // ones are allowed.
        Assert.Subset(stories[0].SectionPaths.ToHashSet(), new HashSet<string> { "Tutorial1", "Tutorial2", "Tutorial3", "Tutorial4", "Quest1", "StorageTutorial" });
    }

    [Fact]
    public void Every_speaker_and_mood_the_lines_name_has_a_picture()
    {
        var loop = new EngineLoop(randomSeed: 1) { Log = { EchoToConsole = false } };
        loop.Resources.ContentRoot = Root;
        var data = GameData.Load(loop.Resources, SpriteAtlas.Load(loop), strictSprites: true);
        var json = Newtonsoft.Json.Linq.JObject.Parse(Compiled.Value["en"]);
        var problems = new List<string>();
        // Searches at every depth, so lines nested inside choices are covered too.
        foreach (var node in json.Descendants().OfType<Newtonsoft.Json.Linq.JObject>().Where(n => n["tags"] != null))
        {
            // Splits a tag such as "Mood: Normal" into the key Mood and the trimmed value Normal.
            // Two tags with the same key on one node would make ToDictionary throw.
            var tags = node["tags"]!.Select(t => ((string)t!).Split(':')).ToDictionary(t => t[0], t => t.Length > 1 ? t[1].Trim() : "");
            // A line without a Portrait tag is checked as Fox, and one without a Mood tag as
            // Normal.
            var speaker = tags.TryGetValue("Portrait", out var p) ? p : nameof(DialogCharacter.Fox);
            var mood = tags.TryGetValue("Mood", out var m) ? m : nameof(DialogMood.Normal);
            // TryParse also accepts numbers, even ones no member has, so IsDefined is needed to
            // reject a value like "999".
            if (!Enum.TryParse<DialogCharacter>(speaker, out var c) || !Enum.IsDefined(c) || !Enum.TryParse<DialogMood>(mood, out var md) || !Enum.IsDefined(md))
            {
                problems.Add($"line '{node["id"]}': no speaker '{speaker}' or mood '{mood}'");
            }
            else if (data.GetPortrait(c, md) == null)
            {
                problems.Add($"line '{node["id"]}': no picture of {c} in the {md} mood");
            }
        }

        Assert.Empty(problems);
    }
}
