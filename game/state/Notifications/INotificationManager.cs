namespace Tumblereef.Notifications;

/// <summary>The game's reminders on the device: scheduled from now, cancelled by the id they were given.</summary>
public interface INotificationManager
{
    /// <summary>Schedules the notification to appear <paramref name="timeFromNow"/> after now; returns the id that cancels it.</summary>
    string ScheduleNotification(Notification notification, TimeSpan timeFromNow);

    void CancelNotification(string? identifier);
}
