using System.Globalization;
using Tumblereef.Engine.Core;
using Vantor.Core.Analytics;
using Vantor.Core.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Save;

namespace Vantor.Core.Scripts.Core.Notifications;

/// <summary>The content of one reminder; <see cref="Identifier"/> is the caller's own key for it.</summary>
public sealed class Notification
{
    public string Identifier { get; set; } = "";

    public string Title { get; set; } = "";

    public string Subtitle { get; set; } = "";

    public string Body { get; set; } = "";
}

public enum NotificationPermission
{
    NotRequested = 0,
    Denied = 1,
    Authorized = 2,
}

/// <summary>The framework's reminders by identifier, with the platform's id of each, saved so they can be cancelled later.</summary>
[SaveType("Vantor.Core.Scripts.Core.Notifications.NotificationState")]
public sealed class NotificationState : ISaveData<NotificationState>
{
    public DateTime LastSaveTime { get; set; } = DateTime.MinValue;

    public int Version { get; set; }

    public Dictionary<string, string> ScheduledNotifications { get; set; } = [];
}

/// <summary>The framework's local-notification service (apart from the game's own manager).</summary>
public interface INotificationManager
{
    string ScheduleNotification(Notification notification, TimeSpan timeFromNow);

    void CancelNotification(string identifier);

    NotificationPermission PermissionState();

    void PromptForPermission();

    void HandleMessage(string msg);

    event Action? OnPermissionRequestComplete;

    event Action? OnMessageReceived;
}

/// <summary>The device's notification service as the framework's manager uses it.</summary>
public interface INotificationPlatform
{
    void RegisterChannel(string id, string name, string description);

    /// <summary>Sends a reminder on the channel to fire at the time; gives its platform id.</summary>
    int Send(string channel, string title, string text, DateTime fireTime, string intentData);

    void Cancel(int id);

    /// <summary>The intent data of the reminder that last opened the app; null when the launcher did.</summary>
    string? LastOpenedIntent { get; }

    /// <summary>What the player has answered to the system's permission question.</summary>
    NotificationPermission Permission { get; }

    /// <summary>Asks the player; the answer comes through the callback.</summary>
    void RequestPermission(Action<NotificationPermission> answered);
}

/// <summary>
/// The framework's reminders on the device's notification service, on the channel "channel_id".
/// Scheduling cancels an earlier reminder under the same identifier. The platform ids are saved
/// at once (a kill would otherwise lose them, and those reminders could never be cancelled). The
/// permission is what the platform reports, not always "authorized", so the notifications prompt
/// can ask a player who was never asked. An app opened from a reminder sends NotificationOpened
/// with the reminder's identifier.
/// </summary>
public sealed class AndroidNotificationManager : INotificationManager, IDisposable
{
    public const string ChannelId = "channel_id";

    private readonly INotificationPlatform platform;
    private readonly IApplicationLifecycle lifecycle;
    private readonly IAnalyticsProvider analytics;
    private readonly ISaveManager<NotificationState> state;
    private readonly IClock clock;
    private readonly EngineLog log;

    public AndroidNotificationManager(INotificationPlatform platform, IApplicationLifecycle lifecycle, IAnalyticsProvider analytics,
        ISaveManager<NotificationState> state, IClock clock, EngineLog log)
    {
        this.platform = platform;
        this.lifecycle = lifecycle;
        this.analytics = analytics;
        this.state = state;
        this.clock = clock;
        this.log = log;
        log.Info("OnApplication AndroidNotificationManager");
        platform.RegisterChannel(ChannelId, "Default Channel", "Generic notifications");
        lifecycle.OnApplicationPaused += CheckIntent;
        lifecycle.OnApplicationDidStart += OnStart;
    }

    public event Action? OnPermissionRequestComplete;

    public event Action? OnMessageReceived;

    public string ScheduleNotification(Notification notification, TimeSpan timeFromNow)
    {
        CancelNotification(notification.Identifier);
        var id = platform.Send(ChannelId, notification.Title, notification.Subtitle + "\n" + notification.Body, clock.UtcNow + timeFromNow, notification.Identifier);
        var text = id.ToString(CultureInfo.InvariantCulture);
        state.Data.ScheduledNotifications[notification.Identifier] = text;
        state.ForceSave();
        return text;
    }

    public void CancelNotification(string identifier)
    {
        if (!state.Data.ScheduledNotifications.Remove(identifier, out var stored))
        {
            return;
        }
        if (int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            platform.Cancel(id);
        }
        else
        {
            log.Warning($"the reminder {identifier} had no platform id ({stored}); it is forgotten");
        }
        state.ForceSave();
    }

    public NotificationPermission PermissionState() => platform.Permission;

    public void PromptForPermission() => platform.RequestPermission(_ => OnPermissionRequestComplete?.Invoke());

    public void HandleMessage(string msg) => OnMessageReceived?.Invoke();

    /// <summary>A reminder arrived while the app runs: it is taken off the screen and off the list.</summary>
    public void Received(int id, string identifier)
    {
        platform.Cancel(id);
        if (state.Data.ScheduledNotifications.Remove(identifier))
        {
            state.ForceSave();
        }
        OnMessageReceived?.Invoke();
    }

    public void Dispose()
    {
        lifecycle.OnApplicationPaused -= CheckIntent;
        lifecycle.OnApplicationDidStart -= OnStart;
    }

    private void OnStart() => CheckIntent(false);

    private void CheckIntent(bool paused)
    {
        log.Info(string.Format(CultureInfo.InvariantCulture, "OnApplicationIntent {0}", paused));
        if (paused || platform.LastOpenedIntent is not { Length: > 0 } intent)
        {
            return;
        }
        log.Info("Opened intent with type: " + intent);
        analytics.SendEvent(DesignEvent.NotificationOpened, "Type", intent);
    }
}

/// <summary>
/// The desktop's stand-in: it logs what it would schedule. Its permission starts not asked and
/// becomes authorized once asked, so the notifications prompt can show once on the desktop.
/// </summary>
public sealed class EditorNotificationManager : INotificationManager
{
    private readonly EngineLog log;
    private NotificationPermission permission = NotificationPermission.NotRequested;

    public EditorNotificationManager(EngineLog log) => this.log = log;

    public event Action? OnPermissionRequestComplete;

    public event Action? OnMessageReceived;

    public string ScheduleNotification(Notification notification, TimeSpan timeFromNow)
    {
        log.Info("Fake schedule notification with id " + notification.Identifier);
        return notification.Identifier;
    }

    public void CancelNotification(string identifier) => log.Info("Cancelled notification with id " + identifier);

    public NotificationPermission PermissionState() => permission;

    public void PromptForPermission()
    {
        permission = NotificationPermission.Authorized;
        OnPermissionRequestComplete?.Invoke();
    }

    public void HandleMessage(string msg) => OnMessageReceived?.Invoke();
}
