namespace Tumblereef.Engine.Routines;

/// <summary>
/// Waits this many seconds of scaled time (standing still at time scale 0), counted from the yield.
/// The instance keeps no state, so one can be kept and yielded again.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = RoutineRunner.CheckSeconds(seconds);

    public float Seconds { get; }
}
