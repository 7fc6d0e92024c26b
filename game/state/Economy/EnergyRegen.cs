using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Timers;
using Tumblereef.Game;
using Vantor.Core.Analytics;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;
using Vantor.Core.Session;

namespace Tumblereef.Data;

/// <summary>
/// Gives back one energy point per 120 s up to 100, for the time the game ran and the time it was
/// closed alike: a tick counts the whole periods since <see cref="PlayerState.LastEnergyRegen"/>
/// and carries the rest over. It ticks every second and at once on every resume, and each tick
/// sets <see cref="SecondsToNext"/>, the countdown views watch.
/// </summary>
public sealed class EnergyRegen : IInitializable, IDisposable
{
    public const int RegenIntervalSeconds = 120;
    public const int MaxEnergy = 100;
    public const string Reason = "EnergyRegen";

    private readonly IApplicationLifecycle lifecycle;
    private readonly CurrencyTracker currency;
    private readonly ISaveManager<PlayerState> player;
    private readonly IClock clock;
    private readonly TimerService timers;
    private readonly PlayerSessionData session;
    private readonly IAnalyticsProvider analytics;
    private readonly Observable<int> secondsToNext = new();
    private TimerHandle timer;

    public EnergyRegen(IApplicationLifecycle lifecycle, CurrencyTracker currency, ISaveManager<PlayerState> player, IClock clock, TimerService timers,
        PlayerSessionData session, IAnalyticsProvider analytics)
    {
        this.lifecycle = lifecycle;
        this.currency = currency;
        this.player = player;
        this.clock = clock;
        this.timers = timers;
        this.session = session;
        this.analytics = analytics;
        lifecycle.OnApplicationPaused += OfflineEnergy;
    }

    /// <summary>Until the next point: negative when one is overdue.</summary>
    public TimeSpan TimeRemaining => TimeSpan.FromSeconds(RegenIntervalSeconds) - (clock.UtcNow - player.Data.LastEnergyRegen);

    /// <summary>
    /// Whole seconds until the next point, rounded up; 0 once one is due. It follows every tick, and
    /// is read from the record (silently) when asked for, so a view that starts watching starts
    /// from the saved time.
    /// </summary>
    public Observable<int> SecondsToNext
    {
        get
        {
            secondsToNext.SetSilently(CountdownSeconds(TimeRemaining));
            return secondsToNext;
        }
    }

    /// <summary>A remaining time as the countdown shows it: whole seconds rounded up, never below 0.</summary>
    public static int CountdownSeconds(TimeSpan remaining) => Math.Max(0, (int)Math.Ceiling(remaining.TotalSeconds));

    public void Initialize() => timer = timers.Every(1f, EnergyTick);

    public void EnergyTick()
    {
        Grant();
        secondsToNext.Value = CountdownSeconds(TimeRemaining);
    }

    private void Grant()
    {
        var data = player.Data;
        var s = (clock.UtcNow - data.LastEnergyRegen).TotalSeconds;
        if (s < RegenIntervalSeconds || data.EnergyBalance >= MaxEnergy)
        {
            return;
        }
        // In wide numbers: a balance far below zero leaves more room than an int holds.
        var n = Math.Floor(s / RegenIntervalSeconds);
        currency.ModifyEnergy((int)Math.Min((long)MaxEnergy - data.EnergyBalance, Math.Min(n, int.MaxValue)), Reason);
        data.LastEnergyRegen = clock.UtcNow - TimeSpan.FromSeconds(s - (double)RegenIntervalSeconds * n);
        player.ForceSave();
    }

    public void OfflineEnergy(bool isPaused)
    {
        if (isPaused)
        {
            return;
        }
        session.LogSessionStart(analytics);
        EnergyTick();
    }

    public void Dispose()
    {
        lifecycle.OnApplicationPaused -= OfflineEnergy;
        timer.Cancel();
    }
}
