using System.Runtime.InteropServices;
using Tumblereef.Engine;

namespace Tumblereef.App;

/// <summary>
/// Turns SIGTERM and SIGINT (a machine shutting down, `kill`, Ctrl+C) into the game's own quit, the
/// one the window's close button makes: the quit is raised on the main thread at the next frame,
/// the save managers write what changed since the last save window, and the loop ends. Without
/// it the runtime ends the process at once and the last moves of up to a save window are lost.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly EngineLoop loop;
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    public QuitSignals(EngineLoop loop)
    {
        this.loop = loop;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without the signal: nothing to route.
            }
        }
    }

    /// <summary>True once a quit signal came in.</summary>
    public bool Received => Volatile.Read(ref received) != 0;

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
        registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref received, 1) != 0)
        {
            // A second signal while the first is being handled: let the runtime end the process.
            return;
        }
        // The game quits itself, on its own thread, between frames.
        context.Cancel = true;
        loop.MainThread.Post(_ =>
        {
            loop.Log.Notice($"Tumblereef: {context.Signal} received; saving and quitting");
            loop.Lifecycle.Quit();
        }, null);
    }
}
