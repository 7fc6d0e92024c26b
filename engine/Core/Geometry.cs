/*
 * Small immutable value types for grid cells, colours and rectangles, compared by value.
 * Arithmetic returns new values and leaves the operands as they were. Colours hold float channels
 * that no constructor clamps, so the arithmetic can leave [0, 1]. A rectangle stores its corner
 * and size, and derives its far edges on each read.
 */
using System.Numerics;

namespace Tumblereef.Engine.Core;

/// <summary>An integer cell in 2D.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);
    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);
    public override string ToString() => $"({X}, {Y})";
}

/// <summary>An integer cell in 3D; tilemaps use z as their layer.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    public static readonly Vector3Int Zero = new(0, 0, 0);
    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public Vector3 ToVector3() => new(X, Y, Z);
    public override string ToString() => $"({X}, {Y}, {Z})";
}

/// <summary>A colour with float channels in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Magenta = new(1, 0, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Mixes the four channels, alpha included, without clamping t: from 0 to 1, t = 0.25 gives
    /// 0.25, while t = 2 extrapolates to 2.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Tints channel by channel, alpha too, so White changes nothing and Clear gives zero
    /// everywhere.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // The leading # is optional, since trimming accepts a string without one.
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
        {
            throw new FormatException($"'{hex}' is not a colour; expected #RRGGBB or #RRGGBBAA");
        }
        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and get an opaque one: FF8000
            // becomes FF8000FF, the layout the unpacking below expects.
            v = (v << 8) | 0xFF;
        }
        // Red sits in the top byte. FF8000FF gives R 1, G 128/255 (about 0.5), B 0 and A 1.
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }
}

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
    /// Expects min at or below max on both axes; swapped corners give a negative size, and Contains
    /// then matches no point.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Inclusive on every edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Touching counts: rectangles spanning x 0 to 1 and 1 to 2 overlap if their y ranges meet.
    /// </summary>
    public bool Overlaps(Rect o) => o.XMin <= XMax && o.XMax >= XMin && o.YMin <= YMax && o.YMax >= YMin;
}
