namespace Tumblereef.Tasks;

/// <summary>Where a task stands; only <see cref="Available"/> shows its button.</summary>
public enum TaskAvailability
{
    Available = 0,
    WaitingForActivation = 1,
    Locked = 2,
    Completed = 3,
    CoolingDown = 4,
}
