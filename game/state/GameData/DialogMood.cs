namespace Tumblereef.Data;

/// <summary>How a speaker looks while speaking. The stories name them by member name.</summary>
public enum DialogMood
{
    Normal = 0,
    Excited = 1,
    Sad = 2,
    Warning = 3,
}
