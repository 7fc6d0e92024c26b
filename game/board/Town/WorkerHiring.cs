using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Timers;
using Tumblereef.Game;
using Tumblereef.Scripts.Data;
using Tumblereef.Slime;
using Vantor.Core.Data;
using Vantor.Core.Save;
using VantorCore.SaveData;

namespace Tumblereef.Town;

/// <summary>
/// A worker's body until it has a view of its own: it walks in a straight line to where its job's
/// current walk leads, at the walk's speed, every frame.
/// </summary>
public sealed class WorkerWalker(EngineLoop loop, Vector3 start) : IWorkerBody, ITickable
{
    private Vector3 destination = start;
    private float speed;

    public Vector3 Position { get; private set; } = start;

    public void Follow(AbstractWorkerJob job) => job.OnTaskStarted += task =>
    {
        if (task.State == TaskType.Moving)
        {
            destination = task.TaskLocation;
            speed = task.TaskSpeed;
        }
    };

    public void Tick()
    {
        var step = speed * loop.Time.DeltaTime;
        var to = destination - Position;
        var length = to.Length();
        Position = length <= step || length <= 0f ? destination : Position + (to / length * step);
    }
}

/// <summary>
/// The island's workers: it answers the hiring signals of the buildings (a worker for a building,
/// started on its harvest job at the building's drop-off) and of the world's start (the saved
/// homeless workers, each kept under its saved key, never added twice). It assigns homeless
/// workers to buildings with a free slot, hires new homeless ones (<see cref="HireAt"/>, for the
/// huts; kept in <see cref="WorldState.UnassignedWorkers"/>), and checks every worker's timed buffs each second.
/// </summary>
public sealed class WorkerHiring : IDisposable
{
    public const string HireWorkersStat = "HireWorkers";

    private readonly EngineLoop loop;
    private readonly SignalBus signals;
    private readonly ResourcesManager manager;
    private readonly IResourceTiles tiles;
    private readonly ISaveManager<WorldState> world;
    private readonly Research research;
    private readonly GameData? gameData;
    private readonly Dictionary<ResourceWorker, WorkerWalker> bodies = [];
    private readonly Dictionary<Guid, ResourceWorker> unassigned = [];
    private readonly TimerHandle buffTimer;

    public WorkerHiring(EngineLoop loop, SignalBus signals, ResourcesManager manager, IResourceTiles tiles, ISaveManager<WorldState> world, Research research,
        GameData? gameData = null)
    {
        this.loop = loop;
        this.signals = signals;
        this.manager = manager;
        this.tiles = tiles;
        this.world = world;
        this.research = research;
        this.gameData = gameData;
        signals.Subscribe<HireResourceWorkerCommand.Signal>(OnHireForBuilding);
        signals.Subscribe<HireIdleWorkerCommand.Signal>(OnPutBack);
        buffTimer = loop.Timers.Every(1f, CheckBuffs);
    }

    /// <summary>Every worker made in this run, with a home or without.</summary>
    public IReadOnlyCollection<ResourceWorker> Workers => bodies.Keys;

    /// <summary>The homeless workers by their key in the world record.</summary>
    public IReadOnlyDictionary<Guid, ResourceWorker> Unassigned => unassigned;

    public IWorkerBody BodyOf(ResourceWorker worker) => bodies[worker];

    /// <summary>
    /// Moves a homeless worker into a building while it has a free slot; false (and the worker
    /// stays homeless, kept in the record) when it is full or the key names no homeless worker.
    /// </summary>
    public bool Assign(Guid key, StockpileBuilding building)
    {
        if (!unassigned.TryGetValue(key, out var worker) || !building.BuildingState.IsConstructed || !building.AddExistingWorker(worker))
        {
            return false;
        }
        unassigned.Remove(key);
        world.Data.UnassignedWorkers.Remove(key);
        var cell = tiles.WorldToGridPos(DropOff(building));
        worker.WorkerState.HomePosition = new GridPos(cell.x, cell.y, cell.z);
        StartHarvesting(worker, building);
        world.ForceSave();
        return true;
    }

    public void Dispose()
    {
        buffTimer.Cancel();
        signals.Unsubscribe<HireResourceWorkerCommand.Signal>(OnHireForBuilding);
        signals.Unsubscribe<HireIdleWorkerCommand.Signal>(OnPutBack);
        foreach (var (worker, walker) in bodies)
        {
            worker.ReplaceJob(null);
            loop.Unregister(walker);
        }
        bodies.Clear();
    }

