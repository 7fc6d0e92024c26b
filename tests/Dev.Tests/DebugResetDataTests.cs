/*
 * Checks which files a data reset deletes and in what order it works, on a temporary folder filled
 * with record files and near misses. The set of record names comes from GameDebugItems, and
 * DebugResetData matches file names against it. The confirm popup, the stop of writing and the end
 * of the game are passed in as delegates, so the tests see each step without running a game.
 */
using Tumblereef.Debugging;

namespace Tumblereef.Dev.Tests;

public sealed class DebugResetDataTests
{
    /// <summary>
    /// Each is a known record name, a slot number and .json, with .backup or .tmp after it in two
    /// cases; slot 1 shows that slots other than 0 go too.
    /// </summary>
    private static readonly string[] Records =
    [
        "Tumblereef.Data.PlayerState0.json",
        "Tumblereef.Data.PlayerState0.json.backup",
        "Tumblereef.Data.WorldState0.json.tmp",
        "Vantor.Core.Data.CoreSettings0.json",
        "Tumblereef.Data.PlayerState1.json",
    ];

    /// <summary>Files at the top of a data folder that are not records of the game's.</summary>
    private static readonly string[] Others =
    [
        "settings.json", "remote-config.json", "analytics.jsonl", "Tumblereef.log", "Tumblereef.previous.log",
        "notes1.json", "Tumblereef.Data.PlayerState.json", "Tumblereef.Data.PlayerState0.json.old", "Someone.Else.Record0.json",
    ];

    private sealed class Folder : IDisposable
    {
        private readonly TempDir dir = new();

        public Folder()
        {
            foreach (var f in Records.Concat(Others))
            {
                File.WriteAllText(dir.File(f), "{}");
            }
            // The copy in the subfolder has a real record's name, so a delete that went into
            // subfolders would be caught.
            Directory.CreateDirectory(dir.File("backups"));
            File.WriteAllText(System.IO.Path.Combine(dir.File("backups"), Records[0]), "{}");
        }

        public string Path => dir.Path;

        /// <summary>
        /// Relative paths with forward slashes in ordinal order compare the same on every platform.
        /// A fresh folder gives 15: five records, nine others and the nested copy.
        /// </summary>
        public string[] Left() => Directory.GetFiles(Path, "*", SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(Path, f).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();

        public void Dispose() => dir.Dispose();
    }

    private static readonly IReadOnlySet<string> Names = GameDebugItems.RecordNames();

    [Fact]
    public void The_records_of_the_framework_and_the_game_are_known_by_their_saved_names()
    {
        Assert.Contains("Tumblereef.Data.PlayerState", Names);
        Assert.Contains("Tumblereef.Data.WorldState", Names);
        Assert.Contains("Vantor.Core.Data.CoreSettings", Names);
        Assert.DoesNotContain("Someone.Else.Record", Names);
    }

    [Fact]
    public void Only_the_record_files_at_the_top_of_the_folder_are_deleted()
    {
        using var folder = new Folder();

        // Both sides are sorted because the order of deletion is not part of what is checked.
        var deleted = DebugResetData.Delete(folder.Path, Names).Select(Path.GetFileName).Order(StringComparer.Ordinal);

        Assert.Equal(Records.Order(StringComparer.Ordinal), deleted);
        // Among the survivors are a known name without a slot number, one with .old after .json,
        // and a well-formed name that is not in the set.
        Assert.Equal(Others.Append("backups/" + Records[0]).Order(StringComparer.Ordinal), folder.Left());
    }

    [Fact]
    public void Nothing_is_deleted_before_the_reset_is_confirmed_and_writing_stops_first()
    {
        using var folder = new Folder();
        var steps = new List<string>();
        Action? yes = null;
        var reset = new DebugResetData(folder.Path, Names, (_, _, onYes) => yes = onYes,
            stopWriting: () => steps.Add($"stop with {folder.Left().Length} files"), end: () => steps.Add($"end with {folder.Left().Length} files"));
        var all = folder.Left().Length;

        reset.Invoke();
        Assert.Equal(all, folder.Left().Length);
        Assert.Empty(steps);

        yes!();
        Assert.Equal([$"stop with {all} files", $"end with {all - Records.Length} files"], steps);
    }

    [Fact]
    public void Without_a_yes_or_no_popup_the_second_press_confirms()
    {
        using var folder = new Folder();
        var ended = false;
        // With no popup to ask, the first press only renames the item to the PressAgain text, and
        // the second one deletes and ends.
        var reset = new DebugResetData(folder.Path, Names, ask: null, stopWriting: () => { }, end: () => ended = true);
        var all = folder.Left().Length;

        reset.Invoke();
        Assert.Equal(DebugResetData.PressAgain, reset.Name);
        Assert.Equal(all, folder.Left().Length);

        reset.Invoke();
        Assert.True(ended);
        Assert.Equal(all - Records.Length, folder.Left().Length);
    }
}
