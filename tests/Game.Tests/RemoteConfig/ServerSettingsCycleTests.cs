/*
 * Follows the server settings through fetch cycles with scripted answers. A resume starts a fetch,
 * which waits for analytics and then shows up in Fetches.Pending; the test completes it by index,
 * and the settings take the result on a following frame. Success replaces the values and raises
 * the game event and then the core event, while failure or time-out only makes the settings ready
 * with their defaults. The assertions between frames matter as much as the final ones, since they
 * pin when a change becomes visible.
 */
using Vantor.Core.RemoteConfig;

namespace Tumblereef.Tests.RemoteConfig;

public sealed class ServerSettingsCycleTests : IDisposable
{
    private readonly RemoteSettingsFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_resume_fetches_after_consent_with_the_build_set_and_the_values_apply_on_the_next_frame_game_event_first()
    {
        var buildAtFetch = "";
        // Reads the Build property at the moment of the fetch, which proves it was set beforehand
        // and not merely by the end of the test.
        f.Fetches.OnFetch = () => buildAtFetch = f.AnalyticsService.UserProperties.GetValueOrDefault("Build", "");
        f.Lifecycle.Resume();
        f.Frames(30);

        // Before consent analytics is not ready, so the fetch waits at its first step.
        Assert.Empty(f.Fetches.Pending);
        Assert.False(f.Settings.IsReady);

        f.GiveConsent();
        f.Frames(2);
        Assert.Single(f.Fetches.Pending);
        Assert.Equal("Release", buildAtFetch);

        f.Fetches.Succeed(0, ("MovePromptText", "Swipe!"));
        // Completing the fetch changes nothing by itself; readiness, events and values wait for
        // the next frame.
        Assert.False(f.Settings.IsReady);
        Assert.Empty(f.Events);
        Assert.Equal("Tap and drag a bit to move to the highlighted location", f.Settings.MovePromptText);

        f.Frames(1);
        Assert.True(f.Settings.IsReady);
        Assert.Equal(["game", "core"], f.Events.Select(e => e.Name));
        Assert.All(f.Events, e => Assert.Same(f.Settings, e.Sender));
        Assert.Equal("Swipe!", f.Settings.MovePromptText);

        // Extra frames show that one answer is applied once: still one game and one core event.
        f.Frames(5);
        Assert.Equal(2, f.Events.Count);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The flag says whether the log must hold an error. Having nothing to fetch is an expected
    /// state and is not reported as one; a cancelled fetch is.
    /// </summary>
    public static TheoryData<string, bool> Failures() => new()
    {
        { "error", true },
        { "cancelled", true },
        { "nothing to fetch", false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_makes_the_settings_ready_with_the_defaults_and_raises_no_event(string outcome, bool loggedAsError)
    {
        f.ResumeAndFetch();
        switch (outcome)
        {
            case "error":
                f.Fetches.Fail(0, new IOException("no network"));
                break;
            case "cancelled":
                f.Fetches.Pending[0].SetCanceled();
                break;
            default:
                f.Fetches.Fail(0, new RemoteConfigUnavailableException("no remote-config.json"));
                break;
        }
        // Ready even after a failure, so code waiting on IsReady is not held up by a lost
        // connection.
        f.Frames(2);

        Assert.True(f.Settings.IsReady);
        Assert.Empty(f.Events);
        Assert.Equal(48, f.Settings.SurveyCooldownHours);
        Assert.Equal(loggedAsError, f.Errors.Any(e => e.Contains("fetch encountered an error")));
    }

    [Fact]
    public void A_fetch_completed_on_another_thread_applies_on_the_main_thread_in_the_next_frame()
    {
        f.ResumeAndFetch();
        // The test's own thread runs the frames, so it is the main thread here.
        var mainThread = Environment.CurrentManagedThreadId;

        f.Fetches.SucceedOnOtherThread(0, ("ShowBannerAds", "true"));
        Assert.False(f.Settings.IsReady);

        f.Frames(1);
        Assert.True(f.Settings.IsReady);
        Assert.All(f.Events, e => Assert.Equal(mainThread, e.Thread));
        Assert.True(f.Settings.ShowBannerAds);
    }

    [Fact]
    public void A_fetch_that_never_answers_times_out_so_the_settings_become_ready_and_a_late_answer_is_dropped()
    {
        f.Remote.FetchTimeout = TimeSpan.FromSeconds(2);
        f.ResumeAndFetch();

        // Seven frames of 0.25 s make 1.75 s, short of the 2 s limit; two more make 2.25 s and
        // pass it. The two short frames in ResumeAndFetch add about 0.03 s at most, which does not
        // change either side.
        f.Frames(7, 0.25f);
        Assert.False(f.Settings.IsReady);
        f.Frames(2, 0.25f);
        Assert.True(f.Settings.IsReady);
        Assert.Contains(f.Errors, e => e.Contains("did not arrive within 2 s"));

        // The answer arrives after the settings have given up on it, so neither the value nor an
        // event may follow.
        f.Fetches.Succeed(0, ("MovePromptAnimationType", "Infinity"));
        f.Frames(2);
        Assert.Empty(f.Events);
        Assert.Equal("Arrow", f.Settings.MovePromptAnimationType);
    }

    [Fact]
    public void Each_resume_starts_a_fetch_and_each_success_activates_once_on_the_following_frame()
    {
        f.ResumeAndFetch();
        f.Lifecycle.Pause();
        f.Lifecycle.Resume();
        f.Frames(2);
        // The second resume does not replace the first fetch; both stay pending and are answered
        // separately.
        Assert.Equal(2, f.Fetches.Pending.Count);

        f.Fetches.Succeed(0, ("GemCostWelcomeBack", "5"));
        f.Frames(3);
        // Each activation raises two events, so the count goes from 2 to 4, and the spare frames
        // would expose a repeat.
        Assert.Equal(2, f.Events.Count);
        Assert.Equal(5, f.Settings.GemCostWelcomeBack);

        f.Fetches.Succeed(1, ("GemCostWelcomeBack", "7"));
        f.Frames(3);
        Assert.Equal(4, f.Events.Count);
        Assert.Equal(7, f.Settings.GemCostWelcomeBack);
    }

    [Fact]
    public void A_read_is_kept_until_the_next_activation_even_when_the_service_changed_under_it()
    {
        f.ResumeAndFetch();
        // This read is also a step of the test: it makes the settings cache false before the new
        // value arrives.
        Assert.False(f.Settings.ShowBannerAds);

        f.Fetches.Succeed(0, ("ShowBannerAds", "true"));
        // The service already holds the new value once activated; the settings keep their read until their own activation.
        f.Remote.Activate();
        // GetValueOrDefault shows the service's current text, while the typed property still
        // returns the cached read.
        Assert.Equal("true", f.Settings.GetValueOrDefault("ShowBannerAds"));
        Assert.False(f.Settings.ShowBannerAds);

        // The settings' own activation on this frame drops the cached read, so the property now
        // sees the new value.
        f.Frames(1);
        Assert.True(f.Settings.ShowBannerAds);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear()
    {
        // Added after the fixture's recorder on the same event, so the core event is what has to
        // survive the throw.
        f.Settings.OnSettingsUpdated += _ => throw new InvalidOperationException("listener broke");
        f.ResumeAndFetch();
        // A success without values still activates and raises both events.
        f.Fetches.Succeed(0);
        f.Frames(1);

        Assert.Equal(["game", "core"], f.Events.Select(e => e.Name));
        Assert.Contains(f.Errors, e => e.Contains("listener broke"));
    }

    [Fact]
    public void Made_after_the_start_it_fetches_without_waiting_for_a_resume_that_has_passed()
    {
        // The engine has already run a frame when these settings are made, and the test never
        // calls Resume, so the pending fetch can only come from their own start.
        using var late = new RemoteSettingsFixture(startEngineFirst: true);
        late.GiveConsent();
        late.Frames(2);

        Assert.Single(late.Fetches.Pending);
    }
}
