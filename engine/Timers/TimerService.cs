using Tumblereef.Engine.Routines;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Timers;

/// <summary>
/// One-shot and looping timers on scaled time (standing still at time scale 0) or unscaled time,
/// advanced once a frame after the routines. A timer may be bound to an owner, an object or a
/// component: it is cancelled when the owner is destroyed (or the component removed), and until
/// then it keeps running even while the owner is inactive, so a hidden panel's or a parked
/// spawner's clock does not drift. A looping timer that missed several periods in one long frame
/// fires once for each, at most <see cref="MaxCatchUp"/> times, and keeps its phase. A callback
/// that throws is logged at exception level; a looping timer goes on. Main thread only: another
/// thread posts to <see cref="EngineLoop.MainThread"/> first.
/// </summary>
public sealed class TimerService
{
    /// <summary>The most times a looping timer fires in one frame; the periods beyond are skipped.</summary>
    public const int MaxCatchUp = 5;

    private readonly EngineLoop loop;
    private readonly PassList<TimerRecord> timers = new();
    private readonly Stack<TimerRecord> pool = new();

    internal TimerService(EngineLoop loop) => this.loop = loop;

    /// <summary>Timers scheduled and not yet ended (owners destroyed this frame are counted until the next advance).</summary>
    public int Count { get; private set; }

    /// <summary>Calls back once, this many seconds from now (at the next advance when zero or less).</summary>
    public TimerHandle After(float seconds, Action callback, SceneObject? owner = null, bool unscaled = false) =>
        Schedule(seconds, 0, callback, owner, null, unscaled);

    /// <inheritdoc cref="After(float, Action, SceneObject?, bool)"/>
    public TimerHandle After(float seconds, Action callback, Component owner, bool unscaled = false) =>
        Schedule(seconds, 0, callback, null, owner ?? throw new ArgumentNullException(nameof(owner)), unscaled);

    /// <summary>Calls back every period, the first time one period from now.</summary>
    public TimerHandle Every(float period, Action callback, SceneObject? owner = null, bool unscaled = false) =>
        Schedule(period, CheckPeriod(period), callback, owner, null, unscaled);

    /// <inheritdoc cref="Every(float, Action, SceneObject?, bool)"/>
    public TimerHandle Every(float period, Action callback, Component owner, bool unscaled = false) =>
        Schedule(period, CheckPeriod(period), callback, null, owner ?? throw new ArgumentNullException(nameof(owner)), unscaled);

    internal void Cancel(TimerRecord r)
    {
        r.Version++;
        r.Callback = null;
        r.OwnerObject = null;
        r.OwnerComponent = null;
        Count--;
    }

    internal void Advance()
    {
        var scaledNow = loop.Time.Time;
        var unscaledNow = loop.Time.UnscaledTime;
        var n = timers.BeginPass();
        for (var i = 0; i < n; i++)
        {
            var r = timers.Get(i);
            if (r.Callback != null && r.OwnerGone)
            {
                Cancel(r);
            }
            if (r.Callback == null)
            {
                pool.Push(r);
                continue;
            }
            var now = (r.Unscaled ? unscaledNow : scaledNow) + RoutineRunner.TimeEpsilon;
            if (now < r.Due)
            {
                timers.Keep(r);
                continue;
            }
            if (r.Period <= 0)
            {
                var callback = r.Callback;
                Cancel(r);
                pool.Push(r);
                Invoke(callback);
                continue;
            }
            var elapsed = 1 + Math.Floor((now - r.Due) / r.Period);
            r.Due += elapsed * r.Period;
            timers.Keep(r);
            var fires = (int)Math.Min(elapsed, MaxCatchUp);
            var version = r.Version;
            for (var k = 0; k < fires && r.Version == version; k++)
            {
                Invoke(r.Callback);
            }
        }
        timers.EndPass();
    }

    private static float CheckPeriod(float period) =>
        period > 0 && float.IsFinite(period)
            ? period
            : throw new ArgumentOutOfRangeException(nameof(period), period, "a looping timer needs a period above zero");

    private TimerHandle Schedule(float seconds, double period, Action callback, SceneObject? ownerObject, Component? ownerComponent, bool unscaled)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "a timer cannot wait NaN seconds");
        }
        if (ownerObject?.IsDestroyed == true || ownerComponent?.IsDestroyed == true)
        {
            // Bound to something already gone: it is cancelled before it begins.
            return default;
        }
        var r = pool.Count > 0 ? pool.Pop() : new TimerRecord(this);
        r.Callback = callback;
        r.Period = period;
        r.Unscaled = unscaled;
        r.OwnerObject = ownerObject;
        r.OwnerComponent = ownerComponent;
        r.Due = (unscaled ? loop.Time.UnscaledTime : loop.Time.Time) + Math.Max(seconds, 0);
        Count++;
        timers.Add(r);
        return new TimerHandle(r, r.Version);
    }

    private void Invoke(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception e)
        {
            loop.Log.Exception(e);
        }
    }
}

/// <summary>One scheduled timer; reused once it has ended and left the list.</summary>
internal sealed class TimerRecord
{
    public readonly TimerService Service;
    public Action? Callback;
    public SceneObject? OwnerObject;
    public Component? OwnerComponent;
    public double Due;
    public double Period;
    public int Version;
    public bool Unscaled;

    public TimerRecord(TimerService service) => Service = service;

    public bool OwnerGone => OwnerObject?.IsDestroyed == true || OwnerComponent?.IsDestroyed == true;
}

/// <summary>
/// A scheduled timer. The default value is no timer: inactive, and cancelling it does nothing.
/// A handle stays tied to its own timer: once that has ended, the handle does nothing.
/// </summary>
public readonly struct TimerHandle
{
    private readonly TimerRecord? record;
    private readonly int version;

    internal TimerHandle(TimerRecord record, int version)
    {
        this.record = record;
        this.version = version;
    }

    /// <summary>True until a one-shot timer fires, the timer is cancelled or its owner is destroyed.</summary>
    public bool IsActive => record != null && record.Version == version && !record.OwnerGone;

    public void Cancel()
    {
        if (record != null && record.Version == version)
        {
            record.Service.Cancel(record);
        }
    }
}
