/*
 * Checks when a player prompt may appear, what a shown prompt records, and how device reminders
 * are scheduled and reported. One holder wires the classes under test to in-memory saves, a clock
 * moved by hand and nested fakes for dialogs, session, review request and device. The prompt tests
 * build a prompt with a fixed threshold value, call SessionSeconds, move the clock past two
 * minutes and then evaluate or show the prompt. The outcome is read from the prompt status in the
 * save and from what the fakes recorded.
 */
using Orvane.System;
using Tumblereef.Engine.Rendering;
using Vantor.Core.Analytics;
using Vantor.Core.Data;
using Vantor.Core.Localization;
using Vantor.Core.Scripts.Core.Notifications;
using Vantor.Core.Session;
using Vantor.Core.Util.Prompt;
using Vantor.Core.Views;
using VantorCore.Assets.Vantor.Scripts.Core.Data;
using VantorCore.Util.Prompt;
using CoreSave = Tumblereef.Tests.Start.MemorySave<Vantor.Core.Data.CoreSettings>;

namespace Tumblereef.Tests.Promotions;

/// <summary>The user prompts' threshold rule and gates, and the framework's notifications over a fake device.</summary>
public sealed class PromptTests
{
    /// <summary>
    /// xUnit builds a new instance of this class for every test case, so the clock, save and
    /// recorded events here never carry over from one row to the next.
    /// </summary>
    private readonly EngineLoopHolder h = new();

    /// <summary>
    /// The thresholds 3 and 5 are what the expected numbers in the theory below are worked from, so
    /// changing either one means reworking those rows.
    /// </summary>
    private static UserPromptData Entry(int max = 3) => new()
    {
        promptType = UserPromptType.Rating,
        platform = UserPromptPlatform.All,
        initialThreshold = 3,
        repeatThreshold = 5,
        maxRepeatCount = max,
        titleTextKey = "RATE_TITLE",
        bodyTextKey = "RATE_BODY",
    };

    /// <summary>
    /// With no ask yet the requirement is the initial 3. After an ask it is the value at that ask
    /// plus 5, so 4 gives 9 and 10 gives 15. An ask recorded at 1, below the initial threshold,
    /// counts as 3 and gives 8. Null means never again: three asks out of three, or a yes. A
    /// maximum of 0 behaves like 1, allowing the first ask and no repeat.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, false, 3)]
    [InlineData(3, 1, 4, false, 9)]
    [InlineData(3, 2, 10, false, 15)]
    [InlineData(3, 1, 1, false, 8)]
    [InlineData(3, 3, 15, false, null)]
    [InlineData(3, 0, 0, true, null)]
    [InlineData(0, 0, 0, false, 3)]
    [InlineData(0, 1, 3, false, null)]
    [InlineData(1, 0, 0, false, 3)]
    [InlineData(1, 1, 3, false, null)]
    public void The_required_value_rises_between_repeats_and_ends_after_the_last_or_a_yes(int max, int count, int askedAt, bool saidYes, int? required)
    {
        var status = new UserPromptStatus();
        // The status is brought to the wanted count through its own increment, one step per ask,
        // just as repeated asks would leave it.
        for (var i = 0; i < count; i++)
        {
            status.IncrementPromptCount(UserPromptType.Rating);
        }
        status.SetAskThreshold(UserPromptType.Rating, askedAt);
        if (saidYes)
        {
            status.DidPromptAction(UserPromptType.Rating);
        }

        Assert.Equal(required, ThresholdUserPrompt.RequiredValue(Entry(max), status, UserPromptType.Rating));
    }

    /// <summary>
    /// The time limit is strict: exactly 120 seconds is not enough, 120.1 is. The last two rows
    /// have ample time and fail for one other reason each: the session was already asked, or the
    /// value 2 is under the initial threshold of 3.
    /// </summary>
    [Theory]
    [InlineData(120.0f, false, 5, false)]
    [InlineData(120.1f, false, 5, true)]
    [InlineData(600f, true, 5, false)]
    [InlineData(600f, false, 2, false)]
    public void A_prompt_is_due_past_two_minutes_of_the_session_in_a_session_not_yet_asked(float seconds, bool sameSession, int value, bool due)
    {
        var prompt = h.Rating(value);
        if (sameSession)
        {
            // Storing the current session's own id marks this session as already asked; the fake
            // session keeps one id for its lifetime, so the comparison can match.
            h.Core.Data.PromptStatus.SetAskSession(UserPromptType.Rating, h.Session.SessionGuid);
        }
        // Called for its effect, since the result is dropped, and it has to come before the clock
        // moves so that the added seconds count as session time.
        prompt.SessionSeconds();
        h.Time.GameTime += seconds;

        Assert.Equal(due, prompt.EvaluateConditions());
    }

