using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Vantor.Core.Save;

namespace VantorCore.SaveData;

/// <summary>
/// The centre of the achievements: one processor per active achievement, the processing pass that
/// finds completions, the daily and weekly rotations (one quest per category, picked by
/// <see cref="AchievementSelector"/>), the views' progress questions, and the tracker's side of
/// claims and unlocks. The clock is the device's local time. A rotation or an unlock is forced to
/// disk at once, so a kill never lets the next start pick the quests again.
/// </summary>
public sealed class AchievementTracker : IAchievementTracker
{
    private static readonly AchievementCategory[] Categories = Enum.GetValues<AchievementCategory>();

    private readonly AchievementProcessorFactory processorFactory;
    private readonly ISaveManager<AchievementState> saveData;
    private readonly AchievementSet achievementSet;
    private readonly SignalBus signalBus;
    private readonly AchievementSelector selector;
    private readonly AchievementStateUpdater updater;
    private readonly IAchievementContextProvider contextProvider;
    private readonly IClock clock;
    private readonly EngineLog log;

    // In the order the achievements became active, so that the pass announces them in that order.
    private readonly OrderedDictionary<string, IAchievementProcessor> processors = new(StringComparer.Ordinal);
    private readonly List<string> completedScratch = [];

    public AchievementTracker(AchievementProcessorFactory processorFactory, ISaveManager<AchievementState> saveData, AchievementSet achievementSet,
        SignalBus signalBus, AchievementSelector selector, AchievementStateUpdater updater, IAchievementContextProvider contextProvider,
        IClock clock, EngineLog log)
    {
        this.processorFactory = processorFactory;
        this.saveData = saveData;
        this.achievementSet = achievementSet;
        this.signalBus = signalBus;
        this.selector = selector;
        this.updater = updater;
        this.contextProvider = contextProvider;
        this.clock = clock;
        this.log = log;
    }

    public bool IsInitialized { get; private set; }

    private AchievementState State => saveData.Data;

    /// <summary>
    /// The achievements in play: the record's, in its order, that the set defines and that are
    /// completed (whatever their context) or unlocked in this context.
    /// </summary>
    public List<(string Id, AchievementStatus Status)> ActiveAchievements
    {
        get
        {
            var context = GetContextId();
            var active = new List<(string, AchievementStatus)>();
            foreach (var (id, status) in State.AchievementStatuses)
            {
                if (achievementSet.ForId(id) is not { } definition)
                {
                    continue;
                }
                if (status == AchievementStatus.Completed
                    || (status == AchievementStatus.Unlocked && (definition.ContextId == null || definition.ContextId == context)))
                {
                    active.Add((id, status));
                }
            }
            return active;
        }
    }

