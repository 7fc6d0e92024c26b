namespace Vantor.Core.Platform;

/// <summary>The shape class of a screen.</summary>
public enum Aspect
{
    Tall = 0,
    Normal = 1,
    Wide = 2,
    Unknown = 3,
}
