namespace Tumblereef.Engine.Core;

/// <summary>
/// Application-level notifications of the engine. Start is raised on the first frame and is at
/// once followed by a resume; every stay in the background (minimising the window on the desktop)
/// is wrapped in a pause and a resume.
/// </summary>
public sealed class EngineLifecycle
{
    private readonly EngineLog log;

    internal EngineLifecycle(EngineLog log) => this.log = log;

    public event Action? Started;

    /// <summary>True when the application goes to the background, false when it comes back.</summary>
    public event Action<bool>? PauseChanged;

    public event Action<bool>? FocusChanged;

    public event Action? Quitting;

    public event Action? LowMemory;

    public bool HasStarted { get; private set; }

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public bool IsQuitting { get; private set; }

    /// <summary>When set, every audio source is silent.</summary>
    public bool AudioPaused { get; set; }

    internal void RaiseStart()
    {
        if (HasStarted)
        {
            return;
        }
        HasStarted = true;
        Raise(Started);
        Raise(PauseChanged, false);
    }

    /// <summary>The back-end reports that the application went to or came back from the background.</summary>
    public void SetPaused(bool paused)
    {
        if (!HasStarted || paused == IsPaused || IsQuitting)
        {
            return;
        }
        IsPaused = paused;
        Raise(PauseChanged, paused);
    }

    public void SetFocus(bool focus)
    {
        if (focus == HasFocus)
        {
            return;
        }
        HasFocus = focus;
        Raise(FocusChanged, focus);
    }

    /// <summary>Raises the quit notification once; the loop stops after the current frame.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }
        IsQuitting = true;
        Raise(Quitting);
    }

    /// <summary>Never raised by the desktop itself; a debug trigger.</summary>
    public void RaiseLowMemory() => Raise(LowMemory);

    private void Raise(Action? handler) => SafeEvents.Raise(handler, log);

    private void Raise(Action<bool>? handler, bool value) => SafeEvents.Raise(handler, value, log);
}
