using Tumblereef.Merge;
using Vantor.Core.Save;

namespace Tumblereef.Scripts.Data;

/// <summary>A tile on its way between the tile storage and a board cell.</summary>
[SaveType("Tumblereef.Scripts.Data.StorageMove")]
public sealed class StorageMove
{
    /// <summary>True: from the storage to the board; false: from the board into the storage.</summary>
    public bool ToBoard { get; set; }

    /// <summary>The position in the storage list the tile left (to the board) or was appended at.</summary>
    public int Index { get; set; }

    public int CellX { get; set; }

    public int CellY { get; set; }

    public MergeTileData Tile { get; set; } = new();
}
