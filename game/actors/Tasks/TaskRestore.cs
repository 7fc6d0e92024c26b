using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Save;

namespace Tumblereef.Tasks;

/// <summary>
/// At start, gives every task under it that an earlier run completed its finished look: the button
/// hidden and the completion sequence shown at its last frame. The sequence is not played: its
/// markers (a building's saved stage, sounds, debris flying off) stay silent, so a start never
/// repeats them nor writes the world record.
/// </summary>
public sealed class TaskRestore : Component
{
    private ISaveManager<WorldState>? worldState;
    private EngineLog? log;

    [Inject]
    public void Construct(ISaveManager<WorldState> world, EngineLog engineLog)
    {
        worldState = world;
        log = engineLog;
    }

    protected override void Start()
    {
        if (worldState == null)
        {
            return;
        }
        foreach (var marker in Object.GetComponentsInChildren<TaskMarker>())
        {
            if (worldState.Data.CompletedTasks.Contains(marker.Key))
            {
                log?.Info("Completed " + marker.Key);
                marker.ShowFinished();
            }
        }
    }
}

/// <summary>
/// The completion sequence's call into the game: at its "TaskCompleted" marker a building task
/// moves its building to the stage the task leads to (saved at once). It belongs under a task
/// marker; placed elsewhere it says so once and does nothing.
/// </summary>
public sealed class TaskSignalReceiver : Component
{
    /// <summary>The name of the sequence marker that calls <see cref="TaskCompleted"/>.</summary>
    public const string MarkerName = "TaskCompleted";

    private TaskMarker? task;
    private Engine.Animation.TimelinePlayer? director;
    private bool warned;
    private EngineLog? log;

    public TaskMarker? Task => task;

    [Inject]
    public void Construct(EngineLog engineLog) => log = engineLog;

    protected override void Start()
    {
        task = Object.GetComponentInParent<TaskMarker>(includeInactive: true);
        director = task?.Director;
        if (director != null)
        {
            director.MarkerReached += OnMarker;
        }
    }

    protected override void OnDestroy()
    {
        if (director != null)
        {
            director.MarkerReached -= OnMarker;
        }
    }

    public void TaskCompleted()
    {
        if (task == null)
        {
            if (!warned)
            {
                warned = true;
                log?.Warning($"'{Object.Path}' is not under a task marker; its completion call does nothing");
            }
            return;
        }
        if (task.IsBuildingTask && task.TargetBuilding != null)
        {
            task.TargetBuilding.SaveVisualState(task.TargetStage);
        }
    }

    private void OnMarker(Engine.Animation.TimelinePlayer player, Engine.Animation.TimelineMarker marker)
    {
        if (marker.Name == MarkerName)
        {
            TaskCompleted();
        }
    }
}
