using Tumblereef.ResourceNode;

namespace Tumblereef.Data;

/// <summary>Tiles of one type and level that a task or a recipe asks for.</summary>
public sealed class TaskRequirement
{
    public TileType Type { get; init; } = TileType.None;

    public int Level { get; init; }

    public int QtyNeeded { get; init; } = 1;
}
