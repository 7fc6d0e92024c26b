using Tumblereef.Engine.Routines;

namespace Tumblereef.Engine.Scenes;

/// <summary>
/// A scene being loaded. The file is read and the scene's objects made at once (no hook runs), so
/// <see cref="Progress"/> stands at 0.9 while activation is held back. Once
/// <see cref="AllowActivation"/> is true, the scene is integrated at the next frame boundary, after
/// every load requested before it: then Progress is 1 and <see cref="IsDone"/> true. A load that
/// fails is done at once with <see cref="Error"/> set, and nothing of it is integrated.
/// </summary>
public sealed class SceneLoadOperation : IYieldCompletion
{
    /// <summary>Where a held load stops until it may activate.</summary>
    public const float ReadyProgress = 0.9f;

    internal SceneLoadOperation(string path, string sceneName, bool single, bool allowActivation, long requestFrame)
    {
        Path = path;
        SceneName = sceneName;
        IsSingle = single;
        AllowActivation = allowActivation;
        RequestFrame = requestFrame;
    }

    /// <summary>The path asked for ("Tumblereef/Scenes/Preloader").</summary>
    public string Path { get; }

    /// <summary>The scene's name: the last part of the path ("Preloader").</summary>
    public string SceneName { get; }

    /// <summary>True for a load that replaces every loaded scene.</summary>
    public bool IsSingle { get; }

    /// <summary>0 until the scene is read, 0.9 while it waits to activate, 1 once integrated.</summary>
    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Set to let the scene activate at the next frame boundary.</summary>
    public bool AllowActivation { get; set; }

    /// <summary>Why the load failed (file, line and what was expected), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The scene: pending until the load is done, loaded after; null when the load failed.</summary>
    public Scene? Scene { get; private set; }

    internal long RequestFrame { get; }

    public override string ToString() =>
        $"{SceneName}: {(Error != null ? $"failed: {Error}" : IsDone ? "done" : $"{Progress:P0}{(AllowActivation ? "" : ", held")}")}";

    internal void Ready(Scene scene)
    {
        Scene = scene;
        Progress = ReadyProgress;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Fail(string error)
    {
        Scene = null;
        Error = error;
        IsDone = true;
    }
}
