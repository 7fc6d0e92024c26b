using System.Runtime.ExceptionServices;
using Tumblereef.Desktop;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;

namespace Tumblereef.App;

/// <summary>Runs the game in a window. Only this file of the app touches the desktop back-end, so a headless run never loads raylib.</summary>
public static class DesktopRunner
{
    /// <summary>
    /// Opens the window while the loop is made (<paramref name="makeLoop"/>, on <paramref name="log"/>,
    /// which the window writes to as well) and the game built in it (<paramref name="prepare"/>) on a thread of their own, then
    /// runs until the game quits, the window closes or a quit signal comes (or the frames asked for
    /// are done); returns the exit code. A start that fails with a reason (<paramref name="failure"/>)
    /// keeps the window and shows it (<see cref="StartFailureScreen"/>) until the player closes it;
    /// the exit code stays the failure's.
    /// </summary>
    public static int Run(CommandLine options, string contentDir, EngineLog log, string? nativeLog, Func<EngineLoop> makeLoop,
        Func<EngineLoop, int?> prepare, Func<string?>? failure = null) =>
        RunIn(new DesktopHost(WindowOptions(options) with { NativeLogPath = nativeLog }, contentDir, log), options, host =>
        {
            var loop = OpenWhilePreparing(host, makeLoop, prepare, out var failed);
            if (loop == null && failed != 0 && host.IsOpen && failure?.Invoke() is { } reason)
            {
                var screen = makeLoop();
                host.Attach(screen);
                StartFailureScreen.Show(screen, reason);
                return (screen, failed);
            }
            return (loop, failed);
        });

    /// <summary>Runs a loop that is ready in a window, as <see cref="Run(CommandLine, string, EngineLog, string?, Func{EngineLoop}, Func{EngineLoop, int?}, Func{string?})"/> does.</summary>
    public static int Run(EngineLoop loop, CommandLine options) =>
        RunIn(new DesktopHost(loop, WindowOptions(options)), options, host => host.Open() ? (loop, 0) : (null, 1));

    private static DesktopOptions WindowOptions(CommandLine options) => new()
    {
        Width = options.Width,
        Height = options.Height,
        Frames = options.Frames,
        ScreenshotPath = options.Screenshot,
        FontSizesAhead = FirstTextSizes,
    };

    private static int RunIn(DesktopHost host, CommandLine options, Func<DesktopHost, (EngineLoop? Loop, int ExitCode)> open)
    {
        bool ok;
        try
        {
            var (loop, exitCode) = open(host);
            if (loop == null)
            {
                return exitCode;
            }
            using var quitSignals = new QuitSignals(loop);
            ok = host.Run() && exitCode == 0;
        }
        finally
        {
            host.Dispose();
        }
        var errors = host.Log.ErrorCount;
        if (options.Frames != null)
        {
            Console.WriteLine($"Tumblereef: ran {host.FramesRun} frames in a window, {errors} errors logged");
            return ok && errors == 0 ? 0 : 1;
        }
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Opens the window on this thread, first thing, while a thread of its own makes the loop and
    /// builds the game's services and start scene in it. The two hardly share anything, and each
    /// takes a good part of the start-up: opening the window is mostly waiting on the display and
    /// the graphics driver, the loop and the services are mostly the processor. The log belongs to
    /// the builder meanwhile (what the window reports waits in it), and the loop comes back to
    /// this thread before the window is handed to it. The loop, attached to the window, when both
    /// went well; else null and the exit code (the reason is on the console, or in the log).
    /// </summary>
    public static EngineLoop? OpenWhilePreparing(DesktopHost host, Func<EngineLoop> makeLoop, Func<EngineLoop, int?> prepare,
        out int exitCode, Action? windowOpen = null)
    {
        exitCode = 0;
        int? prepared = null;
        EngineLoop? made = null;
        ExceptionDispatchInfo? thrown = null;
        var builder = new Thread(() =>
        {
            try
            {
                made = makeLoop();
                made.RunOnThisThread();
                prepared = prepare(made);
            }
            catch (Exception e)
            {
                thrown = ExceptionDispatchInfo.Capture(e);
            }
        }, MaxStackSize)
        { Name = "Tumblereef start-up", IsBackground = true };
        // From now on a message from this thread waits in the log until the loop comes back.
        host.Log.MainThreadId = builder.ManagedThreadId;
        builder.Start();
        var opened = host.OpenWindow();
        if (opened)
        {
            windowOpen?.Invoke();
        }
        builder.Join();
        host.Log.MainThreadId = Environment.CurrentManagedThreadId;
        made?.RunOnThisThread();
        host.Log.FlushOtherThreads();
        thrown?.Throw();
        if (prepared is { } code)
        {
            exitCode = code;
            return null;
        }
        if (!opened || made == null)
        {
            exitCode = 1;
            return null;
        }
        host.Attach(made);
        return made;
    }

    /// <summary>
    /// The text sizes (pixels, at the default window) that the splash and the town's first frame
    /// draw: the splash's title and lines, the interface's labels. Their glyphs are rasterised while
    /// the window opens; a size left out costs its first frame a few milliseconds, nothing else.
    /// </summary>
    public static readonly int[] FirstTextSizes = [128, 64, 56, 24, 40, 20];

    /// <summary>The builder's stack: building the scopes recurses as deep as the bindings nest.</summary>
    private const int MaxStackSize = 16 * 1024 * 1024;
}
