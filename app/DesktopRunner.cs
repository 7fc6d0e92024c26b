using Tumblereef.Desktop;
using Tumblereef.Engine;

namespace Tumblereef.App;

/// <summary>Runs the game in a window. Only this file of the app touches the desktop back-end, so a headless run never loads raylib.</summary>
public static class DesktopRunner
{
    /// <summary>Runs until the game quits or the window closes (or the frames asked for are done); returns the exit code.</summary>
    public static int Run(EngineLoop loop, CommandLine options)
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
}
