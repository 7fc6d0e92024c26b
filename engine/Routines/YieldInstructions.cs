namespace Tumblereef.Engine.Routines;

/// <summary>
/// Something that finishes later: a web request, a scene load, a routine. A routine that yields it
/// (or an async method that awaits it through <see cref="FrameAwaiters.WaitFor"/>) goes on in the
/// first frame in which <see cref="IsDone"/> is true. IsDone is read on the main thread only, so an
/// implementation finished by another thread sets a volatile flag.
/// </summary>
public interface IYieldCompletion
{
    bool IsDone { get; }
}

/// <summary>Yield it to go on right after the next fixed step. There is one instance.</summary>
public sealed class WaitForFixedStep
{
    public static readonly WaitForFixedStep Instance = new();

    private WaitForFixedStep()
    {
    }
}

/// <summary>Yield it to go on at the end of this frame, after drawing. There is one instance.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();

    private WaitForEndOfFrame()
    {
    }
}

/// <summary>
/// Waits this many seconds of scaled time (standing still at time scale 0), counted from the yield.
/// The instance keeps no state, so one can be kept and yielded again.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = RoutineRunner.CheckSeconds(seconds);

    public float Seconds { get; }
}

/// <summary>Waits this many seconds of unscaled time, which runs at any time scale.</summary>
public sealed class WaitForSecondsUnscaled
{
    public WaitForSecondsUnscaled(float seconds) => Seconds = RoutineRunner.CheckSeconds(seconds);

    public float Seconds { get; }
}

/// <summary>
/// Waits until the predicate holds, checked once a frame in the routine phase from the frame after
/// the yield: even a predicate that already holds costs one frame, so a loop that waits on a
/// condition which keeps holding runs once a frame instead of hanging.
/// </summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate) => Predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public Func<bool> Predicate { get; }
}
