using System.Globalization;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Vantor.Core.Analytics;
using Vantor.Core.Economy;
using Vantor.Core.Save;

namespace VantorCore.SaveData;

/// <summary>Unlocks every achievement whose prerequisites are all claimed, and writes the unlocks at once.</summary>
public sealed class AchievementRequirementsProcessor
{
    private readonly ISaveManager<AchievementState> achievementState;
    private readonly AchievementSet set;
    private readonly SignalBus signals;
    private readonly IClock clock;

    public AchievementRequirementsProcessor(ISaveManager<AchievementState> achievementState, AchievementSet set, SignalBus signals, IClock clock)
    {
        this.achievementState = achievementState;
        this.set = set;
        this.signals = signals;
        this.clock = clock;
    }

    public void RefreshUnlockedAchievements()
    {
        var state = achievementState.Data;
        var unlocked = new List<string>();
        foreach (var definition in set.Achievements)
        {
            if (state.AchievementStatuses.GetValueOrDefault(definition.AchievementId) != AchievementStatus.Locked || !HasCompletedPrerequisites(definition))
            {
                continue;
            }
            state.SetAchievementStatus(definition.AchievementId, AchievementStatus.Unlocked, clock.Now);
            unlocked.Add(definition.AchievementId);
        }
        if (unlocked.Count > 0)
        {
            signals.Fire(new AchievementUnlockedCommand.Signal(unlocked));
            achievementState.ForceSave();
        }
    }

    public bool HasCompletedPrerequisites(AchievementDataBase achievement)
    {
        var statuses = achievementState.Data.AchievementStatuses;
        foreach (var id in achievement.Prerequisites)
        {
            if (statuses.GetValueOrDefault(id) != AchievementStatus.Claimed)
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>Works out a claimed achievement's reward (gems, gold, or gold worth seconds of income) and has the ledger pay it with the claim.</summary>
public sealed class AchievementRewarder
{
    public const string Reason = "AchievementClaimed";

    private readonly AchievementSet set;
    private readonly ICurrencyGranter currencyGranter;
    private readonly IAchievementClaimLedger ledger;
    private readonly EngineLog log;

    public AchievementRewarder(AchievementSet set, ICurrencyGranter currencyGranter, IAchievementClaimLedger ledger, EngineLog log)
    {
        this.set = set;
        this.currencyGranter = currencyGranter;
        this.ledger = ledger;
        this.log = log;
    }

    /// <summary>The reward of a definition in its currency: gems, or gold (a 32-bit product of income and seconds for a multiplier reward).</summary>
    public static float Amount(AchievementDataBase definition, float incomePerSecond) => definition.RewardCurrency switch
    {
        AchievementRewardCurrency.Premium or AchievementRewardCurrency.FixedGrind => definition.RewardAmount,
        AchievementRewardCurrency.MultiplierGrind => incomePerSecond * definition.RewardAmount,
        _ => 0f,
    };

    public void ApplyReward(string id)
    {
        if (set.ForId(id) is not { } definition)
        {
            return;
        }
        if (!Enum.IsDefined(definition.RewardCurrency))
        {
            log.Error($"Reward {definition.RewardCurrency} not supported");
        }
        ledger.Commit(id, definition.RewardCurrency, Amount(definition, currencyGranter.GetCurrencyPerSecond()));
    }
}

/// <summary>
/// Pays a claimed achievement's reward and marks it claimed so that a kill at any moment keeps
/// both or neither (gems and gold live in other records than the claim).
/// </summary>
public interface IAchievementClaimLedger
{
    void Commit(string achievementId, AchievementRewardCurrency currency, float amount);

    /// <summary>Finishes the claims a killed run left half written; runs before the tracker starts.</summary>
    void SettleLeftClaims();
}

/// <summary>
/// The ledger of a world without one of its own: the reward, then the claim, written one after
/// the other. The game binds one that writes them as one step.
/// </summary>
public sealed class DirectClaimLedger : IAchievementClaimLedger
{
    private readonly ICurrencyTracker currency;
    private readonly ISaveManager<AchievementState> saveData;
    private readonly IClock clock;

    public DirectClaimLedger(ICurrencyTracker currency, ISaveManager<AchievementState> saveData, IClock clock)
    {
        this.currency = currency;
        this.saveData = saveData;
        this.clock = clock;
    }

    public void Commit(string achievementId, AchievementRewardCurrency currencyKind, float amount)
    {
        if (currencyKind == AchievementRewardCurrency.Premium)
        {
            currency.ModifyGems((int)amount, AchievementRewarder.Reason);
        }
        else if (Enum.IsDefined(currencyKind))
        {
            currency.ModifyBalance(amount, AchievementRewarder.Reason);
        }
        AchievementEvents.MarkClaimed(saveData, achievementId, clock.Now);
    }

    public void SettleLeftClaims()
    {
    }
}

/// <summary>What the commands share: the analytics event of a status change and the views' redraw.</summary>
public static class AchievementEvents
{
    /// <summary>Sets the claim and writes it; an achievement already claimed is left as it is.</summary>
    public static void MarkClaimed(ISaveManager<AchievementState> saveData, string achievementId, DateTime localNow)
    {
        if (saveData.Data.AchievementStatuses.GetValueOrDefault(achievementId) == AchievementStatus.Claimed)
        {
            return;
        }
        saveData.Data.SetAchievementStatus(achievementId, AchievementStatus.Claimed, localNow);
        saveData.ForceSave();
    }

    /// <summary>
    /// Sends a completion or claim event; the time since the last status change is written in the
    /// invariant format ("90.5"), whatever the device's language.
    /// </summary>
    public static void Send(IAnalyticsProvider analytics, DesignEvent name, string timeKey, AchievementDataBase definition, AchievementState state, DateTime localNow)
    {
        var seconds = state.LastAchievementStatusUpdate.TryGetValue(definition.AchievementId, out var since) ? (localNow - since).TotalSeconds : 0d;
        analytics.SendEvent(name, new OrderedDictionary<string, string>
        {
            ["AchievementId"] = definition.AchievementId,
            [timeKey] = seconds.ToString(CultureInfo.InvariantCulture),
            ["RefreshType"] = definition.Refresh.ToString(),
            ["Category"] = definition.Category.ToString(),
        });
    }

    public static void Redraw(SignalBus signals, string? achievementId)
    {
        if (signals.IsDeclared<RefreshAchievementsSignal>())
        {
            signals.Fire(new RefreshAchievementsSignal(achievementId));
        }
    }
}
