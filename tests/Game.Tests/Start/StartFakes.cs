using Tumblereef.Start;
using Vantor.Core.Errors;
using Vantor.Core.Save;

namespace Tumblereef.Tests.Start;

/// <summary>A record held in memory that counts its writes.</summary>
public sealed class MemorySave<T> : ISaveManager<T> where T : new()
{
    public event Action<T>? OnDataChanged;

    public T Data { get; } = new();

    public int SaveSlot => 0;

    public int Requests { get; private set; }

    public int ForcedSaves { get; private set; }

    public void RequestSave()
    {
        Requests++;
        OnDataChanged?.Invoke(Data);
    }

    public void ForceSave()
    {
        ForcedSaves++;
        OnDataChanged?.Invoke(Data);
    }
}

/// <summary>A load that gains a fixed step of progress each time the loader polls, up to the held 0.9.</summary>
public sealed class FakeLoad : IHeldSceneLoad
{
    public FakeLoad(string path, float step) => (Path, Step) = (path, step);

    public string Path { get; }

    public float Step { get; }

    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    public string? Error { get; set; }

    public bool Allowed { get; private set; }

    /// <summary>The poll (advance count) at which activation was allowed.</summary>
    public int AllowedAt { get; private set; } = -1;

    public int Advances { get; private set; }

    public void Advance()
    {
        Advances++;
        if (Allowed)
        {
            Progress = 1f;
            IsDone = true;
        }
        else
        {
            Progress = Math.Min(0.9f, Progress + Step);
        }
    }

    public void AllowActivation()
    {
        if (!Allowed)
        {
            Allowed = true;
            AllowedAt = Advances;
        }
    }
}

/// <summary>Hands out loads at the speeds given, in request order, and advances them each frame.</summary>
public sealed class FakeLoader : IHeldSceneLoader
{
    private readonly Queue<float> speeds;

    public FakeLoader(params float[] speeds) => this.speeds = new Queue<float>(speeds);

    public List<FakeLoad> Loads { get; } = [];

    public IHeldSceneLoad LoadHeld(string path)
    {
        var load = new FakeLoad(path, speeds.Count > 0 ? speeds.Dequeue() : 1f);
        Loads.Add(load);
        return load;
    }

    public void AdvanceAll()
    {
        foreach (var load in Loads)
        {
            load.Advance();
        }
    }
}

public sealed class RecordingErrors : IExceptionHandler
{
    public List<(string Reason, string Message)> Screens { get; } = [];

    public void FatalErrorScreen(string reason, string message) => Screens.Add((reason, message));

    public void LogException(string condition, Exception x)
    {
    }
}
