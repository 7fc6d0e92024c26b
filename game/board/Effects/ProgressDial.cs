using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Tumblereef.Effects;

/// <summary>A dial that fills round as something progresses; its image is drawn as a radial fill.</summary>
public sealed class ProgressDial : Component
{
    /// <summary>The image that fills; a scene value.</summary>
    public Image? Progress { get; set; }

    protected override void Awake()
    {
        if (Progress != null)
        {
            Progress.Fill = FillMethod.Radial360;
        }
    }

    /// <summary>How far round the dial is filled, from 0 to 1; outside that range it is held at the end, and a value that is not a number shows empty.</summary>
    public void SetProgress(float progress)
    {
        if (Progress != null)
        {
            Progress.FillAmount = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        }
    }
}
