/*
 * Initialize starts a repeating timer, and each tick adds one fixed step to the world and player
 * totals before requesting both saves.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Timers;
using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>Counts play time into both records, 5 s a tick; the saves follow the records' throttle.</summary>
public sealed class PlaytimeTracker : IInitializable
{
    /// <summary>
    /// Both the timer's period and the amount added, so the totals stay in seconds if it changes.
    /// </summary>
    public const float TimeTrackerTickDuration = 5f;

    private readonly ISaveManager<WorldState> world;
    private readonly ISaveManager<PlayerState> player;
    private readonly TimerService timers;

    public PlaytimeTracker(ISaveManager<WorldState> world, ISaveManager<PlayerState> player, TimerService timers)
    {
        this.world = world;
        this.player = player;
        this.timers = timers;
    }

    /// <summary>
    /// Call once: a second timer would count 5 s played as 10.
    /// </summary>
    public void Initialize() => timers.Every(TimeTrackerTickDuration, TrackTime);

    public void TrackTime()
    {
        // Adds the nominal step, not measured time: 12 ticks make 60 s.
        world.Data.TotalPlayTimeSeconds += TimeTrackerTickDuration;
        player.Data.TotalPlayTimeSeconds += TimeTrackerTickDuration;
        world.RequestSave();
        player.RequestSave();
    }
}
