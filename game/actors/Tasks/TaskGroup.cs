using Tumblereef.Engine.Scenes;

namespace Tumblereef.Tasks;

/// <summary>Gathers the task markers under it that are switched on when it starts.</summary>
public sealed class TaskGroup : Component
{
    public TaskMarker[] Tasks { get; private set; } = [];

    protected override void Start() => Tasks = [.. Object.GetComponentsInChildren<TaskMarker>()];
}
