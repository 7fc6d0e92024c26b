using Tumblereef.Engine.Scenes;

namespace Tumblereef.Town;

/// <summary>Marks an object that a task acts on: a task's building is one.</summary>
public class TaskTarget : Component
{
}
