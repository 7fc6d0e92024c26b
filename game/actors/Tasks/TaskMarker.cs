using Tumblereef.Engine.Scenes;

namespace Tumblereef.Tasks;

/// <summary>A task standing in the world. For now only its completion signal exists, which board tiles listen to.</summary>
public sealed class TaskMarker : Component
{
    /// <summary>Fired a second after a task completes (and without a name when the active tasks change).</summary>
    public sealed class TaskCompletedSignal
    {
        public TaskCompletedSignal(string? name = null) => Name = name;

        public string? Name { get; }
    }
}
