using Vantor.Core.Data;
using Vantor.Core.Save;

namespace Tumblereef.Data;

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
