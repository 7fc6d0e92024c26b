using System.Numerics;

namespace Tumblereef.Town;

/// <summary>What a worker's task does.</summary>
public enum TaskType
{
    Idle = 0,
    Moving = 1,
    Unloading = 2,
    Harvesting = 3,
    Attack = 4,
    CombatIdle = 5,
}

/// <summary>
/// One timed unit of a worker's work: it lasts quantity / speed seconds of the fixed-step clock
/// from when it was made. A task with nothing to do (quantity 0 or less) is complete at once; one
/// that cannot progress (speed 0 or less) never completes, so a rate of 0 never yields 0/0.
/// </summary>
public sealed class WorkerTask(TaskType type, float quantity, float speed, Vector3 location, Guid locationId, Func<double> fixedClock)
{
    private readonly double startTime = fixedClock();

    public TaskType State { get; } = type;

    public float TaskQuantity { get; } = quantity;

    public float TaskSpeed { get; } = speed;

    public Vector3 TaskLocation { get; } = location;

    public Guid TaskLocationId { get; } = locationId;

    public bool IsCancelled { get; set; }

    public double TaskProgress =>
        TaskQuantity <= 0f ? 1d
        : TaskSpeed <= 0f || !float.IsFinite(TaskSpeed) ? 0d
        : (fixedClock() - startTime) / (TaskQuantity / TaskSpeed);

    public bool IsCompleted => IsCancelled || TaskProgress >= 1d;
}
