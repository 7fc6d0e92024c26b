using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// A camera effect on the camera's object: while it is enabled the world that camera shows is
/// drawn into a picture of the screen's size first and from there onto the screen once, through a
/// desaturating pass (the back-end's shader), by <see cref="Amount"/>. The interface drawn after
/// the world keeps its colours. Disabled, the world is drawn straight to the screen again.
/// </summary>
public sealed class DesaturatePixelsEffect : Component
{
    /// <summary>How far the colours go to grey: 0 leaves them, 1 is all grey.</summary>
    public float Amount { get; set; } = 1f;

    protected override void OnEnable()
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.Effect = this;
        }
    }

    protected override void OnDisable()
    {
        if (GetComponent<Camera>() is { } camera && camera.Effect == this)
        {
            camera.Effect = null;
        }
    }
}
