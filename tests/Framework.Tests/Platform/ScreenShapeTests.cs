/*
 * Checks that a screen is classed by its side ratio, in either orientation.
 */
using Vantor.Core.Platform;

namespace Tumblereef.Framework.Tests.Platform;

public sealed class ScreenShapeTests
{
    [Theory]
    [InlineData(1080, 2160, Aspect.Tall)]
    [InlineData(1536, 2048, Aspect.Wide)]
    [InlineData(1080, 1920, Aspect.Normal)]
    [InlineData(0, 100, Aspect.Unknown)]
    [InlineData(100, 0, Aspect.Unknown)]
    [InlineData(1200, 900, Aspect.Wide)]
    [InlineData(1280, 800, Aspect.Normal)]
    public void The_long_side_over_the_short_side_classes_the_screen_whichever_way_it_is_held(int width, int height, Aspect expected)
    {
        // For example 2160/1080 is 2 and tall, 1920/1080 is about 1.78 and normal, 2048/1536 is
        // about 1.33 and wide; a zero side gives Unknown.
        Assert.Equal(expected, AspectFinder.GetDeviceAspect(width, height));
        Assert.Equal(expected, AspectFinder.GetDeviceAspect(height, width));
    }
}
