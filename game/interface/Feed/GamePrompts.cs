using Orvane.System;
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Vantor.Core.Analytics;
using Vantor.Core.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using Vantor.Core.Scripts.Core.Notifications;
using Vantor.Core.Session;
using Vantor.Core.Views;
using VantorCore.Assets.Vantor.Scripts.Core.Data;
using VantorCore.Util.Prompt;

namespace Tumblereef.Interface;

/// <summary>
/// The game's prompts: the rating prompt from level 3 (again at 6 and 9, three times in all),
/// the notifications prompt from level 5 (twice in all). Neither counts while the tutorial still
/// holds popups back (<see cref="CoreSettings.AllowPopups"/>).
/// </summary>
public static class GamePrompts
{
    public const string RatingTitle = "PROMPT_RATING_TITLE";
    public const string RatingBody = "PROMPT_RATING_BODY";
    public const string NotificationTitle = "PROMPT_NOTIFICATIONS_TITLE";
    public const string NotificationBody = "PROMPT_NOTIFICATIONS_BODY";

    /// <summary>The prompts' entries; both dialogs show the fox.</summary>
    public static UserPromptSettings Settings(EngineLog log, Sprite? icon = null)
    {
        var settings = new UserPromptSettings(
        [
            new UserPromptData
            {
                promptType = UserPromptType.Rating, platform = UserPromptPlatform.All, initialThreshold = 3, repeatThreshold = 3, maxRepeatCount = 3,
                titleTextKey = RatingTitle, bodyTextKey = RatingBody, icon = icon,
            },
            new UserPromptData
            {
                promptType = UserPromptType.Notification, platform = UserPromptPlatform.All, initialThreshold = 5, repeatThreshold = 5, maxRepeatCount = 2,
                titleTextKey = NotificationTitle, bodyTextKey = NotificationBody, icon = icon,
            },
        ], log);
        settings.OnValidate();
        return settings;
    }

    /// <summary>The fox's level, or 0 while the tutorial holds popups back.</summary>
    public static int Level(ISaveManager<CoreSettings> core, ExperienceTracker experience) => core.Data.AllowPopups ? experience.Level.Value : 0;
}

/// <summary>The rating prompt, measured by the fox's level.</summary>
public sealed class LevelRatingPrompt : RatingUserPrompt
{
    private readonly ExperienceTracker experience;

    public LevelRatingPrompt(IViewDisplayManager viewManager, ILocalizedTextProvider textProvider, ISaveManager<CoreSettings> saveManager,
        IUserPromptSettings promptSettings, IPlayerSessionData playerSession, ITimeProvider timeProvider, IReviewRequest reviewRequest,
        IAnalyticsProvider analyticsProvider, EngineLog log, ExperienceTracker experience)
        : base(viewManager, textProvider, saveManager, promptSettings, playerSession, timeProvider, reviewRequest, analyticsProvider, log) =>
        this.experience = experience;

    public override int GetThresholdValue() => GamePrompts.Level(SaveManager, experience);
}

/// <summary>The notifications prompt, measured by the fox's level.</summary>
public sealed class LevelNotificationsPrompt : NotificationsUserPrompt
{
    private readonly ExperienceTracker experience;

    public LevelNotificationsPrompt(IViewDisplayManager viewManager, ILocalizedTextProvider textProvider, ISaveManager<CoreSettings> saveManager,
        IUserPromptSettings promptSettings, IPlayerSessionData playerSession, ITimeProvider timeProvider, INotificationManager notificationManager,
        IAnalyticsProvider analyticsProvider, EngineLog log, ExperienceTracker experience)
        : base(viewManager, textProvider, saveManager, promptSettings, playerSession, timeProvider, notificationManager, analyticsProvider, log) =>
        this.experience = experience;

    public override int GetThresholdValue() => GamePrompts.Level(SaveManager, experience);
}
