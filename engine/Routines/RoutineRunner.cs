using System.Collections;

namespace Tumblereef.Engine;

/// <summary>Runs routines (IEnumerator) on components.</summary>
public sealed class RoutineRunner
{
    private readonly EngineLoop loop;

    internal RoutineRunner(EngineLoop loop) => this.loop = loop;

    public RoutineHandle Start(Component host, IEnumerator routine) => throw new NotImplementedException();

    public void StopAll(Component host)
    {
    }

    internal void RunUpdate()
    {
    }

    internal void RunFixedStep()
    {
    }

    internal void RunEndOfFrame()
    {
    }
}

/// <summary>A running routine; stop it, or wait for it from another routine.</summary>
public sealed class RoutineHandle
{
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
