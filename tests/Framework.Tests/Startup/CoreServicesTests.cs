/*
 * Drives the start of the game's services through a StartupFixture and checks when it begins, in
 * what order it runs and what stops it. Starting needs consent, given either by a stored record
 * plus Init or by tapping OK, which requests a settings save that is handled on a later frame. The
 * start then runs as a routine that waits for analytics and goes on one fixed step at a time. The
 * fixture's Timeline records each start with its step, and its Warnings list shows the calls that
 * were turned down. The last tests use push notifications and in-memory local notifications
 * directly.
 */
using System.Globalization;
using Tumblereef.Engine.Core;
using Vantor.Core.Startup;

namespace Tumblereef.Framework.Tests.Startup;

public sealed class CoreServicesTests
{
    /// <summary>
    /// The complete order with two consent services. "Build=Release" is the user property set on
    /// analytics once it is ready. Tests for shorter starts compare with a slice from the front.
    /// </summary>
    private static readonly string[] FullStart = ["analytics", "Build=Release", "ads", "store", "banners", "push", "consent A", "consent B"];

    [Fact]
    public void First_run_the_world_loaders_Init_only_warns_and_OK_starts_the_services_on_the_next_tick_one_per_fixed_step()
    {
        using var f = new StartupFixture();
        f.Frames(2);
        f.Services.Init();
        Assert.Equal([CoreServices.NoConsentWarning], f.Warnings);
        Assert.True(f.View.Object.ActiveSelf);

        // Tapping OK hides the panel and sets the flag at once, while the save and the start wait
        // for the next frame.
        f.Agree();
        Assert.False(f.View.Object.ActiveSelf);
        Assert.True(f.Settings.Data.AgreedToPrivacyPolicy);
        // A save request, not a forced save: nothing is written and nothing starts until the manager's tick.
        Assert.Equal(0, f.Save.Counting.Writes);
        Assert.Empty(f.Timeline);

        f.Frames(1);
        Assert.Equal(1, f.Save.Counting.Writes);
        Assert.Equal(["analytics"], f.Started);

        // Nothing else while analytics is not ready, however long that takes.
        f.Frames(30);
        Assert.Equal(["analytics"], f.Started);
        // Readiness is what the routine is waiting for; from here it can run to its end.
        f.Analytics.Ready = true;
        Assert.True(f.RunUntil(() => f.Routine!.IsDone));

        Assert.Equal(FullStart, f.Started);
        // Leaves out analytics, which started long before, and counts steps from "Build=Release".
        // The property and the ads share step 0, then store, banners, push and the two consent
        // services follow on steps 1 to 5.
        var fromReady = f.Timeline.Skip(1).Select(t => t.FixedStep - f.Timeline[1].FixedStep);
        Assert.Equal([0, 0, 1, 2, 3, 4, 5], fromReady);
        Assert.Equal([CoreServices.NoConsentWarning], f.Warnings);
    }

    [Fact]
    public void OK_within_30_s_of_the_last_write_skips_the_write_but_still_starts_the_services()
    {
        // A last write shortly before the clock's time makes the manager skip writing. The stored
        // time is local, so the clock's local offset is set to zero to keep a time zone from
        // widening the gap.
        using var f = new StartupFixture(stored: s => s.LastSaveTime = new DateTime(2026, 1, 1, 11, 59, 50, DateTimeKind.Local));
        f.Save.Clock.LocalOffset = TimeSpan.Zero;
        f.Frames(1);
        f.Agree();
        f.Frames(1);
        // The start depends on the save request being handled, not on a file being written;
        // otherwise a quick OK would leave the services off.
        Assert.Equal(0, f.Save.Counting.Writes);
        Assert.Equal(["analytics"], f.Started);
    }

