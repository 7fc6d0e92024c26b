namespace Tumblereef.Engine;

/// <summary>One-shot and looping timers on scaled or unscaled time.</summary>
public sealed class TimerService
{
    private readonly EngineLoop loop;

    internal TimerService(EngineLoop loop) => this.loop = loop;

    internal void Advance()
    {
    }
}
