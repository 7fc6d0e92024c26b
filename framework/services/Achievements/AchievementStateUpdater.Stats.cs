using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Vantor.Core.Save;

namespace VantorCore.SaveData;

/// <summary>
/// Adds every statistic increment to the saved achievement record and tells the views which
/// achievements use it. At most once a second of fixed-step game time
/// (<see cref="AchievementStateSaveIntervalSecs"/>), and only when a total changed, the tracker's
/// pass runs (<see cref="OnAchievementStateChanged"/>) and the record asks to be saved: it is
/// written on its save window, and on pause and quit, like the other records, not every second
/// the fox walks. Increments count only once
/// <see cref="Initialize"/> has run, which the switch that enables achievements calls; they are
/// heard until the scope's bus ends.
/// </summary>
public sealed partial class AchievementStateUpdater : ITickable
{
    public const float AchievementStateSaveIntervalSecs = 1f;

    private readonly ISaveManager<AchievementState> achievementData;
    private readonly SignalBus signalBus;
    private readonly EngineTime time;
    private readonly AchievementSet achievementSet;
    private readonly Action<Signal.IncrementLongStat> onIncrement;
    private bool saveNeeded;
    private double lastCheck;

    public AchievementStateUpdater(ISaveManager<AchievementState> achievementData, SignalBus signalBus, EngineTime time, AchievementSet achievementSet)
    {
        this.achievementData = achievementData;
        this.signalBus = signalBus;
        this.time = time;
        this.achievementSet = achievementSet;
        onIncrement = IncrementLongStat;
    }

    /// <summary>Raised with the record before each throttled write.</summary>
    public event Action<AchievementState>? OnAchievementStateChanged;

    /// <summary>Statistics count: achievements have been switched on.</summary>
    public bool IsCounting { get; private set; }

    /// <summary>Starts counting; switching on again changes nothing.</summary>
    public void Initialize()
    {
        if (IsCounting)
        {
            return;
        }
        IsCounting = true;
        signalBus.Subscribe(onIncrement);
    }

    public void IncrementLongStat(Signal.IncrementLongStat signal)
    {
        var stats = achievementData.Data.AchievementStats;
        var known = stats.TryGetValue(signal.Id, out var total);
        if (known && signal.Amount == 0)
        {
            return;
        }
        stats[signal.Id] = known ? total + signal.Amount : signal.Amount;
        // Walked in place rather than through ForStatId's list: every merge lands here.
        foreach (var definition in achievementSet.Achievements)
        {
            if (definition.StatId == signal.Id && signalBus.IsDeclared<RefreshAchievementsSignal>())
            {
                signalBus.Fire(new RefreshAchievementsSignal(definition.AchievementId));
            }
        }
        saveNeeded = true;
    }

    /// <summary>One more slime cell cleaned; kept in the record for the worlds that clean slime.</summary>
    public void IncrementSlimeCleaned()
    {
        achievementData.Data.SlimeTilesCleaned++;
        saveNeeded = true;
    }

    public void Tick()
    {
        var now = time.FixedTime;
        if (now - lastCheck >= AchievementStateSaveIntervalSecs)
        {
            lastCheck = now;
            SaveAchievementStateIfNecessary();
        }
    }

    public void SaveAchievementStateIfNecessary()
    {
        if (!saveNeeded)
        {
            return;
        }
        OnAchievementStateChanged?.Invoke(achievementData.Data);
        achievementData.RequestSave();
        saveNeeded = false;
    }
}

/// <summary>Asks the achievement views to redraw one achievement, or all of them when the id is null.</summary>
public readonly struct RefreshAchievementsSignal
{
    public RefreshAchievementsSignal(string? achievementId = null) => AchievementId = achievementId;

    public string? AchievementId { get; }
}
