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

    public override float CostFactor => 0.15f;

    public override float UpgradeFactor => 0.25f;

    public override string Name => WorkerState.Name ?? "Worker";

    public override float StatIncreaseDecayBase => 0f;

    public override float TotalOutputPerSec => WorkerState.HarvestSpeed;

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
