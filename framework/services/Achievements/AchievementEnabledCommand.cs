using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Vantor.Core.Analytics;
using Vantor.Core.Save;

namespace VantorCore.SaveData;

/// <summary>
/// Switches achievements on at start: first any claim a killed run left half written is finished,
/// then the statistics count, what can be unlocked unlocks, the tracker starts, and every view is
/// asked to draw the set it now has. Each command listens from the moment it is made until its
/// scope's bus ends.
/// </summary>
public sealed class AchievementEnabledCommand
{
    private readonly IAchievementTracker tracker;
    private readonly AchievementRequirementsProcessor requirements;
    private readonly AchievementStateUpdater updater;
    private readonly IAchievementClaimLedger ledger;
    private readonly SignalBus signals;
    private readonly EngineLog log;

    public AchievementEnabledCommand(SignalBus signals, IAchievementTracker tracker, AchievementRequirementsProcessor requirements,
        AchievementStateUpdater updater, IAchievementClaimLedger ledger, EngineLog log)
    {
        this.tracker = tracker;
        this.requirements = requirements;
        this.updater = updater;
        this.ledger = ledger;
        this.signals = signals;
        this.log = log;
        signals.Subscribe<Signal>(Invoke);
    }

    public void Invoke(Signal signal)
    {
        log.Info("Achievements enabled: " + (signal.IsEnabled ? "True" : "False"));
        if (!signal.IsEnabled)
        {
            return;
        }
        ledger.SettleLeftClaims();
        updater.Initialize();
        requirements.RefreshUnlockedAchievements();
        tracker.Initialize();
        AchievementEvents.Redraw(signals, null);
    }

    public sealed record Signal(bool IsEnabled);
}

/// <summary>Hands newly unlocked achievements to the tracker and reports the permanent ones as active.</summary>
public sealed class AchievementUnlockedCommand
{
    private readonly IAchievementTracker tracker;
    private readonly AchievementSet set;
    private readonly IAnalyticsProvider analytics;

    public AchievementUnlockedCommand(SignalBus signals, IAchievementTracker tracker, AchievementSet set, IAnalyticsProvider analytics)
    {
        this.tracker = tracker;
        this.set = set;
        this.analytics = analytics;
        signals.Subscribe<Signal>(Invoke);
    }

    public void Invoke(Signal signal)
    {
        tracker.ProcessUnlockedAchievements(signal.UnlockedAchievements);
        foreach (var id in signal.UnlockedAchievements)
        {
            if (set.ForId(id) is { Refresh: AchievementRefresh.Never } definition)
            {
                analytics.SendEvent(DesignEvent.AchievementActive, new OrderedDictionary<string, string>
                {
                    ["RefreshType"] = nameof(AchievementRefresh.Never),
                    ["AchievementId"] = id,
                    ["Category"] = definition.Category.ToString(),
                });
            }
        }
    }

    public sealed record Signal(List<string> UnlockedAchievements);
}

/// <summary>Marks an achievement completed, writes it at once, and asks its views to show it.</summary>
public sealed class AchievementCompletedCommand
{
    private readonly IAnalyticsProvider analytics;
    private readonly ISaveManager<AchievementState> saveData;
    private readonly AchievementSet set;
    private readonly SignalBus signals;
    private readonly IClock clock;

    public AchievementCompletedCommand(SignalBus signals, IAnalyticsProvider analytics, ISaveManager<AchievementState> saveData, AchievementSet set, IClock clock)
    {
        this.analytics = analytics;
        this.saveData = saveData;
        this.set = set;
        this.signals = signals;
        this.clock = clock;
        signals.Subscribe<Signal>(Invoke);
    }

    public void Invoke(Signal signal)
    {
        if (set.ForId(signal.Achievement) is not { } definition)
        {
            return;
        }
        AchievementEvents.Send(analytics, DesignEvent.AchievementCompleted, "TimeToCompleteInSeconds", definition, saveData.Data, clock.Now);
        saveData.Data.SetAchievementStatus(definition.AchievementId, AchievementStatus.Completed, clock.Now);
        saveData.ForceSave();
        // The toast hears its id and shows it finished; the lists redraw whatever the id.
        AchievementEvents.Redraw(signals, definition.AchievementId);
    }

    public sealed record Signal(string Achievement);
}

/// <summary>
/// The claim of a completed achievement's reward, asked for by the views: the tracker agrees,
/// the reward and the claim are written together (<see cref="IAchievementClaimLedger"/>), what
/// waited on it unlocks, the views redraw, and <see cref="Signal.OnSuccess"/> runs. A claim the
/// tracker refuses pays nothing and runs nothing.
/// </summary>
public sealed class AchievementClaimedCommand
{
    private readonly IAchievementTracker tracker;
    private readonly AchievementRewarder rewarder;
    private readonly IAnalyticsProvider analytics;
    private readonly AchievementRequirementsProcessor requirements;
    private readonly ISaveManager<AchievementState> saveData;
    private readonly AchievementSet set;
    private readonly SignalBus signals;
    private readonly IClock clock;

    public AchievementClaimedCommand(SignalBus signals, IAchievementTracker tracker, AchievementRewarder rewarder, IAnalyticsProvider analytics,
        AchievementRequirementsProcessor requirements, ISaveManager<AchievementState> saveData, AchievementSet set, IClock clock)
    {
        this.tracker = tracker;
        this.rewarder = rewarder;
        this.analytics = analytics;
        this.requirements = requirements;
        this.saveData = saveData;
        this.set = set;
        this.signals = signals;
        this.clock = clock;
        signals.Subscribe<Signal>(Invoke);
    }

    public void Invoke(Signal signal)
    {
        if (!tracker.ClaimAchievement(signal.Achievement) || set.ForId(signal.Achievement) is not { } definition)
        {
            return;
        }
        AchievementEvents.Send(analytics, DesignEvent.AchievementClaimed, "TimeToClaimInSeconds", definition, saveData.Data, clock.Now);
        rewarder.ApplyReward(definition.AchievementId);
        requirements.RefreshUnlockedAchievements();
        AchievementEvents.Redraw(signals, null);
        signal.OnSuccess();
    }

    /// <summary>Claims <paramref name="Achievement"/>; <paramref name="OnSuccess"/> runs once the reward is paid.</summary>
    public sealed record Signal(string Achievement, Action OnSuccess);
}

/// <summary>A rotation (or a processing pass, <see cref="AchievementRefresh.Never"/>) happened: every view redraws.</summary>
public sealed class AchievementRefreshedCommand
{
    private readonly SignalBus signals;

    public AchievementRefreshedCommand(SignalBus signals)
    {
        this.signals = signals;
        signals.Subscribe<Signal>(Invoke);
    }

    public void Invoke(Signal signal) => AchievementEvents.Redraw(signals, null);

    public readonly record struct Signal(AchievementRefresh Refresh);
}
