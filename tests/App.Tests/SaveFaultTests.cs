/*
 * Runs the real start-up over a data folder with broken records, or with a path that cannot be
 * written, and checks what the player sees and what stays on disk. A test prepares the folder
 * first where the fault must be met at start, then calls Start and steps frames. An unreadable
 * record has to stop all writing for the rest of the run, while a failed write is only reported
 * and tried again later. Both tests compare file contents from before and after, because keeping
 * the old data is the point.
 */
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Vantor.Core.Data;
using Vantor.Core.Errors;
using Vantor.Core.Localization;
using Vantor.Core.Save;

namespace Tumblereef.App.Tests;

/// <summary>The real start-up over a data folder that a disk fault or a careless edit has spoiled.</summary>
public sealed class SaveFaultTests : IDisposable
{
    private const string PlayerFile = "Tumblereef.Data.PlayerState0.json";
    private const string SettingsFile = "Vantor.Core.Data.CoreSettings0.json";

    private readonly string dir = Directory.CreateTempSubdirectory("tumblereef-run-").FullName;
    /// <summary>
    /// Null until a test calls Start, because the spoiled files have to be in the folder before the
    /// run opens it.
    /// </summary>
    private GameRun? run;

    /// <summary>
    /// Pairs of main record and backup, where null means no backup file. The cases are a record cut
    /// off in the middle, valid JSON that names no type, and such a record with a backup that is
    /// broken as well, so falling back does not help either.
    /// </summary>
    public static TheoryData<string, string?> UnreadableRecords() => new()
    {
        { "{\"$type\":\"Tumblereef.Data.PlayerState, Tumblereef\",", null },
        { "{}", null },
        { "{\"GemBalance\":5}", "{\"$type\":\"Tumblereef.Data.PlayerState, Tumblereef\",broken" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRecords))]
    public void A_record_that_cannot_be_read_leaves_the_fatal_screen_up_and_nothing_is_written(string main, string? backup)
    {
        var mainPath = Path.Combine(dir, PlayerFile);
        File.WriteAllText(mainPath, main);
        if (backup != null)
        {
            File.WriteAllText(mainPath + ".backup", backup);
        }
        run = Start();
        var settingsPath = Path.Combine(dir, SettingsFile);
        // Start-up may or may not have written the settings by now, so a missing file is
        // remembered as null and has to be missing at the end too.
        var settingsBefore = File.Exists(settingsPath) ? File.ReadAllText(settingsPath) : null;

        run.Frames(5);

        // Persistent scenes are left out of the comparison: they stay loaded whatever scene is
        // shown.
        Assert.Equal(new[] { "Error" }, run.Loop.Scenes.LoadedScenes.Where(s => !s.IsPersistent).Select(s => s.Name));
        var view = run.Loop.Scenes.FindFirst<FatalErrorView>()!;
        var texts = run.Resolve<ILocalizedTextProvider>();
        Assert.Equal(texts.GetLocalString(TextKeys.FatalSaveBody), view.Message!.Value);
        Assert.Equal(SortingLayers.Top, view.GetComponent<Canvas>()!.SortingLayer);

        // Nothing of the run writes: not the broken record, not another one, not at quit.
        var settings = run.Resolve<ISaveManager<CoreSettings>>();
        // A real change gives the forced save something to write; without it an untouched file
        // would prove little.
        settings.Data.AgreedToPrivacyPolicy = true;
        settings.ForceSave();
        // Asking for the start scene tries to leave the fatal screen. The check after the quit
        // shows that the request had no effect.
        run.Loop.Scenes.LoadSceneSingle(GameProgram.StartScene);
        run.Frames(3);
        run.Loop.Lifecycle.Quit();
        Assert.Equal(new[] { "Error" }, run.Loop.Scenes.LoadedScenes.Where(s => !s.IsPersistent).Select(s => s.Name));
        Assert.Equal(main, File.ReadAllText(mainPath));
        Assert.Equal(backup, File.Exists(mainPath + ".backup") ? File.ReadAllText(mainPath + ".backup") : null);
        Assert.Equal(settingsBefore, File.Exists(settingsPath) ? File.ReadAllText(settingsPath) : null);
        // Saves go through a temporary file beside the record, so a leftover one would betray a
        // write that was begun.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_logged_told_once_and_tried_again()
    {
        run = Start();
        run.Frames(2);
        var settingsPath = Path.Combine(dir, SettingsFile);
        var before = File.ReadAllText(settingsPath);
        // The cast to the concrete class gives access to Shown, the canvas the checks below look
        // at.
        var notice = (SaveProblemMessage)run.Resolve<ISaveProblemNotice>();
        var errors = run.Loop.CaptureMessages(Tumblereef.Engine.Core.LogType.Error);
        var settings = run.Resolve<ISaveManager<CoreSettings>>();
        settings.Data.AgreedToPrivacyPolicy = true;

        // A folder standing where the temporary file goes makes every write fail, as a read-only folder does.
        Directory.CreateDirectory(settingsPath + ".tmp");
        // The file inside keeps the folder from being empty, so a plain, non-recursive delete
        // cannot clear the path out of the way.
        File.WriteAllText(Path.Combine(settingsPath + ".tmp", "x"), "");
        settings.ForceSave();
        // The second save fails as well. It has to raise the failure count to 2 but must not put
        // up a second message, which the single root object below confirms.
        settings.ForceSave();

        Assert.Contains(errors, e => e.Contains(settingsPath) && e.Contains("could not be saved"));
        Assert.Equal(2, run.Resolve<SaveProblems>().FailedWrites);
        Assert.NotNull(notice.Shown);
        Assert.Equal(SortingLayers.Top, notice.Shown!.SortingLayer);
        var title = run.Resolve<ILocalizedTextProvider>().GetLocalString(TextKeys.SaveFailedTitle);
        Assert.Single(run.Loop.Scenes.Persistent.RootObjects, o => o.Name == SaveProblemMessage.ObjectName);
        Assert.Equal(title, notice.Shown.Object.FindChild("Card/Title")!.GetComponent<Text>()!.Value);
        // The new content never got past the temporary path, so the old record has to be whole and
        // unchanged.
        Assert.Equal(before, File.ReadAllText(settingsPath));

        // Once the folder is fine again, the next save window writes what was kept.
        Directory.Delete(settingsPath + ".tmp", recursive: true);
        ((Tumblereef.Engine.Core.ManualClock)run.Loop.Clock).Advance(TimeSpan.FromSeconds(SaveManager<CoreSettings>.SaveWindowSeconds + 1));
        // The clock now stands one second past the save window, so this frame saves the kept
        // change without another ForceSave.
        run.Frames(1);
        // Written beside the frame: on disk once the writer has done what it was given.
        run.Resolve<SaveWriter>().Flush();
        Assert.Contains("\"AgreedToPrivacyPolicy\":true", File.ReadAllText(settingsPath));
    }

    /// <summary>
    /// The run ends before its folder is deleted, so it no longer works in the folder. It is null
    /// when a test failed before Start returned.
    /// </summary>
    public void Dispose()
    {
        run?.Dispose();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Opens the start scene over the prepared folder at a fixed screen size. OpenStartScene has to
    /// return null; any other result fails the test here, before its own checks.
    /// </summary>
    private GameRun Start()
    {
        var started = new GameRun(dir);
        started.Loop.Screen.Resize(1280, 800);
        Assert.Null(GameProgram.OpenStartScene(started.Loop));
        return started;
    }
}
