/*
 * Builds a SaveManager for CrashRecord by hand over the given folder. Callers work through Manager
 * and then read Errors, where reported failures are kept instead of being shown.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Vantor.Core.Errors;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.SaveCrashCheck;

/// <summary>The save system put together as the game does it, over one data folder.</summary>
public sealed class GameSaves
{
    public GameSaves(string dataDir)
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        var savePath = new SavePath(dataDir, loop.Log);
        // Errors has its value before this body runs, since property initializers come first, so
        // the file layer and the manager share one handler.
        var fileIO = new FileIO(savePath, loop.Log, Errors, new SaveTypeRegistry(), SystemClock.Instance, new SaveProblems(loop.Log));
        Manager = new SaveManager<CrashRecord>(Errors, fileIO, [], new ErrorEvents(), savePath, SystemClock.Instance, new NoLifecycle(), loop.Log, 0);
    }

    public RecordingHandler Errors { get; } = new();

    public SaveManager<CrashRecord> Manager { get; }

    public sealed class RecordingHandler : IExceptionHandler
    {
        public string? Fatal { get; private set; }

        /// <summary>
        /// Holds the latest exception only, as each report overwrites the one before; null until
        /// the first.
        /// </summary>
        public Exception? LastError { get; private set; }

        public void FatalErrorScreen(string reason, string message) => Fatal = reason + ": " + message;

        public void LogException(string condition, Exception x) => LastError = x;
    }

    /// <summary>
    /// Subscribers are dropped, so no pause or quit reaches the manager through it.
    /// </summary>
    private sealed class NoLifecycle : IAppLifecycleEvents
    {
        public event Action<bool>? OnApplicationPaused
        {
            add { }
            remove { }
        }

        public event Action? OnApplicationDidQuit
        {
            add { }
            remove { }
        }
    }
}
