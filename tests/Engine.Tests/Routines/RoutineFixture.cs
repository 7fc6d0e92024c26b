using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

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

    /// <summary>Does one named thing to the host object, its parent, its component or its scene.</summary>
    public void ChangeHost(string change)
    {
        switch (change)
        {
            case "deactivate the object":
                Object.SetActive(false);
                break;
            case "deactivate the parent":
                Parent.SetActive(false);
                break;
            case "deactivate and reactivate at once":
                Object.SetActive(false);
                Object.SetActive(true);
                break;
            case "destroy at end of frame":
                Object.Destroy();
                break;
            case "destroy now":
                Object.DestroyImmediate();
                break;
            case "destroy the parent":
                Parent.Destroy();
                break;
            case "remove the component":
                Object.RemoveComponent(Host);
                break;
            case "unload the scene":
                Loop.Scenes.Unload(Scene);
                break;
            case "disable the component":
                Host.Enabled = false;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
        }
    }

    /// <summary>A component that does nothing; routines run on it.</summary>
    public sealed class Probe : Component
    {
    }
}
