using System.Text.RegularExpressions;

namespace Tumblereef.Debugging;

/// <summary>
/// "Reset Data": after a confirmation, deletes the game's own record files at the top of the data
/// folder (each record's "name0.json" with its ".backup" and ".tmp"), nothing in its sub-folders
/// and no other file there (the log, the analytics, the deployment's settings.json, anything a
/// developer put beside them), then ends the run without writing a record again.
/// </summary>
public sealed partial class DebugResetData : BaseDebugMenuItem
{
    public const string ConfirmTitle = "Reset Data";
    public const string ConfirmMessage = "Delete every saved record of this game? The game then quits; start it again for a new game.";
    public const string PressAgain = "Reset Data: press again";

    private readonly string dataDir;
    private readonly IReadOnlySet<string> recordNames;
    private readonly Action<string, string, Action>? ask;
    private readonly Action stopWriting;
    private readonly Action end;
    private bool armed;

    /// <param name="dataDir">The data folder, whose top level holds the records.</param>
    /// <param name="recordNames">The names the records' files start with (the saved type names).</param>
    /// <param name="ask">Asks yes or no (title, message, what yes does); without it, a second press confirms.</param>
    /// <param name="stopWriting">Lets the writes under way finish and stops every later one.</param>
    /// <param name="end">Ends the run once the files are gone.</param>
    public DebugResetData(string dataDir, IReadOnlySet<string> recordNames, Action<string, string, Action>? ask, Action stopWriting, Action end)
    {
        this.dataDir = dataDir;
        this.recordNames = recordNames;
        this.ask = ask;
        this.stopWriting = stopWriting;
        this.end = end;
    }

    public override string Name => armed ? PressAgain : "Reset Data";

    public override void Invoke()
    {
        if (ask != null)
        {
            Menu?.Hide();
            ask(ConfirmTitle, ConfirmMessage, Reset);
            return;
        }
        if (!armed)
        {
            armed = true;
            Print(ConfirmMessage + " Press \"" + PressAgain + "\" to go on.");
            return;
        }
        Reset();
    }

    public void Reset()
    {
        armed = false;
        stopWriting();
        var deleted = Delete(dataDir, recordNames);
        Print($"Reset: {deleted.Count} files deleted from {dataDir}");
        end();
    }

    /// <summary>The record files at the top of <paramref name="dir"/>, by the names of their records.</summary>
    public static List<string> RecordFiles(string dir, IReadOnlySet<string> recordNames)
    {
        if (!Directory.Exists(dir))
        {
            return [];
        }
        return Directory.EnumerateFiles(dir, "*", SearchOption.TopDirectoryOnly)
            .Where(f => RecordFile().Match(Path.GetFileName(f)) is { Success: true } m && recordNames.Contains(m.Groups["name"].Value))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Deletes the record files at the top of <paramref name="dir"/>; the paths deleted.</summary>
    public static List<string> Delete(string dir, IReadOnlySet<string> recordNames)
    {
        var files = RecordFiles(dir, recordNames);
        foreach (var f in files)
        {
            File.Delete(f);
        }
        return files;
    }

    [GeneratedRegex(@"^(?<name>.+?)\d+\.json(\.backup|\.tmp)?$", RegexOptions.CultureInvariant)]
    private static partial Regex RecordFile();
}
