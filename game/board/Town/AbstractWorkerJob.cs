using System.Numerics;
using Tumblereef.Engine;

namespace Tumblereef.Town;

/// <summary>Where a worker's body stands in the world: its view, or a test's stand-in.</summary>
public interface IWorkerBody
{
    Vector3 Position { get; }
}

/// <summary>
/// A worker's job: one current task, checked every frame. When the task is complete the job
/// reports it, chooses the next and reports that start (even when it kept the same task, which
/// then completes again on the next frame). Disposing ends the job: it leaves the frame ticks and
/// drops whatever it holds, so a replaced job never goes on working for its worker.
/// </summary>
public abstract class AbstractWorkerJob : ITickable, IDisposable
{
    public const float ArrivalDistance = 0.25f;

    private EngineLoop? loop;

    protected AbstractWorkerJob(Func<double> fixedClock)
    {
        FixedClock = fixedClock;
        CurrentTask = Idle(2f);
    }

    public event Action<WorkerTask>? OnTaskComplete;

    public event Action<WorkerTask>? OnTaskStarted;

    public WorkerTask CurrentTask { get; protected set; }

    public TaskType LastCompleted { get; private set; }

    public bool IsStopped { get; private set; }

    protected Func<double> FixedClock { get; }

    /// <summary>Joins the frame ticks of a loop and starts with a 2 s idle.</summary>
    public void Start(EngineLoop? tickLoop)
    {
        loop = tickLoop;
        loop?.Register(this);
        SetIdleTask();
    }

    public void Tick()
    {
        if (IsStopped || !CurrentTask.IsCompleted)
        {
            return;
        }
        var done = CurrentTask;
        OnTaskComplete?.Invoke(done);
        Completed(done);
        if (IsStopped)
        {
            return;
        }
        LastCompleted = CurrentTask.State;
        NextTask();
        OnTaskStarted?.Invoke(CurrentTask);
    }

    /// <summary>Drops what the job holds and idles 2 s.</summary>
    public virtual void StopJob() => SetIdleTask();

    public void Dispose()
    {
        if (IsStopped)
        {
            return;
        }
        Release();
        IsStopped = true;
        loop?.Unregister(this);
        loop = null;
        GC.SuppressFinalize(this);
    }

    protected abstract void NextTask();

    /// <summary>The worker's bookkeeping of a completed task, before the next is chosen.</summary>
    protected virtual void Completed(WorkerTask task)
    {
    }

    protected virtual void Release()
    {
    }

    protected void SetIdleTask()
    {
        CurrentTask = Idle(2f);
        OnTaskStarted?.Invoke(CurrentTask);
    }

    protected WorkerTask Idle(float seconds) => new(TaskType.Idle, seconds, 1f, Vector3.Zero, Guid.Empty, FixedClock);
}

/// <summary>A worker without a home: it stands, in 5 s idles.</summary>
public sealed class IdleJob(Func<double> fixedClock) : AbstractWorkerJob(fixedClock)
{
    protected override void NextTask() => CurrentTask = Idle(5f);
}

/// <summary>The places a harvest job works between, read from the scene once.</summary>
/// <param name="DropOff">Where the home building's workers unload; the queue forms to its left.</param>
/// <param name="Pickup">The source building's pick-up point (none when the job harvests the slime).</param>
/// <param name="CellWidth">One place in the queue.</param>
public sealed record HarvestPlaces(Vector3 DropOff, Vector3? Pickup, float CellWidth);

/// <summary>What the sizes of a harvest job's tasks depend on besides the worker.</summary>
/// <param name="BoostActive">Whether the global 2x boost runs now.</param>
/// <param name="MovementResearch">The researched share added to the walking speed.</param>
public sealed record HarvestRates(Func<bool> BoostActive, Func<float> MovementResearch);