    private void OnHireForBuilding(HireResourceWorkerCommand.Signal signal)
    {
        if (!manager.StockpileBuildingControllers.TryGetValue(signal.StockpileId, out var building))
        {
            loop.Log.Warning($"a worker was hired for the building {signal.StockpileId}, which the island does not have; it is not made");
            return;
        }
        var worker = Make(signal.State, DropOff(building), building.SaveState);
        building.AddWorker(worker);
        StartHarvesting(worker, building);
        signals.Fire(new AchievementStateUpdater.Signal.IncrementLongStat(HireWorkersStat, 1));
    }

    private void OnPutBack(HireIdleWorkerCommand.Signal signal)
    {
        var key = world.Data.UnassignedWorkers.FirstOrDefault(p => ReferenceEquals(p.Value, signal.State)).Key;
        if (key == Guid.Empty)
        {
            key = Guid.NewGuid();
            world.Data.UnassignedWorkers[key] = signal.State;
            world.RequestSave();
        }
        if (unassigned.ContainsKey(key))
        {
            return;
        }
        var at = signal.HomePosition is { } cell ? tiles.GridToWorld(cell) : Vector3.Zero;
        unassigned[key] = Make(signal.State, at, world.ForceSave);
    }

    /// <summary>A new worker without a home at a place (a repaired hut), kept in the record under a new key and saved at once.</summary>
    public void HireAt(Vector3 position)
    {
        var cell = tiles.WorldToGridPos(position);
        var state = new WorkerState { HomePosition = new GridPos(cell.x, cell.y, cell.z) };
        var key = Guid.NewGuid();
        world.Data.UnassignedWorkers[key] = state;
        unassigned[key] = Make(state, position, world.ForceSave);
        world.ForceSave();
    }

    private ResourceWorker Make(WorkerState state, Vector3 at, Action save)
    {
        var worker = new ResourceWorker(state, signals, save, research, gameData) { CurrentLocation = at };
        var walker = new WorkerWalker(loop, at);
        loop.Register(walker);
        bodies[worker] = walker;
        var idle = new IdleJob(FixedClock);
        worker.ReplaceJob(idle);
        idle.Start(loop);
        return worker;
    }

    private void StartHarvesting(ResourceWorker worker, StockpileBuilding home)
    {
        worker.HomeUnloadRate = home.BuildingState.UnloadRate;
        worker.HomeTravelDistance = home.ResourceTravelDistance;
        StockpileBuilding? source = null;
        Vector3? pickup = null;
        if (home.ResourceIds.Count > 0)
        {
            var sourceId = home.ResourceIds[0];
            if (!manager.StockpileBuildingControllers.TryGetValue(sourceId, out source))
            {
                loop.Log.Warning($"the building {home.Name} sends its workers to {sourceId}, which the island does not have; its worker stands idle");
                return;
            }
            pickup = manager.StockpileBuildingViews.TryGetValue(sourceId, out var view) ? (view.PickupPoint ?? view.Object).Transform.Position : null;
        }
        var width = (tiles.GridToWorld(new GridPos(1, 0)) - tiles.GridToWorld(new GridPos(0, 0))).X;
        var places = new HarvestPlaces(DropOff(home), pickup, width > 0f ? width : 1f);
        var rates = new HarvestRates(() => world.Data.GlobalBoostEndTime > loop.Clock.Now, () => research.GetResearchMultiplier(BuffStatId.WorkerSpeed));
        var job = new HarvestJob(worker, bodies[worker], home, source, places, tiles, rates, FixedClock);
        bodies[worker].Follow(job);
        worker.ReplaceJob(job);
        job.Start(loop);
    }

    private Vector3 DropOff(StockpileBuilding building) =>
        manager.StockpileBuildingViews.TryGetValue(building.BuildingState.Id, out var view) ? (view.DropoffPoint ?? view.Object).Transform.Position : Vector3.Zero;

    private double FixedClock() => loop.Time.FixedTime;

    private void CheckBuffs()
    {
        var now = loop.Clock.Now;
        foreach (var worker in bodies.Keys)
        {
            worker.CheckBuffExpiry(now);
        }
    }
}
