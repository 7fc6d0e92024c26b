using Tumblereef.Engine.Core;

namespace Vantor.Core.Lifecycle;

/// <summary>The game's wall clock, shiftable by debug offsets.</summary>
public interface ITimeProvider
{
    /// <summary>Universal time now plus the offsets.</summary>
    DateTime Now { get; }

    /// <summary>The engine's fixed-step time in seconds since start.</summary>
    float GameTime { get; }

    int ModifierHours { get; set; }

    int ModifierMinutes { get; set; }
}

public sealed class TimeProvider : ITimeProvider
{
    private readonly IClock clock;
    private readonly EngineTime time;

    public TimeProvider(IClock clock, EngineTime time)
    {
        this.clock = clock;
        this.time = time;
    }

    public DateTime Now => clock.UtcNow.AddHours(ModifierHours).AddMinutes(ModifierMinutes);

    public float GameTime => (float)time.FixedTime;

    public float FixedTime => GameTime;

    public int ModifierHours { get; set; }

    public int ModifierMinutes { get; set; }
}
