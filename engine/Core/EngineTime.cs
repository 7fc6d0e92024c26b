namespace Tumblereef.Engine.Core;

/// <summary>
/// Frame times of the running loop. Scaled time stops at <see cref="TimeScale"/> 0, and so do fixed
/// steps; unscaled time always runs.
/// </summary>
public sealed class EngineTime
{
    public const float DefaultFixedDelta = 0.02f;

    /// <summary>The frame rate a window opens with before its loop exists (see <see cref="TargetFrameRate"/>).</summary>
    public const int DefaultTargetFrameRate = 60;

    private float timeScale = 1f;

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; internal set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Seconds of fixed steps run since start (scaled; stands still at scale 0 or in the background).</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDelta;

    /// <summary>Whole frames run since start.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Longest frame the loop accepts; a longer gap (a breakpoint, a stall) is clamped.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the back-end aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = DefaultTargetFrameRate;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>True while the loop runs a fixed step.</summary>
    public bool InFixedStep { get; internal set; }
}
