namespace Tumblereef.Desktop;

/// <summary>Work started while the window opens.</summary>
internal static class Ahead
{
    /// <summary>
    /// Runs the work on a thread of its own, not the thread pool's: the pool's first use costs the
    /// window's thread several milliseconds just before it opens the window.
    /// </summary>
    public static Task<T> Run<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
