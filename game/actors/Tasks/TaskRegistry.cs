using Tumblereef.Engine.Container;
using Tumblereef.ResourceNode;

namespace Tumblereef.Tasks;

/// <summary>
/// The tasks standing in the world, asked whether one wants a tile. No task markers stand in the
/// world yet, so no task wants anything; the markers register here when they come. A task's
/// completion signal is passed on to the board's tiles as <see cref="TasksChanged"/>.
/// </summary>
public sealed class TaskRegistry : ITaskRegistry, IDisposable
{
    private readonly SignalBus? signals;
    private readonly Action<TaskMarker.TaskCompletedSignal> onCompleted;

    public TaskRegistry(SignalBus? signals = null)
    {
        this.signals = signals;
        onCompleted = _ => TasksChanged?.Invoke();
        signals?.Subscribe(onCompleted);
    }

    public event Action? TasksChanged;

    public bool HasTask(int level, TileType type) => level < 0 && type == TileType.None;

    public void Dispose() => signals?.Unsubscribe(onCompleted);
}
