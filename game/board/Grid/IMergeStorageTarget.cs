using System.Numerics;

namespace Tumblereef.Merge;

/// <summary>
/// Where a dragged tile can be parked off the board: the tile storage, whose button stands beside
/// the board. The board only asks whether a drop there would be taken and hands the tile over; the
/// storage itself is part of the game's economy, above the board.
/// </summary>
public interface IMergeStorageTarget
{
    /// <summary>Whether a tile let go at this world position would go into storage now.</summary>
    bool Accepts(IMergeTile tile, Vector3 world);

    /// <summary>A dragged tile is over the storage button (or has left it).</summary>
    void Hover(IMergeTile tile, bool over);

    /// <summary>Stores the tile, which leaves its board cell (the one it was picked up from).</summary>
    void Store(IMergeTile tile);
}
