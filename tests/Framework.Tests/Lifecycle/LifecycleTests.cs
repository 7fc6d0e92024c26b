/*
 * Covers the order in which application start, pause and quit events reach subscribers, and the
 * clock that adds hour and minute offsets to universal time. The lifecycle component is added to a
 * scene in a test loop, and the first frame starts it.
 */
using Tumblereef.Engine.Core;
using Vantor.Core.Lifecycle;

namespace Vantor.Core.Tests.Lifecycle;

public class LifecycleTests
{
    [Fact]
    public void Audio_pause_is_set_before_subscribers_run_and_a_quit_mutes()
    {
        var loop = TestLoop.Create();
        var lifecycle = loop.Scenes.CreateScene("Project").CreateObject("Lifecycle").AddComponent<ApplicationLifecycle>();
        var seen = new List<string>();
        // Subscribing has to come before the first frame, which raises the start event and then an
        // initial resume. Each handler reads the audio state while it runs, so the recorded text
        // shows what was already set.
        lifecycle.OnApplicationDidStart += () => seen.Add("start");
        lifecycle.OnApplicationPaused += p => seen.Add($"paused={p} audioPaused={loop.Lifecycle.AudioPaused}");
        lifecycle.OnApplicationDidQuit += () => seen.Add($"quit audioPaused={loop.Lifecycle.AudioPaused}");

        loop.Frames(1);
        loop.Lifecycle.SetPaused(true);
        loop.Lifecycle.SetPaused(false);
        loop.Lifecycle.Quit();

        Assert.Equal(new[]
        {
            "start",
            "paused=False audioPaused=False",
            "paused=True audioPaused=True",
            "paused=False audioPaused=False",
            "quit audioPaused=True",
        }, seen);
    }

    [Fact]
    public void A_subscriber_added_after_the_start_up_resume_sees_only_later_ones()
    {
        var loop = TestLoop.Create();
        var lifecycle = loop.Scenes.CreateScene("Project").CreateObject("Lifecycle").AddComponent<ApplicationLifecycle>();
        // This frame uses up the initial resume, which is not replayed to the later subscriber.
        loop.Frames(1);
        var seen = new List<bool>();
        lifecycle.OnApplicationPaused += seen.Add;
        loop.Lifecycle.SetPaused(true);
        loop.Lifecycle.SetPaused(false);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, -30, 90)]
    [InlineData(-1, 0, -60)]
    public void Now_is_universal_time_plus_the_offsets(int hours, int minutes, int expectedShiftMinutes)
    {
        var clock = new ManualClock(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc));
        // The full name avoids a clash with System.TimeProvider. Offsets add up with their signs:
        // 2 hours and -30 minutes shift by 90.
        var provider = new Vantor.Core.Lifecycle.TimeProvider(clock, new EngineTime()) { ModifierHours = hours, ModifierMinutes = minutes };
        Assert.Equal(clock.UtcNow.AddMinutes(expectedShiftMinutes), provider.Now);
    }
}
