using Tumblereef.Engine.Scenes;

namespace Tumblereef.Tutorial;

/// <summary>One stop of a wandering character: where it is and how long the character lingers there.</summary>
public sealed class NpcWanderNode
{
    /// <summary>The object whose position is the stop.</summary>
    public SceneObject? Waypoint { get; set; }

    public float LoiterTimeSecs { get; set; }
}
