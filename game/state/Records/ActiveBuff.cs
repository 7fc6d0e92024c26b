using System.Runtime.Serialization;
using Newtonsoft.Json;
using Tumblereef.Data.Items;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Vantor.Core.Numbers;
using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>
/// A buff on an upgradable. A timed buff runs for its effect's duration from its activation (local
/// time); a passive one comes from an equipped item and has no end. The derived members read the
/// effect and <see cref="Clock"/> each time they are asked.
/// </summary>
[SaveType("Tumblereef.Data.ActiveBuff")]
public sealed class ActiveBuff
{
    /// <summary>When the buff started, local time.</summary>
    public DateTime ActivationTime { get; set; } = DateTime.MinValue;

    public ItemEffect? Effect { get; set; }

    public bool IsPassive { get; set; }

    /// <summary>
    /// The clock of the derived members: the run's once the buff has been read or written with its
    /// record (the save files carry the time left), else the system clock unless its maker gives one.
    /// </summary>
    [JsonIgnore]
    public IClock Clock { get; set; } = SystemClock.Instance;

    [JsonIgnore]
    public Sprite? Sprite => Effect?.Sprite;

    [JsonIgnore]
    public ActiveBuff Self => this;

    public string? Description => Effect?.Description;

    /// <summary>The time left as short duration text ("0m 59s").</summary>
    public string TimeRemaining => NumberFormatter.FormatDurationShort(RemainingAt(Clock.Now));

    /// <summary>True once no time is left.</summary>
    public bool IsExpired => IsExpiredAt(Clock.Now);

    /// <summary>The activation time plus the effect's duration, minus <paramref name="localNow"/>.</summary>
    public TimeSpan RemainingAt(DateTime localNow) =>
        ActivationTime.AddSeconds(Effect?.DurationInSeconds ?? 0f) - localNow;

    public bool IsExpiredAt(DateTime localNow) => RemainingAt(localNow) <= TimeSpan.Zero;

    // The save files' serialiser carries the run's clock (see FileIO).
    [OnSerializing]
    private void BeforeWrite(StreamingContext context) => TakeClock(context);

    [OnDeserialized]
    private void AfterRead(StreamingContext context) => TakeClock(context);

    private void TakeClock(StreamingContext context)
    {
        if (context.Context is IClock runClock)
        {
            Clock = runClock;
        }
    }
}
