using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Vantor.Core.Data;
using Vantor.Core.Errors;
using Vantor.Core.Save;

namespace Tumblereef.Framework.Tests.Support;

/// <summary>The save system over a real temporary data folder, with recording fakes around it.</summary>
public sealed class SaveEnv : IDisposable
{
    public SaveEnv()
    {
        Loop = TestLoop.Create();
        SavePath = new SavePath(Dir.Path, Loop.Log);
        FileIO = NewFileIO();
        Counting = new CountingFileIO(FileIO);
        Logged = Loop.CaptureMessages();
        LoggedErrors = Loop.CaptureMessages(LogType.Error, LogType.Assert, LogType.Exception);
    }

    public TempDir Dir { get; } = new();

    public EngineLoop Loop { get; }

    public ManualClock Clock => (ManualClock)Loop.Clock;

    public SavePath SavePath { get; }

    public RecordingExceptionHandler Handler { get; } = new();

    public FakeLifecycle Lifecycle { get; } = new();

    public ErrorEvents ErrorEvents { get; } = new();

    public FileIO FileIO { get; private set; }

    public CountingFileIO Counting { get; private set; }

    /// <summary>Every message of the engine log.</summary>
    public List<string> Logged { get; }

    public List<string> LoggedErrors { get; }

    /// <summary>The file I/O of a new run of the game over the same folder.</summary>
    public FileIO NewFileIO() => new(SavePath, Loop.Log, Handler, new SaveTypeRegistry(), Clock, new SaveProblems(Loop.Log));

    /// <summary>Starts over as a new run: fresh file I/O, same files.</summary>
    public void Restart()
    {
        FileIO = NewFileIO();
        Counting = new CountingFileIO(FileIO);
    }

    public SaveManager<T> Manager<T>(params IDataFix<T>[] fixes) where T : class, ISaveData<T>, new() =>
        new(Handler, Counting, [.. fixes], ErrorEvents, SavePath, Clock, Lifecycle, Loop.Log, 0);

    /// <summary>The writer beside the frame that <see cref="Manager{T}(bool)"/> gives its managers, as the game does.</summary>
    public SaveWriter Writer { get; } = new();

    /// <summary>A manager that writes at once, or (<paramref name="besideTheFrame"/>) through <see cref="Writer"/>.</summary>
    public SaveManager<T> Manager<T>(bool besideTheFrame) where T : class, ISaveData<T>, new() =>
        new(Handler, Counting, [], ErrorEvents, SavePath, Clock, Lifecycle, Loop.Log, 0, besideTheFrame ? Writer : null);

    public string PathOf<T>() => Dir.File(typeof(T).FullName + "0.json");

    public void Dispose()
    {
        Writer.Dispose();
        Dir.Dispose();
    }
}
