namespace Vantor.Core.Startup;

/// <summary>
/// Reminders the game schedules on the device itself, with no push service behind them. A platform
/// that binds this supports notifications even when it has no push-service key.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>What holds the notifications, for the log ("in memory").</summary>
    string Where { get; }

    /// <summary>Schedules a notification to appear after the delay; returns the id that cancels it.</summary>
    string Schedule(string title, string body, TimeSpan fromNow);

    /// <summary>False when no notification has this id (never scheduled, or cancelled already).</summary>
    bool Cancel(string id);
}
