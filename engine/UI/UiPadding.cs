/*
 * Keeps one margin per side and combines them into per-axis vectors.
 */
using System.Numerics;

namespace Tumblereef.Engine.UI;

/// <summary>Inner margins in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Top, float Right, float Bottom)
{
    public static UiPadding All(float v) => new(v, v, v, v);

    public Vector2 Start => new(Left, Top);

    /// <summary>
    /// Left 10 with Right 20 gives X 30.
    /// </summary>
    public Vector2 Total => new(Left + Right, Top + Bottom);
}
