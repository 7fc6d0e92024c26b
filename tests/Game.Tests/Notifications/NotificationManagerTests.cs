/*
 * Checks the notification manager against a service that keeps its notifications in memory. A test
 * schedules through one or two managers, then reads the service's pending list to see what the
 * device would hold. Identifiers returned by ScheduleNotification come from the service, so
 * managers sharing one service can cancel each other's notifications. The service writes to the
 * loop's log, which the constructor captures for the tests to compare.
 */
using Tumblereef.Engine;
using Tumblereef.Notifications;
using Vantor.Core.Startup;

namespace Tumblereef.Tests.Notifications;

/// <summary>The game's notifications over the device's service as the desktop keeps it (in memory).</summary>
public sealed class NotificationManagerTests
{
    private readonly EngineLoop loop = TestLoop.Create();
    private readonly InMemoryNotifications service;
    private readonly List<string> logged;

    public NotificationManagerTests()
    {
        // Capturing starts before the service exists, so the list holds its messages from the
        // first one on.
        logged = loop.CaptureMessages();
        service = new InMemoryNotifications(loop.Log);
    }

    // Subtitle, body -> the text under the title.
    [Theory]
    [InlineData("A", "B", "A\nB")]
    [InlineData(null, "B", "\nB")]
    [InlineData("A", null, "A\n")]
    public void A_notification_shows_its_title_and_its_subtitle_and_body_on_two_lines(string? subtitle, string? body, string text)
    {
        // The line break stays even when one part is null: subtitle "A" with no body gives "A"
        // followed by an empty second line.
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
        // Empty and null return quietly, whereas any other text is read as a number, which is why
        // "Day1" throws below.
        manager.CancelNotification("");
        manager.CancelNotification(null);
        Assert.Equal([kept], service.Pending.Select(p => p.Id));
        Assert.Throws<FormatException>(() => manager.CancelNotification("Day1"));
    }

    [Fact]
    public void The_idle_worlds_offline_reminder_goes_through_a_manager_of_its_own_over_the_same_service_and_both_cancel_each_others()
    {
        // Both managers draw their ids from the one service, so the ids differ although neither
        // manager knows of the other.
        var project = new AndroidNotificationManager(service);
        var world = new AndroidNotificationManager(service);
        var daily = project.ScheduleNotification(new Notification { Identifier = "Day1", Title = "Tumblereef misses you!" }, TimeSpan.FromHours(24));
        var offline = world.ScheduleNotification(
            new Notification { Identifier = "offline_workers", Title = "Your workers have stopped!", Body = "Come back and get them working again!" }, TimeSpan.FromHours(1));
        Assert.NotEqual(daily, offline);

        // The first call removes a notification the other manager scheduled. The second finds
        // nothing left and ends in a log line, not an exception, so cancelling twice does no harm.
        project.CancelNotification(offline);
        world.CancelNotification(offline);
        Assert.Equal([daily], service.Pending.Select(p => p.Id));
        // The whole log is compared in order, so an extra message from the manager or the service
        // would fail the test too.
        Assert.Equal(
            [
                $"Notification {daily} scheduled in 24 h (kept in memory): Tumblereef misses you!",
                $"Notification {offline} scheduled in 1 h (kept in memory): Your workers have stopped!",
                $"Notification {offline} cancelled",
                $"No notification {offline} to cancel",
            ],
            logged);
    }
}
