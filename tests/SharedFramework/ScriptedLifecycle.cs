/*
 * Lets a test raise application lifecycle events by hand, each method invoking its event
 * synchronously and doing nothing when there are no subscribers.
 */
using Vantor.Core.Lifecycle;

namespace Tumblereef.Tests.Shared;

/// <summary>An application lifecycle whose pauses and resumes a test reports.</summary>
internal sealed class ScriptedLifecycle : IApplicationLifecycle
{
    public event Action<bool>? OnApplicationPaused;

    public event Action? OnApplicationDidQuit;

    public event Action? OnApplicationDidStart;

    public event Action<bool>? OnApplicationDidFocus;

    /// <summary>
    /// Pause and resume share one event: false reports a resume, true a pause.
    /// </summary>
    public void Resume() => OnApplicationPaused?.Invoke(false);

    public void Pause() => OnApplicationPaused?.Invoke(true);

    public void Quit() => OnApplicationDidQuit?.Invoke();

    public void Start() => OnApplicationDidStart?.Invoke();

    public void Focus(bool focused) => OnApplicationDidFocus?.Invoke(focused);
}
