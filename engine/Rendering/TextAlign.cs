/*
 * Decides which point of each text line sits at the transform's x.
 */
namespace Tumblereef.Engine.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
