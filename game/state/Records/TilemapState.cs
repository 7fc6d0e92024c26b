using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>
/// The decorations the player has placed in the merge world: per cell of the decoration tilemap,
/// the index of the decoration in the game data's decoration list. -1 marks a tile that matched
/// no decoration when it was saved; placing the decorations again skips it with an error.
/// </summary>
[SaveType("Tumblereef.Data.TilemapState")]
public sealed class TilemapState : ISaveData<TilemapState>
{
    /// <summary>The index that stands for a decoration of unknown type.</summary>
    public const int UnknownDecoration = -1;

    public DateTime LastSaveTime { get; set; } = DateTime.MinValue;

    public int Version { get; set; }

    public Dictionary<GridPos, int> Decorations { get; set; } = [];
}
