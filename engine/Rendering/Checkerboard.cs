using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>The checkerboard of three by three used by the board's tiles.</summary>
public static class Checkerboard
{
    /// <summary>|y mod 3| + 3 |x mod 3|: the remainder keeps the coordinate's sign, so negative cells mirror positive ones.</summary>
    public static int Index(Vector3Int cell) => Math.Abs(cell.Y % 3) + 3 * Math.Abs(cell.X % 3);
}
