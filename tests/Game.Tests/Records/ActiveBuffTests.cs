/*
 * Checks when a timed buff expires and what it shows, on the save folder's clock, so the elapsed
 * seconds are exact. The limit is inclusive: 59 seconds after activation a 60 second buff still
 * runs, at 60 it has expired.
 */
using Tumblereef.Data;
using Tumblereef.Data.Items;
using Vantor.Core.Numbers;

namespace Tumblereef.Tests.Records;

public sealed class ActiveBuffTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(0, false)]
    [InlineData(59, false)]
    [InlineData(60, true)]
    [InlineData(61, true)]
    public void A_sixty_second_buff_runs_out_at_sixty_seconds_on_the_local_clock(int secondsAgo, bool expired)
    {
        var buff = new ActiveBuff
        {
            Clock = folder.Clock,
            ActivationTime = folder.Clock.Now.AddSeconds(-secondsAgo),
            Effect = new ItemEffect(60f, ItemStatType.MovementSpeed, 1.5f, description: "Quick feet"),
        };

        Assert.Equal(expired, buff.IsExpired);
        // For 61 seconds the expected text is formatted from minus one second, so the buff must
        // not clamp its rest differently from the formatter.
        Assert.Equal(NumberFormatter.FormatDurationShort(TimeSpan.FromSeconds(60 - secondsAgo)), buff.TimeRemaining);
        Assert.Equal("Quick feet", buff.Description);
        Assert.Same(buff, buff.Self);
    }

    [Fact]
    public void A_buff_without_an_effect_has_no_time_and_no_text()
    {
        var buff = new ActiveBuff { Clock = folder.Clock, ActivationTime = folder.Clock.Now };

        Assert.True(buff.IsExpired);
        Assert.Null(buff.Description);
        Assert.Null(buff.Sprite);
    }
}
