namespace Tumblereef.Engine.Tests.Routines;

/// <summary>A loop with one scene and a host object, stepped in frames of exact binary lengths.</summary>
internal sealed class RoutineFixture
{
    /// <summary>An eighth of a second: sums of it are exact, so "after 0.5 s" is frame 4 and nothing else.</summary>
    public const float Frame = 0.125f;

    public RoutineFixture()
    {
        Loop = TestLoop.Create();
        Scene = Loop.Scenes.CreateScene("Level");
        Parent = Scene.CreateObject("Parent");
        Object = new SceneObject("Host", Parent);
        Host = Object.AddComponent<Probe>();
        Errors = Loop.Capture(LogType.Error, LogType.Exception);
    }

    public EngineLoop Loop { get; }

    public Scene Scene { get; }

    public SceneObject Parent { get; }

    public SceneObject Object { get; }

    public Probe Host { get; }

    /// <summary>Every error and exception logged.</summary>
    public List<string> Errors { get; }

    public long FrameCount => Loop.Time.FrameCount;

    public void RunFrames(int count) => Loop.Frames(count, Frame);

    /// <summary>A component that does nothing; routines run on it.</summary>
    public sealed class Probe : Component
    {
    }
}
