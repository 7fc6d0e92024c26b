using Tumblereef.Data;
using Vantor.Core.Economy;
using VantorCore.SaveData;

namespace Tumblereef.Game;

/// <summary>
/// Pays a claimed achievement's reward through the trade ledger: gems go into the player record in
/// the same write as a note of the claim, gold into the world record as the trade's world part,
/// and the claim is written last; a kill anywhere leaves a note that the next start settles
/// before the tracker starts, so the reward is never paid twice nor the claim kept without it.
/// </summary>
public sealed class AchievementClaimLedger : IAchievementClaimLedger
{
    private readonly TradeLedger ledger;
    private readonly ICurrencyTracker currency;

    public AchievementClaimLedger(TradeLedger ledger, ICurrencyTracker currency)
    {
        this.ledger = ledger;
        this.currency = currency;
    }

    public void Commit(string achievementId, AchievementRewardCurrency currencyKind, float amount)
    {
        var gold = currencyKind is AchievementRewardCurrency.FixedGrind or AchievementRewardCurrency.MultiplierGrind ? amount : 0f;
        var trade = new PendingTrade { Reason = AchievementRewarder.Reason, Gold = gold, Achievement = achievementId };
        ledger.Commit(trade, () =>
        {
            if (currencyKind == AchievementRewardCurrency.Premium && amount != 0)
            {
                currency.ModifyGems((int)amount, AchievementRewarder.Reason);
            }
        });
    }

    public void SettleLeftClaims() => ledger.Initialize();
}
