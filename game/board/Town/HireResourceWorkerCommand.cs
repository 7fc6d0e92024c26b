using Tumblereef.Scripts.Data;

namespace Tumblereef.Town;

/// <summary>
/// Hiring a worker for a stockpile building. The building fires <see cref="Signal"/>; the workers'
/// command makes the worker and its view at the building's drop-off point and registers it with
/// <see cref="StockpileBuilding.AddWorker"/> before the fire returns.
/// </summary>
public sealed partial class HireResourceWorkerCommand
{
    public sealed record Signal(Guid StockpileId, IReadOnlyList<Guid> ResourceIds, WorkerState State);
}

/// <summary>
/// Putting a worker without a home back on the map. The world's set-up fires <see cref="Signal"/>
/// for every saved unassigned worker; the workers' command makes the worker at its home cell.
/// </summary>
public sealed partial class HireIdleWorkerCommand
{
    public sealed record Signal(Vantor.Core.Data.GridPos? HomePosition, WorkerState State);
}
