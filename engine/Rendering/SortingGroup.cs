using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// Draws the renderers on its object and under it together, as one thing, at the group's own
/// <see cref="SortingOrder"/>; inside the group the renderers keep their own orders. Groups of the
/// same layer and order are drawn by depth: the one whose lowest drawn point stands higher in the
/// world goes first, so what stands lower on the screen is in front (a fox walking below a house
/// covers it, behind the house it is covered). A renderer belongs to the nearest group among its
/// object and parents.
/// </summary>
public sealed class SortingGroup : Component
{
    private long baseFrame = -1;

    /// <summary>The group's order in its renderers' layer.</summary>
    public int SortingOrder { get; set; }

    /// <summary>When off, the group sorts by creation like a single renderer instead of by depth.</summary>
    public bool SortByDepth { get; set; } = true;

    /// <summary>The lowest world y its visible renderers reached when the draw list was last built.</summary>
    public float Base { get; private set; }

    /// <summary>Takes a visible member's lowest point into this frame's base.</summary>
    internal void Reach(long frame, float bottom)
    {
        if (frame != baseFrame)
        {
            baseFrame = frame;
            Base = bottom;
        }
        else if (bottom < Base)
        {
            Base = bottom;
        }
    }

    /// <summary>The nearest group on the object or its parents; none when there is no group.</summary>
    public static SortingGroup? Of(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.GetComponent<SortingGroup>() is { IsActiveAndEnabled: true } g)
            {
                return g;
            }
        }
        return null;
    }
}
