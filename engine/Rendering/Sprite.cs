using System.Numerics;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// A picture: a rectangle of a texture (in pixels, y down from the texture's top), a pivot in
/// [0, 1] from the bottom left, pixels per world unit, and nine-slice borders in pixels
/// (left, bottom, right, top) for frames that stretch.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string texture, Rect source, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Source = source;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }

    /// <summary>The texture's resource path, such as "Sprites/atlas".</summary>
    public string Texture { get; }

    public Rect Source { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Vector4 Border { get; }

    /// <summary>True for the stand-in of a sprite the atlas lacks.</summary>
    public bool IsPlaceholder { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
