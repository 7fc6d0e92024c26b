using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Vantor.Core.Lifecycle;

/// <summary>The application's start, pause and resume, focus and quit, as events for plain services.</summary>
/// <remarks>Pause (true when going to the background, false when back, once right after start too) and quit come from <see cref="IAppLifecycleEvents"/>.</remarks>
public interface IApplicationLifecycle : IAppLifecycleEvents
{
    event Action? OnApplicationDidStart;

    event Action<bool>? OnApplicationDidFocus;
}

/// <summary>
/// Turns the engine's notifications into <see cref="IApplicationLifecycle"/> events. It lives on a
/// scene object named "Lifecycle" for the whole run. Audio is paused before subscribers hear of a
/// pause, unpaused before they hear of a resume, and muted on quit.
/// </summary>
public sealed class ApplicationLifecycle : Component, IApplicationLifecycle
{
    private EngineLifecycle? engine;

    public event Action? OnApplicationDidStart;

    public event Action<bool>? OnApplicationPaused;

    public event Action? OnApplicationDidQuit;

    public event Action<bool>? OnApplicationDidFocus;

    protected override void Awake()
    {
        engine = Loop!.Lifecycle;
        engine.Started += HandleStart;
        engine.PauseChanged += HandlePause;
        engine.FocusChanged += HandleFocus;
        engine.Quitting += HandleQuit;
        if (engine.HasStarted)
        {
            // Made after the engine's first frame: this object's own first frame is its start.
            HandleStart();
        }
    }

    protected override void OnDestroy()
    {
        if (engine == null)
        {
            return;
        }
        engine.Started -= HandleStart;
        engine.PauseChanged -= HandlePause;
        engine.FocusChanged -= HandleFocus;
        engine.Quitting -= HandleQuit;
    }

    private void HandleStart() => OnApplicationDidStart?.Invoke();

    private void HandlePause(bool paused)
    {
        engine!.AudioPaused = paused;
        OnApplicationPaused?.Invoke(paused);
    }

    private void HandleFocus(bool focused) => OnApplicationDidFocus?.Invoke(focused);

    private void HandleQuit()
    {
        engine!.AudioPaused = true;
        OnApplicationDidQuit?.Invoke();
    }
}
