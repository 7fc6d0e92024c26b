using System.Collections;
using System.Numerics;
using Tumblereef.Audio;
using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Routines;
using Tumblereef.Game;
using Tumblereef.Scripts.Data;
using Tumblereef.Slime;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Town;

/// <summary>
/// A stockpile building of the idle island over its saved <see cref="BuildingState"/> (the same
/// object as the world record's entry). It is built, hires workers, holds stock and levels up for
/// gold: each level multiplies its conversion and unload rates by 1 + the boost amount, and a
/// boost level opens one more worker slot. Level, construction and hiring write the world record
/// at once; a change of stock only asks for a save, so it reaches disk within the record's save
/// window (and on pause and quit) instead of with every unload and every conversion.
/// </summary>
public sealed class StockpileBuilding : AbstractUpgradable
{
    public const string AlchemyBoostsStat = "AlchemyBoosts";

    /// <summary>The wait between saved workers restarting at start.</summary>
    public static float SecondsBetweenInitializingWorkers = 1f;

    private readonly SignalBus signals;
    private readonly IResourceTiles resourceTiles;
    private readonly ISaveManager<WorldState> worldState;
    private readonly IAsyncProcessor asyncProcessor;
    private readonly AudioClips? audioClips;
    private readonly CurrencyTracker currency;

    public StockpileBuilding(SignalBus signals, BuildingId type, float resourceTravelDistance, BuildingState state, Guid id, List<Guid> resourceIds, bool isConverter,
        DataLoader dataLoader, ResourceConverter.Factory converterFactory, IResourceTiles resourceTiles, ISaveManager<WorldState> worldState, IAsyncProcessor asyncProcessor,
        CurrencyTracker currency, Research research, GameData? gameData = null, AudioClips? audioClips = null)
        : base(state, research, gameData)
    {
        this.signals = signals;
        this.resourceTiles = resourceTiles;
        this.worldState = worldState;
        this.asyncProcessor = asyncProcessor;
        this.currency = currency;
        this.audioClips = audioClips;
        BuildingState = state;
        ResourceTravelDistance = resourceTravelDistance;
        ResourceIds = resourceIds;
        state.Id = id;
        Definition = dataLoader.Config.StockpileBuildings.TryGetValue(type, out var definition)
            ? definition
            : throw new KeyNotFoundException($"the general configuration has no stockpile building {type}");
        Definition.Id = type;
        state.UpgradeCost = Definition.BaseUpgradeCost * MathF.Pow(1f + Definition.UpgradeCostIncreaseFactor, state.Level);
        if (isConverter)
        {
            IsConverter = true;
            Converter = converterFactory.Create(this, Definition.BuffStatId);
        }
    }

    public event Action<StockpileBuilding>? OnResourcesUpdated;

    public event Action<ResourceWorker>? OnWorkerAdded;

    public event Action<StockpileBuilding>? OnConstructionCompleted;

    public event Action<float>? OnIncomeGenerated;

    public BuildingState BuildingState { get; }

    public StockpileBuildingDefinition Definition { get; }

    public ResourceConverter? Converter { get; }

    public float ResourceTravelDistance { get; }

    public bool IsConverter { get; }

    public List<Guid> ResourceIds { get; }

    /// <summary>The workers waiting to unload; their jobs add and remove themselves.</summary>
    public List<ResourceWorker> WorkerQueue { get; } = [];

    /// <summary>The live workers hired for this building in this run (the saved ones are in the state).</summary>
    public List<ResourceWorker> Workers { get; } = [];

    public override IReadOnlyList<int> BoostLevels => Definition.BoostLevels;

    public override float CostFactor => Definition.UpgradeCostIncreaseFactor;

    public override float UpgradeFactor => Definition.StatIncreaseFactor;

    public override string Name => Definition.Name ?? Definition.Id.ToString();

    public override float StatIncreaseDecayBase => Definition.StatIncreaseDecayBase;

    public override float TotalOutputPerSec => BuildingState.UnloadRate;

    public override int NumWorkers => Workers.Count;

    public override int MaxWorkers => Definition.MaxWorkers;

    public bool CanAfford => Definition.ConstructionCost <= currency.GoldBalance;

    protected override BuffStatId CostDiscount => BuffStatId.BuildingCosts;

    /// <summary>
    /// The income estimate: the smaller of what the building converts and what its workers carry,
    /// with <c>n</c> workers like the first. A building with no worker, or one that converts nothing
    /// (not a converter), earns 0.
    /// </summary>
    public float CurrencyRatePerSecond
    {
        get
        {
            if (Workers.Count == 0 || Converter == null)
            {
                return 0f;
            }
            var n = Workers.Count;
            var first = Workers[0].WorkerState;
            var c = first.CarryCapacity;
            var conversion = Converter.CalculateResourceTick(BuildingState.UnitsPerSecond) * n;
            var carrying = c / (c / BuildingState.UnloadRate + c / first.HarvestSpeed + ResourceTravelDistance / first.MovementSpeed) * n;
            var rate = MathF.Min(conversion, carrying);
            return float.IsFinite(rate) ? rate : 0f;
        }
    }

