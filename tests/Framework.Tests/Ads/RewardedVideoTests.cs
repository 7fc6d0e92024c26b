/*
 * Checks that a rewarded video request ends once, pays only for an earned reward and releases the
 * game's pause. A Run joins the real command and provider to a FakeSdk, and short scripts say what
 * the network reports, from the test's thread or another one. Events only take effect through
 * Frame, which advances the loop and then ticks the provider and the command. The nested fakes at
 * the end also serve the other ad tests.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Localization;
using Vantor.Core.Platform;
using Vantor.Core.Session;
using Vantor.Core.Views;
using VantorAds;

namespace Tumblereef.Framework.Tests.Ads;

public sealed class RewardedVideoTests
{
    // Steps: what the network says, one frame each ("wait N" runs N seconds of frames). The
    // outcome: how many rewards were granted, whether the close callback ran, and the popup.
    [Theory]
    [InlineData("load; reward; close", false, 1, true, false)]
    [InlineData("load; reward; close", true, 1, true, false)]
    [InlineData("load; reward+close", true, 1, true, false)]
    [InlineData("load; close; reward", false, 1, true, false)]
    [InlineData("load; close; reward", true, 1, true, false)]
    [InlineData("load; close; wait 2; reward", false, 0, true, false)]
    [InlineData("load; close", false, 0, true, false)]
    [InlineData("load; reward; reward; close", true, 1, true, false)]
    [InlineData("fail", false, 0, false, true)]
    [InlineData("fail", true, 0, false, true)]
    [InlineData("wait 16; load", false, 0, false, true)]
    [InlineData("load; reward; close; fail", false, 1, true, false)]
    public void A_request_grants_only_an_earned_reward_and_only_once(string script, bool otherThread, int rewards, bool closed, bool noVideo)
    {
        var run = new Run();
        run.Request();
        // The pause must be there as soon as the request is made, before any frame runs.
        Assert.True(run.Paused);
        run.Play(script, otherThread);
        // Time for a late reward to be given up. A reward two short frames after the close still
        // counts, while one coming 2 s after it does not.
        run.Play("wait 2", otherThread);

        Assert.Equal(rewards, run.Rewards);
        Assert.Equal(closed, run.Closed);
        Assert.Equal(noVideo, run.Popups.Contains(PlayRewardedVideoCommand.NoVideoKey));
        Assert.False(run.Paused);
        Assert.False(run.Command.IsAdShowing);
        Assert.Equal(run.CoverShows, run.CoverHides);
        // The watched time starts at MinValue, so any other value means a reward was recorded.
        Assert.Equal(rewards > 0, run.Session.LastRewardedAdWatchedTime != DateTime.MinValue);
    }

    [Fact]
    public void A_video_that_loads_after_the_time_out_is_not_shown()
    {
        var run = new Run();
        run.Request();
        // The 16 s wait runs past the command's time-out, so the load arrives when nobody waits
        // for it any more.
        run.Play("wait 16; load", otherThread: false);
        Assert.Equal(0, run.Sdk.Shows);
    }

    [Fact]
    public void The_reward_follows_the_analytics_and_comes_before_the_close()
    {
        var run = new Run();
        run.Request();
        // Reward and close are raised with no frame between them, so the order seen comes from the
        // command and not from the frames. Both entries list the same events: the analytics were
        // sent before the first callback.
        run.Play("load; reward+close; wait 2", otherThread: false);
        Assert.Equal(["reward after AdPlayed AdRewarded", "closed after AdPlayed AdRewarded"], run.Order);
    }

    [Fact]
    public void A_reward_callback_that_throws_still_ends_the_request()
    {
        var run = new Run();
        // The exception must not escape the tick, as it would then come out of Play and fail the
        // test. The close callback is null here, which the command has to accept as well.
        run.Command.Invoke(AdPlacementType.DefaultRewarded, () => throw new InvalidOperationException("boom"), null, null);
        run.Play("load; reward; close; wait 2", otherThread: false);
        Assert.False(run.Command.IsAdShowing);
        Assert.Equal(1, run.CoverHides);
    }

    [Fact]
    public void Callbacks_from_another_thread_while_frames_run_lose_nothing()
    {
        var run = new Run();
        var rewards = 0;
        // Many rounds give the two threads many chances to interleave differently. One lost or
        // doubled reward would move the total away from 200.
        const int requests = 200;
        for (var i = 0; i < requests; i++)
        {
            run.Command.Invoke(AdPlacementType.DefaultRewarded, () => rewards++, null, null);
            var network = Task.Run(() =>
            {
                run.Sdk.RaiseLoaded();
                // Offers the processor to other threads, so frames may fall between the load and
                // the reward.
                Thread.Sleep(0);
                run.Sdk.RaiseRewarded();
                run.Sdk.RaiseClosed();
            });
            // Frames of no time: however slowly the other thread is scheduled, no time-out may
            // end the request before the network has spoken.
            while (!network.IsCompleted || run.Command.IsAdShowing)
            {
                run.Frame(0f);
            }
        }
        Assert.Equal(requests, rewards);
    }

    [Theory]
    [InlineData(PlatformType.Android, false, "DefaultRewarded", "live-a")]
    [InlineData(PlatformType.Android, true, "DefaultRewarded", "test-a")]
    [InlineData(PlatformType.Ios, false, "DefaultRewarded", null)]
    [InlineData(PlatformType.Editor, false, "DefaultRewarded", "live-d")]
    [InlineData(PlatformType.Editor, true, "SkyMerchant", null)]
    public void Placements_resolve_by_platform_and_test_switch(PlatformType platform, bool test, string name, string? expected)
    {
        // There is no list for iOS, and SkyMerchant is in neither list, so both cases end in the
        // exception. The editor platform reads the desktop list.
        var config = new AdMobConfig
        {
            AndroidPlacements = [new() { PlacementName = "DefaultRewarded", PlacementId = "live-a", DebugId = "test-a" }],
            DesktopPlacements = [new() { PlacementName = "DefaultRewarded", PlacementId = "live-d", DebugId = "test-d" }],
        };
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        var rewarded = new CountingRewarded();
        var table = new AdPlacementTable(config, loop.Log, () => platform) { UseTestAdPlacements = test };
        var ads = new AdMobAdProvider(table, rewarded, loop.Log);
        ads.Init();
        // The second call must change nothing: the SDK and the rewarded provider are each started
        // once.
        ads.Init();
        Assert.Equal(1, ads.SdkStarts);
        Assert.Equal(1, rewarded.Inits);
        // A null expectation stands for a lookup that throws, not for one that returns null.
        if (expected == null)
        {
            Assert.Throws<PlacementNotFoundException>(() => ads.GetPlacementId(name));
        }
        else
        {
            Assert.Equal(expected, ads.GetPlacementId(name));
        }
    }

    [Fact]
    public void A_placement_the_table_lacks_fails_the_request_instead_of_leaving_the_game_paused()
    {
        var run = new Run(placementKnown: false);
        run.Request();
        // One second is far below the 16 s that the time-out cases wait, so the request must end
        // because of the missing placement and not the clock.
        run.Play("wait 1", otherThread: false);
        Assert.False(run.Paused);
        Assert.False(run.Command.IsAdShowing);
        Assert.Contains(PlayRewardedVideoCommand.NoVideoKey, run.Popups);
    }

    private sealed class Run
    {
        private readonly AdMobRewardedAdProvider provider;

        /// <summary>
        /// Sdk and Session are set by their initialisers before this body runs. The signals are
        /// declared before Compose, and the counters subscribe before the command exists, so no
        /// cover or popup signal is missed.
        /// </summary>
        public Run(bool placementKnown = true)
        {
            Loop = new EngineLoop();
            Loop.Log.EchoToConsole = false;
            var project = DiContainer.CreateProject(Loop);
            project.Install<SignalBusInstaller>();
            project.DeclareSignal<AdLoadingView.ShowSignal>();
            project.DeclareSignal<AdLoadingView.HideSignal>();
            project.DeclareSignal<PopupDialogView.ShowPopupSignal>();
            project.Compose();
            var bus = project.SignalBus;
            bus.Subscribe<AdLoadingView.ShowSignal>(_ => CoverShows++);
            bus.Subscribe<AdLoadingView.HideSignal>(_ => CoverHides++);
            bus.Subscribe<PopupDialogView.ShowPopupSignal>(s => Popups.Add(s.Message));
            var config = new AdMobConfig { DesktopPlacements = placementKnown ? [new() { PlacementName = "DefaultRewarded", PlacementId = "unit" }] : [] };
            var game = new GameUtils(Loop.Time, Loop.Lifecycle);
            var analytics = new RecordingAnalytics();
            Analytics = analytics;
            var placements = new AdPlacementTable(config, Loop.Log, () => PlatformType.Editor);
            provider = new AdMobRewardedAdProvider(placements, new AdRequestProvider(config), Sdk, game, Loop.Log);
            // Only the start matters here: its Init also starts the rewarded provider.
            new AdMobAdProvider(placements, provider, Loop.Log).Init();
            Command = new PlayRewardedVideoCommand(new KeyTexts(), analytics, provider, Session, bus, game, Loop.Time, Loop.Log);
            Command.Initialize();
        }

        public EngineLoop Loop { get; }

        public FakeSdk Sdk { get; } = new();

        public SessionStub Session { get; } = new();

        public PlayRewardedVideoCommand Command { get; }

        public RecordingAnalytics Analytics { get; }

        /// <summary>The callbacks in the order they ran, each with the analytics events sent before it.</summary>
        public List<string> Order { get; } = [];

        public List<string> Popups { get; } = [];

        public int Rewards { get; private set; }

        public bool Closed { get; private set; }

        public int CoverShows { get; private set; }

        public int CoverHides { get; private set; }

        public bool Paused => Loop.Time.TimeScale == 0f;

        public void Request() => Command.Invoke(AdPlacementType.DefaultRewarded, () => { Rewards++; Note("reward"); }, () => { Closed = true; Note("closed"); }, null);

        /// <summary>
        /// Takes the events sent up to this moment, so an event sent after a callback would be
        /// missing from that callback's entry.
        /// </summary>
        private void Note(string what) => Order.Add(what + " after " + string.Join(' ', Analytics.Events.Select(e => e.Name)));

        /// <summary>
        /// The loop advances time first, then the provider passes on what the network said, and the
        /// command acts last, so news can get through within one frame.
        /// </summary>
        public void Frame(float dt)
        {
            Loop.RunFrame(dt);
            provider.Tick();
            Command.Tick();
        }

        /// <summary>
        /// Runs steps separated by semicolons. "load; reward+close" is a load, two frames, then
        /// reward and close with no frame between them, and two more frames.
        /// </summary>
        public void Play(string script, bool otherThread)
        {
            foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                if (step.StartsWith("wait ", StringComparison.Ordinal))
                {
                    var seconds = float.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture);
                    // Adds frames of 0.1 s until their sum reaches the wait, so "wait 16" is some
                    // 160 frames. A wait raises nothing and skips the two frames after other
                    // steps.
                    for (var t = 0f; t < seconds; t += 0.1f)
                    {
                        Frame(0.1f);
                    }
                    continue;
                }
                void Say()
                {
                    foreach (var what in step.Split('+'))
                    {
                        switch (what)
                        {
                            case "load": Sdk.RaiseLoaded(); break;
                            case "reward": Sdk.RaiseRewarded(); break;
                            case "close": Sdk.RaiseClosed(); break;
                            case "fail": Sdk.RaiseFailed("no fill"); break;
                            default: throw new ArgumentException(what);
                        }
                    }
                }
                if (otherThread)
                {
                    // Waiting keeps the script's order: the events come from another thread, but
                    // they are all raised before the next frame. An unknown step's exception also
                    // comes back to the test here.
                    Task.Run(Say).Wait();
                }
                else
                {
                    Say();
                }
                Frame(0.02f);
                Frame(0.02f);
            }
        }
    }

    internal sealed class FakeSdk : IRewardedVideoSdk
    {
        /// <summary>
        /// Volatile because scripts may set it on another thread while the test's thread reads it.
        /// </summary>
        private volatile bool loaded;

        public event Action? Loaded;

        public event Action<string>? FailedToLoad;

        public event Action? Opening;

        public event Action? Closed;

        public event Action? Rewarded;

        public event Action? LeftApplication;

        public bool IsLoaded => loaded;

        public int Shows { get; private set; }

        /// <summary>
        /// Does nothing, so a request stays open until the script raises a load or a failure, or
        /// the time runs out.
        /// </summary>
        public void Load(string adUnitId, AdRequest request)
        {
        }

        public void Show()
        {
            Shows++;
            // One load pays for one showing; another needs a new load.
            loaded = false;
            Opening?.Invoke();
        }

        public void RaiseLoaded()
        {
            // The flag is set before the event, so a handler that checks IsLoaded finds it true.
            loaded = true;
            Loaded?.Invoke();
        }

        public void RaiseRewarded() => Rewarded?.Invoke();

        public void RaiseClosed() => Closed?.Invoke();

        public void RaiseFailed(string message) => FailedToLoad?.Invoke(message);

        public void RaiseLeft() => LeftApplication?.Invoke();
    }

    /// <summary>
    /// Counts starts and can tell the caller of each one, which lets a test note when this provider
    /// starts among others. Its events drop their subscribers and are never raised.
    /// </summary>
    internal sealed class CountingRewarded(Action? onInit = null) : IRewardedAdProvider
    {
        public int Inits { get; private set; }

        public event Action<string>? OnAdRewarded { add { } remove { } }

        public event Action<string>? OnAdFailed { add { } remove { } }

        public event Action<string>? OnAdClosed { add { } remove { } }

        public event Action<string>? OnAdOpened { add { } remove { } }

        public void ShowRewardedVideo(AdPlacementType placementType)
        {
        }

        public void PreloadPlacement(AdPlacementType placementType)
        {
        }

        public void CancelRequest()
        {
        }

        public void Init()
        {
            Inits++;
            onInit?.Invoke();
        }
    }

    internal sealed class KeyTexts : ILocalizedTextProvider
    {
        /// <summary>
        /// Returns the key itself, so tests can compare popup messages with the command's key
        /// constants.
        /// </summary>
        public string GetLocalString(string stringKey) => stringKey;

        public Language CurrentLanguage => Language.en;
    }

    internal sealed class SessionStub : IPlayerSessionData
    {
        public Guid LastIncidentId { get; set; }

        public DateTime LastInterstitialTime { get; set; }

        /// <summary>
        /// MinValue means that no rewarded ad has been watched yet.
        /// </summary>
        public DateTime LastRewardedAdWatchedTime { get; set; } = DateTime.MinValue;

        public int BiomeSwitchCount { get; set; }

        public int StoreViewOpenCount { get; set; }

        public Dictionary<int, int> PurchaseCountsFromLastStoreVisit { get; set; } = [];

        public Guid SessionGuid => Guid.Empty;

        public float SessionStartTime => 0;

        public void IncrementLowMemoryWarning()
        {
        }

        public int LowMemoryCount() => 0;

        public void IncrementPurchaseCount(int index)
        {
        }
    }
}
