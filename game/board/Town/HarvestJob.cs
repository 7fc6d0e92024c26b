using System.Numerics;
using Tumblereef.Data.Items;
using Tumblereef.Game;
using Tumblereef.Slime;

namespace Tumblereef.Town;

/// <summary>
/// A worker's round: walk to the nearest free slime cell (a building with no source building
/// harvests the island's slime; one with a source collects at the source's pick-up point from
/// its stock) (reserving it so that other
/// workers pass it by), harvest it, queue at the home building's drop-off one cell per worker to
/// the left, unload in steps of at most 1 s, and again. Its harvests and unloads change the two
/// buildings' stock. Stopping or disposing it releases every cell it reserved and takes the worker
/// out of the queue; a home that is no longer built takes no stock, and the load is dropped.
/// </summary>
public sealed class HarvestJob : AbstractWorkerJob
{
    private readonly ResourceWorker worker;
    private readonly IWorkerBody body;
    private readonly StockpileBuilding home;
    private readonly StockpileBuilding? source;
    private readonly HarvestPlaces places;
    private readonly IResourceTiles tiles;
    private readonly HarvestRates rates;
    private readonly List<Vector3> reserved = [];
    private Vector3? resourceDestination;

    public HarvestJob(ResourceWorker worker, IWorkerBody body, StockpileBuilding home, StockpileBuilding? source, HarvestPlaces places, IResourceTiles tiles,
        HarvestRates rates, Func<double> fixedClock)
        : base(fixedClock)
    {
        this.worker = worker;
        this.body = body;
        this.home = home;
        this.source = source;
        this.places = places;
        this.tiles = tiles;
        this.rates = rates;
    }

    /// <summary>The cells this job holds reserved.</summary>
    public IReadOnlyList<Vector3> ReservedCells => reserved;

    public override void StopJob()
    {
        Release();
        base.StopJob();
    }

    protected override void Release()
    {
        if (reserved.Count > 0)
        {
            tiles.UnreserveResourceTiles(reserved.ToArray());
            reserved.Clear();
        }
        home.WorkerQueue.Remove(worker);
    }

    protected override void Completed(WorkerTask task)
    {
        switch (task.State)
        {
            case TaskType.Moving:
                worker.CurrentLocation = task.TaskLocation;
                break;
            case TaskType.Harvesting:
                Harvest(task);
                break;
            case TaskType.Unloading:
                Unload(task);
                break;
        }
    }

    protected override void NextTask()
    {
        var dropOff = places.DropOff;
        if (worker.CarryingResource > 0f && !Arrived(dropOff) && worker.IsFull)
        {
            MoveToDropOff();
            return;
        }
        switch (LastCompleted)
        {
            case TaskType.Idle:
                MoveToHarvest();
                return;
            case TaskType.Unloading when worker.CarryingResource <= 0f && !ArrivedAtResource:
                MoveToHarvest();
                return;
            case TaskType.Harvesting when worker.TilesHarvested <= worker.WorkerState.HarvestsPerTrip:
                MoveToHarvest();
                return;
            case TaskType.Moving when ArrivedAtResource:
                CurrentTask = HarvestTask(resourceDestination!.Value);
                return;
        }
        if (Arrived(dropOff) && worker.CarryingResource > 0f)
        {
            CurrentTask = UnloadTask();
        }
    }

    private bool Arrived(Vector3 place) => Vector3.Distance(place, body.Position) <= ArrivalDistance;

    /// <summary>At the cell the job last sent the worker to; never before it sent it anywhere.</summary>
    private bool ArrivedAtResource => resourceDestination is { } p && Arrived(p);

    private Guid SourceId => source?.BuildingState.Id ?? Guid.Empty;

    private float Boost => rates.BoostActive() ? 2f : 1f;

