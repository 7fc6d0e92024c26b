using Tumblereef.Engine.Container;
using Tumblereef.Game;
using Tumblereef.Notifications;
using Tumblereef.Zones;

namespace Tumblereef.Commands;

/// <summary>
/// Pays for the exploration of a fogged zone and rushes it. An exploration costs the zone's gold
/// ("ExploreZoneUnlock"); one without time unlocks at once, any other starts the zone's timer with
/// a reminder for its end, whose id the zone keeps. A rush cancels that reminder: a full rush
/// unlocks the zone, a partial one moves the end earlier and schedules a reminder for the new end
/// (none once the end has passed). A zone already exploring or unlocked is not paid for again, and
/// only a running exploration can be rushed.
/// </summary>
public sealed class ExploreZoneCommand : IInitializable
{
    public const string SpendReason = "ExploreZoneUnlock";
    public const string NotificationPrefix = "explore_";
    public const string NotificationTitle = "Exploration Complete";
    public const string NotificationSubtitle = "Your brave explorers have found new lands!";
    public const string NotificationBody = "Come back and check out their incredible discovery";

    private readonly SignalBus signals;
    private readonly CurrencyTracker currencyTracker;
    private readonly INotificationManager notificationManager;

    public ExploreZoneCommand(SignalBus signals, CurrencyTracker currencyTracker, INotificationManager notificationManager)
    {
        this.signals = signals;
        this.currencyTracker = currencyTracker;
        this.notificationManager = notificationManager;
    }

    public sealed record StartUnlockSignal(UnlockZone ZoneToUnlock);

    public sealed record RushSignal(bool RushAll, int RushMinutes, UnlockZone ZoneToRush);

    public void Initialize()
    {
        signals.Subscribe<StartUnlockSignal>(s => StartUnlock(s.ZoneToUnlock));
        signals.Subscribe<RushSignal>(Rush);
    }

    /// <summary>True when the exploration was paid for and started (or the zone opened at once).</summary>
    public bool StartUnlock(UnlockZone zone)
    {
        if (zone.IsUnlocked || zone.IsExploring || currencyTracker.GoldBalance < zone.UnlockCost)
        {
            return false;
        }
        currencyTracker.ModifyBalance(-zone.UnlockCost, SpendReason);
        if (zone.TimeRemaining <= TimeSpan.Zero)
        {
            zone.Unlock(animated: true);
            return true;
        }
        var left = zone.StartUnlock();
        zone.NotificationId = notificationManager.ScheduleNotification(GetNotification(zone), left);
        return true;
    }

    public void Rush(RushSignal signal)
    {
        var zone = signal.ZoneToRush;
        if (zone.IsUnlocked || !zone.IsExploring)
        {
            return;
        }
        notificationManager.CancelNotification(zone.NotificationId);
        zone.NotificationId = "";
        if (signal.RushAll)
        {
            zone.Unlock(animated: true);
            return;
        }
        zone.SubtractMinutes(signal.RushMinutes);
        var left = zone.TimeRemaining;
        if (left > TimeSpan.Zero)
        {
            zone.NotificationId = notificationManager.ScheduleNotification(GetNotification(zone), left);
        }
    }

    public static Notification GetNotification(UnlockZone zone) => new()
    {
        Identifier = NotificationPrefix + zone.ZoneId,
        Title = NotificationTitle,
        Subtitle = NotificationSubtitle,
        Body = NotificationBody,
    };
}
