using Tumblereef.Engine.Core;
using Vantor.Core.Errors;
using Vantor.Core.Localization;

namespace Vantor.Core.Save;

/// <summary>
/// The run's account of save writes that failed, shared by every record: each failure is logged
/// as an error with the path and the reason, and the player is told once per run that their
/// progress cannot be saved, and why. Once the fatal screen is up nothing is written any more,
/// so whatever led to it stays on disk as it was.
/// </summary>
public sealed class SaveProblems
{
    private readonly EngineLog log;
    private readonly FatalErrorInfo? fatal;
    private readonly ISaveProblemNotice? notice;
    private readonly Func<ILocalizedTextProvider?>? texts;
    private bool told;

    // The string tables are asked for only when the player is told: saving starts before the
    // tables are read, and a broken table must not stop the saves. A save system put together
    // alone (the crash check, a test's save folder) has no fatal screen and nobody to tell.
    public SaveProblems(EngineLog log, FatalErrorInfo? fatal = null, ISaveProblemNotice? notice = null, Func<ILocalizedTextProvider?>? texts = null)
    {
        this.log = log;
        this.fatal = fatal;
        this.notice = notice;
        this.texts = texts;
    }

    /// <summary>The writes of this run that failed.</summary>
    public int FailedWrites { get; private set; }

    /// <summary>True once the fatal screen was asked for: no save file is written after that.</summary>
    public bool WritingStopped => fatal?.IsShown == true;

    /// <summary>The reason of a failure in the player's words: the system's message, without a stack.</summary>
    public static string ReasonOf(Exception e) => e switch
    {
        UnauthorizedAccessException => "the data folder cannot be written to (" + e.Message + ")",
        IOException when IsDiskFull(e) => "the disk is full: free some space and the game saves again (" + e.Message + ")",
        _ => e.Message,
    };

    /// <summary>No space left on the device (ENOSPC on Unix, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows).</summary>
    public static bool IsDiskFull(Exception e) => e.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027);

    public void WriteFailed(string path, Exception error)
    {
        FailedWrites++;
        var reason = ReasonOf(error);
        log.Error($"{path} could not be saved: {reason}");
        if (told || notice == null)
        {
            return;
        }
        told = true;
        try
        {
            var table = texts?.Invoke();
            notice.Show(FallbackText.Of(table, TextKeys.SaveFailedTitle, "Your progress cannot be saved"),
                FallbackText.Of(table, TextKeys.SaveFailedBody, "The game could not write its save files, so what you do now may be lost.") + "\n\n" + reason);
        }
        catch (Exception e)
        {
            log.Warning($"the player could not be told that saving failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>The string tables of a scope, or null when they are not bound or cannot be read.</summary>
    public static Func<ILocalizedTextProvider?> TextsOf(Tumblereef.Engine.Container.DiContainer scope) => () =>
    {
        try
        {
            return scope.TryResolve<ILocalizedTextProvider>(out var table) ? table : null;
        }
        catch (Exception)
        {
            return null;
        }
    };
}
