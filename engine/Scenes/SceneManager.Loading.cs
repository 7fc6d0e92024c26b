namespace Tumblereef.Engine;

public sealed partial class SceneManager
{
    /// <summary>Integrates the scenes whose activation is due at this frame boundary, in request order.</summary>
    internal void ProcessActivations()
    {
    }
}
