/*
 * Checks the easing curves at their start, middle and end, and which curve a tween gets when none
 * is set. The first test calls Easing directly; the second runs real tweens on a loop.
 */
using Tumblereef.Engine.Tweening;

namespace Tumblereef.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Where both are listed, the Out value is 1 minus the In value, as with 0.25 and 0.75 for the
    /// quads, and the InOut curves cross at 0.5. Back and elastic leave the range 0 to 1 on
    /// purpose.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Every_ease_runs_from_0_to_1_through_its_own_middle(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);
    }

    /// <summary>
    /// Two frames of 0.25 s bring a 1 s tween half way, where OutQuad gives 0.75 and linear 0.5, so
    /// the two defaults cannot be confused.
    /// </summary>
    [Fact]
    public void A_tween_without_an_ease_uses_the_engine_default()
    {
        var loop = TestLoop.Create();
        var x = 0f;
        loop.Tweens.To(() => x, v => x = v, 1f, 1f);
        loop.Frames(2, 0.25f);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f), x, 5);

        loop.Tweens.DefaultEase = Ease.Linear;
        var y = 0f;
        loop.Tweens.To(() => y, v => y = v, 1f, 1f);
        loop.Frames(2, 0.25f);
        Assert.Equal(0.5f, y, 5);
    }
}
