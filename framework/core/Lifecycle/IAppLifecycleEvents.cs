namespace Vantor.Core.Lifecycle;

/// <summary>
/// The application lifecycle events that the save managers and the session data listen to:
/// pause (true) and resume (false), and quit. The engine reports one resume right after start.
/// </summary>
public interface IAppLifecycleEvents
{
    event Action<bool>? OnApplicationPaused;

    event Action? OnApplicationDidQuit;
}
