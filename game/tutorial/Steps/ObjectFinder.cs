using Tumblereef.Engine.Scenes;

namespace Tumblereef.Tutorial;

/// <summary>Finds the object a trigger tests or a pointer hangs on.</summary>
public abstract class ObjectFinder
{
    public abstract SceneObject? GetObject();
}
