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

/// <summary>
/// The dialog story's saved state: the story runtime's whole state as JSON text, written when a
/// dialog ends. Null or empty starts the story from its beginning.
/// </summary>
[SaveType("Tumblereef.Data.DialogState")]
public sealed class DialogState : ISaveData<DialogState>
{
    public DateTime LastSaveTime { get; set; } = DateTime.MinValue;

    public int Version { get; set; }

    public string? Story { get; set; }
}

/// <summary>The player's audio switches, all on for a new player. No data fix ever changes it.</summary>
[SaveType("Tumblereef.Data.SettingsState")]
public sealed class SettingsState : ISaveData<SettingsState>
{
    public bool IsMusicEnabled { get; set; } = true;

    public bool IsSoundEnabled { get; set; } = true;

    public bool IsAmbientEnabled { get; set; } = true;

    public DateTime LastSaveTime { get; set; } = DateTime.MinValue;

    public int Version { get; set; }
}
