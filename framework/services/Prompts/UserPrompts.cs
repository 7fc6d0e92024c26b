using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Timers;
using Vantor.Core.Analytics;
using Vantor.Core.Data;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Platform;
using Vantor.Core.Save;
using Vantor.Core.Scripts.Core.Notifications;
using Vantor.Core.Session;
using Vantor.Core.Views;
using Orvane.System;
using VantorCore.Assets.Vantor.Scripts.Core.Data;
using VantorCore.Util.Prompt;

namespace VantorCore.Util.Prompt
{
    public interface IUserPromptAction
    {
        void ShowPromptIfNeeded();

        void Initialize();
    }

    /// <summary>
    /// A yes/no prompt of the framework. Its entry in the settings gives its texts and thresholds;
    /// a prompt type without an entry never shows (and says so once). Yes runs the prompt's action
    /// and ends the prompt for good.
    /// </summary>
    public abstract class UserPromptBase : IUserPromptAction
    {
        private readonly IViewDisplayManager viewManager;
        private readonly ILocalizedTextProvider textProvider;
        private readonly IUserPromptSettings promptSettings;

        protected UserPromptBase(IViewDisplayManager viewManager, ILocalizedTextProvider textProvider, ISaveManager<CoreSettings> saveManager,
            IUserPromptSettings promptSettings, EngineLog log)
        {
            this.viewManager = viewManager;
            this.textProvider = textProvider;
            SaveManager = saveManager;
            this.promptSettings = promptSettings;
            Log = log;
        }

        public UserPromptData? PromptData { get; private set; }

        protected ISaveManager<CoreSettings> SaveManager { get; }

        protected EngineLog Log { get; }

        public abstract UserPromptType PromptType { get; }

        public virtual void Initialize()
        {
            PromptData = promptSettings.Prompts.LastOrDefault(p => p.promptType == PromptType);
            if (PromptData == null)
            {
                Log.Warning($"the {PromptType} prompt has no settings entry; it never shows");
            }
        }

        public virtual void ShowPromptIfNeeded()
        {
            if (PromptData != null && EvaluateConditions())
            {
                ShowPrompt(PerformActionAndMarkComplete);
            }
        }

        /// <summary>Shows the dialog; the ask is counted only once the dialog is up.</summary>
        public bool ShowPrompt(Action okAction)
        {
            if (PromptData == null)
            {
                return false;
            }
            try
            {
                var view = viewManager.NewUserPromptView();
                view.SetParams(textProvider.GetLocalString(PromptData.titleTextKey), textProvider.GetLocalString(PromptData.bodyTextKey), PromptData.icon, okAction);
            }
            catch (Exception e) when (e is InvalidOperationException or ResourceException or NullReferenceException)
            {
                Log.Warning($"the {PromptType} prompt could not be shown: {e.Message}");
                return false;
            }
            Log.Info("Prompt user for " + PromptType);
            var status = SaveManager.Data.PromptStatus;
            status.IncrementPromptCount(PromptType);
            Asked(status);
            SaveManager.RequestSave();
            return true;
        }

        public void PerformActionAndMarkComplete()
        {
            DoAction();
            MarkActionCompleted(SaveManager);
        }

        public void MarkActionCompleted(ISaveManager<CoreSettings> saveManager)
        {
            saveManager.Data.PromptStatus.DidPromptAction(PromptType);
            saveManager.RequestSave();
        }

        public bool IsValidPlatform() => PromptData?.platform switch
        {
            UserPromptPlatform.All => true,
            UserPromptPlatform.Android => BuildHelper.PlatformType is PlatformType.Android or PlatformType.Editor,
            UserPromptPlatform.iOS => BuildHelper.PlatformType == PlatformType.Ios,
            _ => false,
        };

        /// <summary>Called once the dialog is up, with the bookkeeping to write.</summary>
        protected virtual void Asked(UserPromptStatus status)
        {
        }

        public abstract bool EvaluateConditions();

        public abstract void DoAction();
    }

    /// <summary>
    /// A prompt that shows once a measured value crosses a threshold that rises between repeats:
    /// at most once a session, never in the session's first two minutes, never after a yes and
    /// never more than the entry's count. Session time is measured on one clock (the game time):
    /// the prompt notes the game time at which it first sees each session.
    /// </summary>
    public abstract class ThresholdUserPrompt : UserPromptBase
    {
        public const float MinSessionSecondsBeforePrompt = 120f;

        private readonly IPlayerSessionData playerSession;
        private readonly ITimeProvider timeProvider;
        private Guid seenSession;
        private float seenAt;
        private int dueValue;

        protected ThresholdUserPrompt(IViewDisplayManager viewManager, ILocalizedTextProvider textProvider, ISaveManager<CoreSettings> saveManager,
            IUserPromptSettings promptSettings, IPlayerSessionData playerSession, ITimeProvider timeProvider, EngineLog log)
            : base(viewManager, textProvider, saveManager, promptSettings, log)
        {
            this.playerSession = playerSession;
            this.timeProvider = timeProvider;
        }

        public abstract int GetThresholdValue();

