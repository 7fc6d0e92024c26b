namespace Tumblereef.Engine.Routines;

/// <summary>Waits this many seconds of unscaled time, which runs at any time scale.</summary>
public sealed class WaitForSecondsUnscaled
{
    public WaitForSecondsUnscaled(float seconds) => Seconds = RoutineRunner.CheckSeconds(seconds);

    public float Seconds { get; }
}
