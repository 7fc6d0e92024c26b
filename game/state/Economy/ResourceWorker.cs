using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Engine.Container;
using Tumblereef.Scripts.Data;
using VantorCore.SaveData;

namespace Tumblereef.Game;

/// <summary>
/// A worker creature's model over its saved <see cref="WorkerState"/>: it levels up like any
/// upgradable, raising its carry capacity and harvest speed, and is saved through its home
/// building. Its walking and harvesting belong to the worker's job, made when the worker is hired.
/// </summary>
public sealed class ResourceWorker : AbstractUpgradable
{
    public const string WorkerUpgradesStat = "WorkerUpgrades";

    /// <summary>The levels a worker's output doubles at; a worker has no definition of its own.</summary>
    public static readonly IReadOnlyList<int> WorkerBoostLevels = [0, 10, 25, 50, 100];

    private readonly SignalBus? signals;
    private readonly Action? saveHome;

    public ResourceWorker(WorkerState state, SignalBus? signals = null, Action? saveHome = null, Research? research = null, GameData? gameData = null)
        : base(state, research, gameData)
    {
        WorkerState = state;
        this.signals = signals;
        this.saveHome = saveHome;
    }

    public WorkerState WorkerState { get; }

    public override IReadOnlyList<int> BoostLevels => WorkerBoostLevels;

    public override float CostFactor => 0.1f;

    public override float UpgradeFactor => 0.1f;

    public override string Name => "";

    public override float StatIncreaseDecayBase => 75f;

    /// <summary>
    /// Units a round trip brings home per second, item bonuses counted: 2C / (harvest + unload + walk
    /// time), C the carry capacity. Research and the global boost do not enter it. 0 while the worker
    /// has no home or a rate is not above 0.
    /// </summary>
    public override float TotalOutputPerSec
    {
        get
        {
            var c = WorkerState.CarryCapacity * (1f + GetMultiplierForStat(ItemStatType.CarryCapacity));
            var time = c / (WorkerState.HarvestSpeed * (1f + GetMultiplierForStat(ItemStatType.HarvestSpeed)))
                + c / (HomeUnloadRate * (1f + GetMultiplierForStat(ItemStatType.UnloadSpeed)))
                + HomeTravelDistance / (WorkerState.MovementSpeed * (1f + GetMultiplierForStat(ItemStatType.MovementSpeed)));
            var output = 2f * c / time;
            return float.IsFinite(output) && output > 0f ? output : 0f;
        }
    }

    /// <summary>The home building's unload rate (units a second); set with the home.</summary>
    public float HomeUnloadRate { get; set; }

    /// <summary>The home building's walk to its sources; set with the home.</summary>
    public float HomeTravelDistance { get; set; }

    /// <summary>Where the worker logically stands: set when a walk ends.</summary>
    public System.Numerics.Vector3 CurrentLocation { get; set; }

    public float CarryingResource { get; set; }

    /// <summary>Harvests made since the last unload.</summary>
    public int TilesHarvested { get; set; }

    /// <summary>Set once the trip's harvests are made; cleared by an unload.</summary>
    public bool IsFull { get; set; }

    /// <summary>The job the worker runs; replacing it ends the old one (no job outlives its worker's use of it).</summary>
    public IDisposable? CurrentJob { get; private set; }

    public void ReplaceJob(IDisposable? job)
    {
        if (ReferenceEquals(job, CurrentJob))
        {
            return;
        }
        CurrentJob?.Dispose();
        CurrentJob = job;
    }

    /// <summary>The item bonus for one stat: the sum of (multiplier - 1) over equipped passive effects and timed buffs.</summary>
    public float GetMultiplierForStat(ItemStatType type)
    {
        var sum = 0f;
        foreach (var buff in PassiveEffects)
        {
            if (buff.Effect is { } e && e.StatType == type)
            {
                sum += e.Multiplier - 1f;
            }
        }
        foreach (var buff in WorkerState.ActiveBuffs)
        {
            if (buff.Effect is { } e && e.StatType == type)
            {
                sum += e.Multiplier - 1f;
            }
        }
        return sum;
    }

    /// <summary>Drops the timed buffs whose time is up at the local time given.</summary>
    public void CheckBuffExpiry(DateTime localNow) => WorkerState.ActiveBuffs.RemoveAll(b => b.IsExpiredAt(localNow));

    /// <summary>
    /// Starts a consumable's timed effects as buffs from the local time given (its effects without a
    /// duration are ignored); nothing is saved here, the next harvest's save carries them.
    /// </summary>
    public int ApplyConsumable(IEnumerable<ItemEffect> effects, DateTime localNow)
    {
        var buffs = effects.Where(e => e.DurationInSeconds > 0f).Select(e => new ActiveBuff { Effect = e, ActivationTime = localNow }).ToList();
        WorkerState.ActiveBuffs.AddRange(buffs);
        return buffs.Count;
    }

    public override int NumWorkers => 0;

    public override int MaxWorkers => 0;

    public override bool UpgradeStats()
    {
        var b = 1f + NextBoostAmount;
        WorkerState.CarryCapacity *= b;
        WorkerState.HarvestSpeed *= b;
        WorkerState.HarvestsPerTrip = 1;
        signals?.Fire(new AchievementStateUpdater.Signal.IncrementLongStat(WorkerUpgradesStat, 1));
        return base.UpgradeStats();
    }

    public override void SaveState() => saveHome?.Invoke();

    public override ResourceWorker? HireNewWorker() => throw new NotSupportedException("a worker hires no workers");

    public override void UpgradeAllWorkers() => throw new NotSupportedException("a worker has no workers");

    public override float GetNextWorkerUpgradeCost() => throw new NotSupportedException("a worker has no workers");

    public override float GetNextWorkerCost() => throw new NotSupportedException("a worker has no workers");

    public override void ApplyItem(ItemId item)
    {
        WorkerState.EquippedItems.Add(item);
        SaveState();
    }

    public override void RemoveItem(ItemId item)
    {
        WorkerState.EquippedItems.Remove(item);
        SaveState();
    }
}
