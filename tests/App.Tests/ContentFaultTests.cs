/*
 * Spoils one content file at a time and checks how start-up reports it. A bad configuration must
 * end on the Error scene, an oversized dialog condition must leave the world running with one
 * logged error, and a file unreadable before the first scene must make Prepare return 1 with a
 * reason. The constructor copies the whole content folder to a temporary one, and each test edits
 * its copy before it starts anything. xUnit builds a new instance for each case, so damage from
 * one case does not reach the next.
 */
using Tumblereef.Engine.Core;
using Vantor.Core.Errors;
using Vantor.Core.Localization;

namespace Tumblereef.App.Tests;

/// <summary>The real start-up over a copy of the content in which one configuration file has been spoiled.</summary>
public sealed class ContentFaultTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("tumblereef-content-").FullName;
    /// <summary>
    /// Stays null in the test that drives Prepare on bare loops, which is why Dispose checks for
    /// it.
    /// </summary>
    private GameRun? run;

    public ContentFaultTests()
    {
        var shipped = GamePaths.FindContentDir(null);
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>The file, the text of a line to spoil, what it becomes, and what the screen must say.</summary>
    public static TheoryData<string, string, string, string> BrokenFiles() => new()
    {
        // A tab for indentation: the scanner's own mark says line 1.
        { "TileConfig", "    - NameTag: Tile_Wood_1", "\t- NameTag: Tile_Wood_1", "invalid tab as indentation" },
        { "TileConfig", "TileLayerOffset: 0", "TileLayerOffset: zero", "zero" },
        { "ShopConfig", "    NameTag: Shop_GeneralShop", "    NameTagg: Shop_GeneralShop", "NameTagg" },
        { "Config", "TaskLandUnlock: false", "TaskLandUnlock: maybe", "maybe" },
        // Numbers out of range: a payout that charges, a bag of two billion, a supply that overflows, a price of billions.
        { "TileConfig", "    - { NameTag: Tile_Gold_0, IsSellable: false, Consume: { Type: Gold, Amount: 5 } }",
            "    - { NameTag: Tile_Gold_0, IsSellable: false, Consume: { Type: Gold, Amount: -1000000 } }", "Tiles.Gold[0].Consume.Amount: -1000000 is out of range" },
        { "TileConfig", "          - { Type: Gold, Level: 0, Weight: 3 }", "          - { Type: Gold, Level: 0, Weight: 2000000000 }", "Weight: 2000000000 is out of range" },
        { "TileConfig", "        Capacity: 4", "        Capacity: 2147483647", "Capacity: 2147483647 is out of range" },
        { "ShopConfig", "          ProducerWood:     { Currency: Gems, Price: 25, Qty: 1, Level: 0 }",
            "          ProducerWood:     { Currency: Gems, Price: 2000000000, Qty: 1, Level: 0 }", "Price: 2000000000 is out of range" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_configuration_shows_the_fatal_screen_with_the_file_and_line_and_no_stack_trace(string name, string line, string broken, string expected)
    {
        var path = Path.Combine(content, "Data", "Yaml", name + ".yaml");
        var lines = File.ReadAllLines(path);
        // Takes the first line that begins with the given text, so the indentation in the test
        // data has to match the file exactly.
        var at = Array.FindIndex(lines, l => l.StartsWith(line, StringComparison.Ordinal));
        Assert.True(at >= 0, $"{name}.yaml has no line '{line}'");
        // Swaps only the matched beginning and keeps the rest of the line. The number of lines
        // stays the same, so the fault is at line at + 1, as at counts from zero.
        lines[at] = broken + lines[at][line.Length..];
        File.WriteAllLines(path, lines);
        var logged = new List<(string Message, string Stack, LogType Type)>();

        // A returning player, so the splash loads the world (and its broken file) at once.
        run = new GameRun(GameRun.AgreedDataDir(), contentDir: content);
        run.Loop.Log.MessageReceived += (m, s, t) => logged.Add((m, s, t));
        run.Loop.Screen.Resize(1280, 800);
        Assert.Null(GameProgram.OpenStartScene(run.Loop));
        run.RunUntil(() => run.Loop.Scenes.GetSceneByName("Error") != null);
        // Some frames more, after which Error must be the only scene left that is not persistent.
        run.Frames(8);

        Assert.Equal(new[] { "Error" }, run.Loop.Scenes.LoadedScenes.Where(s => !s.IsPersistent).Select(s => s.Name));
        var view = run.Loop.Scenes.FindFirst<FatalErrorView>()!;
        var body = run.Resolve<ILocalizedTextProvider>().GetLocalString(TextKeys.FatalContentBody);
        Assert.StartsWith(body, view.Message!.Value);
        Assert.Contains($"{path}:{at + 1}: ", view.Message.Value);
        Assert.Contains(expected, view.Message.Value);
        // Lines of a .NET stack trace begin with this text, so finding it would mean the trace had
        // reached the player.
        Assert.DoesNotContain("   at ", view.Message.Value);
        // Exactly one entry of type Error or above may be logged; the next assertion then rules
        // out the types ordered above Error, so the fault must not also surface as a logged
        // exception.
        var error = Assert.Single(logged, l => l.Type >= LogType.Error);
        Assert.Equal(LogType.Error, error.Type);
        Assert.Contains($"{path}:{at + 1}: ", error.Message);
    }

    // A condition far too deep or long for the story reader; the world still starts and the dialogs are off, with the file and node logged.
    [Theory]
    [InlineData("deep")]
    [InlineData("long")]
    public void A_dialog_condition_too_deep_or_too_long_is_refused_with_its_file_and_node_and_the_world_still_starts(string shape)
    {
        var path = Path.Combine(content, "Data", "Dialog", "dialog_en.json");
        var story = File.ReadAllText(path);
        // The deep shape nests one name in 100,000 pairs of parentheses; the long one joins
        // 300,000 names with no nesting, about 5.7 million characters. Each is far beyond the
        // limit of 1000 named in the expected message, one by depth and the other by length.
        var condition = shape == "deep"
            ? new string('(', 100_000) + "heardAboutSlime" + new string(')', 100_000)
            : string.Join(" || ", Enumerable.Repeat("heardAboutSlime", 300_000));
        // Replace returns the text unchanged when it finds nothing, so without this check a
        // reworded story would be tested unspoiled.
        Assert.Contains("\"if\": \"heardAboutSlime\"", story, StringComparison.Ordinal);
        File.WriteAllText(path, story.Replace("\"if\": \"heardAboutSlime\"", $"\"if\": \"{condition}\"", StringComparison.Ordinal));
        var logged = new List<(string Message, LogType Type)>();

        run = new GameRun(GameRun.AgreedDataDir(), contentDir: content);
        run.Loop.Log.MessageReceived += (m, _, t) => logged.Add((m, t));
        var world = run.LoadWorld();

        Assert.NotNull(world.Resolve<Tumblereef.Tutorial.DialogPlayer>());
        // Single also requires that the refused story is reported once and that loading the world
        // adds no error of its own.
        var error = Assert.Single(logged, l => l.Type >= LogType.Error);
        Assert.Contains("Could not load dialog resource at Data/Dialog/dialog_en", error.Message, StringComparison.Ordinal);
        Assert.Matches(@"line \d+: section '[^']+', node \d+", error.Message);
        Assert.Contains("more than the 1000 an expression may have", error.Message, StringComparison.Ordinal);
    }

    /// <summary>A file read before the first scene, and the line it gets that cannot be read.</summary>
    [Theory]
    [InlineData("Data/Game/GameData.yaml", "\tbroken: [")]
    [InlineData("Data/Deployment.yaml", "\tbroken: [")]
    [InlineData("Scenes/Preloader.yaml", "\tbroken: [")]
    [InlineData("Scenes/Error.yaml", "\tbroken: [")]
    [InlineData("Sprites/atlas.json", "{ broken")]
    public void A_file_read_before_the_first_scene_stops_the_start_with_a_screen_that_names_its_file_and_line(string file, string spoiled)
    {
        var path = Path.Combine(content, file);
        var lines = File.ReadAllLines(path).Append(spoiled).ToArray();
        File.WriteAllLines(path, lines);
        // No GameRun owns this folder here, so the test deletes it itself in the finally block.
        var dataDir = GameRun.AgreedDataDir();
        try
        {
            var loop = GameProgram.MakeLoop(new EngineLog { EchoToConsole = false }, content);
            string? reason = null;

            // The result 1 tells the caller to stop, and the callback delivers the text; reason
            // stays null if it is not called, and the next assertion then fails.
            Assert.Equal(1, GameProgram.Prepare(loop, dataDir, r => reason = r));
            Assert.Contains($"{Path.GetFileName(path)}:{lines.Length}", reason);

            // The window shows it on a loop of its own, built in code; its button ends the program.
            var screen = GameProgram.MakeLoop(new EngineLog { EchoToConsole = false }, content);
            var canvas = StartFailureScreen.Show(screen, reason!);
            var message = canvas.Object.FindChild("Card/Message")!.GetComponent<Tumblereef.Engine.UI.Text>()!.Value;
            Assert.Contains($"{Path.GetFileName(path)}:{lines.Length}", message);
            Assert.Contains(StartFailureScreen.Advice, message);
            // Invokes the button's handler directly, with no pointer or layout involved, so this
            // checks what the button does and not whether it can be reached.
            canvas.Object.FindChild("Card/Quit")!.GetComponent<Tumblereef.Engine.UI.Button>()!.OnClick.Invoke();
            Assert.True(screen.Lifecycle.IsQuitting);
        }
        finally
        {
            GameRun.DeleteFolder(dataDir);
        }
    }

    public void Dispose()
    {
        // The run is ended before its content folder is deleted, so the game is not left running
        // over files that are gone.
        run?.Dispose();
        Directory.Delete(content, recursive: true);
    }
}
