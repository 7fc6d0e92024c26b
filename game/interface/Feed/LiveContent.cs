using Orvane.System;
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Game;
using Vantor.Core.Analytics;
using Vantor.Core.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using Vantor.Core.Scripts.Core.Notifications;
using Vantor.Core.Session;
using Vantor.Core.Views;
using VantorCore.Assets.Vantor.Scripts.Core.Data;
using VantorCore.Data;
using VantorCore.Survey;
using VantorCore.Util.Prompt;

namespace Tumblereef.Interface;

/// <summary>
/// Who may answer a survey or a question: the tutorial must have let popups in, the fox's level
/// must reach <c>xpLevel</c> and the player's purchases <c>purchaseCount</c>. The game counts
/// neither offers bought nor ads watched, so a survey that asks for either is not offered.
/// </summary>
public sealed class SurveyRequirements : IRequirementsAnalyzer
{
    private readonly ISaveManager<PlayerState> player;
    private readonly ISaveManager<CoreSettings> core;

    public SurveyRequirements(ISaveManager<PlayerState> player, ISaveManager<CoreSettings> core)
    {
        this.player = player;
        this.core = core;
    }

    public bool ConditionsMet(JsonSurveyRequirements requirements) =>
        core.Data.AllowPopups
        && player.Data.XpLevel >= requirements.XpLevel
        && player.Data.GrantedPurchases.Count >= requirements.PurchaseCount
        && requirements.OfferBuy <= 0
        && requirements.AdsWatched <= 0;
}

/// <summary>Pays a survey's gems into the player's balance and writes it at once.</summary>
public sealed class SurveyGemRewarder : ISurveyRewarder
{
    public const string Reason = "Survey";

    private readonly CurrencyTracker currencies;
    private readonly ISaveManager<PlayerState> player;
    private readonly EngineLog log;

    public SurveyGemRewarder(CurrencyTracker currencies, ISaveManager<PlayerState> player, EngineLog log)
    {
        this.currencies = currencies;
        this.player = player;
        this.log = log;
    }

    public void GrantSurveyReward(string surveyId, int gems)
    {
        var paid = Math.Clamp(gems, 0, JsonSurveyData.MaxGemReward);
        log.Info($"survey {surveyId} pays {paid} gems");
        currencies.ModifyGems(paid, Reason);
        player.ForceSave();
    }
}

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
