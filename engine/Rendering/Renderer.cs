using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// Something drawn in the world: a named sorting layer and an order within it, and world bounds.
/// While it is live and enabled it is listed in <see cref="EngineLoop.Rendering"/>; the back-end
/// draws the list sorted by layer, order and creation.
/// </summary>
public abstract class Renderer : Component
{
    private static long serialCounter;

    protected Renderer() => Serial = NextSerial();

    /// <summary>The sorting layer's name ("Default", "Popups", "CanvasSprite", "Top"...).</summary>
    public string SortingLayerName { get; set; } = SortingLayers.Default;

    /// <summary>Order within the layer: higher draws later, above.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Creation order: the last tie-break of drawing.</summary>
    public long Serial { get; }

    /// <summary>The axis-aligned box the renderer covers in world space.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>Whether it draws now: live, enabled, not hidden, with something to show.</summary>
    public bool IsVisible => IsActiveAndEnabled && !IsHiddenInHierarchy(Object) && HasContent;

    protected virtual bool HasContent => true;

    internal static long NextSerial() => Interlocked.Increment(ref serialCounter);

    /// <summary>The sorting group it draws with, looked up once after each enable (see <see cref="Rendering.SortingGroup"/>).</summary>
    internal SortingGroup? Group
    {
        get
        {
            if (!groupKnown || group is { IsActiveAndEnabled: false })
            {
                group = SortingGroup.Of(Object);
                groupKnown = true;
            }
            return group;
        }
    }

    private SortingGroup? group;
    private bool groupKnown;

    protected override void OnEnable()
    {
        groupKnown = false;
        Loop?.Rendering.Add(this);
    }

    protected override void OnDisable() => Loop?.Rendering.Remove(this);

    internal static bool IsHiddenInHierarchy(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.Hidden)
            {
                return true;
            }
        }
        return false;
    }
}
