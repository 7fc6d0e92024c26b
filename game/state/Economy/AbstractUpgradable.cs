using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Scripts.Data;

namespace Tumblereef.Game;

/// <summary>
/// The rules every upgradable follows. Boost levels are the definition's list and, from level 100
/// on, every multiple of 100; reaching one doubles the output. Between two boosts the gain of a
/// level falls off as a logarithm of the way travelled, from the full <see cref="UpgradeFactor"/>
/// right after a boost toward 0 just before the next. Prices grow geometrically by
/// <see cref="CostFactor"/> + 1 a level and are cut by the research discount (building costs for
/// stockpiles, wages for the rest), never below nothing.
/// </summary>
public abstract class AbstractUpgradable : IUpgradable
{
    private readonly UpgradableState state;
    private readonly GameData? gameData;
    private readonly Research? research;

    /// <param name="state">Its saved state, shared with the record that holds it.</param>
    /// <param name="research">The discounts on its prices; none outside a world (no discount).</param>
    /// <param name="gameData">The item definitions of its passive effects; none outside a world (no effects).</param>
    protected AbstractUpgradable(UpgradableState state, Research? research = null, GameData? gameData = null)
    {
        this.state = state;
        this.research = research;
        this.gameData = gameData;
    }

    public event Action<IUpgradable>? OnUpgraded;

    public UpgradableState State => state;

    /// <summary>The levels at which output doubles, in ascending order (the configuration checks guarantee one at or below 0 and one at or above 100).</summary>
    public abstract IReadOnlyList<int> BoostLevels { get; }

    public abstract float CostFactor { get; }

    public abstract float UpgradeFactor { get; }

    public abstract string Name { get; }

    /// <summary>The definition's decay base; nothing reads it.</summary>
    public abstract float StatIncreaseDecayBase { get; }

    public abstract float TotalOutputPerSec { get; }

    public abstract int NumWorkers { get; }

    public abstract int MaxWorkers { get; }

    /// <summary>The research discount on this upgradable's prices.</summary>
    protected virtual BuffStatId CostDiscount => BuffStatId.WageCosts;

    public int NextBoostLevel => NextBoost(State.Level, BoostLevels);

    public int LastBoostLevel => LastBoost(State.Level, BoostLevels);

    public float NextBoostAmount => BoostAmount(State.Level, BoostLevels, UpgradeFactor);

    public float UpgradeCostIncreaseAmount => CostFactor + 1f;

    public IEnumerable<ActiveBuff> PassiveEffects
    {
        get
        {
            if (gameData == null)
            {
                yield break;
            }
            foreach (var item in State.EquippedItems)
            {
                foreach (var effect in gameData.GetItemDefinition(item).Effects)
                {
                    if (effect.DurationInSeconds <= 0f)
                    {
                        yield return new ActiveBuff { Effect = effect, IsPassive = true };
                    }
                }
            }
        }
    }

    /// <summary>Whether <paramref name="level"/> is a boost level of the list, or a multiple of 100 from 100 on.</summary>
    public static bool IsBoostLevel(int level, IReadOnlyList<int> boostLevels) =>
        boostLevels.Contains(level) || (level >= 100 && level % 100 == 0);

    public bool IsBoostLevel(int level) => IsBoostLevel(level, BoostLevels);

    /// <summary>The next boost level above <paramref name="level"/>; a level past the list's last gets the next multiple of 100.</summary>
    public static int NextBoost(int level, IReadOnlyList<int> boostLevels)
    {
        if (level >= 100)
        {
            return level / 100 * 100 + 100;
        }
        foreach (var b in boostLevels)
        {
            if (b > level)
            {
                return b;
            }
        }
        return 100;
    }

    /// <summary>The last boost level at or below <paramref name="level"/>; 0 when the list has none.</summary>
    public static int LastBoost(int level, IReadOnlyList<int> boostLevels)
    {
        if (level >= 100)
        {
            return level / 100 * 100;
        }
        var last = 0;
        foreach (var b in boostLevels)
        {
            if (b <= level)
            {
                last = b;
            }
        }
        return last;
    }

    /// <summary>
    /// The next level's gain: 1 onto a boost level, else (1 - log base (next - last) of (L - last + 1))
    /// times the factor. Two boost levels one apart leave no level between them that is not onto a
    /// boost, so the logarithm's base is never 1 there; a base of 1 or less still gives the full factor, never NaN.
    /// </summary>
    public static float BoostAmount(int level, IReadOnlyList<int> boostLevels, float upgradeFactor)
    {
        var next = NextBoost(level, boostLevels);
        if (level + 1 == next)
        {
            return 1f;
        }
        var span = next - LastBoost(level, boostLevels);
        if (span <= 1)
        {
            return upgradeFactor;
        }
        var x = MathF.Log(level - LastBoost(level, boostLevels) + 1) / MathF.Log(span);
        return (1f - x) * upgradeFactor;
    }

    /// <summary>The price of <paramref name="count"/> levels from a price of <paramref name="cost"/>, each level's price <paramref name="factor"/> times the last's.</summary>
    public static float SeriesCost(float cost, float factor, int count)
    {
        var total = cost;
        var price = cost;
        for (var i = 1; i < count; i++)
        {
            price *= factor;
            total += price;
        }
        return total;
    }

    public float GetUpgradeCost(int numUpgrades)
    {
        var cost = SeriesCost(State.UpgradeCost, CostFactor + 1f, numUpgrades);
        var discount = research?.GetResearchMultiplier(CostDiscount) ?? 0f;
        return cost * Research.PriceShare(discount);
    }

    public virtual bool UpgradeStats()
    {
        State.UpgradeCost *= CostFactor + 1f;
        State.Level += 1;
        SaveState();
        OnUpgraded?.Invoke(this);
        return IsBoostLevel(State.Level);
    }

    public abstract ResourceWorker? HireNewWorker();

    public abstract void UpgradeAllWorkers();

    public abstract float GetNextWorkerUpgradeCost();

    public abstract float GetNextWorkerCost();

    public abstract void SaveState();

    public abstract void ApplyItem(ItemId item);

    public abstract void RemoveItem(ItemId item);
}