        /// <summary>The value the next prompt needs, or null when it never shows again.</summary>
        public static int? RequiredValue(UserPromptData data, UserPromptStatus status, UserPromptType type)
        {
            var count = status.GetPromptCount(type);
            if (status.HasDonePromptAction(type))
            {
                return null;
            }
            if (count == 0)
            {
                return data.initialThreshold;
            }
            return count < data.maxRepeatCount ? Math.Max(status.GetAskThreshold(type), data.initialThreshold) + data.repeatThreshold : null;
        }

        /// <summary>Seconds of game time since this prompt first saw the current session.</summary>
        public float SessionSeconds()
        {
            if (playerSession.SessionGuid != seenSession)
            {
                seenSession = playerSession.SessionGuid;
                seenAt = timeProvider.GameTime;
            }
            return timeProvider.GameTime - seenAt;
        }

        public override bool EvaluateConditions()
        {
            var seconds = SessionSeconds();
            if (PromptData == null || !IsValidPlatform())
            {
                return false;
            }
            var status = SaveManager.Data.PromptStatus;
            var measured = GetThresholdValue();
            if (RequiredValue(PromptData, status, PromptType) is not { } required)
            {
                return false;
            }
            if (seconds <= MinSessionSecondsBeforePrompt || playerSession.SessionGuid == status.GetAskSession(PromptType) || measured < required)
            {
                return false;
            }
            Log.Info($"Prompt across threshold because value {measured} is over the threshold {required} (x{status.GetPromptCount(PromptType)})");
            dueValue = measured;
            return true;
        }

        // The value and the session are spent only once the dialog is up.
        protected override void Asked(UserPromptStatus status)
        {
            status.SetAskThreshold(PromptType, dueValue);
            status.SetAskSession(PromptType, playerSession.SessionGuid);
        }
    }

    /// <summary>Asks for a rating; yes opens the review page. Only the yes is reported: nothing says the player rated.</summary>
    public abstract class RatingUserPrompt : ThresholdUserPrompt
    {
        private readonly IReviewRequest reviewRequest;
        private readonly IAnalyticsProvider analyticsProvider;

        protected RatingUserPrompt(IViewDisplayManager viewManager, ILocalizedTextProvider textProvider, ISaveManager<CoreSettings> saveManager,
            IUserPromptSettings promptSettings, IPlayerSessionData playerSession, ITimeProvider timeProvider, IReviewRequest reviewRequest,
            IAnalyticsProvider analyticsProvider, EngineLog log)
            : base(viewManager, textProvider, saveManager, promptSettings, playerSession, timeProvider, log)
        {
            this.reviewRequest = reviewRequest;
            this.analyticsProvider = analyticsProvider;
        }

        public override UserPromptType PromptType => UserPromptType.Rating;

        public override void DoAction()
        {
            analyticsProvider.SendDesignEvent(DesignEvent.RatingPreemptYes);
            reviewRequest.RequestReview();
        }
    }

    /// <summary>Asks to allow notifications, only of a player the system has never asked.</summary>
    public abstract class NotificationsUserPrompt : ThresholdUserPrompt
    {
        private readonly INotificationManager notificationManager;
        private readonly IAnalyticsProvider analyticsProvider;

        protected NotificationsUserPrompt(IViewDisplayManager viewManager, ILocalizedTextProvider textProvider, ISaveManager<CoreSettings> saveManager,
            IUserPromptSettings promptSettings, IPlayerSessionData playerSession, ITimeProvider timeProvider, INotificationManager notificationManager,
            IAnalyticsProvider analyticsProvider, EngineLog log)
            : base(viewManager, textProvider, saveManager, promptSettings, playerSession, timeProvider, log)
        {
            this.notificationManager = notificationManager;
            this.analyticsProvider = analyticsProvider;
        }

        public override UserPromptType PromptType => UserPromptType.Notification;

        public override bool EvaluateConditions() =>
            notificationManager.PermissionState() == NotificationPermission.NotRequested && base.EvaluateConditions();

        public override void DoAction()
        {
            if (notificationManager.PermissionState() != NotificationPermission.NotRequested)
            {
                return;
            }
            analyticsProvider.SendDesignEvent(DesignEvent.NotificationPreemptYes);
            notificationManager.PromptForPermission();
        }
    }
}

namespace Vantor.Core.Util.Prompt
{
    /// <summary>Once a second of game time, while no panel is open, each bound prompt looks at whether it is due.</summary>
    public sealed class UserPrompts : IInitializable, IDisposable
    {
        private readonly ISharedOverlayView overlay;
        private readonly List<IUserPromptAction> prompts;
        private readonly TimerService timers;
        private TimerHandle checkPromptTimer;
        private bool paused;

        public UserPrompts(ISharedOverlayView overlay, List<IUserPromptAction> prompts, TimerService timers)
        {
            this.overlay = overlay;
            this.prompts = prompts;
            this.timers = timers;
        }

        public void Initialize()
        {
            foreach (var prompt in prompts)
            {
                prompt.Initialize();
            }
            checkPromptTimer = timers.Every(1f, CheckPrompts);
        }

        public void CheckPrompts()
        {
            if (paused || overlay.IsActive)
            {
                return;
            }
            foreach (var prompt in prompts)
            {
                prompt.ShowPromptIfNeeded();
            }
        }

        public void PausePrompts() => paused = true;

        public void ResumePrompts() => paused = false;

        public void Dispose() => checkPromptTimer.Cancel();
    }
}
