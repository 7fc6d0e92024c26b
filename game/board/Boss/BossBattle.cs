using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Timers;
using Vantor.Core.Save;

namespace Tumblereef.Game;

/// <summary>What the battle asks of the boss in the scene.</summary>
public interface IBossView
{
    /// <summary>While true every hit counts double.</summary>
    bool IsVulnerable { get; }

    /// <summary>The hit points a battle starts with.</summary>
    int MaxHitPoints { get; }

    /// <summary>The boss stands in the scene (its object is active).</summary>
    bool IsShown { get; }

    void Show();

    /// <summary>The fight leaves the screen: the camera goes back to the island.</summary>
    void HideBossCamera();

    void Retreat();
}

/// <summary>
/// What the boss battle tells the workers: stand still where they are (the final hit is the
/// player's), or go back to harvesting. The worker views answer them.
/// </summary>
public static class WorkerSignals
{
    public sealed record IdleSignal;

    public sealed record ReturnHomeSignal;
}

/// <summary>
/// The boss battle of the island: started by <see cref="TriggerBossSignal"/>, worn down by the
/// workers' hits (<see cref="HitBossSignal"/>, one point each) and the food the player throws,
/// every hit doubled while the boss is vulnerable. Once a second it looks whether the boss is
/// down to <see cref="BattleEndHitPoints"/>: then the workers stop and the player deals the final
/// hit, which sends the boss off and pays for the battle's length (<see cref="BossRewardCommand"/>).
/// The battle is kept in the world record, so a restart finds it where it was; <see cref="Updated"/> tells the overlay.
/// </summary>
public sealed class BossBattle : IInitializable, IDisposable
{
    public const float BattleEndHitPoints = 5f;

    private readonly ISaveManager<WorldState> worldState;
    private readonly IBossView view;
    private readonly SignalBus signals;
    private readonly IClock clock;
    private readonly TimerService timers;
    private readonly EngineLog log;
    private readonly Action<HitBossSignal> onHit;
    private readonly Action<TriggerBossSignal> onTrigger;
    private TimerHandle tick;

    /// <summary>The battle changed: the overlay redraws (the battle, its saved state).</summary>
    public event Action<BossBattle, BossState>? Updated;

    /// <summary>A worker's blow: one hit point.</summary>
    public sealed record HitBossSignal;

    /// <summary>Starts a battle.</summary>
    public sealed record TriggerBossSignal;

    public BossBattle(ISaveManager<WorldState> worldState, IBossView view, SignalBus signals, IClock clock, TimerService timers, EngineLog log)
    {
        this.worldState = worldState;
        this.view = view;
        this.signals = signals;
        this.clock = clock;
        this.timers = timers;
        this.log = log;
        onHit = _ => TakeHit();
        onTrigger = _ => TriggerBoss();
    }

    private BossState Boss => worldState.Data.Boss;

    /// <summary>Seconds since the battle began, by the local clock; never below 0 (a clock set back).</summary>
    public float DurationInSeconds => (float)Math.Max(0, (clock.Now - Boss.BattleStarted).TotalSeconds);

    /// <summary>Damage per second so far; 0 before any time has passed.</summary>
    public float DamagePerSecond
    {
        get
        {
            var duration = DurationInSeconds;
            return duration > 0f ? (Boss.MaxHitpoints - Boss.CurrentHitpoints) / duration : 0f;
        }
    }

    /// <summary>How long the boss lasts at the damage rate so far; zero before any damage.</summary>
    public TimeSpan TimeRemaining
    {
        get
        {
            var rate = DamagePerSecond;
            return rate > 0f ? TimeSpan.FromSeconds(Math.Min(Boss.CurrentHitpoints / rate, TimeSpan.MaxValue.TotalSeconds / 2)) : TimeSpan.Zero;
        }
    }

    public float CurrentHitPoints => Boss.CurrentHitpoints;

    /// <summary>The saved battle.</summary>
    public BossState State => Boss;

    /// <summary>A battle is under way (started and not yet ended by the final hit).</summary>
    public bool IsUnderWay => Boss.IsActive;

    public void Initialize()
    {
        signals.Subscribe(onHit);
        signals.Subscribe(onTrigger);
        tick = timers.Every(1f, BossTick);
        // A battle saved under way goes on where it was.
        if (Boss.IsActive)
        {
            view.Show();
        }
    }

    public void Dispose()
    {
        tick.Cancel();
        signals.Unsubscribe(onHit);
        signals.Unsubscribe(onTrigger);
    }

    public void TriggerBoss()
    {
        var boss = Boss;
        boss.MaxHitpoints = view.MaxHitPoints;
        boss.CurrentHitpoints = view.MaxHitPoints;
        boss.BattleStarted = clock.Now;
        boss.NumResourcesRemovedWhenLastBattleStarted = worldState.Data.RemovedResources.Count;
        boss.IsFinalHit = false;
        boss.IsActive = true;
        view.Show();
        Updated?.Invoke(this, boss);
    }

    public void TakeHit() => DoHit(1f);

    /// <summary>Takes the hit from the boss's points (twice while it is vulnerable), down to 0 at most; outside a battle a hit does nothing.</summary>
    public void DoHit(float hitAmount)
    {
        var boss = Boss;
        if (!boss.IsActive || !float.IsFinite(hitAmount) || hitAmount <= 0f)
        {
            return;
        }
        var damage = view.IsVulnerable ? hitAmount * 2f : hitAmount;
        boss.CurrentHitpoints = Math.Max(0f, boss.CurrentHitpoints - damage);
        worldState.RequestSave();
        Updated?.Invoke(this, boss);
    }

    /// <summary>Once a second: a boss on screen worn down to the last points waits for the final hit, and the workers stop.</summary>
    public void BossTick()
    {
        var boss = Boss;
        if (!view.IsShown || !boss.IsActive || boss.CurrentHitpoints > BattleEndHitPoints || boss.IsFinalHit)
        {
            return;
        }
        log.Info("Final hit!");
        boss.IsFinalHit = true;
        Updated?.Invoke(this, boss);
        worldState.RequestSave();
        Fire(new WorkerSignals.IdleSignal());
    }

    /// <summary>The player's final hit: the workers go back, the boss retreats, the battle pays. Only once, and only in the final-hit stage.</summary>
    public void FinalHit()
    {
        var boss = Boss;
        if (!boss.IsActive || !boss.IsFinalHit)
        {
            return;
        }
        var length = DurationInSeconds;
        boss.IsActive = false;
        worldState.ForceSave();
        Fire(new WorkerSignals.ReturnHomeSignal());
        view.HideBossCamera();
        view.Retreat();
        Fire(new BossRewardCommand.GrantRewardSignal(length));
    }

    private void Fire<TSignal>(TSignal signal)
    {
        if (signals.IsDeclared<TSignal>())
        {
            signals.Fire(signal);
        }
    }
}
