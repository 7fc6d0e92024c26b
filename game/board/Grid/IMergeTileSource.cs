using Tumblereef.ResourceNode;

namespace Tumblereef.Merge;

/// <summary>Where the board gets its tiles from and gives them back to: the tile pool in the game, fakes in tests.</summary>
public interface IMergeTileSource
{
    /// <summary>A tile of that type and level, re-initialised, ready to be placed.</summary>
    IMergeTile Spawn(TileType type, int level);

    void Despawn(IMergeTile tile);

    /// <summary>Why a tile of that type and level cannot be on the board (the tile file or the pictures lack it), or null.</summary>
    string? Problem(TileType type, int level);
}
