namespace Tumblereef.Engine.Routines;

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
