using System.Numerics;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

/// <summary>
/// What the UI tree needs of the screen: the back-end implements it with real drawing, tests with a
/// recorder. Rectangles are in screen pixels, y down from the top left; colours carry the
/// element's accumulated alpha.
/// </summary>
public interface IUiPainter
{
    /// <summary>A sprite (null: a plain rectangle), stretched, nine-sliced when it has borders, filled by amount in [0, 1].</summary>
    void DrawImage(Rect screenRect, Sprite? sprite, Color color, bool nineSlice, FillMethod fill, float fillAmount, float borderScale);

    /// <summary>Text already broken into lines by the layout, each line at its own origin.</summary>
    void DrawText(ReadOnlySpan<char> line, Vector2 origin, float fontSize, Color color);

    /// <summary>
    /// Clips what follows to a rectangle until the matching <see cref="PopClip"/>. The UI passes
    /// rectangles already intersected with the enclosing clip, so a painter may simply replace its
    /// clip on push and restore the previous one on pop.
    /// </summary>
    void PushClip(Rect screenRect);

    void PopClip();
}
