using System.Buffers;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.ResourceNode;

namespace Tumblereef.Tasks;

/// <summary>
/// Every task marker of the world, in the order they were injected; none is ever removed. Two kinds
/// of question: <see cref="ActiveTasks"/> asks each task's live state, while <see cref="HasTask"/>
/// and <see cref="RequirementsMetForAnyTask(out string?)"/> follow the buttons the player sees,
/// which the markers refresh every few seconds. Queries make new lists: ask on events, not every frame.
/// A task completing or a button appearing is passed on to the board's tiles as <see cref="TasksChanged"/>.
/// </summary>
public sealed class TaskRegistry : ITaskRegistry, IDisposable
{
    private readonly List<TaskMarker> tasks = [];
    private readonly List<Action> tasksChanged = [];
    private readonly SignalBus? signals;
    private readonly Action<TaskMarker.TaskCompletedSignal> onCompleted;
    private readonly Action<TaskMarker.TaskIsActiveSignal> onActive;

    public TaskRegistry(SignalBus? signals = null)
    {
        this.signals = signals;
        onCompleted = _ => RaiseTasksChanged();
        onActive = _ => RaiseTasksChanged();
        signals?.Subscribe(onCompleted);
        signals?.Subscribe(onActive);
    }

    /// <summary>
    /// Kept as a list rather than a multicast delegate: every board tile listens, and a tile going
    /// back to its pool after a merge would otherwise copy the whole invocation list.
    /// </summary>
    public event Action? TasksChanged
    {
        add
        {
            if (value != null)
            {
                tasksChanged.Add(value);
            }
        }
        remove
        {
            if (value != null)
            {
                tasksChanged.Remove(value);
            }
        }
    }

    public IReadOnlyList<TaskMarker> Tasks => tasks;

    public void RegisterTask(TaskMarker task) => tasks.Add(task);

    /// <summary>The markers offered to the player now, live.</summary>
    public List<TaskMarker> ActiveTasks => tasks.Where(t => t.TaskActive).ToList();

    public List<TaskData> ActiveTaskData() => ActiveTasks.Select(t => t.TaskData!).ToList();

    /// <summary>Whether a shown task asks for tiles of exactly that type and level, met or not.</summary>
    public bool HasTask(int level, TileType type)
    {
        foreach (var task in tasks)
        {
            if (!Qualifies(task))
            {
                continue;
            }
            // By index: a foreach over the read-only list would box its enumerator, and the hint asks every second.
            var requirements = task.Requirements;
            for (var i = 0; i < requirements.Count; i++)
            {
                var req = requirements[i];
                if (req.Type == type && req.Level == level)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The first shown task whose requirements the board holds; its key, or null.</summary>
    public bool RequirementsMetForAnyTask(out string? taskId)
    {
        foreach (var task in tasks)
        {
            if (Qualifies(task) && task.HasAllRequirements)
            {
                taskId = task.Key;
                return true;
            }
        }
        taskId = null;
        return false;
    }

    public bool RequirementsMetForAnyTask() => RequirementsMetForAnyTask(out _);

    /// <summary>Calls the listeners subscribed when it began, in order; one that leaves meanwhile still hears this one.</summary>
    private void RaiseTasksChanged()
    {
        var count = tasksChanged.Count;
        var listeners = ArrayPool<Action>.Shared.Rent(count);
        tasksChanged.CopyTo(listeners);
        try
        {
            for (var i = 0; i < count; i++)
            {
                listeners[i]();
            }
        }
        finally
        {
            Array.Clear(listeners, 0, count);
            ArrayPool<Action>.Shared.Return(listeners);
        }
    }

    private static bool Qualifies(TaskMarker task) =>
        !task.IsDestroyed && task.Object.ActiveInHierarchy && task.TaskData is { IsSecret: false } && task.ButtonShown;

    public void Dispose()
    {
        signals?.Unsubscribe(onCompleted);
        signals?.Unsubscribe(onActive);
    }
}
