using Tumblereef.Engine.Core;

namespace Tumblereef.Notifications;

/// <summary>For running without a notification service: each call is only logged, and the id is the notification's own.</summary>
public sealed class EditorNotificationManager : INotificationManager
{
    private readonly EngineLog log;

    public EditorNotificationManager(EngineLog log) => this.log = log;

    public string ScheduleNotification(Notification notification, TimeSpan timeFromNow)
    {
        log.Info("Fake schedule notification with id " + notification.Identifier);
        return notification.Identifier ?? "";
    }

    public void CancelNotification(string? identifier) => log.Info("Cancelled notification with id " + identifier);
}
