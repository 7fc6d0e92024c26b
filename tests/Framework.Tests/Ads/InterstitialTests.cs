/*
 * Checks when an interstitial may be shown, how each request ends and on which thread its
 * callbacks run. Most tests build a Run, which joins the real controller, command and provider to
 * a simulated network, a manual clock and an engine loop. Insert goes through the controller and
 * its interval rule, while Request calls the command directly and skips that rule. A Pump
 * component ticks the network and then the provider in every loop frame, so nothing moves on until
 * a test runs frames. Counters on Run record callbacks, openings and the loading cover's signals.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Platform;
using Vantor.Core.Views;
using VantorAds;

namespace Tumblereef.Framework.Tests.Ads;

public sealed class InterstitialTests
{
    // Seconds since the last interstitial with an interval of 120, the play-through's switch, and
    // whether an interstitial is shown; without one the completion runs at once.
    [Theory]
    [InlineData(119.5, false, false)]
    [InlineData(120.0, false, true)]
    [InlineData(600.0, false, true)]
    [InlineData(600.0, true, false)]
    public void An_interstitial_comes_at_most_once_per_interval(double secondsSince, bool disabled, bool shown)
    {
        var run = new Run { Outcome = SimulatedInterstitialOutcome.Shown };
        run.Tests.DisableInterstitials = disabled;
        // Run sets the last interstitial to the clock's start time, so this advance is exactly the
        // time since then. At 119.5 s the interval of 120 is still running; at 120.0 s it counts
        // as over.
        run.Clock.Advance(TimeSpan.FromSeconds(secondsSince));

        run.Insert();
        // Checked before any frame runs: a skipped interstitial must complete inside Insert, while
        // a shown one keeps its completion waiting.
        Assert.Equal(shown ? 0 : 1, run.Completions);
        run.Frames(3);

        Assert.Equal(shown, run.Network.Showing != null);
        Assert.Equal(shown, run.Command.IsInterstitialShowing);
        Assert.Equal(shown ? 1 : 0, run.CoverShows);
        Assert.Equal(shown, run.Paused);
    }

    // What happens once the interstitial is asked for, and how its request ends: the callback that
    // ran (each at most once), whether the next interval starts now, and whether the interstitial
    // was ever on screen. "cover" is the player closing the loading cover, "close" the close button.
    [Theory]
    [InlineData(SimulatedInterstitialOutcome.Closed, "", "closed", true, true)]
    [InlineData(SimulatedInterstitialOutcome.Shown, "close", "closed", true, true)]
    [InlineData(SimulatedInterstitialOutcome.FailsToLoad, "", "failed", true, false)]
    [InlineData(SimulatedInterstitialOutcome.NeverLoads, "cover", "failed", true, false)]
    [InlineData(null, "cover; wait 30", "failed", true, false)]
    [InlineData(SimulatedInterstitialOutcome.Shown, "close; cover; close", "closed", true, true)]
    public void A_request_ends_once_with_one_callback(SimulatedInterstitialOutcome? outcome, string script, string ended, bool restartsInterval, bool everShown)
    {
        var run = new Run { Outcome = outcome };
        // Without a script the interstitial takes 20 s to load: the cover's button comes first.
        run.Network.LoadSeconds = 20f;
        // Moves the clock off the stored time, so a restarted interval can be told from an
        // untouched one.
        run.Clock.Advance(TimeSpan.FromSeconds(200));
        var before = run.Session.LastInterstitialTime;

        run.Request();
        run.Frames(3);
        // In the "cover; wait 30" case the wait runs past the 20 s load time, so an interstitial
        // arriving after the player gave up would be seen as opened or showing. The "close; cover;
        // close" case repeats both inputs after the end and must not bring a second callback.
        run.Play(script);
        run.Frames(3);

        Assert.Equal(ended == "closed" ? 1 : 0, run.Closed);
        Assert.Equal(ended == "failed" ? 1 : 0, run.Failed);
        // A failure after the request has started moves the interval too, not only a completed
        // showing.
        Assert.Equal(restartsInterval, run.Session.LastInterstitialTime != before);
        Assert.Equal(everShown, run.Opened > 0);
        Assert.Null(run.Network.Showing);
        Assert.False(run.Command.IsInterstitialShowing);
        Assert.False(run.Paused);
        // Every cover that was shown must be hidden again, however the request ended.
        Assert.Equal(run.CoverShows, run.CoverHides);
        // Only a load failure reported by the network sends this event; a player closing the cover
        // does not.
        Assert.Equal(ended == "failed" && outcome == SimulatedInterstitialOutcome.FailsToLoad, run.Analytics.Events.Any(e => e.Name == "interstitial_failed"));
    }

    [Fact]
    public void Without_network_the_failed_callback_runs_at_once_and_the_interval_does_not_restart()
    {
        var run = new Run { Outcome = SimulatedInterstitialOutcome.Closed };
        run.Clock.Advance(TimeSpan.FromSeconds(200));
        var before = run.Session.LastInterstitialTime;
        run.NetworkStatus.Available = false;

        run.Insert();
        Assert.Equal(1, run.Completions);
        Assert.Equal(before, run.Session.LastInterstitialTime);
        Assert.Equal(0, run.CoverShows);
        // No ad object may even be created while the network is away.
        Assert.Equal(0, run.Network.Created);

        // The network is back: the break that comes next still has its interstitial.
        run.NetworkStatus.Available = true;
        // The clock has not moved since the failed attempt. This one is shown only because that
        // attempt left the interval alone.
        run.Insert();
        run.Frames(3);
        Assert.Equal(2, run.Completions);
        Assert.Equal(1, run.Opened);
    }

    [Fact]
    public void A_new_request_after_a_close_loads_a_new_interstitial()
    {
        var run = new Run { Outcome = SimulatedInterstitialOutcome.Closed };
        run.Request();
        run.Frames(3);
        // Request skips the controller, so the second one is not held back by the interval
        // although no clock time was added.
        run.Request();
        run.Frames(3);

        Assert.Equal(2, run.Closed);
        Assert.Equal(2, run.Network.Created);
        // A closed interstitial must also be destroyed, or it would still count as alive.
        Assert.Equal(0, run.Network.Alive);
        Assert.Contains("Info: Requesting a new interstitial load", run.Log);
    }

    [Fact]
    public void A_failed_preload_is_reported_and_the_next_request_does_not_wait_on_it()
    {
        var run = new Run { Outcome = SimulatedInterstitialOutcome.FailsToLoad };
        run.Clock.Advance(TimeSpan.FromSeconds(200));
        run.Controller.PreloadInterstitialIfNecessary(AdPlacementType.DefaultInterstitial);
        run.Frames(3);

        Assert.Contains(run.Log, l => l.StartsWith("Warning: preloading the DefaultInterstitial interstitial failed", StringComparison.Ordinal));
        Assert.Equal(0, run.Network.Alive);
        // No request was running during the preload, so its failure belongs to nobody's callback
        // and only reaches the log.
        Assert.Equal(0, run.Failed);

        run.Outcome = SimulatedInterstitialOutcome.Closed;
        run.Request();
        run.Frames(3);
        Assert.Equal(1, run.Closed);
        // One ad from the failed preload and one from the request: the failed ad is replaced, not
        // waited on.
        Assert.Equal(2, run.Network.Created);
    }

    [Fact]
    public void A_placement_the_table_lacks_fails_at_once_instead_of_waiting_for_the_cover()
    {
        var run = new Run(placementKnown: false) { Outcome = SimulatedInterstitialOutcome.Closed };
        run.Request();
        // Two frames of 0.02 s are far too short for the cover's button to come up, so the failure
        // can only come from the missing placement.
        run.Frames(2);
        Assert.Equal(1, run.Failed);
        Assert.Equal(run.CoverShows, run.CoverHides);
    }

    [Fact]
    public void A_second_request_while_one_runs_goes_on_at_once_and_leaves_the_first_alone()
    {
        var run = new Run { Outcome = SimulatedInterstitialOutcome.Shown };
        run.Request();
        run.Frames(3);
        var second = 0;
        // The command is busy, so the second caller's completion runs inside Invoke and that
        // caller can go on. Closing the first interstitial later must not run it again.
        run.Command.Invoke(AdPlacementType.DefaultInterstitial, () => second++);
        Assert.Equal(1, second);

        run.Play("close");
        Assert.Equal(1, run.Closed);
        Assert.Equal(1, second);
    }

    [Fact]
    public void The_callbacks_of_an_interstitial_closed_on_another_thread_run_once_on_the_main_thread()
    {
        var run = new Run(sdk: new ThreadedSdk());
        var sdk = (ThreadedSdk)run.Sdk;
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // A failure would add -1, so comparing the list with the main thread's id alone proves the
        // right callback, the right thread and a single run.
        run.Command.Invoke(AdPlacementType.DefaultInterstitial, () => threads.Add(Environment.CurrentManagedThreadId), () => threads.Add(-1));
        run.Frames(1);
        OnAnotherThread(() => sdk.Ad!.RaiseLoaded());
        // Gives the main thread a frame in which to notice the loaded flag before the opening is
        // raised.
        run.Frames(1);
        // Opening and closing arrive with no frame between them, so neither may be lost while
        // waiting for the main thread.
        OnAnotherThread(() =>
        {
            sdk.Ad!.RaiseOpening();
            sdk.Ad!.RaiseClosed();
        });
        run.Frames(2);

        Assert.Equal([main], threads);
        Assert.False(run.Paused);
    }

    [Fact]
    public void The_editor_interstitial_closes_after_its_delay_in_unscaled_time_or_fails_at_once()
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        var debug = new CoreDebugSettings();
        var editor = new EditorInterstitialAdProvider(debug, loop.Time, loop.Log) { CloseSeconds = 0.5f };
        var (closed, failed) = (0, 0);
        editor.OnInterstitialClosed += () => closed++;
        editor.OnInterstitialFailed += () => failed++;
        // With a time scale of zero, scaled time stands still and only unscaled time can bring the
        // close. 40 frames of 0.02 s give 0.8 s against a delay of 0.5 s.
        loop.Time.TimeScale = 0f;

        editor.ShowInterstitial(AdPlacementType.DefaultInterstitial);
        for (var i = 0; i < 40; i++)
        {
            loop.RunFrame(0.02f);
            editor.Tick();
        }
        Assert.Equal((1, 0), (closed, failed));

        debug.AlwaysFailAds = true;
        // No tick follows, so the forced failure must be raised inside the call.
        editor.ShowInterstitial(AdPlacementType.DefaultInterstitial);
        Assert.Equal((1, 1), (closed, failed));
    }

    private static void OnAnotherThread(Action network)
    {
        var thread = new Thread(() => network());
        thread.Start();
        // Waits for the thread to end, so the network's word is complete before the next frame and
        // the test does not depend on scheduling.
        thread.Join();
    }

    private sealed class Run
    {
        private readonly AdMobInterstitialAdProvider provider;
        private readonly Tumblereef.Engine.Scenes.Component pump;

        public Run(bool placementKnown = true, IInterstitialSdk? sdk = null)
        {
            // Clock is set by its initialiser before this body runs, so loop, command and interval
            // rule share one clock that the test moves.
            Loop = new EngineLoop(Clock);
            Loop.Log.EchoToConsole = false;
            // Plain log entries get the prefix "Info", others the name of their type. Tests match
            // these exact prefixes.
            Loop.Log.MessageReceived += (message, _, type) => Log.Add($"{(type == LogType.Log ? "Info" : type.ToString())}: {message}");
            var project = DiContainer.CreateProject(Loop);
            project.Install<SignalBusInstaller>();
            project.DeclareSignal<AdLoadingView.ShowSignal>();
            project.DeclareSignal<AdLoadingView.HideSignal>();
            project.DeclareSignal<AdLoadingView.ClosedSignal>();
            project.Compose();
            Bus = project.SignalBus;
            Bus.Subscribe<AdLoadingView.ShowSignal>(_ => CoverShows++);
            Bus.Subscribe<AdLoadingView.HideSignal>(_ => CoverHides++);
            var config = new AdMobConfig { DesktopPlacements = placementKnown ? [new() { PlacementName = "DefaultInterstitial", PlacementId = "unit" }] : [] };
            var game = new GameUtils(Loop.Time, Loop.Lifecycle);
            Network = new SimulatedInterstitial(Loop.Time);
            // Passing this before construction is done works because CountingSdk touches Run only
            // when an ad opens. With an sdk of the test's own, Opened is not counted.
            Sdk = sdk ?? new CountingSdk(Network, this);
            var placements = new AdPlacementTable(config, Loop.Log, () => PlatformType.Editor);
            provider = new AdMobInterstitialAdProvider(placements, new AdRequestProvider(config), Sdk, game, Loop.Log);
            provider.Init();
            // Starts the interval now. Left at its default, the stored time would be the year 1
            // and the interval would always have elapsed.
            Session.LastInterstitialTime = Clock.Now;
            Command = new PlayInterstitialVideoCommand(NetworkStatus, Bus, Analytics, provider, Session, Clock, Loop.Log);
            Command.Initialize();
            var settings = new SwitchSettings { InterstitialAdIntervalSecs = 120 };
            Controller = new InterstitialController(Tests, provider, Command, [new IntervalElapsed(Session, settings, Clock, Loop.Log)], Loop.Log);
            // The component's Update is what carries the loop's frames to the network and the
            // provider, so tests call only Frames and never tick them by hand.
            pump = Loop.Scenes.CreateScene("Pump").CreateObject("Pump").AddComponent<Pump>();
            ((Pump)pump).Frame = () =>
            {
                Network.Script = Outcome;
                // The network goes first, so what it does in a frame is there for the provider's
                // tick in the same frame.
                Network.Tick();
                provider.Tick();
            };
        }

        public ManualClock Clock { get; } = new(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc));

        public EngineLoop Loop { get; }

        public SignalBus Bus { get; }

        public SimulatedInterstitial Network { get; }

        public IInterstitialSdk Sdk { get; }

        /// <summary>The outcome the network plays from the next frame on; null lets it load and count down as for a player.</summary>
        public SimulatedInterstitialOutcome? Outcome
        {
            get => Network.Script;
            set => Network.Script = value;
        }

        public AdNetworkStatus NetworkStatus { get; } = new();

        public AdTestSettings Tests { get; } = new();

        public RewardedVideoTests.SessionStub Session { get; } = new();

        public RecordingAnalytics Analytics { get; } = new();

        public PlayInterstitialVideoCommand Command { get; }

        public InterstitialController Controller { get; }

        public List<string> Log { get; } = [];

        public int Completions { get; private set; }

        public int Closed { get; private set; }

        public int Failed { get; private set; }

        public int Opened { get; set; }

        public int CoverShows { get; private set; }

        public int CoverHides { get; private set; }

        /// <summary>
        /// The pause is read from the time scale, the effect the game sees, not from a flag.
        /// </summary>
        public bool Paused => Loop.Time.TimeScale == 0f;

        public void Insert() => Controller.InsertInterstitialIfNecessary(AdPlacementType.DefaultInterstitial, () => Completions++);

        public void Request() => Command.Invoke(AdPlacementType.DefaultInterstitial, () => Closed++, () => Failed++);

        public void Frames(int count, float dt = 0.02f)
        {
            for (var i = 0; i < count; i++)
            {
                Loop.RunFrame(dt);
            }
        }

        /// <summary>
        /// Runs steps separated by semicolons, each followed by three short frames so its effects
        /// can come through. An empty script does nothing, and an unknown step throws so that a
        /// typing error cannot pass unnoticed.
        /// </summary>
        public void Play(string script)
        {
            foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                switch (step.Split(' ')[0])
                {
                    case "close":
                        Network.Close();
                        break;
                    // The delay is divided into frames of 0.1 s and cut to a whole number; the
                    // extra frame makes up for what the cut loses.
                    case "cover":
                        // The cover's button is offered after its delay; the player presses it.
                        Frames((int)(PlayInterstitialVideoCommand.CloseLoadingViewDelay / 0.1f) + 1, 0.1f);
                        Bus.Fire(new AdLoadingView.ClosedSignal());
                        break;
                    case "wait":
                        // The number starts after the five characters of "wait ". "wait 30" is
                        // about 300 frames of 0.1 s.
                        Frames((int)(float.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture) / 0.1f), 0.1f);
                        break;
                    default:
                        throw new ArgumentException(step);
                }
                Frames(3);
            }
        }
    }

    private sealed class Pump : Tumblereef.Engine.Scenes.Component
    {
        /// <summary>
        /// Null from the moment the component is created until Run assigns it; Update does nothing
        /// in between.
        /// </summary>
        public Action? Frame { get; set; }

        protected override void Update() => Frame?.Invoke();
    }

    /// <summary>The simulated network, counting how many interstitials opened.</summary>
    private sealed class CountingSdk(SimulatedInterstitial inner, Run run) : IInterstitialSdk
    {
        public IInterstitialAd Create(string adUnitId)
        {
            var ad = inner.Create(adUnitId);
            // Subscribed before the ad is handed over, so the opening is counted whatever the
            // provider does with the ad.
            ad.Opening += () => run.Opened++;
            return ad;
        }
    }

    /// <summary>A network whose one interstitial is loaded, opened and closed by the test, from any thread.</summary>
    private sealed class ThreadedSdk : IInterstitialSdk
    {
        /// <summary>
        /// Null until Create is called, and replaced by each later call, so it holds the latest ad.
        /// </summary>
        public FakeAd? Ad { get; private set; }

        public IInterstitialAd Create(string adUnitId) => Ad = new FakeAd(adUnitId);
    }

    private sealed class FakeAd(string adUnitId) : IInterstitialAd
    {
        /// <summary>
        /// Volatile because the test sets it on another thread while the main thread reads it.
        /// </summary>
        private volatile bool loaded;

        public event Action? Opening;

        public event Action? Closed;

        public event Action<string>? FailedToLoad;

        public string AdUnitId { get; } = adUnitId;

        public bool IsLoaded => loaded;

        public void Load(AdRequest request)
        {
        }

        /// <summary>
        /// Uses up the loaded ad but does not raise Opening; the test raises that itself, from the
        /// thread it chooses.
        /// </summary>
        public void Show() => loaded = false;

        public void Destroy()
        {
        }

        public void RaiseLoaded() => loaded = true;

        public void RaiseOpening() => Opening?.Invoke();

        public void RaiseClosed() => Closed?.Invoke();

        public void RaiseFailed() => FailedToLoad?.Invoke("no fill");
    }
}
