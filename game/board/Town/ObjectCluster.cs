using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Town;

/// <summary>A group of objects laid out on grid cells: <see cref="SnapToGrid"/> puts each member on the corner of the cell it stands in.</summary>
public sealed class ObjectCluster : Component
{
    public Grid? Grid { get; set; }

    /// <summary>The object whose children are the cluster's members.</summary>
    public SceneObject? ChildContainer { get; set; }

    public void SnapToGrid()
    {
        if (Grid == null || ChildContainer == null)
        {
            return;
        }
        foreach (var member in ChildContainer.Children)
        {
            member.Transform.Position = Grid.CellToWorld(Grid.WorldToCell(member.Transform.Position));
        }
    }
}