    /// <summary>
    /// The same due prompt is tried twice, first with a dialog that cannot be created and then with
    /// one that can. A failed attempt must neither throw out of ShowPromptIfNeeded nor use up a
    /// repeat or the session, or the second attempt would not be allowed.
    /// </summary>
    [Fact]
    public void An_ask_spends_the_session_and_the_value_only_once_the_dialog_is_up()
    {
        var prompt = h.Rating(5);
        h.Views.Fails = true;
        prompt.SessionSeconds();
        h.Time.GameTime += 200;

        prompt.ShowPromptIfNeeded();

        Assert.Equal(0, h.Core.Data.PromptStatus.GetPromptCount(UserPromptType.Rating));
        // Guid.Empty is what the status gives for a type that has not been asked in any session.
        Assert.Equal(Guid.Empty, h.Core.Data.PromptStatus.GetAskSession(UserPromptType.Rating));
        h.Views.Fails = false;
        prompt.ShowPromptIfNeeded();
        Assert.Equal(1, h.Core.Data.PromptStatus.GetPromptCount(UserPromptType.Rating));
        // The stored value is the 5 the player had at the ask, not the threshold of 3, so the next
        // ask would need 5 + 5 = 10.
        Assert.Equal(5, h.Core.Data.PromptStatus.GetAskThreshold(UserPromptType.Rating));
        // Yes opens the review page and ends the prompt for good.
        h.Views.Shown[0].Ok!();
        Assert.Equal(1, h.Reviews.Requests);
        Assert.True(h.Core.Data.PromptStatus.HasDonePromptAction(UserPromptType.Rating));
    }

    /// <summary>
    /// The prompt is due in both rows, with value 5 against 3 and 200 seconds against 120, so the
    /// overlay's state alone decides whether a dialog appears.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void An_open_panel_skips_the_check(bool panelOpen, int shown)
    {
        var prompt = h.Rating(5);
        var prompts = new UserPrompts(new Overlay { IsActive = panelOpen }, [prompt], h.Loop.Timers);
        prompts.Initialize();
        prompt.SessionSeconds();
        h.Time.GameTime += 200;

        prompts.CheckPrompts();

        Assert.Equal(shown, h.Views.Shown.Count);
    }

    [Fact]
    public void A_prompt_type_without_an_entry_never_shows_and_the_check_logs_a_duplicate_once()
    {
        // Capturing starts before validation so that the error logged by OnValidate ends up in the
        // list.
        var errors = h.Loop.CaptureMessages(Tumblereef.Engine.Core.LogType.Error);
        // Two Rating entries must give one message rather than one per entry, and the single
        // Notification entry must give none.
        var settings = new UserPromptSettings([Entry(), Entry(), new UserPromptData { promptType = UserPromptType.Notification }], h.Loop.Log);
        settings.OnValidate();
        // Empty settings leave the Rating prompt without thresholds. The exact match on the error
        // list below also requires that this case logs no error.
        var prompt = h.Rating(5, new UserPromptSettings([], h.Loop.Log));
        prompt.Initialize();
        h.Time.GameTime += 200;

        prompt.ShowPromptIfNeeded();

        Assert.Equal(["User Prompt Data misconfigured: type Rating is used multiple times"], errors);
        Assert.Empty(h.Views.Shown);
    }

    /// <summary>
    /// The fake device gives each reminder a new number, so a second schedule that did not cancel
    /// the first would leave two live entries, 100 and 101.
    /// </summary>
    [Fact]
    public void Scheduling_twice_under_one_identifier_leaves_one_reminder_and_cancelling_an_unknown_one_does_nothing()
    {
        var device = new Device();
        var state = new Tumblereef.Tests.Start.MemorySave<NotificationState>();
        var manager = new AndroidNotificationManager(device, new ScriptedLifecycle(), h.Analytics, state, h.Loop.Clock, h.Loop.Log);

        manager.ScheduleNotification(new Notification { Identifier = "energy", Subtitle = "Full", Body = "Come back" }, TimeSpan.FromHours(1));
        manager.ScheduleNotification(new Notification { Identifier = "energy", Subtitle = "Full", Body = "Come back" }, TimeSpan.FromHours(2));
        manager.CancelNotification("never");

        Assert.Single(device.Live);
        // The device receives subtitle and body as one text, joined by a line break.
        Assert.Equal("Full\nCome back", device.Live.Values.Single());
        Assert.Single(state.Data.ScheduledNotifications);
        Assert.True(state.ForcedSaves > 0);
    }

