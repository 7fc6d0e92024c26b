using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;

namespace Tumblereef.Merge;

/// <summary>
/// The board's geometry as a plain value: the cell layout, the world box of the board (borders
/// included) and the middle cell's position. The board reads it from its scene objects each time,
/// so moving the board moves all three; tests give one directly.
/// </summary>
public readonly record struct BoardLayout(GridLayout Cells, Rect Bounds, Vector3 Middle)
{
    public Vector2Int CellOf(Vector3 world)
    {
        var c = Cells.WorldToCell(new Vector3(world.X, world.Y, Cells.Origin.Z));
        return new Vector2Int(c.X, c.Y);
    }

    /// <summary>The centre of a cell in the board's plane (z 0).</summary>
    public Vector3 CenterOf(Vector2Int cell)
    {
        var c = Cells.CellCenterWorld(new Vector3Int(cell.X, cell.Y, 0));
        return new Vector3(c.X, c.Y, 0f);
    }

    public bool Contains(Vector3 world) => Bounds.Contains(new Vector2(world.X, world.Y));

    public bool Contains(Vector2Int cell) => Contains(CenterOf(cell));

    public Vector2Int MiddleCell => CellOf(Middle);

    /// <summary>Every cell whose centre lies on the board, bottom row first, left to right.</summary>
    public IEnumerable<Vector2Int> AllCells()
    {
        var lo = CellOf(new Vector3(Bounds.XMin, Bounds.YMin, 0));
        var hi = CellOf(new Vector3(Bounds.XMax, Bounds.YMax, 0));
        for (var y = lo.Y; y <= hi.Y; y++)
        {
            for (var x = lo.X; x <= hi.X; x++)
            {
                var cell = new Vector2Int(x, y);
                if (Contains(cell))
                {
                    yield return cell;
                }
            }
        }
    }
}