    private void MoveToHarvest()
    {
        if (FindNearestResource() is { } p)
        {
            if (Arrived(p))
            {
                CurrentTask = HarvestTask(p);
                return;
            }
            CurrentTask = MoveTask(p);
            resourceDestination = p;
            if (source == null)
            {
                reserved.Add(p);
                tiles.ReserveResource(p);
            }
            return;
        }
        if (worker.CarryingResource > 0f)
        {
            MoveToDropOff();
            return;
        }
        CurrentTask = Idle(2f);
    }

    private Vector3? FindNearestResource()
    {
        if (source == null)
        {
            var found = Vector3.Zero;
            return tiles.TryFindNearestResource(body.Position, ref found) ? found : null;
        }
        return source.BuildingState.ResourceAmount > 0f && places.Pickup is { } pickup ? pickup : null;
    }

    private void MoveToDropOff()
    {
        if (!home.WorkerQueue.Contains(worker))
        {
            home.WorkerQueue.Add(worker);
        }
        var i = home.WorkerQueue.IndexOf(worker);
        var d = places.DropOff;
        var wait = new Vector3(d.X - (i * places.CellWidth), d.Y, d.Z);
        if (Vector3.Distance(wait, body.Position) > 0.2f)
        {
            CurrentTask = MoveTask(wait);
        }
        else
        {
            // First in line and already at the drop-off: unload, rather than idle there for ever.
            CurrentTask = i == 0 && Arrived(d) ? UnloadTask() : Idle(2f);
        }
    }

    private WorkerTask MoveTask(Vector3 to)
    {
        var speed = (worker.GetMultiplierForStat(ItemStatType.MovementSpeed) + rates.MovementResearch() + 1f) * worker.WorkerState.MovementSpeed;
        return new WorkerTask(TaskType.Moving, Vector3.Distance(worker.CurrentLocation, to), speed, to, SourceId, FixedClock);
    }

    private WorkerTask HarvestTask(Vector3 at)
    {
        var s = worker.WorkerState;
        var quantity = (worker.GetMultiplierForStat(ItemStatType.CarryCapacity) + 1f) * s.CarryCapacity;
        var speed = (worker.GetMultiplierForStat(ItemStatType.HarvestSpeed) + Boost) * s.HarvestSpeed * s.HarvestsPerTrip;
        return new WorkerTask(TaskType.Harvesting, quantity, speed, at, SourceId, FixedClock);
    }

    private WorkerTask UnloadTask()
    {
        var rate = (worker.GetMultiplierForStat(ItemStatType.UnloadSpeed) + Boost) * home.BuildingState.UnloadRate;
        return new WorkerTask(TaskType.Unloading, MathF.Min(rate, worker.CarryingResource), rate, places.DropOff, home.BuildingState.Id, FixedClock);
    }

    /// <summary>Takes at most the source's stock; a load that reaches the saved capacity stops the job, releasing its cells.</summary>
    private void Harvest(WorkerTask task)
    {
        var perTrip = Math.Max(1, worker.WorkerState.HarvestsPerTrip);
        var wanted = task.TaskQuantity / perTrip;
        if (source == null)
        {
            worker.CarryingResource += wanted;
            tiles.Harvest(task.TaskLocation);
        }
        else
        {
            var taken = MathF.Max(0f, MathF.Min(source.BuildingState.ResourceAmount, wanted));
            worker.CarryingResource += taken;
            source.ModifyResources(task.TaskLocation, -taken);
        }
        worker.TilesHarvested++;
        if (worker.CarryingResource >= worker.WorkerState.CarryCapacity)
        {
            StopJob();
        }
        if (worker.TilesHarvested == worker.WorkerState.HarvestsPerTrip)
        {
            worker.IsFull = true;
        }
    }

    private void Unload(WorkerTask task)
    {
        worker.TilesHarvested = 0;
        var amount = MathF.Min(task.TaskQuantity, worker.CarryingResource);
        if (home.BuildingState.IsConstructed)
        {
            home.ModifyResources(task.TaskLocation, amount);
        }
        worker.CarryingResource -= amount;
        if (worker.CarryingResource <= 0f)
        {
            home.WorkerQueue.Remove(worker);
        }
        worker.IsFull = false;
    }
}