    /// <summary>
    /// The intent is set before the manager is built, and the report is expected only when the
    /// lifecycle starts. A null intent stands for a launch from the launcher and must send nothing.
    /// </summary>
    [Theory]
    [InlineData("energy", "NotificationOpened")]
    [InlineData(null, "")]
    public void An_app_opened_from_a_reminder_reports_it_and_one_opened_from_the_launcher_does_not(string? intent, string events)
    {
        var lifecycle = new ScriptedLifecycle();
        // The manager is dropped at once because the test reaches it only through the lifecycle it
        // was given.
        _ = new AndroidNotificationManager(new Device { LastOpenedIntent = intent }, lifecycle, h.Analytics, new Tumblereef.Tests.Start.MemorySave<NotificationState>(), h.Loop.Clock, h.Loop.Log);
        // Events sent during setup are removed so that the names compared below come from the
        // start alone.
        h.Sent.Events.Clear();

        lifecycle.Start();

        Assert.Equal(events, h.Sent.Names());
    }

    /// <summary>
    /// Value 5 against a threshold of 1 and 200 seconds of session satisfy the other conditions in
    /// all three rows, which leaves the permission to decide. A player who has answered, with yes
    /// or no, is not asked again.
    /// </summary>
    [Theory]
    [InlineData(NotificationPermission.NotRequested, true)]
    [InlineData(NotificationPermission.Authorized, false)]
    [InlineData(NotificationPermission.Denied, false)]
    public void The_notifications_prompt_asks_only_a_player_never_asked(NotificationPermission permission, bool due)
    {
        var device = new Device { Permission = permission };
        var manager = new AndroidNotificationManager(device, new ScriptedLifecycle(), h.Analytics, new Tumblereef.Tests.Start.MemorySave<NotificationState>(), h.Loop.Clock, h.Loop.Log);
        var prompt = new Notify(h, manager);
        prompt.Initialize();
        prompt.SessionSeconds();
        h.Time.GameTime += 200;

        Assert.Equal(due, prompt.EvaluateConditions());
    }

    private sealed class EngineLoopHolder
    {
        public EngineLoopHolder()
        {
            // Property initialisers run before this body, so Sent and Loop already exist here
            // whatever their place in the class.
            Analytics = new FirebaseAnalyticsProvider(Sent, Loop.Log);
            Analytics.InitSynchronous();
        }

        public Tumblereef.Engine.EngineLoop Loop { get; } = TestLoop.Create();

        public RecordingAnalyticsService Sent { get; } = new();

        public FirebaseAnalyticsProvider Analytics { get; }

        public CoreSave Core { get; } = new();

        public MovableTime Time { get; } = new();

        public Session Session { get; } = new();

        public Views Views { get; } = new();

        public Reviews Reviews { get; } = new();

        public UserPromptSettings Settings(params UserPromptData[] entries) => new(entries, Loop.Log);

        /// <summary>
        /// Returns a prompt that is already initialised. Without explicit settings it gets an entry
        /// for both Rating and Notification; passing settings replaces them entirely, which is how
        /// a type without an entry is tested.
        /// </summary>
        public Rate Rating(int value, UserPromptSettings? settings = null)
        {
            var prompt = new Rate(this, settings ?? Settings(Entry(), new UserPromptData { promptType = UserPromptType.Notification, initialThreshold = 1, maxRepeatCount = 1 }), value);
            prompt.Initialize();
            return prompt;
        }
    }

    private sealed class Rate(EngineLoopHolder h, UserPromptSettings settings, int value)
        : RatingUserPrompt(h.Views, new Keys(), h.Core, settings, h.Session, h.Time, h.Reviews, h.Analytics, h.Loop.Log)
    {
        /// <summary>
        /// Replaces the value compared with the threshold by a constant, so a test sets the
        /// player's progress directly.
        /// </summary>
        public override int GetThresholdValue() => value;
    }

    private sealed class Notify(EngineLoopHolder h, INotificationManager manager)
        : NotificationsUserPrompt(h.Views, new Keys(), h.Core, h.Settings(new UserPromptData { promptType = UserPromptType.Notification, initialThreshold = 1, maxRepeatCount = 1 }),
            h.Session, h.Time, manager, h.Analytics, h.Loop.Log)
    {
        public override int GetThresholdValue() => 5;
    }

