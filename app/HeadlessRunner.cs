using Tumblereef.Engine;

namespace Tumblereef.App;

/// <summary>Runs the loop without a window, at a steady 60 frames a second of simulated time.</summary>
public static class HeadlessRunner
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Runs up to the given number of frames; returns the number of frames run.</summary>
    public static int Run(EngineLoop loop, int frames)
    {
        var run = 0;
        while (run < frames && !loop.ShouldStop)
        {
            loop.RunFrame(FrameDelta);
            run++;
        }
        if (!loop.Lifecycle.IsQuitting)
        {
            loop.Lifecycle.Quit();
        }
        return run;
    }
}
