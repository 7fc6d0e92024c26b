using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Tumblereef.Data;
using Vantor.Core.Save;

namespace Tumblereef.Tasks;

/// <summary>
/// Shows or hides its object by whether a task is completed: a blockade that opens
/// (<see cref="ShowWhenCompleted"/> false), a secret corner or a repaired look that appears (true).
/// It follows at start and on every task completion.
/// </summary>
public sealed class ActivateOnTaskCompletion : Component
{
    private ISaveManager<WorldState>? world;
    private SignalBus? signals;
    private Action<TaskMarker.TaskCompletedSignal>? onCompleted;

    public string TaskId { get; set; } = "";

    public bool ShowWhenCompleted { get; set; } = true;

    [Inject]
    public void Construct(ISaveManager<WorldState> worldState, SignalBus signalBus)
    {
        world = worldState;
        signals = signalBus;
        onCompleted ??= _ => Follow();
        signals.Subscribe(onCompleted);
        Follow();
    }

    public void Follow()
    {
        if (world != null)
        {
            Object.SetActive(world.Data.CompletedTasks.Contains(TaskId) == ShowWhenCompleted);
        }
    }

    protected override void OnDestroy()
    {
        if (onCompleted != null)
        {
            signals?.Unsubscribe(onCompleted);
        }
    }
}