    private sealed class Device : INotificationPlatform
    {
        /// <summary>
        /// Grows with every send and is never reused, so the number of live reminders shows whether
        /// an earlier one was cancelled.
        /// </summary>
        private int next = 100;

        public Dictionary<int, string> Live { get; } = [];

        public string? LastOpenedIntent { get; set; }

        public NotificationPermission Permission { get; set; } = NotificationPermission.NotRequested;

        public void RegisterChannel(string id, string name, string description)
        {
        }

        public int Send(string channel, string title, string text, DateTime fireTime, string intentData)
        {
            Live[next] = text;
            return next++;
        }

        /// <summary>
        /// Dictionary.Remove ignores a missing key, so cancelling an unknown number changes
        /// nothing.
        /// </summary>
        public void Cancel(int id) => Live.Remove(id);

        /// <summary>
        /// Answers before returning, and the assignment both stores Authorized and passes it on, so
        /// the property and the callback agree.
        /// </summary>
        public void RequestPermission(Action<NotificationPermission> answered) => answered(Permission = NotificationPermission.Authorized);
    }

    private sealed class Session : IPlayerSessionData
    {
        public Guid LastIncidentId { get; set; }

        public DateTime LastInterstitialTime { get; set; }

        public DateTime LastRewardedAdWatchedTime { get; set; }

        public int BiomeSwitchCount { get; set; }

        public int StoreViewOpenCount { get; set; }

        public Dictionary<int, int> PurchaseCountsFromLastStoreVisit { get; set; } = [];

        /// <summary>
        /// Initialised once rather than computed on each read; a new id per read would make a
        /// session look unasked every time.
        /// </summary>
        public Guid SessionGuid { get; } = Guid.NewGuid();

        public float SessionStartTime => 0;

        public void IncrementLowMemoryWarning()
        {
        }

        public int LowMemoryCount() => 0;

        public void IncrementPurchaseCount(int index)
        {
        }
    }

    private sealed class Reviews : IReviewRequest
    {
        public int Requests { get; private set; }

        public void RequestReview() => Requests++;
    }

    private sealed class Overlay : ISharedOverlayView
    {
        public bool IsActive { get; set; }

        public void SetActive(bool isActive) => IsActive = isActive;

        public void PopCurrentView()
        {
        }

        public void PushCurrentView(IAbstractView view)
        {
        }

        public void ShowPromo()
        {
        }

        public void HidePromo()
        {
        }
    }

    private sealed class Views : IViewDisplayManager
    {
        public bool Fails { get; set; }

        public List<Dialog> Shown { get; } = [];

        /// <summary>
        /// Throws before recording anything, so Shown holds just the dialogs that were really
        /// handed out.
        /// </summary>
        public IUserPromptDialogView NewUserPromptView()
        {
            if (Fails)
            {
                throw new InvalidOperationException("no prompt template is bound");
            }
            var dialog = new Dialog();
            Shown.Add(dialog);
            return dialog;
        }

        public void Show(IAbstractView view)
        {
        }

        public void Hide(IAbstractView view)
        {
        }

        public void Close(IAbstractView view)
        {
        }

        public void Remove(IAbstractView view)
        {
        }

        public IPopupDialogView NewPopupView() => throw new NotSupportedException();

        public bool NothingDisplayed() => true;
    }

    private sealed class Dialog : IUserPromptDialogView
    {
        public Action? Ok { get; private set; }

        public bool SupportsPromo => false;

        public int Priority => 1;

        public string ViewName => "Prompt";

        public bool IsDestroyed => false;

        public bool DestroyOnClose { get; set; }

        /// <summary>
        /// Handlers are accepted and dropped, so nothing that waits for the dialog to become
        /// visible will run in these tests.
        /// </summary>
        public event Action? OnVisible
        {
            add { }
            remove { }
        }

        /// <summary>
        /// Keeps only the callback, which lets a test press yes by invoking Ok; the texts are not
        /// checked.
        /// </summary>
        public void SetParams(string title, string body, Sprite? icon, Action? okCallback) => Ok = okCallback;

        public void Show()
        {
        }

        public void Hide()
        {
        }

        public void SetActive(bool active)
        {
        }

        public void Close()
        {
        }

        public void BackPressed()
        {
        }

        public void QueueForDisplay()
        {
        }

        public void Destroy()
        {
        }
    }

    private sealed class Keys : ILocalizedTextProvider
    {
        public Language CurrentLanguage => Language.en;

        public string GetLocalString(string stringKey) => stringKey;
    }
}
