using System.Numerics;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// The pointer's look. With no image it is the system's own arrow; with one, the back-end hides
/// the system's cursor and draws the image over everything, <see cref="PixelSize"/> pixels wide
/// and high, with its <see cref="HotSpot"/> (pixels from its top left) at the pointer.
/// </summary>
public sealed class PointerCursor
{
    /// <summary>The size a cursor image is drawn at, as a system cursor's would be.</summary>
    public const float PixelSize = 32f;

    public Sprite? Image { get; private set; }

    public Vector2 HotSpot { get; private set; }

    /// <summary>Multiplied into the image's colours.</summary>
    public Color Tint { get; private set; } = Color.White;

    /// <summary>Draws <paramref name="image"/> in place of the system's cursor; null gives the system's back.</summary>
    public void Set(Sprite? image, Vector2 hotSpot, Color? tint = null)
    {
        Image = image;
        HotSpot = hotSpot;
        Tint = tint ?? Color.White;
    }

    /// <summary>Where the image's top left goes for a pointer at <paramref name="pointer"/>.</summary>
    public Vector2 TopLeft(Vector2 pointer) => pointer - HotSpot;
}
