/*
 * Logs a failed save first and only then tries to leave a marker file, so the log entry does not
 * depend on the marker.
 */
using Vantor.Core.Errors;

namespace Vantor.Core.Save;

internal static class SaveErrors
{
    public const string SaveExceptionFileName = "saveexception";

    /// <summary>A failed write: reported, and its error type left in "saveexception" for support.</summary>
    public static void ReportWriteFailure(IExceptionHandler handler, IFileIO fileIO, SavePath savePath, Exception error)
    {
        handler.LogException("ErrorSaving", error);
        string directory;
        try
        {
            directory = savePath.Get();
        }
        catch (Exception)
        {
            // Callers run this inside their own catch blocks, so a failed directory lookup only
            // skips the marker instead of throwing there.
            return;
        }
        fileIO.TryWriteFile(Path.Combine(directory, SaveExceptionFileName), error.GetType().FullName ?? error.GetType().Name);
    }
}
