using Tumblereef.Engine.UI;

namespace Vantor.Core.Util;

/// <summary>Whether an interface rectangle can be seen: its corners (in screen pixels) tested against the screen.</summary>
public static class RendererExtensions
{
    /// <summary>Corners with x in [0, width) and y in [0, height); a rectangle that only touches the right or bottom edge has none.</summary>
    public static int CountVisibleCorners(UiCorners corners, int screenWidth, int screenHeight)
    {
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            var p = corners[i];
            if (p.X >= 0 && p.X < screenWidth && p.Y >= 0 && p.Y < screenHeight)
            {
                count++;
            }
        }
        return count;
    }

    public static bool IsVisibleFrom(UiCorners corners, int screenWidth, int screenHeight) =>
        CountVisibleCorners(corners, screenWidth, screenHeight) > 0;

    public static bool IsFullyVisibleFrom(UiCorners corners, int screenWidth, int screenHeight) =>
        CountVisibleCorners(corners, screenWidth, screenHeight) == 4;
}