    public string GetContextId() => contextProvider.GetContextId();

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }
        log.Info("Initializing AchievementTracker");
        DropStraySnapshots();
        var rotated = CheckRotations();
        foreach (var (id, _) in ActiveAchievements)
        {
            AddProcessor(id);
        }
        if (rotated)
        {
            saveData.ForceSave();
        }
        else
        {
            saveData.RequestSave();
        }
        ProcessActiveAchievements(State);
        updater.OnAchievementStateChanged += ProcessActiveAchievements;
        IsInitialized = true;
    }

    /// <summary>The processing pass: rotations due, then every active achievement that is now complete is announced once.</summary>
    public void ProcessActiveAchievements(AchievementState achievementState)
    {
        if (CheckRotations())
        {
            saveData.ForceSave();
        }
        completedScratch.Clear();
        foreach (var (id, processor) in processors)
        {
            if (processor.IsCompleted)
            {
                completedScratch.Add(id);
            }
        }
        signalBus.Fire(new AchievementRefreshedCommand.Signal(AchievementRefresh.Never));
        foreach (var id in completedScratch)
        {
            // Only an unlocked one completes: a claimed or blocked one keeps no processor for long.
            if (State.AchievementStatuses.GetValueOrDefault(id) == AchievementStatus.Unlocked)
            {
                signalBus.Fire(new AchievementCompletedCommand.Signal(id));
            }
        }
    }

    public AchievementStatus GetProgress(string achievementId, ref long current, ref long max)
    {
        current = 0;
        max = 0;
        processors.GetValueOrDefault(achievementId)?.GetProgress(ref current, ref max);
        return State.AchievementStatuses.TryGetValue(achievementId, out var status) ? status : AchievementStatus.Blocked;
    }

    public IAchievementSnapshot? GetMetadata(string id) => processors.GetValueOrDefault(id)?.GetMetadata();

    public bool ClaimAchievement(string id)
    {
        var status = State.AchievementStatuses.TryGetValue(id, out var s) ? s : AchievementStatus.Locked;
        if (status != AchievementStatus.Completed)
        {
            // A second tap on a claim already paid lands here: refused, and worth a warning only.
            log.Warning($"Attempted to claim {id} but its status is {status}");
            return false;
        }
        RemoveProcessor(id);
        saveData.RequestSave();
        return true;
    }

    public void ProcessUnlockedAchievements(List<string> ids)
    {
        foreach (var id in ids)
        {
            if (achievementSet.ForId(id) is not { } definition)
            {
                continue;
            }
            if (definition.Refresh != AchievementRefresh.Never)
            {
                // Daily and weekly quests wait for a rotation to pick them.
                State.SetAchievementStatus(id, AchievementStatus.Blocked, clock.Now);
            }
            else if (IsInitialized)
            {
                AddProcessor(id);
            }
        }
        saveData.RequestSave();
    }

    public DateTime GetNextAchievementRefresh(AchievementRefresh refreshType) => refreshType switch
    {
        AchievementRefresh.Weekly => GetStartOfWeek(clock.Now).AddDays(7),
        AchievementRefresh.Daily => clock.Now.Date.AddDays(1),
        _ => DateTime.MaxValue,
    };

    /// <summary>The latest Sunday at midnight; today when today is Sunday.</summary>
    public static DateTime GetStartOfWeek(DateTime now) => now.Date.AddDays(-(int)now.DayOfWeek);

    /// <summary>Runs the daily and the weekly rotation when due; true when either ran.</summary>
    private bool CheckRotations()
    {
        var now = clock.Now;
        var rotated = false;
        if (State.GetLastRefresh(AchievementRefresh.Daily).Date < now.Date)
        {
            RefreshAchievements(AchievementRefresh.Daily);
            rotated = true;
        }
        if (State.GetLastRefresh(AchievementRefresh.Weekly).Date < GetStartOfWeek(now))
        {
            RefreshAchievements(AchievementRefresh.Weekly);
            rotated = true;
        }
        return rotated;
    }

    private void RefreshAchievements(AchievementRefresh refresh)
    {
        var now = clock.Now;
        foreach (var definition in achievementSet.Achievements)
        {
            if (definition.Refresh == refresh && State.AchievementStatuses.GetValueOrDefault(definition.AchievementId) != AchievementStatus.Completed)
            {
                State.SetAchievementStatus(definition.AchievementId, AchievementStatus.Blocked, now);
                RemoveProcessor(definition.AchievementId);
            }
        }
        State.RefreshSnapshot(refresh, now);
        foreach (var category in Categories)
        {
            if (HoldsSlot(refresh, category))
            {
                continue;
            }
            if (selector.Select(refresh, category) is { } picked)
            {
                State.SetAchievementStatus(picked.AchievementId, AchievementStatus.Unlocked, now);
                // A stale snapshot of an earlier pick must not carry its start value over.
                State.AchievementSnapshots.Remove(picked.AchievementId);
                AddProcessor(picked.AchievementId);
            }
        }
        signalBus.Fire(new AchievementRefreshedCommand.Signal(refresh));
    }

    /// <summary>A completed but unclaimed quest keeps its category's slot through a rotation.</summary>
    private bool HoldsSlot(AchievementRefresh refresh, AchievementCategory category)
    {
        foreach (var definition in achievementSet.Achievements)
        {
            if (definition.Refresh == refresh && definition.Category == category
                && State.AchievementStatuses.GetValueOrDefault(definition.AchievementId) == AchievementStatus.Completed)
            {
                return true;
            }
        }
        return false;
    }

    private void AddProcessor(string id)
    {
        if (processors.ContainsKey(id) || achievementSet.ForId(id) is not { } definition)
        {
            return;
        }
        if (processorFactory.Create(definition) is { } processor)
        {
            processor.Initialize();
            processors[id] = processor;
        }
    }

    private void RemoveProcessor(string id)
    {
        if (processors.Remove(id, out var processor))
        {
            processor.Destroy();
        }
    }

    /// <summary>Snapshots of achievements the set no longer has, or that are not in play, go at start.</summary>
    private void DropStraySnapshots()
    {
        List<string>? stray = null;
        foreach (var (id, _) in State.AchievementSnapshots)
        {
            var status = State.AchievementStatuses.GetValueOrDefault(id);
            if (!achievementSet.Contains(id) || status is not (AchievementStatus.Unlocked or AchievementStatus.Completed))
            {
                (stray ??= []).Add(id);
            }
        }
        foreach (var id in stray ?? [])
        {
            log.Warning($"achievement \"{id}\": a saved snapshot of an achievement not in play is dropped");
            State.AchievementSnapshots.Remove(id);
        }
    }
}

/// <summary>Picks a rotation's quest: uniformly among the definitions of that refresh kind, category and context.</summary>
public sealed class AchievementSelector
{
    private readonly AchievementSet achievementSet;
    private readonly IAchievementContextProvider contextProvider;
    private readonly Random rand;

    public AchievementSelector(AchievementSet achievementSet, IAchievementContextProvider contextProvider, Random? rand = null)
    {
        this.achievementSet = achievementSet;
        this.contextProvider = contextProvider;
        this.rand = rand ?? new Random();
    }

    public AchievementDataBase? Select(AchievementRefresh refreshType, AchievementCategory category)
    {
        var context = contextProvider.GetContextId();
        var candidates = new List<AchievementDataBase>();
        foreach (var a in achievementSet.Achievements)
        {
            if (a.Refresh == refreshType && a.Category == category && (a.ContextId == null || a.ContextId == context))
            {
                candidates.Add(a);
            }
        }
        return candidates.Count == 0 ? null : candidates[rand.Next(candidates.Count)];
    }
}
