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
