using System.ComponentModel;
using Tumblereef.Engine.Core;
using Vantor.Core.Save;

namespace Vantor.Core.Data;

/// <summary>
/// An integer cell of the world's grids and of the merge board. Saved records key maps by it, so
/// its equality, hash and text form ("x,y,z", see <see cref="GridPosConverter"/>) never change.
/// It is a class with public fields for the sake of old save files; treat a position as
/// immutable once it keys a map, or look-ups in that map break.
/// </summary>
[TypeConverter(typeof(GridPosConverter))]
[SaveType("Vantor.Core.Data.GridPos")]
public sealed class GridPos
{
    public int x;
    public int y;
    public int z;

    public GridPos()
    {
    }

    public GridPos(int x, int y, int z = 0)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static GridPos FromVector3(Vector3Int cell) => new(cell.X, cell.Y, cell.Z);

    public static GridPos FromVector2(Vector2Int cell) => new(cell.X, cell.Y, 0);

    public Vector3Int ToVector3() => new(x, y, z);

    public override bool Equals(object? obj) => obj is GridPos other && other.x == x && other.y == y && other.z == z;

    /// <summary>49x + 7y + z + 4459, wrapping on overflow.</summary>
    public override int GetHashCode() => unchecked((((13 * 7) + x) * 7 + y) * 7 + z);

    /// <summary>For logs only; the saved form is the converter's.</summary>
    public override string ToString() => $"({x},{y},{z})";
}
