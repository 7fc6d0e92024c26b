namespace Tumblereef.Data;

/// <summary>The kinds of debris that cover a task's area until it is done.</summary>
public enum DebrisType
{
    Wood = 0,
    Stone = 1,
    Brambles = 2,
    Lumber = 3,
}
