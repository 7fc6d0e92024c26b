using System.Buffers;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Observables;
using Tumblereef.ResourceNode;

namespace Tumblereef.Tasks;

/// <summary>
/// Every task marker of the world, in the order they were injected; none is ever removed. Two kinds
/// of question: <see cref="ActiveTasks"/> asks each task's live state, while <see cref="HasTask"/>
/// and <see cref="RequirementsMetForAnyTask(out string?)"/> follow the buttons the player sees,
/// which the markers refresh every few seconds. Queries make new lists: ask on events, not every frame.
/// What the bars and the task card show is watched instead: <see cref="Offered"/>, <see cref="Ready"/>
/// and <see cref="Revision"/>, which the markers keep up to date as their buttons come and go and
/// as the board's tiles for them change.
/// A task completing or a button appearing is passed on to the board's tiles as <see cref="TasksChanged"/>.
/// Its subscriptions end with its scope's bus.
/// </summary>
public sealed class TaskRegistry : ITaskRegistry
{
    private readonly List<TaskMarker> tasks = [];
    private readonly List<Action> tasksChanged = [];
    private readonly Observable<int> offered = new();
    private readonly Observable<int> ready = new();
    private readonly Observable<int> revision = new();

    public TaskRegistry(SignalBus signals)
    {
        Action<TaskMarker.TaskCompletedSignal> onCompleted = _ => RaiseTasksChanged();
        Action<TaskMarker.TaskIsActiveSignal> onActive = _ => RaiseTasksChanged();
        signals.Subscribe(onCompleted);
        signals.Subscribe(onActive);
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

    public void RegisterTask(TaskMarker task)
    {
        tasks.Add(task);
        TaskChanged();
    }

    /// <summary>
    /// How many tasks are offered: shown in the world with their button up, not secret, on offer
    /// now. Counted again (silently) when asked for, so a view that starts watching starts right.
    /// </summary>
    public Observable<int> Offered
    {
        get
        {
            Count(out var o, out _);
            offered.SetSilently(o);
            return offered;
        }
    }

    /// <summary>How many of the <see cref="Offered"/> tasks the board holds every tile for, as <see cref="Offered"/>.</summary>
    public Observable<int> Ready
    {
        get
        {
            Count(out _, out var r);
            ready.SetSilently(r);
            return ready;
        }
    }

    /// <summary>
    /// Rises by one whenever a task's button comes or goes or what the board holds for a task
    /// changes: what a view showing the tasks themselves (not only their counts) watches.
    /// </summary>
    public Observable<int> Revision => revision;

    /// <summary>
    /// Whether the task counts as offered, as <see cref="Offered"/> counts it. A marker that is no
    /// longer live (switched off, or leaving as it is destroyed) offers nothing.
    /// </summary>
    public static bool IsOffered(TaskMarker task) => !task.IsDestroyed && task.IsActiveAndEnabled && task.TaskActive && task.ButtonShown;

    /// <summary>A marker tells that its button or its requirements changed: the counts follow, then the revision.</summary>
    public void TaskChanged()
    {
        Count(out var o, out var r);
        offered.Value = o;
        ready.Value = r;
        revision.Value++;
    }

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

    // By index: this runs on every change a marker reports, and must not allocate.
    private void Count(out int offeredCount, out int readyCount)
    {
        offeredCount = 0;
        readyCount = 0;
        for (var i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            if (IsOffered(task))
            {
                offeredCount++;
                if (task.HasAllRequirements)
                {
                    readyCount++;
                }
            }
        }
    }

    private static bool Qualifies(TaskMarker task) =>
        !task.IsDestroyed && task.Object.ActiveInHierarchy && task.TaskData is { IsSecret: false } && task.ButtonShown;
}
