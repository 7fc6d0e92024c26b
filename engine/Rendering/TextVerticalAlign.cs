/*
 * Names three vertical placements for text; Top, being zero, is the enum's default.
 */
namespace Tumblereef.Engine.Rendering;

public enum TextVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
