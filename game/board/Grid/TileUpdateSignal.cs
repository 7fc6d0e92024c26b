using Tumblereef.ResourceNode;

namespace Tumblereef.Merge;

/// <summary>A board cell gained or lost a tile of this type and level, or a tile merged up to it.</summary>
/// <remarks>A struct, as the board's frequent signals are: firing one allocates nothing.</remarks>
public readonly struct TileUpdateSignal
{
    public TileUpdateSignal(TileType type, int level)
    {
        Type = type;
        Level = level;
    }

    public TileType Type { get; }

    public int Level { get; }
}
