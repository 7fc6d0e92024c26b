/*
 * Plays the consent flow from the preloader into service start-up and checks what waits for the
 * player's answer: analytics events, the interface beneath the panel and the return reminders.
 * Tests enter through Open, which requires the consent panel, or through Start alone when the
 * player has already agreed. Both fill the shared run and warnings fields that the assertions
 * read. Services come up over a number of frames, so tests step frames up to a limit and assert
 * afterwards.
 */
using Orvane.System;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;
using Vantor.Core.Analytics;
using Vantor.Core.Consent;
using Vantor.Core.Session;
using Vantor.Core.Startup;

namespace Tumblereef.App.Tests;

/// <summary>
/// The real composition with the scenes opened as the app opens them: the preloader, whose splash
/// starts the services and then loads the world beside it.
/// </summary>
public sealed class ConsentTests : IDisposable
{
    private const string SettingsFile = GameRun.SettingsFile;

    private GameRun run = null!;
    private PrivacyPolicyView view = null!;
    private readonly List<string> warnings = new();

    /// <summary>
    /// Worked out at each use, because run is assigned only in Start and can be replaced within a
    /// test.
    /// </summary>
    private string AnalyticsFile => Path.Combine(run.DataDir, LocalAnalyticsService.FileName);

    [Fact]
    public void On_a_first_run_nothing_is_sent_before_OK_and_after_it_analytics_events_reach_the_jsonl_file()
    {
        Open(new GameRun());
        Assert.True(view.Object.ActiveInHierarchy);
        // Built in the game's look, which the project scope hands the framework's panel.
        Assert.Equal(CosyStyle.FoxDeep, view.Object.FindChild("Card/Title")!.GetComponent<Text>()!.Color);
        Assert.Contains(CoreServices.NoConsentWarning, warnings);
        var analytics = run.Resolve<IAnalyticsProvider>();
        run.Resolve<PlayerSessionData>().LogSessionStart(analytics);
        run.Frames(60);
        // Held back: nothing leaves the game before the player has agreed.
        Assert.False(analytics.IsReady);
        // The name is searched without its quotes, a wider match than the one after consent, so
        // its absence here proves more.
        Assert.False(FileHas("SessionStart"));

        run.Tap(view.AgeCheckBox!);
        run.Tap(view.PolicyCheckBox!);
        Assert.True(view.AcceptButton!.Click());
        Assert.False(view.Object.ActiveInHierarchy);

        var properties = run.Resolve<LocalAnalyticsService>().UserProperties;
        // Waits for both the event in the file and the Build property, at most 120 frames. Running
        // out does not fail here; the assertions below do that with a clearer message.
        for (var i = 0; i < 120 && !(FileHas("\"SessionStart\"") && properties.ContainsKey("Build")); i++)
        {
            run.Frames(1);
        }
        Assert.True(FileHas("\"SessionStart\""), "the held session start should reach analytics.jsonl after consent");
        Assert.Equal("Release", properties.GetValueOrDefault("Build"));
        Assert.Contains("\"AgreedToPrivacyPolicy\":true", File.ReadAllText(Path.Combine(run.DataDir, SettingsFile)));
        Assert.Same(run.Resolve<ReviewRequest>(), run.Resolve<IReviewRequest>());
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void Until_the_player_answers_the_panel_keeps_the_interface_beneath_out_of_reach()
    {
        Open(new GameRun());
        // A button of another scene's interface, off to the side of the panel's card.
        var presses = 0;
        var ui = new UiBuilder();
        var beneath = ui.Button(ui.Canvas(run.Loop.Scenes.CreateScene("Beneath"), "Hud"), "Press", "Press", () => presses++)
            .Place(UiAnchor.Left, 20, 0, 120, 120);
        run.Frames(1);
        run.Tap(beneath);
        Assert.Equal(0, presses);

        run.Tap(view.AgeCheckBox!);
        run.Tap(view.PolicyCheckBox!);
        run.Tap(view.AcceptButton!);
        Assert.False(view.Object.ActiveInHierarchy);
        // The same button now counts a press, which shows that the earlier zero came from the
        // panel and not from a button out of reach.
        run.Tap(beneath);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_player_who_agreed_in_an_earlier_run_sees_no_panel_and_the_services_start_at_once()
    {
        // The world loads at once, and its loading takes the preloader's interface away with the
        // panel: it is looked for in every frame, from the first.
        Start(new GameRun(GameRun.AgreedDataDir()));
        var analytics = run.Resolve<IAnalyticsProvider>();
        // The condition on i makes at least two frames run even if analytics is ready at once, so
        // the search for a panel is never skipped.
        for (var i = 0; i < 60 && !(analytics.IsReady && i >= 2); i++)
        {
            run.Frames(1);
            Assert.Null(run.Loop.Scenes.FindFirst<PrivacyPolicyView>());
        }
        Assert.True(analytics.IsReady);
        Assert.DoesNotContain(CoreServices.NoConsentWarning, warnings);
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void The_five_return_reminders_are_scheduled_right_after_the_first_consent_and_never_in_a_later_run()
    {
        Open(new GameRun());
        var reminders = (InMemoryNotifications)run.Resolve<ILocalNotifications>();
        run.Frames(30);
        Assert.Empty(reminders.Pending);
        var attribution = run.Resolve<Orvane.System.AttributionHandler>();
        Assert.False(attribution.ConsentSeen);

        run.Tap(view.AgeCheckBox!);
        run.Tap(view.PolicyCheckBox!);
        run.Tap(view.AcceptButton!);
        run.Frames(3);
        // Sorted first, so the test fixes the five delays, 24 hours apart, but not the order in
        // which they were scheduled.
        Assert.Equal([24, 48, 72, 96, 120], reminders.Pending.Select(r => r.FromNow.TotalHours).Order());
        Assert.All(reminders.Pending, r => Assert.Equal(("Tumblereef misses you!", "The fox is waiting for you\nYour energy is full and the town has tasks for you. Come back and merge!"), (r.Title, r.Body)));
        // Service start-up reaches the consent services a fixed step at a time, after the others.
        for (var i = 0; i < 120 && !attribution.ConsentSeen; i++)
        {
            run.Frames(1);
        }
        Assert.True(attribution.ConsentSeen, "the attribution handler hears of the consent");
        // Start overwrites the run field, and the class's Dispose reaches only the last run, so
        // the first one must be disposed here.
        run.Dispose();

        Start(new GameRun(GameRun.AgreedDataDir()));
        run.Frames(30);
        Assert.Empty(((InMemoryNotifications)run.Resolve<ILocalNotifications>()).Pending);
    }

    /// <summary>
    /// The field is still null if building the GameRun throws before Start assigns it, so the null
    /// check matters despite the declared type.
    /// </summary>
    public void Dispose() => run?.Dispose();

    private void Open(GameRun opened)
    {
        Start(opened);
        run.Frames(2);
        // Inactive panels are included so that a hidden one fails a test's own assertion, while
        // only a missing one throws here.
        view = run.Loop.Scenes.FindFirst<PrivacyPolicyView>(includeInactive: true) ?? throw new InvalidOperationException("the preloader has no consent panel");
    }

    private void Start(GameRun opened)
    {
        run = opened;
        run.Loop.Screen.Resize(1280, 800);
        // Subscribed before the start scene opens; a warning logged during the opening would
        // otherwise be missed, and the check for the no-consent warning relies on this list.
        run.Loop.Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };
        run.OpenStartScene();
    }

    /// <summary>
    /// A file that does not exist yet counts as not holding the text, so callers can ask before the
    /// first event is written.
    /// </summary>
    private bool FileHas(string text) => File.Exists(AnalyticsFile) && File.ReadAllText(AnalyticsFile).Contains(text);
}
