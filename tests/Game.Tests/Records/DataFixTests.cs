/*
 * Runs the data fixes over a copy of a fixture save folder and checks the files and log lines they
 * leave. The theory copies the fixture into a temporary root, calls Run, passes its expectations
 * to Check, then calls Run again and compares two Snapshots. Run builds a project container and a
 * child world container whose installers bind the save managers to the case's slot, and disposes
 * both before the files are read. The root folder and the two message lists are shared by these
 * steps, so their order matters.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Tumblereef.Data;
using Tumblereef.Data.Fix;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Tutorial;
using Vantor.Core.Analytics;
using Vantor.Core.Data;
using Vantor.Core.Save;
using Vantor.Core.Store;

namespace Tumblereef.Tests.Records;

/// <summary>
/// The game's data fixes over fixture save folders (Records/Fixtures/&lt;name&gt;): a run composes the
/// project scope and the merge world's records with the real fix installer, as the game does,
/// and the resulting files are checked. A second run over the same folder must change nothing.
/// </summary>
public sealed class DataFixTests : IDisposable
{
    /// <summary>
    /// The braces are plain text here, not interpolation: the theory puts the slot number in place
    /// of {slot} before Check sees the expectation. With slot 2 this becomes
    /// Tumblereef.Data.PlayerState2.json.
    /// </summary>
    private const string Player = "Tumblereef.Data.PlayerState{slot}.json";
    private const string World = "Tumblereef.Data.WorldState{slot}.json";
    private const string Resets = "Resets/LandReset/";

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each case has its own root and
    /// starts with empty lists.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("tumblereef-fixes-").FullName;
    private readonly List<string> log = [];
    private readonly List<string> errors = [];

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// A fixture folder, the slot the records are bound with, and what must hold afterwards. An
    /// expectation is "file:path=json" (the member at that JSON path, "$type" members left out),
    /// "file" (it exists), "!file" (it does not), "file==fixture" (its bytes are those of the
    /// fixture's file at that place, or else of the fixture's record file of that name) or "log:text" / "!log:text" (a log line contains the text, or none does).
    /// </summary>
    public static TheoryData<string, int, string[]> Cases => new()
    {
        { "first-run", 0, [
            Player + ":Version=5", Player + ":GemBalance=100", Player + ":RewardQueue.$values=[]",
            World + ":Version=3", "Tumblereef.Tutorial.TutorialState0.json:Version=2",
            "Tumblereef.Data.TilemapState0.json:Version=1", "Tumblereef.Data.DialogState0.json:Version=1",
"Vantor.Core.Store.PlayerPurchases0.json:Version=1",
            "Vantor.Core.Data.CoreSettings0.json:Version=1", "Vantor.Core.Data.CoreSettings0.json:AgreedToPrivacyPolicy=false",
            "Tumblereef.Data.SettingsState0.json:Version=0", "Tumblereef.Data.SettingsState0.json:IsAmbientEnabled=true",
            "Tumblereef.Data.TilemapState0.json:Decorations={}", "Tumblereef.Data.DialogState0.json:Story=null",
            "!Resets"] },
        { "player-v0-written", 0, [
            Player + ":Version=5", Player + ":GemBalance=0", Player + ":PostResetGemReward=500",
            Player + ":MergeGrid={}", Player + ":RewardQueue.$values=[]", Resets + Player + "==fixture",
            "log:Applying fix to swap Metal -> Ore", World + ":Version=3", World + ":CompletedTasks.$values=[\"TaskRecoverChest\"]"] },
        { "player-v4-written", 0, [
            Player + ":Version=5", Player + ":GemBalance=7", Player + ":PostResetGemReward=500", Player + ":MergeGrid={}",
            Resets + Player + "==fixture", "!log:Applying fix to swap Metal -> Ore"] },
        { "never-written-one-magic", 0, [
            Player + ":Version=5", Player + ":RewardQueue.$values=[{\"Type\":13,\"Level\":3}]",
            Player + ":MergeGrid={\"0,0,0\":{\"Type\":13,\"Level\":2,\"Tag\":null,\"ProducerState\":null}}", "!Resets"] },
        { "never-written-two-magic", 0, [Player + ":Version=5", Player + ":RewardQueue.$values=[]", "!Resets"] },
        { "toolbag", 0, [
            World + ":Version=3", "!Resets",
            World + ":CompletedTasks.$values=[\"ClearSlimeToolBag\",\"TaskToolsBuildFrame\",\"TaskToolsClearLog\",\"TaskToolsScrapeSlime\",\"TaskToolsPrepareLogs\",\"TaskToolsFinishShed\"]"] },
        { "story-json", 0, ["!story.json", Resets + "story.json==fixture", "Tumblereef.Data.DialogState0.json:Version=1"] },
        { "settings-no-consent", 0, [
            "Vantor.Core.Data.CoreSettings0.json:AgreedToPrivacyPolicy=false", "Vantor.Core.Data.CoreSettings0.json:IsFeedEnabled=false",
            "Vantor.Core.Data.CoreSettings0.json:Version=1", Resets + "Vantor.Core.Data.CoreSettings0.json==fixture"] },
        { "settings-consent", 0, [
            "Vantor.Core.Data.CoreSettings0.json:AgreedToPrivacyPolicy=true", "Vantor.Core.Data.CoreSettings0.json:IsFeedEnabled=false"] },
        { "earlier-snapshot", 0, [
            Resets + Player + "==fixture", Resets + "Tumblereef.Data.PlayerState0.20260506-090809.json:GemBalance=7", Player + ":GemBalance=7"] },
        { "slot-2", 2, [
            Resets + Player + "==fixture", Resets + World + "==fixture", Player + ":GemBalance=9", Player + ":Version=5",
            World + ":GoldBalance=500.0", World + ":Version=3", "!Tumblereef.Data.PlayerState0.json", "!Tumblereef.Data.WorldState0.json"] },
        { "slot-2-magic", 2, [Player + ":RewardQueue.$values=[{\"Type\":13,\"Level\":3}]", "!Resets"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_save_folder_runs_the_fixes_above_each_records_version_once(string fixture, int slot, string[] expectations)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "Records", "Fixtures", fixture);
        // Must come before Run, since the records are loaded from root as the containers are
        // composed.
        CopyTree(source, root);

        Run(slot);

        foreach (var expectation in expectations)
        {
            Check(expectation.Replace("{slot}", slot.ToString(System.Globalization.CultureInfo.InvariantCulture)), source);
        }
        // The failure text is the whole log, not just the errors, so an error can be read among
        // the messages around it.
        Assert.True(errors.Count == 0, string.Join("\n", log));

        // Taken before the second run, as the state that run has to leave untouched. It covers
        // files no expectation names, so a fix applied twice shows up even where the case lists
        // nothing.
        var afterFirst = Snapshot();
        log.Clear();
        Run(slot);
        Assert.Equal(afterFirst, Snapshot());
    }

    /// <summary>
    /// The order of the branches matters. "!log:" also starts with "!", so log expectations are
    /// handled first, or they would be taken for absent files. "==fixture" comes before the search
    /// for ".json:", because such an expectation has no ".json:" and would end up as a plain check
    /// that a file of that odd name exists.
    /// </summary>
    private void Check(string expectation, string source)
    {
        if (expectation.StartsWith("log:", StringComparison.Ordinal) || expectation.StartsWith("!log:", StringComparison.Ordinal))
        {
            var text = expectation[(expectation.IndexOf(':') + 1)..];
            // Reads from left to right as (no leading "!") == (some line contains the text). For
            // "!log:" the left side is false, so the assertion holds just when no line matches.
            Assert.True(expectation[0] != '!' == log.Any(l => l.Contains(text, StringComparison.Ordinal)), expectation);
            return;
        }
        if (expectation.StartsWith('!'))
        {
            var absent = Path.Combine(root, expectation[1..]);
            // Both kinds are tested because "!Resets" names a folder, while "!story.json" names a
            // file.
            Assert.False(File.Exists(absent) || Directory.Exists(absent), expectation);
            return;
        }
        if (expectation.EndsWith("==fixture", StringComparison.Ordinal))
        {
            var file = expectation[..^"==fixture".Length];
            // A reset copy is first looked for at the same relative path in the fixture, which
            // covers a snapshot the fixture already had. Otherwise the folder part is dropped:
            // Resets/LandReset/story.json is compared with the fixture's own story.json.
            var original = File.Exists(Path.Combine(source, file)) ? Path.Combine(source, file) : Path.Combine(source, Path.GetFileName(file));
            // Bytes are compared, not parsed JSON, so a snapshot that was loaded and written again
            // in another format fails.
            Assert.Equal(File.ReadAllBytes(original), File.ReadAllBytes(Path.Combine(root, file)));
            return;
        }
        var colon = expectation.IndexOf(".json:", StringComparison.Ordinal);
        if (colon < 0)
        {
            Assert.True(File.Exists(Path.Combine(root, expectation)), expectation);
            return;
        }
        var path = expectation[..(colon + 5)];
        // colon is the index of the dot in ".json:", so +5 ends the path after "json" and +6
        // starts the member. "Tumblereef.Data.SettingsState0.json:Version=0" gives that file, the
        // member Version and the value 0. The split is at the first "=", so a member path cannot
        // contain one, but a value can.
        var (member, value) = (expectation[(colon + 6)..expectation.IndexOf('=', colon)], expectation[(expectation.IndexOf('=', colon) + 1)..]);
        var json = JObject.Parse(File.ReadAllText(Path.Combine(root, path)));
        // A missing member throws, while a member that holds JSON null still yields a token. That
        // is why "Story=null" demands that the member be written.
        var token = json.SelectToken(member) ?? throw new InvalidOperationException($"{path} has no {member}");
        // The token is compared as compact JSON text, so an expectation needs JSON spelling:
        // quoted strings, lower-case false, and 500.0 for a float.
        Assert.Equal(value, WithoutTypes(token).ToString(Formatting.None));
    }

    private static JToken WithoutTypes(JToken token)
    {
        // Works on a clone, so the parsed file stays whole while members are taken out.
        var copy = token.DeepClone();
        // SelectTokens yields the values, and it is the parent property that has to go. The list
        // is built first because removing while the query still walks the tree would disturb it.
        foreach (var type in copy.SelectTokens("..$type").Select(t => t.Parent!).ToList())
        {
            type.Remove();
        }
        if (copy is JObject o)
        {
            o.Remove("$type");
        }
        return copy;
    }

    /// <summary>One start of the game over the folder: the project's records, then the merge world's.</summary>
    private void Run(int slot)
    {
        // The clock is fixed, so names and times derived from it are the same in both runs.
        // 07:08:09 UTC at +2 h is 09:08:09 local, which is the 20260506-090809 in the file name
        // the "earlier-snapshot" case expects; changing one means changing the other.
        var loop = new EngineLoop(new ManualClock(new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc), TimeSpan.FromHours(2)), 5);
        loop.Log.EchoToConsole = false;
        // Hooked up before the containers are composed, so that messages logged while records load
        // and fixes run are caught. An error goes into both lists.
        loop.Log.MessageReceived += (message, _, type) =>
        {
            log.Add(message);
            if (type >= LogType.Error)
            {
                errors.Add(message);
            }
        };
        var project = DiContainer.CreateProject(loop);
        project.Install(new EngineInstaller());
        project.Install(new ProjectRecords { DataDir = root, Slot = slot });
        project.Compose();
        var world = project.CreateChild(loop.Scenes.CreateScene("MergeWorld"));
        world.Install(new WorldRecords { Slot = slot });
        world.Compose();
        // The child is disposed before its parent, so world objects that use project ones do not
        // outlive them.
        world.Dispose();
        project.Dispose();
    }

    /// <summary>
    /// Maps each relative path to its text, so added, removed and changed files all make two
    /// snapshots differ. The analytics file is left out, so what a run writes there does not count
    /// as a change to the save.
    /// </summary>
    private SortedDictionary<string, string> Snapshot() => new(Directory.GetFiles(root, "*", SearchOption.AllDirectories)
        .Where(f => Path.GetFileName(f) != LocalAnalyticsService.FileName)
        .ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllText), StringComparer.Ordinal);

    private static void CopyTree(string from, string to)
    {
        // A case without a fixture folder starts with an empty root.
        if (!Directory.Exists(from))
        {
            return;
        }
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create folders, so a fixture file in a subfolder such as
            // Resets/LandReset needs its target folder made first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private sealed class ProjectRecords : ProjectStandIns
    {
        public int Slot { get; set; }

        public override void InstallBindings()
        {
            base.InstallBindings();
            // Adds the real fixes to the bindings of the base class, in the same container as the
            // project's records and the parent of the world's.
            Container.Install<DataFixInstaller>();
            Record<PlayerState>(Container, Slot);
            Record<TutorialState>(Container, Slot);
            Record<SettingsState>(Container, Slot);
            Record<CoreSettings>(Container, Slot);
            Record<PlayerPurchases>(Container, Slot);
        }
    }

    private sealed class WorldRecords : Installer
    {
        public int Slot { get; set; }

        public override void InstallBindings()
        {
            Record<WorldState>(Container, Slot);
            Record<TilemapState>(Container, Slot);
            Record<DialogState>(Container, Slot);
        }
    }

    /// <summary>
    /// Binds a manager to a slot and has it created with its container. NonLazy is essential: Run
    /// resolves no manager, so without it nothing would load, fix or write the records.
    /// </summary>
    private static void Record<T>(DiContainer container, int slot) where T : class, ISaveData<T>, new()
    {
        container.BindSlot<SaveManager<T>>(slot);
        container.BindInterfacesAndSelfTo<SaveManager<T>>().AsSingle().NonLazy();
    }
}
