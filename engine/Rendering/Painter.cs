using System.Numerics;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>How an image fills its rectangle.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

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

/// <summary>Text metrics; the back-end measures with the real font, headless runs with an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of the text at the font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Height of one line in pixels at the font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>An estimate for headless runs: every character is a little over half the font size wide.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.55f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
