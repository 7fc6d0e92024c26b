/*
 * Waits for privacy consent in a coroutine, then hands the localized reminders to the notification
 * manager. Initialize decides once, from the consent flag at that moment, whether the coroutine
 * starts at all. Nothing records that reminders were scheduled, so that startup check is what
 * keeps later runs from scheduling them again.
 */
using System.Collections;
using System.Globalization;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Vantor.Core.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Save;

namespace Tumblereef.Notifications;

/// <summary>
/// The return reminders: one a day for the first <see cref="NumberOfDays"/> days, scheduled once,
/// right after the player's first consent. A run that starts with consent given schedules nothing
/// (an earlier run did); the reminders are never cancelled.
/// </summary>
public sealed class DefaultNotificationScheduler : IInitializable
{
    public const int NumberOfDays = 5;
    public const string TitleKey = "DEFAULT_NOTIFICATION_TITLE";
    public const string SubtitleKey = "DEFAULT_NOTIFICATION_SUBTITLE";
    public const string BodyKey = "DEFAULT_NOTIFICATION_BODY";

    private readonly INotificationManager notifications;
    private readonly ISaveManager<CoreSettings> settings;
    private readonly ILocalizedTextProvider texts;
    private readonly IAsyncProcessor routines;
    private readonly EngineLog log;

    public DefaultNotificationScheduler(INotificationManager notifications, ISaveManager<CoreSettings> settings, ILocalizedTextProvider texts,
        IAsyncProcessor routines, EngineLog log)
    {
        this.notifications = notifications;
        this.settings = settings;
        this.texts = texts;
        this.routines = routines;
        this.log = log;
    }

    public void Initialize()
    {
        if (!settings.Data.AgreedToPrivacyPolicy)
        {
            routines.StartCoroutine(ScheduleAfterConsent());
        }
    }

    private IEnumerator ScheduleAfterConsent()
    {
        // Settings are read again on each resume, so consent given mid-run ends the wait; yielding
        // null returns control between checks.
        while (!settings.Data.AgreedToPrivacyPolicy)
        {
            yield return null;
        }
        log.Info("Scheduling notifications");
        for (var day = 1; day <= NumberOfDays; day++)
        {
            // Texts are looked up once, after consent, and travel with the reminder as plain
            // strings.
            var reminder = new Notification
            {
                Identifier = string.Format(CultureInfo.InvariantCulture, "Day{0}", day),
                Title = texts.GetLocalString(TitleKey),
                Subtitle = texts.GetLocalString(SubtitleKey),
                Body = texts.GetLocalString(BodyKey),
            };
            // Delays count from the moment of consent, not from midnight: day 1 is 24 hours later,
            // day 5 is 120. The returned id is not kept.
            notifications.ScheduleNotification(reminder, TimeSpan.FromHours(24 * day));
        }
    }
}
