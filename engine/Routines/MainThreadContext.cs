namespace Tumblereef.Engine;

/// <summary>The main thread's synchronisation context, pumped once a frame by the loop.</summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly EngineLoop loop;

    internal MainThreadContext(EngineLoop loop) => this.loop = loop;

    internal void Pump()
    {
    }
}
