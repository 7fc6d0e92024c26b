using Tumblereef.ResourceNode;

namespace Tumblereef.Tasks;

/// <summary>
/// The tasks standing in the world, asked whether one wants a tile. No task markers stand in the
/// world yet, so no task wants anything; the markers register here when they come.
/// </summary>
public sealed class TaskRegistry
{
    /// <summary>Whether an active, shown task asks for a tile of exactly that type and level.</summary>
    public bool HasTask(int level, TileType type) => level < 0 && type == TileType.None;
}