    /// <summary>Restarts the saved workers of a built building, the first at once and then one a second.</summary>
    public void Init()
    {
        if (BuildingState.IsConstructed)
        {
            asyncProcessor.StartCoroutine(StartSavedWorkers());
        }
    }

    public void DoConstruction()
    {
        BuildingState.IsConstructed = true;
        OnConstructionCompleted?.Invoke(this);
        audioClips?.Pickup1?.Play();
        HireNewWorker();
        SaveState();
        signals.Fire(new BuildingConstructedSignal());
    }

    /// <summary>
    /// A new worker at the first live worker's level. Its state is saved with the building whether
    /// or not a worker could be made now; the worker that the hire command registered is returned.
    /// </summary>
    public override ResourceWorker? HireNewWorker()
    {
        var level = Workers.Count > 0 ? Workers[0].State.Level : 0;
        var state = new WorkerState { UpgradeCost = Definition.BaseUpgradeCost };
        BuildingState.Workers.Add(state);
        signals.Fire(new HireResourceWorkerCommand.Signal(BuildingState.Id, ResourceIds, state));
        var worker = Workers.Find(w => ReferenceEquals(w.WorkerState, state));
        for (var i = 0; worker != null && i < level; i++)
        {
            worker.UpgradeStats();
        }
        SaveState();
        return worker;
    }

    /// <summary>Takes in a worker without a home while a slot is free; on a full building nothing changes.</summary>
    public bool AddExistingWorker(ResourceWorker worker)
    {
        if (BuildingState.Workers.Count >= BuildingState.WorkerSlotCount)
        {
            return false;
        }
        BuildingState.Workers.Add(worker.WorkerState);
        AddWorker(worker);
        SaveState();
        return true;
    }

    public void AddWorker(ResourceWorker worker)
    {
        Workers.Add(worker);
        OnWorkerAdded?.Invoke(worker);
    }

    public override void UpgradeAllWorkers()
    {
        foreach (var worker in Workers)
        {
            worker.UpgradeStats();
        }
    }

    /// <summary>One level of the first worker; 0 when the building has none (nothing to upgrade).</summary>
    public override float GetNextWorkerUpgradeCost() => Workers.Count > 0 ? Workers[0].GetUpgradeCost(1) : 0f;

    /// <summary>The price of the next worker; from the last slot on it stays at the last configured price (0 with none configured).</summary>
    public override float GetNextWorkerCost()
    {
        var costs = Definition.WorkerCosts;
        if (costs.Count == 0)
        {
            return 0f;
        }
        var index = Math.Min(Workers.Count, Math.Max(0, Definition.MaxWorkers - 1));
        return costs[Math.Min(index, costs.Count - 1)];
    }

    /// <summary>A worker's change of stock at a place: one harvest counted at that place's cell, then the stock.</summary>
    public void ModifyResources(Vector3 location, float amount)
    {
        resourceTiles.Harvest(location);
        ChangeStock(amount);
    }

    /// <summary>
    /// A change of stock with no place: the converter's. It counts no harvest anywhere (a conversion
    /// must never clean the slime at the world's origin) and asks for a save within the window.
    /// </summary>
    public void ChangeStock(float amount)
    {
        BuildingState.ResourceAmount += amount;
        OnResourcesUpdated?.Invoke(this);
        worldState.Data.Buildings[BuildingState.Id] = BuildingState;
        worldState.RequestSave();
    }

    public void GenerateIncome(float gold) => OnIncomeGenerated?.Invoke(gold);

    /// <summary>Puts the state in the world record under its id and writes the record now.</summary>
    public override void SaveState()
    {
        worldState.Data.Buildings[BuildingState.Id] = BuildingState;
        worldState.ForceSave();
    }

    public override bool UpgradeStats()
    {
        if (!string.IsNullOrEmpty(Definition.UpgradeBuildingStat))
        {
            signals.Fire(new AchievementStateUpdater.Signal.IncrementLongStat(Definition.UpgradeBuildingStat, 1));
        }
        var b = 1f + NextBoostAmount;
        BuildingState.UnitsPerSecond *= b;
        BuildingState.UnloadRate *= b;
        var boost = base.UpgradeStats();
        if (boost)
        {
            if (Definition.Id == BuildingId.SlimeProcessor)
            {
                signals.Fire(new AchievementStateUpdater.Signal.IncrementLongStat(AlchemyBoostsStat, 1));
            }
            BuildingState.WorkerSlotCount += 1;
        }
        SaveState();
        return boost;
    }

    public override void ApplyItem(ItemId item)
    {
    }

    public override void RemoveItem(ItemId item)
    {
    }

    private IEnumerator StartSavedWorkers()
    {
        for (var i = 0; i < BuildingState.Workers.Count; i++)
        {
            signals.Fire(new HireResourceWorkerCommand.Signal(BuildingState.Id, ResourceIds, BuildingState.Workers[i]));
            yield return new WaitForSeconds(SecondsBetweenInitializingWorkers);
        }
    }

    /// <summary>A building was built; the research list refreshes on it.</summary>
    public sealed record BuildingConstructedSignal;

    public sealed class Factory : Factory<BuildingId, float, BuildingState, Guid, List<Guid>, bool, StockpileBuilding>
    {
    }
}
