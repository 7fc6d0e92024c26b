using System.Numerics;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// Extra shapes a painter may offer. The UI asks for it with a type test; a painter without it
/// gets square rectangles and unrotated images instead.
/// </summary>
public interface IUiShapePainter
{
    /// <summary>A plain rectangle with rounded corners (radius in pixels).</summary>
    void DrawRoundedRect(Rect screenRect, float cornerRadius, Color color);

    /// <summary>
    /// Like <see cref="IUiPainter.DrawImage"/>, turned by degrees (clockwise on screen) about a pivot
    /// in screen pixels.
    /// </summary>
    void DrawImageRotated(Rect screenRect, Vector2 pivot, float degrees, Sprite? sprite, Color color, bool nineSlice, FillMethod fill, float fillAmount, float borderScale);
}