    [Fact]
    public void A_returning_player_sees_no_panel_and_Init_starts_the_services_without_a_tap()
    {
        using var f = new StartupFixture(stored: s => s.AgreedToPrivacyPolicy = true, consentServices: 0);
        f.Frames(1);
        Assert.False(f.View.Object.ActiveSelf);
        // With consent already stored the panel is not merely hidden: its button was never built.
        Assert.Null(f.View.AcceptButton);
        Assert.Empty(f.Timeline);

        f.Services.Init();
        // No frame has run since Init, so analytics is started within the call itself.
        Assert.Equal(["analytics"], f.Started);
        f.Analytics.Ready = true;
        Assert.True(f.RunUntil(() => f.Routine!.IsDone));
        // With no consent-dependent service the start ends with push notifications.
        Assert.Equal(FullStart[..6], f.Started);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void Once_started_a_second_Init_or_any_later_settings_save_only_warns()
    {
        using var f = new StartupFixture(stored: s => s.AgreedToPrivacyPolicy = true);
        f.Services.Init();
        f.Services.Init();
        f.Settings.RequestSave();
        f.Frames(1);
        f.Settings.ForceSave();
        Assert.Equal(["analytics"], f.Started);
        // One warning each for the second Init, the requested save handled during the frame, and
        // the forced save. A settings save also tries to start the services, which is why it warns
        // here.
        Assert.Equal(Enumerable.Repeat(CoreServices.AlreadyInitializedWarning, 3), f.Warnings);
    }

    /// <summary>
    /// An earlier start and missing consent are checked separately, so the last row gives both
    /// warnings, in that order. The services start when consent is there and no start came before.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, new string[0])]
    [InlineData(true, true, false, new[] { CoreServices.AlreadyInitializedWarning })]
    [InlineData(false, false, false, new[] { CoreServices.NoConsentWarning })]
    [InlineData(false, true, false, new[] { CoreServices.AlreadyInitializedWarning, CoreServices.NoConsentWarning })]
    public void The_start_rule_by_consent_and_earlier_start(bool agreed, bool startedBefore, bool starts, string[] warnings)
    {
        using var f = new StartupFixture();
        if (startedBefore)
        {
            f.Services.InitServicesIfPossible(new Vantor.Core.Data.CoreSettings { AgreedToPrivacyPolicy = true });
            // Clears the record of the preparatory start, so that Started shows the second call
            // alone. Warnings are kept, so the first call must not have caused one.
            f.Timeline.Clear();
        }
        f.Services.InitServicesIfPossible(new Vantor.Core.Data.CoreSettings { AgreedToPrivacyPolicy = agreed });
        Assert.Equal(starts ? ["analytics"] : [], f.Started);
        Assert.Equal(warnings, f.Warnings);
        // Once set, the flag stays set even when a later call comes without consent.
        Assert.Equal(agreed || startedBefore, f.Services.InitedServices);
    }

    [Fact]
    public void A_service_that_throws_ends_the_start_at_its_step()
    {
        using var f = new StartupFixture(stored: s => s.AgreedToPrivacyPolicy = true);
        var errors = f.Loop.CaptureMessages(LogType.Error, LogType.Assert, LogType.Exception);
        f.Store.FailWith = new InvalidOperationException("the store is closed");
        f.Analytics.Ready = true;
        f.Services.Init();
        Assert.True(f.RunUntil(() => f.Routine!.IsDone));
        // Gives a wrongly surviving routine time to go on; banners, next in line, must still not
        // appear.
        f.Frames(10);
        // The first four entries include the store, because the fake records itself before it
        // throws.
        Assert.Equal(FullStart[..4], f.Started);
        Assert.Contains(errors, e => e.Contains("the store is closed"));
    }

    /// <summary>
    /// Without consent nothing is logged, whatever else is set. With consent a key for this
    /// platform decides first, so local notifications make a difference only in the two rows
    /// without a key.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, null)]
    [InlineData(false, false, true, null)]
    [InlineData(true, true, false, PushNotification.InitMessage)]
    [InlineData(true, true, true, PushNotification.InitMessage)]
    [InlineData(true, false, false, "Unsupported platform {0}")]
    [InlineData(true, false, true, "Push notifications: no push service on {0}; local notifications are scheduled in memory")]
    public void Push_notifications_start_nothing_before_consent_and_then_look_for_this_platforms_key_or_local_notifications(
        bool consent, bool key, bool local, string? logged)
    {
        using var f = new StartupFixture(pushKeyForThisPlatform: key, localNotifications: local);
        // Capturing starts after the fixture is built, so messages from composing the container
        // and the scene are not counted.
        var messages = f.Loop.CaptureMessages();
        var push = f.Project.Resolve<PushNotification>();
        if (consent)
        {
            push.GotConsent();
        }
        push.Init();
        Assert.Equal(consent, push.HasConsent);
        if (logged == null)
        {
            Assert.Empty(messages);
        }
        else
        {
            // The current platform is put into the expected text, so the rows hold on whichever
            // platform runs the test.
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, logged, RuntimePlatforms.Current), Assert.Single(messages));
        }
    }

    [Fact]
    public void Local_notifications_in_memory_are_pending_until_cancelled_once()
    {
        var notes = new InMemoryNotifications();
        var first = notes.Schedule("Come back", "The reef misses you", TimeSpan.FromHours(24));
        var second = notes.Schedule("Energy full", "", TimeSpan.FromMinutes(90));
        Assert.NotEqual(first, second);
        // The first cancel removes the entry and returns true; repeating it, or passing an unknown
        // id, returns false without throwing.
        Assert.True(notes.Cancel(first));
        Assert.False(notes.Cancel(first));
        Assert.False(notes.Cancel("no such id"));
        // Single also shows that the cancelled entry is gone and that the other keeps the delay it
        // was scheduled with.
        Assert.Equal(("Energy full", TimeSpan.FromMinutes(90)), notes.Pending.Select(n => (n.Title, n.FromNow)).Single());
    }
}
