using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// The geometry of a rectangular grid: an origin and a cell size (z is 1 by convention). A plain
/// value, so board logic can be tested without a scene.
/// </summary>
public readonly record struct GridLayout(Vector3 Origin, Vector3 CellSize)
{
    public static readonly GridLayout Unit = new(Vector3.Zero, Vector3.One);

    /// <summary>The cell holding a world point: floor((world - origin) / cell size) per axis.</summary>
    public Vector3Int WorldToCell(Vector3 world)
    {
        var c = SafeSize;
        return new Vector3Int(
            (int)MathF.Floor((world.X - Origin.X) / c.X),
            (int)MathF.Floor((world.Y - Origin.Y) / c.Y),
            (int)MathF.Floor((world.Z - Origin.Z) / c.Z));
    }

    /// <summary>The cell's minimum corner: origin + cell * cell size.</summary>
    public Vector3 CellToWorld(Vector3Int cell) =>
        Origin + new Vector3(cell.X * CellSize.X, cell.Y * CellSize.Y, cell.Z * CellSize.Z);

    /// <summary>The cell's centre: its corner + cell size / 2 (z included; callers that want the plane set z to 0).</summary>
    public Vector3 CellCenterWorld(Vector3Int cell) => CellToWorld(cell) + CellSize * 0.5f;

    /// <summary>A point inside the cell: its corner plus a fraction of the cell size per axis.</summary>
    public Vector3 CellToWorldInterpolated(Vector3Int cell, Vector3 fraction) =>
        CellToWorld(cell) + new Vector3(fraction.X * CellSize.X, fraction.Y * CellSize.Y, fraction.Z * CellSize.Z);

    private Vector3 SafeSize => new(
        CellSize.X == 0 ? 1 : CellSize.X,
        CellSize.Y == 0 ? 1 : CellSize.Y,
        CellSize.Z == 0 ? 1 : CellSize.Z);
}

/// <summary>
/// A grid on a scene object: its origin is the object's world position (rotation and scale are
/// not applied). Several tilemaps below one grid share it.
/// </summary>
public sealed class Grid : Component
{
    public Vector3 CellSize { get; set; } = Vector3.One;

    public GridLayout Layout
    {
        get
        {
            var p = Transform.Position;
            return new GridLayout(p, CellSize);
        }
    }

    public Vector3Int WorldToCell(Vector3 world) => Layout.WorldToCell(world);

    public Vector3 CellToWorld(Vector3Int cell) => Layout.CellToWorld(cell);

    public Vector3 GetCellCenterWorld(Vector3Int cell) => Layout.CellCenterWorld(cell);
}
