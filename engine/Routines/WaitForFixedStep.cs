namespace Tumblereef.Engine.Routines;

/// <summary>Yield it to go on right after the next fixed step. There is one instance.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();

    private WaitForFixedStep()
    {
    }
}
