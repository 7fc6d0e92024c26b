using Tumblereef.Engine.Core;

namespace Vantor.Core.Platform;

/// <summary>
/// Stops the game around a full-screen ad: game time stands still (so do timers, tweens and
/// routines on scaled time) and every sound pauses, then both come back.
/// </summary>
public sealed class GameUtils
{
    private readonly EngineTime time;
    private readonly EngineLifecycle lifecycle;

    public GameUtils(EngineTime time, EngineLifecycle lifecycle)
    {
        this.time = time;
        this.lifecycle = lifecycle;
    }

    public void PauseGame()
    {
        lifecycle.AudioPaused = true;
        time.TimeScale = 0f;
    }

    public void ResumeGame()
    {
        lifecycle.AudioPaused = false;
        time.TimeScale = 1f;
    }
}
