using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;

namespace VantorCore.SaveData;

/// <summary>The authored achievements, in their order.</summary>
public sealed class AchievementSet
{
    public List<AchievementDataBase> Achievements { get; init => field = value ?? []; } = [];

    /// <summary>The first definition with that id, or null.</summary>
    public AchievementDataBase? ForId(string id)
    {
        foreach (var a in Achievements)
        {
            if (a.AchievementId == id)
            {
                return a;
            }
        }
        return null;
    }

    /// <summary>The definitions counting that statistic, in order; empty for a statistic none uses.</summary>
    public List<AchievementDataBase> ForStatId(string statId)
    {
        var found = new List<AchievementDataBase>();
        foreach (var a in Achievements)
        {
            if (a.StatId == statId)
            {
                found.Add(a);
            }
        }
        return found;
    }

    public bool Contains(string achievementId) => ForId(achievementId) != null;
}

/// <summary>The rotation slot of a daily or weekly quest, and an analytics parameter.</summary>
public enum AchievementCategory
{
    Engagement = 0,
    Retention = 1,
    Revenue = 2,
    Other = 100,
}

/// <summary>Which processor measures an achievement; only <see cref="StatLong"/> has one.</summary>
public enum AchievementType
{
    CleanSlime = 0,
    HireWorker = 1,
    SpendCoins = 2,
    StatLong = 3,
}

/// <summary>Names of statistics; ids travel as text, this is the list of the known ones.</summary>
public enum AchievementStatId
{
    CoinsSpent = 0,
    SlimeCleaned = 1,
    SlimeCleanedPct = 2,
    WorkerUpgrades = 3,
    BuildingUpgrades = 4,
    ResearchCount = 5,
    SkyMerchantTrades = 6,
    AlchemyBoosts = 7,
    MergeTile = 8,
    UpgradeBarrelYards = 9,
    UpgradeAlchemyLab = 10,
    UpgradeSnowCone = 11,
    UpgradePotionShop = 12,
    UpgradeBlacksmith = 13,
    UpgradeFlowerShop = 14,
    UpgradeTailor = 15,
    UpgradeWandStore = 16,
    HireWorkers = 17,
    EarnGems = 18,
    RepairHousing = 19,
}

/// <summary>
/// One achievement: its id, the statistic it measures and the gain since it became active that
/// completes it, its rotation, reward and prerequisites. <see cref="Name"/> and
/// <see cref="Description"/> are string-table keys, shown in the player's language.
/// </summary>
public class AchievementDataBase
{
    public string AchievementId { get; init; } = "";

    /// <summary>Null: in every context; otherwise active only while the tracker's context id equals it. The set's check turns "" into null.</summary>
    public string? ContextId { get; set; }

    public string Name { get; init; } = "";

    public string Description { get; init; } = "";

    public AchievementCategory Category { get; init; }

    public AchievementType Type { get; init; } = AchievementType.StatLong;

    public AchievementRefresh Refresh { get; init; } = AchievementRefresh.Never;

    public AchievementRewardCurrency RewardCurrency { get; init; }

    /// <summary>Gems, gold, or seconds of income, by <see cref="RewardCurrency"/>.</summary>
    public int RewardAmount { get; init; }

    /// <summary>Shown with the reward.</summary>
    public Sprite? RewardIcon { get; init; }

    /// <summary>Ids that must all be claimed before this one unlocks.</summary>
    public List<string> Prerequisites { get; init => field = value ?? []; } = [];

    public string StatId { get; init; } = "";

    /// <summary>The toast shows progress when the gain is a whole multiple of this.</summary>
    public int UpdateInterval { get; init; }

    /// <summary>Shown once the achievement is done; the base trophy until then.</summary>
    public Sprite? BadgeIcon { get; init; }

    /// <summary>The gain of <see cref="StatId"/> that completes it.</summary>
    public long Target { get; init; }

    /// <summary>The statistic's value when it is first read and does not exist yet.</summary>
    public long DefaultValue { get; init; }
}

/// <summary>
/// Looks an authored set over as it loads, so that no fault in it surfaces later in a processing
/// pass: a reward in seconds of income where the world earns none; an empty context id becomes "every context" (a text field left blank reads as ""); a
/// second definition of an id, one of a kind no processor measures, one without a target, and one
/// whose prerequisites name no definition or wait in a ring are left out. Each is logged as a
/// warning naming the entry.
/// </summary>
public static class AchievementSetCheck
{
    /// <param name="set">The set as read.</param>
    /// <param name="log">Where each entry left out is named.</param>
    /// <param name="source">The file or fixture, for the warnings.</param>
    /// <param name="incomeRewards">Whether the world earns income; without it a reward in seconds of income would pay nothing and is left out.</param>
    public static AchievementSet Checked(AchievementSet set, EngineLog log, string source, bool incomeRewards = true)
    {
        var kept = new List<AchievementDataBase>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in set.Achievements)
        {
            var problem = string.IsNullOrEmpty(a.AchievementId) ? "has no id"
                : !ids.Add(a.AchievementId) ? "repeats an id defined before it"
                : a.Type != AchievementType.StatLong ? $"is of type {a.Type}, which no processor measures"
                : a.Target <= 0 ? "has no target above 0"
                : string.IsNullOrEmpty(a.StatId) ? "names no statistic"
                : !incomeRewards && a.RewardCurrency == AchievementRewardCurrency.MultiplierGrind ? "pays seconds of income, which this world does not earn"
                : null;
            if (problem != null)
            {
                log.Warning($"{source}: achievement \"{a.AchievementId}\" {problem}; it is left out");
                continue;
            }
            if (a.ContextId is "")
            {
                log.Warning($"{source}: achievement \"{a.AchievementId}\" has an empty context id; it is taken as every context");
                a.ContextId = null;
            }
            kept.Add(a);
        }
        // Prerequisites: a definition stays only when every prerequisite stays, without a ring.
        var byId = kept.ToDictionary(a => a.AchievementId, StringComparer.Ordinal);
        var state = new Dictionary<string, bool>(StringComparer.Ordinal);
        var result = new List<AchievementDataBase>();
        foreach (var a in kept)
        {
            if (Reachable(a.AchievementId, byId, state, new HashSet<string>(StringComparer.Ordinal), log, source))
            {
                result.Add(a);
            }
        }
        return new AchievementSet { Achievements = result };
    }

    private static bool Reachable(string id, Dictionary<string, AchievementDataBase> byId, Dictionary<string, bool> known,
        HashSet<string> path, EngineLog log, string source)
    {
        if (known.TryGetValue(id, out var ok))
        {
            return ok;
        }
        if (!byId.TryGetValue(id, out var a))
        {
            return false;
        }
        path.Add(id);
        ok = true;
        foreach (var p in a.Prerequisites)
        {
            if (path.Contains(p))
            {
                log.Warning($"{source}: achievement \"{id}\" waits on \"{p}\", which waits on it in turn; it is left out");
                ok = false;
            }
            else if (!byId.ContainsKey(p))
            {
                log.Warning($"{source}: achievement \"{id}\" waits on \"{p}\", which is not in the set; it is left out");
                ok = false;
            }
            else if (!Reachable(p, byId, known, path, log, source))
            {
                log.Warning($"{source}: achievement \"{id}\" waits on \"{p}\", which is left out; it is left out too");
                ok = false;
            }
            if (!ok)
            {
                break;
            }
        }
        path.Remove(id);
        known[id] = ok;
        return ok;
    }
}
