/*
 * Names the research bonus to look up, as AbstractUpgradable does when it discounts an upgrade
 * price.
 */
using Vantor.Core.Save;

namespace Tumblereef.Data;

/// <summary>The research bonuses.</summary>
[SaveType("Tumblereef.Data.BuffStatId")]
public enum BuffStatId
{
    None = 0,
    WorkerSpeed = 1,
    SnowConeProfits = 2,
    PotionProfits = 3,
    SkyMerchantRewards = 4,
    BuildingCosts = 5,
    /// <summary>
    /// The discount an upgradable's price uses unless its subclass overrides CostDiscount.
    /// </summary>
    WageCosts = 6,
    BarrelYardProfits = 7,
    AlchemyLabProfits = 8,
    OfflineWorkers = 9,
}
