using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Scenes;
using Vantor.Core.Save;

namespace Tumblereef.Tasks;

/// <summary>
/// Shows or hides its object by whether a task is completed: a blockade that opens
/// (<see cref="ShowWhenCompleted"/> false), a secret corner or a repaired look that appears (true).
/// It follows at start and on every task completion, for as long as it lives.
/// </summary>
public sealed class ActivateOnTaskCompletion : Component
{
    private ISaveManager<WorldState>? world;
    private Action<TaskMarker.TaskCompletedSignal>? onCompleted;

    public string TaskId { get; set; } = "";

    public bool ShowWhenCompleted { get; set; } = true;

    [Inject]
    public void Construct(ISaveManager<WorldState> worldState, SignalBus signalBus)
    {
        world = worldState;
        onCompleted ??= _ => Follow();
        // Heard while switched off too: the object is what it shows or hides.
        signalBus.Subscribe(this, onCompleted);
        Follow();
    }

    public void Follow()
    {
        if (world != null)
        {
            Object.SetActive(world.Data.CompletedTasks.Contains(TaskId) == ShowWhenCompleted);
        }
    }
}
