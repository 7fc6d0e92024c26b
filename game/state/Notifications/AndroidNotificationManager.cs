using System.Globalization;
using Vantor.Core.Startup;

namespace Tumblereef.Notifications;

/// <summary>
/// The game's notifications on the device's notification service (on the desktop, the service that
/// keeps them in memory). Its one channel is registered when it is built; a notification shows its
/// title, and its subtitle and body on two lines. The ids are the service's numbers in decimal.
/// </summary>
public sealed class AndroidNotificationManager : INotificationManager
{
    private readonly ILocalNotifications service;

    public AndroidNotificationManager(ILocalNotifications service)
    {
        this.service = service;
        Channel = DefaultChannel;
    }

    /// <summary>The channel every notification goes out on: default importance, private on the lock screen, nothing else on.</summary>
    public static readonly NotificationChannel DefaultChannel = new("channel_id", "Default Channel", "Generic notifications", Importance: 3, LockScreenVisibility: 0);

    public NotificationChannel Channel { get; }

    /// <summary>The text under the title: the subtitle, a line break and the body (a missing one counts as empty).</summary>
    public static string Text(Notification notification) => (notification.Subtitle ?? "") + "\n" + (notification.Body ?? "");

    public string ScheduleNotification(Notification notification, TimeSpan timeFromNow) =>
        service.Schedule(notification.Title ?? "", Text(notification), timeFromNow);

    /// <summary>An empty id cancels nothing; any other must be a decimal number (a format error otherwise).</summary>
    public void CancelNotification(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier))
        {
            return;
        }
        var id = int.Parse(identifier, NumberStyles.Integer, CultureInfo.InvariantCulture);
        service.Cancel(id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A notification channel's settings; badges, lights, vibration and do-not-disturb bypass are off.</summary>
    public sealed record NotificationChannel(string Id, string Name, string Description, int Importance, int LockScreenVisibility);
}
