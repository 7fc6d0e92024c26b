using System.Numerics;

namespace Tumblereef.Engine.Core;

/// <summary>An integer cell in 3D; tilemaps use z as their layer.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    public static readonly Vector3Int Zero = new(0, 0, 0);
    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public Vector3 ToVector3() => new(X, Y, Z);
    public override string ToString() => $"({X}, {Y}, {Z})";
}
