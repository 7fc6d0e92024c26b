using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Data;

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
