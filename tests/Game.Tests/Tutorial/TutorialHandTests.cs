using System.Numerics;
using Tumblereef.Tutorial;

namespace Tumblereef.Tests.Tutorial;

/// <summary>The pointing hand turns so that all of it stays in the window, its fingertip on the target.</summary>
public sealed class TutorialHandTests
{
    private const float Size = TutorialPointers.HandSize;

    // Canvas units of a portrait window (540 x 960) and of a wide one (1280 x 800).
    [Theory]
    [InlineData(1080, 1920, 540, 960, 0f)]     // the middle: hanging below the tip
    [InlineData(1080, 1920, 540, 1860, 180f)]  // the bottom bar: from above
    [InlineData(1080, 1920, 1000, 1860, 180f)] // near the bottom right corner: from above
    [InlineData(1080, 1920, 1060, 400, 90f)]   // the right edge, room below but not to the right: from the left
    [InlineData(1080, 1920, 20, 400, 270f)]    // the left edge: from the right
    [InlineData(3072, 1920, 3000, 1900, 180f)]
    [InlineData(3072, 1920, 200, 10, 0f)]      // the top: below
    public void The_hand_turns_to_fit_and_its_tip_stays_on_the_target(float width, float height, float x, float y, float turn)
    {
        var tip = new Vector2(x, y);
        var area = new Vector2(width, height);

        var chosen = TutorialPointers.TurnFor(tip, area, Size);
        var box = TutorialPointers.Bounds(tip, chosen, Size);

        Assert.Equal(turn, chosen);
        Assert.True(box.X >= 0 && box.Y >= 0 && box.XMax <= width && box.YMax <= height, $"{box} leaves the window");
        Assert.True(box.Contains(tip));
    }

    [Fact]
    public void A_target_in_a_corner_too_small_for_any_turn_gets_the_turn_that_sticks_out_least()
    {
        var chosen = TutorialPointers.TurnFor(new Vector2(60, 60), new Vector2(100, 100), Size);

        var over = TutorialPointers.Bounds(new Vector2(60, 60), chosen, Size);
        foreach (var other in new[] { 0f, 90f, 180f, 270f })
        {
            var b = TutorialPointers.Bounds(new Vector2(60, 60), other, Size);
            Assert.True(Overflow(over, 100) <= Overflow(b, 100));
        }
    }

    private static float Overflow(Engine.Core.Rect b, float side) =>
        MathF.Max(0, -b.X) + MathF.Max(0, -b.Y) + MathF.Max(0, b.XMax - side) + MathF.Max(0, b.YMax - side);
}
