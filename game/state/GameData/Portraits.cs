using Tumblereef.Engine.Rendering;

namespace Tumblereef.Data;

/// <summary>Who speaks in a dialog. The stories name them by member name.</summary>
public enum DialogCharacter
{
    None = -1,
    Fox = 0,
    Bunny = 1,
    Badger = 2,
    Squirrel = 3,
    Tree = 4,
    Lizard = 5,
    Cave = 6,
}

/// <summary>How a speaker looks while speaking. The stories name them by member name.</summary>
public enum DialogMood
{
    Normal = 0,
    Excited = 1,
    Sad = 2,
    Warning = 3,
}

/// <summary>The picture of a dialog speaker in one mood.</summary>
public sealed class PortraitData
{
    public DialogCharacter Character { get; init; } = DialogCharacter.None;

    public DialogMood Mood { get; init; }

    public Sprite? Sprite { get; init; }
}
