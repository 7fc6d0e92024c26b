using Tumblereef.Engine.Container;
using Tumblereef.Town;

namespace Tumblereef.ResourceNode;

/// <summary>A repaired hut's hire (<see cref="WorkerSpawner.HireIdleWorkerSignal"/>) becomes a homeless worker at the hut.</summary>
public sealed class HutHiring
{
    public HutHiring(SignalBus signals, WorkerHiring hiring) =>
        signals.Subscribe<WorkerSpawner.HireIdleWorkerSignal>(s => hiring.HireAt(s.Position));
}
