using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Game;

/// <summary>
/// Anything of the idle world that levels up for gold: stockpile buildings, workers, shops. The
/// upgrade popups drive it through this contract only: they read the prices, charge the gold,
/// then call <see cref="UpgradeStats"/> (or hire, or equip).
/// </summary>
public interface IUpgradable
{
    UpgradableState State { get; }

    int NextBoostLevel { get; }

    int LastBoostLevel { get; }

    /// <summary>The fraction by which the next level raises the output: 1 when it is a boost level.</summary>
    float NextBoostAmount { get; }

    float TotalOutputPerSec { get; }

    /// <summary>The factor by which each level raises the price of the next.</summary>
    float UpgradeCostIncreaseAmount { get; }

    /// <summary>The gold price of <paramref name="numUpgrades"/> levels bought together, after research.</summary>
    float GetUpgradeCost(int numUpgrades);

    /// <summary>One level up; true when the new level is a boost level.</summary>
    bool UpgradeStats();

    void ApplyItem(ItemId item);

    void RemoveItem(ItemId item);

    /// <summary>The buffs of the equipped items' effects that have no duration, computed afresh on each read.</summary>
    IEnumerable<ActiveBuff> PassiveEffects { get; }

    string Name { get; }

    event Action<IUpgradable>? OnUpgraded;

    /// <summary>A new worker for a building; null when no worker could be made (none is made before the workers come).</summary>
    ResourceWorker? HireNewWorker();

    void UpgradeAllWorkers();

    /// <summary>The price of one level of the first worker; 0 when there is none.</summary>
    float GetNextWorkerUpgradeCost();

    float GetNextWorkerCost();

    int NumWorkers { get; }

    int MaxWorkers { get; }
}
