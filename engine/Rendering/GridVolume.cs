using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// A set of cells of a grid, kept as the cells' centres in the volume object's own space, so that
/// moving the object moves its cells. A position is stored once however often its cell is added.
/// A scene writes the cells as offsets from the cell under the object (<see cref="Cells"/>); they
/// join the volume when it wakes.
/// </summary>
public class GridVolume : Component
{
    /// <summary>The grid the cells belong to; without one, cells of one unit from the world's origin.</summary>
    public Grid? ParentGrid { get; set; }

    /// <summary>The members' centres in the volume's own space.</summary>
    public List<Vector3> Positions { get; set; } = [];

    /// <summary>Cells written in the scene: offsets in cells from the cell under the volume's object.</summary>
    public List<Vector2Int> Cells { get; set; } = [];

    private GridLayout Layout => ParentGrid?.Layout ?? GridLayout.Unit;

    /// <summary>The grid cell under the object itself.</summary>
    public Vector3Int OriginCell
    {
        get
        {
            var cell = Layout.WorldToCell(Transform.Position);
            return new Vector3Int(cell.X, cell.Y, 0);
        }
    }

    /// <summary>A cell's centre in the volume's own space.</summary>
    public Vector3 LocalPosition(Vector3Int cell) => Transform.InverseTransformPoint(Layout.CellCenterWorld(cell));

    /// <summary>The grid cell under a stored position, where the volume stands now.</summary>
    public Vector3Int CellOf(Vector3 position) => Layout.WorldToCell(Vector3.Transform(position, Transform.LocalToWorld));

    /// <summary>Adds the cell unless a position exactly equal to its centre is stored already.</summary>
    public virtual void AddPosition(Vector3Int cell)
    {
        var p = LocalPosition(cell);
        if (!Positions.Contains(p))
        {
            Positions.Add(p);
        }
    }

    /// <summary>Removes every stored position exactly equal to the cell's centre; a cell never added changes nothing.</summary>
    public virtual void RemovePosition(Vector3Int cell)
    {
        var p = LocalPosition(cell);
        Positions.RemoveAll(q => q == p);
    }

    public bool HasPosition(Vector3Int cell) => Positions.Contains(LocalPosition(cell));

    /// <summary>Empties the volume.</summary>
    public virtual void Clear() => Positions.Clear();

    protected override void Awake()
    {
        var origin = OriginCell;
        foreach (var c in Cells)
        {
            var cell = new Vector3Int(origin.X + c.X, origin.Y + c.Y, 0);
            var p = LocalPosition(cell);
            if (!Positions.Contains(p))
            {
                Positions.Add(p);
            }
        }
    }
}
