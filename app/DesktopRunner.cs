using System.Runtime.ExceptionServices;
using Tumblereef.Desktop;
using Tumblereef.Engine;

namespace Tumblereef.App;

/// <summary>Runs the game in a window. Only this file of the app touches the desktop back-end, so a headless run never loads raylib.</summary>
public static class DesktopRunner
{
    /// <summary>
    /// Opens the window while <paramref name="prepare"/> (when given) builds the game, then runs
    /// until the game quits, the window closes or a quit signal comes (or the frames asked for are
    /// done); returns the exit code.
    /// </summary>
    public static int Run(EngineLoop loop, CommandLine options, Func<int?>? prepare = null)
    {
        var host = new DesktopHost(loop, new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
        });
        bool ok;
        try
        {
            if (prepare != null && OpenWhilePreparing(host, loop, prepare) is { } failed)
            {
                return failed;
            }
            using var quitSignals = new QuitSignals(loop);
            ok = host.Run();
        }
        finally
        {
            host.Dispose();
        }
        var errors = loop.Log.ErrorCount;
        if (options.Frames != null)
        {
            Console.WriteLine($"Tumblereef: ran {host.FramesRun} frames in a window, {errors} errors logged");
            return ok && errors == 0 ? 0 : 1;
        }
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Opens the window on this thread while <paramref name="prepare"/> builds the game's services
    /// and start scene on a thread of its own. The two hardly share anything, and each takes a
    /// good part of the start-up: opening the window is mostly waiting on the display and the
    /// graphics driver, the services are mostly the processor. The loop belongs to the builder
    /// while it runs and comes back to this thread before the window is handed to it. Null when
    /// both went well, else the exit code (the reason is on the console, or in the log).
    /// </summary>
    public static int? OpenWhilePreparing(DesktopHost host, EngineLoop loop, Func<int?> prepare, Action? windowOpen = null)
    {
        int? prepared = null;
        ExceptionDispatchInfo? thrown = null;
        using var handedOver = new ManualResetEventSlim();
        var builder = new Thread(() =>
        {
            loop.RunOnThisThread();
            handedOver.Set();
            try
            {
                prepared = prepare();
            }
            catch (Exception e)
            {
                thrown = ExceptionDispatchInfo.Capture(e);
            }
        }, MaxStackSize)
        { Name = "Tumblereef start-up", IsBackground = true };
        builder.Start();
        // Until the builder has the loop, a message from here would go out ahead of its own.
        handedOver.Wait();
        var opened = host.OpenWindow();
        if (opened)
        {
            windowOpen?.Invoke();
        }
        builder.Join();
        loop.RunOnThisThread();
        loop.Log.FlushOtherThreads();
        thrown?.Throw();
        if (prepared != null)
        {
            return prepared;
        }
        if (!opened)
        {
            return 1;
        }
        host.Attach();
        return null;
    }

    /// <summary>The builder's stack: building the scopes recurses as deep as the bindings nest.</summary>
    private const int MaxStackSize = 16 * 1024 * 1024;
}
