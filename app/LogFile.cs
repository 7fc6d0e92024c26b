using Tumblereef.Engine.Core;

namespace Tumblereef.App;

/// <summary>
/// The run's whole log, kept in the data folder as "Tumblereef.log" (the run before's as
/// "Tumblereef.previous.log"). With it open, the console shows only what a player needs: where the
/// saves are, a game running without sound, errors. Each line is written through at once, so a
/// run that is killed keeps its log.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "Tumblereef.log";
    public const string PreviousFileName = "Tumblereef.previous.log";

    private readonly EngineLog log;
    private readonly StreamWriter writer;
    private readonly object gate = new();

    private LogFile(EngineLog log, StreamWriter writer, string path)
    {
        this.log = log;
        this.writer = writer;
        Path = path;
        log.MessageReceived += Write;
    }

    public string Path { get; }

    /// <summary>Opens the log file in <paramref name="dataDir"/> for <paramref name="log"/>; null (the console shows everything, as before) when it cannot be written.</summary>
    public static LogFile? Open(string dataDir, EngineLog log)
    {
        var path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, System.IO.Path.Combine(dataDir, PreviousFileName), overwrite: true);
            }
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            log.ConsoleLevel = LogType.Error;
            return new LogFile(log, writer, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the log file {path} cannot be written ({e.Message}); the log stays on the console");
            return null;
        }
    }

    public void Dispose()
    {
        log.MessageReceived -= Write;
        lock (gate)
        {
            writer.Dispose();
        }
    }

    private void Write(string message, string stackTrace, LogType type)
    {
        lock (gate)
        {
            try
            {
                writer.WriteLine(type == LogType.Log ? message : $"[{type}] {message}");
                if (stackTrace.Length > 0 && type >= LogType.Error)
                {
                    writer.WriteLine(stackTrace);
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk or a closed file must not stop the game; the console still has errors.
            }
        }
    }
}
