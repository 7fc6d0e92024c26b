using Tumblereef.Notifications;
using Vantor.Core.Startup;

namespace Tumblereef.Tests.Notifications;

/// <summary>The game's notifications over the device's service as the desktop keeps it (in memory).</summary>
public sealed class NotificationManagerTests
{
    private readonly InMemoryNotifications service = new();

    // Subtitle, body -> the text under the title.
    [Theory]
    [InlineData("A", "B", "A\nB")]
    [InlineData(null, "B", "\nB")]
    [InlineData("A", null, "A\n")]
    public void A_notification_shows_its_title_and_its_subtitle_and_body_on_two_lines(string? subtitle, string? body, string text)
    {
        var manager = new AndroidNotificationManager(service);
        var id = manager.ScheduleNotification(new Notification { Identifier = "Day1", Title = "T", Subtitle = subtitle, Body = body }, TimeSpan.FromHours(24));
        var shown = Assert.Single(service.Pending);
        Assert.Equal((id, "T", text, TimeSpan.FromHours(24)), (shown.Id, shown.Title, shown.Body, shown.FromNow));
        Assert.True(int.TryParse(id, out _), "the id is the service's number, not the notification's own");
        Assert.Equal("channel_id", manager.Channel.Id);
    }

    [Fact]
    public void Cancelling_takes_the_notification_away_an_empty_id_cancels_nothing_and_a_word_is_a_format_error()
    {
        var manager = new AndroidNotificationManager(service);
        var kept = manager.ScheduleNotification(new Notification { Title = "kept" }, TimeSpan.FromHours(1));
        var gone = manager.ScheduleNotification(new Notification { Title = "gone" }, TimeSpan.FromHours(2));
        manager.CancelNotification(gone);
        manager.CancelNotification("");
        manager.CancelNotification(null);
        Assert.Equal([kept], service.Pending.Select(p => p.Id));
        Assert.Throws<FormatException>(() => manager.CancelNotification("Day1"));
    }
}
