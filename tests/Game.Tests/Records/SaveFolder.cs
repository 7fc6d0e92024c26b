using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Vantor.Core.Data;
using Vantor.Core.Errors;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Tumblereef.Tests.Records;

/// <summary>
/// The real save system over a real temporary folder. Each <see cref="NewRun"/> is a fresh start of
/// the game over the same files: new file I/O and a new type allow-list. The records' clock is the
/// loop's manual one.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Root = Directory.CreateTempSubdirectory("tumblereef-records-").FullName;
        Loop = new EngineLoop(new ManualClock(new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc), TimeSpan.FromHours(2)));
        Loop.Log.EchoToConsole = false;
        Errors = Loop.CaptureMessages(LogType.Error, LogType.Assert, LogType.Exception);
        SavePath = new SavePath(Root, Loop.Log);
        NewRun();
    }

    public string Root { get; }

    public EngineLoop Loop { get; }

    public ManualClock Clock => (ManualClock)Loop.Clock;

    public SavePath SavePath { get; }

    public FileIO FileIO { get; private set; } = null!;

    public Handler Exceptions { get; } = new();

    /// <summary>Every error-level message of the log.</summary>
    public List<string> Errors { get; }

    public void NewRun() => FileIO = new FileIO(SavePath, Loop.Log, Exceptions, new SaveTypeRegistry(), Clock, new SaveProblems(Loop.Log));

    /// <summary>A manager of the slot; its lifecycle is never attached to a scene, so it never pauses or quits.</summary>
    public SaveManager<T> Manager<T>(int slot = 0) where T : class, ISaveData<T>, new() =>
        new(Exceptions, FileIO, [], new ErrorEvents(), SavePath, Clock, new ApplicationLifecycle(), Loop.Log, slot);

    public string FileOf<T>(int slot = 0) => Path.Combine(Root, SaveTypeRegistry.SavedName(typeof(T)) + slot + ".json");

    public void Dispose()
    {
        Directory.Delete(Root, recursive: true);
    }

    public sealed class Handler : IExceptionHandler
    {
        public List<string> Fatal { get; } = [];

        public void FatalErrorScreen(string reason, string message) => Fatal.Add(reason + ": " + message);

        public List<string> Logged { get; } = [];

        public void LogException(string condition, Exception x) => Logged.Add(condition + ": " + x.Message);
    }
}
