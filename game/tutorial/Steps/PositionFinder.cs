using System.Numerics;

namespace Tumblereef.Tutorial;

/// <summary>Finds where a pointer goes, in screen pixels; null when there is nowhere to point this time.</summary>
public abstract class PositionFinder
{
    public abstract Vector2? GetPosition();

    /// <summary>The object pointed at, when there is one to bring into view.</summary>
    public virtual Engine.Scenes.SceneObject? Target => null;
}
