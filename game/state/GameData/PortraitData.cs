using Tumblereef.Engine.Rendering;

namespace Tumblereef.Data;

/// <summary>The picture of a dialog speaker in one mood.</summary>
public sealed class PortraitData
{
    public DialogCharacter Character { get; init; } = DialogCharacter.None;

    public DialogMood Mood { get; init; }

    public Sprite? Sprite { get; init; }
}
