using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Effects;

/// <summary>
/// Puts the renderer on its own object (a world text, a sprite) on the sorting layer and order
/// written in the scene, when it starts and whenever <see cref="UpdateRenderOrder"/> is called.
/// </summary>
public sealed class SpriteText : Component
{
    public string LayerName { get; set; } = SortingLayers.Default;

    public int OrderInLayer { get; set; }

    protected override void Start() => UpdateRenderOrder();

    public void UpdateRenderOrder()
    {
        if (GetComponent<Renderer>() is { } renderer)
        {
            renderer.SortingLayerName = LayerName;
            renderer.SortingOrder = OrderInLayer;
        }
    }
}
