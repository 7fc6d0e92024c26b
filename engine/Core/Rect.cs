/*
 * A rectangle kept as corner and size, with edges, corners and centre computed on read, so they
 * cannot drift apart.
 */
using System.Numerics;

namespace Tumblereef.Engine.Core;

/// <summary>An axis-aligned rectangle; (X, Y) is the minimum corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);

    /// <summary>
    /// Corners (1, 2) and (4, 6) give width 3 and height 4; the order is not checked.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inclusive on every edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Edges are inclusive, so rectangles that only share a border overlap.
    /// </summary>
    public bool Overlaps(Rect o) => o.XMin <= XMax && o.XMax >= XMin && o.YMin <= YMax && o.YMax >= YMin;
}
