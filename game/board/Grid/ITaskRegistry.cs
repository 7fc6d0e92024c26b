using Tumblereef.ResourceNode;

namespace Tumblereef.Tasks;

/// <summary>
/// What a board tile asks of the tasks: whether one wants it (the tile then shows its check mark),
/// and when to ask again. The tasks sit above the board and take tiles from it, so the board knows
/// them only through this.
/// </summary>
public interface ITaskRegistry
{
    /// <summary>Whether an active, shown task asks for a tile of exactly that type and level.</summary>
    bool HasTask(int level, TileType type);

    /// <summary>Whether the board holds all a shown task asks for, so the task waits in the town to be handed in.</summary>
    bool RequirementsMetForAnyTask();

    /// <summary>Raised when a task completes or the active tasks change.</summary>
    event Action? TasksChanged;
}
