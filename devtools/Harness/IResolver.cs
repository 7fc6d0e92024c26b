using Tumblereef.Engine;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Debugging;

/// <summary>How a wait finds its object; <see cref="GetMessage"/> names what it looks for in a time-out.</summary>
public interface IResolver
{
    bool IsResolved { get; }

    SceneObject? Target { get; }

    string GetMessage();
}

/// <summary>An active object of the loaded scenes with that name or path ("Canvas/Shop/Buy").</summary>
public sealed class PathResolver(EngineLoop loop, string path) : IResolver
{
    public SceneObject? Target { get; private set; }

    public bool IsResolved
    {
        get
        {
            Target = Find();
            return Target != null;
        }
    }

    public string GetMessage() => "path";

    private SceneObject? Find()
    {
        foreach (var scene in loop.Scenes.LoadedScenes)
        {
            if (scene.FindByPath(path) is { ActiveInHierarchy: true, IsDestroyed: false } byPath)
            {
                return byPath;
            }
        }
        return loop.Scenes.FindByName(path);
    }
}

/// <summary>The object given; there must be one.</summary>
public sealed class ObjectResolver : IResolver
{
    public ObjectResolver(SceneObject? target) =>
        Target = target ?? throw new NullReferenceException("object to resolve cannot be null");

    public bool IsResolved => true;

    public SceneObject? Target { get; }

    public string GetMessage() => Target!.Name;
}

/// <summary>The object of the first active component of that type in the loaded scenes.</summary>
public sealed class ComponentResolver<T>(EngineLoop loop) : IResolver where T : class
{
    public SceneObject? Target { get; private set; }

    public bool IsResolved
    {
        get
        {
            Target = (loop.Scenes.FindFirst<T>() as Component)?.Object;
            return Target != null;
        }
    }

    public string GetMessage() => typeof(T).Name;
}

/// <summary>What a wait waits for on its object.</summary>
public interface IConditional
{
    bool IsTrueFor(SceneObject? target);
}

public sealed class IsObjectActive : IConditional
{
    public bool IsTrueFor(SceneObject? target) => target is { IsDestroyed: false, ActiveInHierarchy: true };
}

public sealed class IsObjectInactive : IConditional
{
    public bool IsTrueFor(SceneObject? target) => target is { IsDestroyed: false, ActiveInHierarchy: false };
}

public sealed class IsPredicated(Func<SceneObject, bool> predicate) : IConditional
{
    public bool IsTrueFor(SceneObject? target) => target != null && predicate(target);
}
