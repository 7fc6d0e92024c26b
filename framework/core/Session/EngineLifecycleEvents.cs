using Tumblereef.Engine;

namespace Vantor.Core.Session;

/// <summary>The engine's own pause and quit notifications, for hosts without the full application lifecycle.</summary>
public sealed class EngineLifecycleEvents : IAppLifecycleEvents
{
    private readonly EngineLifecycle lifecycle;

    public EngineLifecycleEvents(EngineLifecycle lifecycle) => this.lifecycle = lifecycle;

    public event Action<bool>? OnApplicationPaused
    {
        add => lifecycle.PauseChanged += value;
        remove => lifecycle.PauseChanged -= value;
    }

    public event Action? OnApplicationDidQuit
    {
        add => lifecycle.Quitting += value;
        remove => lifecycle.Quitting -= value;
    }
}
