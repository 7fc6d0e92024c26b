/*
 * Checks the debug menu's ad items and the editor's ad providers without a real ad network. The
 * test-placement item and the placement table share one CoreDebugSettings, so pressing the item
 * changes which ad unit the table returns. The init item is given a StepProcessor, which lets the
 * test advance its routine by hand, and providers that write their names into a shared list. The
 * editor providers run on an EngineLoop whose frames the test drives.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Routines;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Lifecycle;
using Vantor.Core.Platform;
using Vantor.Core.Views;
using VantorAds;

namespace Tumblereef.Framework.Tests.Ads;

public sealed class AdDebugItemTests
{
    [Fact]
    public void Test_placements_pressed_twice_return_the_switch_the_name_and_the_ad_units_to_where_they_were()
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        var debug = new CoreDebugSettings();
        // Live and debug ids differ, so the id that comes back tells which side of the switch the
        // table used.
        var config = new AdMobConfig { DesktopPlacements = [new() { PlacementName = "DefaultRewarded", PlacementId = "live", DebugId = "test" }] };
        var table = new AdPlacementTable(config, loop.Log, () => PlatformType.Editor, debug);
        var item = new DebugTestPlacements(debug);
        var renamed = 0;
        item.Refreshed += () => renamed++;

        // Each entry pairs the item's name with the id resolved at that moment, so a name and a
        // table that disagree would show up in the comparison.
        var seen = new List<string> { $"{item.Name} {table.GetPlacementId("DefaultRewarded")}" };
        item.Invoke();
        seen.Add($"{item.Name} {table.GetPlacementId("DefaultRewarded")}");
        item.Invoke();
        seen.Add($"{item.Name} {table.GetPlacementId("DefaultRewarded")}");

        Assert.Equal(["Test Placements (False) live", "Test Placements (True) test", "Test Placements (False) live"], seen);
        Assert.Equal(2, renamed);
    }

    [Fact]
    public void Init_ads_starts_the_bootstrap_then_the_rewarded_then_the_interstitial_provider_a_fixed_step_apart()
    {
        var order = new List<string>();
        var processor = new StepProcessor();
        var item = new DebugInitAds(new Noting(order, "ads"), processor, new RewardedVideoTests.CountingRewarded(() => order.Add("rewarded")), new NotingInterstitial(order));

        item.Invoke();
        // Recorded before any further step, this shows that only the bootstrap has started by the
        // time Invoke returns.
        var steps = new List<string> { string.Join(" ", order) };
        while (processor.Step())
        {
            steps.Add(string.Join(" ", order));
        }
        // The last MoveNext starts the interstitial provider and returns false, so the loop body
        // is not entered for it and its result has to be added here. Two waits therefore give
        // three entries.
        steps.Add(string.Join(" ", order));

        Assert.Equal(["ads", "ads rewarded", "ads rewarded interstitial"], steps);
    }

    [Fact]
    public void The_editor_rewarded_video_earns_after_its_delay_with_the_game_paused_and_then_closes()
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        var project = DiContainer.CreateProject(loop);
        project.Install<SignalBusInstaller>();
        project.DeclareSignal<AdLoadingView.ShowSignal>();
        project.DeclareSignal<AdLoadingView.HideSignal>();
        project.DeclareSignal<PopupDialogView.ShowPopupSignal>();
        project.Compose();
        var debug = new CoreDebugSettings();
        var editor = new EditorRewardedAdProvider(debug, loop.Time, loop.Log) { RewardSeconds = 0.5f };
        var game = new GameUtils(loop.Time, loop.Lifecycle);
        var command = new PlayRewardedVideoCommand(new RewardedVideoTests.KeyTexts(), new RecordingAnalytics(), editor, new RewardedVideoTests.SessionStub(), project.SignalBus, game, loop.Time, loop.Log);
        command.Initialize();
        var said = new List<string>();
        // With the game paused beforehand, the reward delay has to run out in spite of the pause.
        game.PauseGame();

        command.Invoke(AdPlacementType.DefaultRewarded, () => said.Add("reward"), () => said.Add("closed"), null);
        // 40 frames of 0.02 s make 0.8 s, enough for the 0.5 s reward delay and the close after
        // it.
        for (var i = 0; i < 40; i++)
        {
            loop.RunFrame(0.02f);
            editor.Tick();
            command.Tick();
        }
        Assert.Equal(["reward", "closed"], said);
        Assert.False(command.IsAdShowing);

        // The switch is set after the provider was built, so it has to be read when an ad is asked
        // for. No frame runs after this Invoke: the request must end inside the call, with neither
        // callback added to the two entries.
        debug.AlwaysFailAds = true;
        command.Invoke(AdPlacementType.DefaultRewarded, () => said.Add("reward"), () => said.Add("closed"), null);
        Assert.False(command.IsAdShowing);
        Assert.Equal(2, said.Count);
    }

    [Fact]
    public void The_editor_banner_is_170_high()
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        var banner = new EditorBannerAdProvider(loop.Log);
        banner.Init();
        Assert.Equal(170f, banner.BannerHeight);
    }

    /// <summary>Runs a routine one step at a time; each fixed-step wait is one step.</summary>
    private sealed class StepProcessor : IAsyncProcessor
    {
        private System.Collections.IEnumerator? routine;

        public RoutineHandle StartCoroutine(System.Collections.IEnumerator routine)
        {
            this.routine = routine;
            // Runs the routine up to its first wait within the call, so work ahead of that wait is
            // done when StartCoroutine returns.
            Step();
            // No handle exists here, so code under test must not use the returned value.
            return null!;
        }

        /// <summary>
        /// Returns false once the routine has ended, or when none was started, which ends the
        /// caller's loop.
        /// </summary>
        public bool Step() => routine != null && routine.MoveNext();
    }

    private sealed class Noting(List<string> order, string name) : IAdProvider
    {
        public void Init() => order.Add(name);

        public void InitBanners()
        {
        }

        public string GetPlacementId(string placementType) => "";
    }

    private sealed class NotingInterstitial(List<string> order) : IInterstitialAdProvider
    {
        /// <summary>
        /// The empty accessors accept subscribers and drop them, as this provider raises no events.
        /// </summary>
        public event Action? OnInterstitialClosed { add { } remove { } }

        public event Action? OnInterstitialFailed { add { } remove { } }

        public void ShowInterstitial(AdPlacementType placementType)
        {
        }

        public void PreloadInterstitial(AdPlacementType placementType)
        {
        }

        public void CancelRequest()
        {
        }

        public void Init() => order.Add("interstitial");
    }
}
