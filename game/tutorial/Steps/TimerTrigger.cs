using Tumblereef.Engine.Core;

namespace Tumblereef.Tutorial;

/// <summary>
/// True once <see cref="Duration"/> has passed since the trigger was made (universal time). A script
/// builds all its triggers at world start, so the time runs from then, not from its step.
/// </summary>
public sealed class TimerTrigger : Trigger
{
    private readonly IClock clock;
    private readonly DateTime started;

    public TimerTrigger(IClock clock)
    {
        this.clock = clock;
        started = clock.UtcNow;
    }

    /// <summary>Zero unless <see cref="Seconds"/> set it: a bare timer holds at once.</summary>
    public TimeSpan Duration { get; set; }

    /// <summary>Sets the wait and gives the trigger back, so a script writes <c>Timer.Seconds(5)</c>.</summary>
    public TimerTrigger Seconds(float duration)
    {
        Duration = TimeSpan.FromSeconds(duration);
        return this;
    }

    public override bool IsTriggered() => clock.UtcNow >= started + Duration;

    public override string ToString() => $"{Duration.TotalSeconds} s";
}
