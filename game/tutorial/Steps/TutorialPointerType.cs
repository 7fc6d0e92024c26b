namespace Tumblereef.Tutorial;

/// <summary>What kind of pointer a step shows.</summary>
public enum TutorialPointerType
{
    None = 0,
    World = 1,
    Screen = 2,
    Move = 3,
}
