namespace Tumblereef.Engine.Routines;

/// <summary>Yield it to go on at the end of this frame, after drawing. There is one instance.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();

    private WaitForEndOfFrame()
    {
    }
}
