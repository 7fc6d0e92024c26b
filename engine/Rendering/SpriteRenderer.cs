using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's transform: pivot at the transform position, size from the sprite's
/// pixels per unit times the object's scale, tinted by <see cref="Color"/> (alpha included).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint and alpha multiplied into the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The tint's alpha alone, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Mirrors the sprite left to right (on top of a negative x scale).</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    protected override bool HasContent => Sprite != null && Color.A > 0f;

    /// <summary>The sprite's size in world units with the object's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            if (Sprite == null)
            {
                return Vector2.Zero;
            }
            var s = Transform.LossyScale;
            var size = Sprite.WorldSize;
            return new Vector2(size.X * MathF.Abs(s.X), size.Y * MathF.Abs(s.Y));
        }
    }

    public override Rect Bounds
    {
        get
        {
            if (Sprite == null)
            {
                var p = Transform.Position;
                return new Rect(p.X, p.Y, 0, 0);
            }
            var size = Sprite.WorldSize;
            var min = -Sprite.Pivot * size;
            var max = min + size;
            return TransformedBounds(Transform.LocalToWorld, min, max);
        }
    }

    /// <summary>The box around a local rectangle carried into world space.</summary>
    internal static Rect TransformedBounds(Matrix4x4 m, Vector2 min, Vector2 max)
    {
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), m);
        var c = Vector2.Transform(max, m);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(lo, hi);
    }
}
