/*
 * Drives the composed game headless and checks where the banner sits at the bottom of the screen
 * and when an interstitial appears, closes or is given up. Each test makes its own GameRun, loads
 * the world and then calls StartAnalytics, and waits for the ads to come up before judging them.
 * Find picks views out of the interface scene, while ad services are resolved from the run and the
 * board from the world. Short waits are counted in frames; the interval between interstitials is
 * crossed by advancing the clock by hand.
 */
using Tumblereef.Engine.Core;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Vantor.Core.Session;
using Vantor.Core.Views;
using VantorAds;

namespace Tumblereef.App.Tests;

/// <summary>The interstitial and the banner in the composed game, driven headless.</summary>
[Collection(nameof(AloneRuns))]
public sealed class AdRunTests
{
    /// <summary>
    /// Takes the first match in the order of the scene's root objects, switched-off ones included,
    /// so a view that is hidden now is still found. The scene must be loaded already; First throws
    /// when no root holds a T, which fails the test here and not as a null later.
    /// </summary>
    private static T Find<T>(GameRun run) where T : class => run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.RootObjects
        .Select(o => o.GetComponentInChildren<T>(includeInactive: true)).First(c => c != null)!;

    [Fact]
    public void The_banner_shows_when_its_remote_switch_is_on_with_the_bottom_bar_and_the_board_standing_on_it()
    {
        var dir = GameRun.AgreedDataDir();
        // Written before the GameRun is made, so the switch is already in the data folder when the
        // run starts.
        File.WriteAllText(Path.Combine(dir, "remote-config.json"), """{ "ShowBannerAds": "true" }""");
        using var run = new GameRun(dir);
        var world = run.LoadWorld(frames: 5);
        run.StartAnalytics();
        var bar = Find<BottomBarView>(run);
        var banner = Find<SimulatedBannerView>(run);
        var board = world.Resolve<MergeArea>();

        Assert.True(run.RunUntil(() => bar.BannerInset > 0f && banner.IsShowing), "the banner should show");
        run.Frames(2);
        var screen = run.Loop.Screen.Height;
        var barRect = UiPlacement.Rect(bar).ScreenRect;
        var stripRect = UiPlacement.Rect(banner.Object.Children[0].GetComponent<Image>()!).ScreenRect;
        // Screen Y grows downward, so Y plus Height is a lower edge: the strip ends where the
        // screen does and the bar ends where the strip begins, each within one pixel.
        Assert.Equal(screen, stripRect.Y + stripRect.Height, 1f);
        Assert.Equal(stripRect.Y, barRect.Y + barRect.Height, 1f);
        // The board's reserve is a share of the reference height, not pixels. The 4 is a number of
        // decimal places, unlike the 1f tolerance above.
        Assert.Equal((BottomBarView.BarHeight + bar.BannerInset) / Canvas.DefaultReference.Y, board.ReservedBottom, 4);
        // What stands on the bar stands above the banner too.
        var rewards = UiPlacement.Rect(Find<RewardQueueButton>(run)).ScreenRect;
        Assert.True(rewards.Y + rewards.Height <= barRect.Y + 1f, $"the reward button ({rewards}) is above the bar ({barRect})");

        // Switched off: the strip goes and the bar is back on the window's edge.
        run.Resolve<BannerPositionController>().HideBanner();
        run.Frames(2);
        barRect = UiPlacement.Rect(bar).ScreenRect;
        Assert.False(banner.IsShowing);
        Assert.Equal(0f, bar.BannerInset);
        Assert.Equal(screen, barRect.Y + barRect.Height, 1f);
        Assert.Equal(BottomBarView.BarHeight / Canvas.DefaultReference.Y, board.ReservedBottom, 4);
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void Closing_the_board_brings_an_interstitial_at_most_once_per_interval()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        var world = run.LoadWorld(frames: 5);
        run.StartAnalytics();
        var network = run.Resolve<SimulatedInterstitial>();
        var view = Find<SimulatedInterstitialView>(run);
        var cover = Find<AdLoadingView>(run);
        var session = run.Resolve<IPlayerSessionData>();
        var board = world.Resolve<MergeArea>();
        // The cast needs the run to use a manual clock; it lets the test jump 120 seconds without
        // running the frames.
        var clock = (ManualClock)run.Loop.Clock;
        // Without this wait the first close below could pass merely because the ads had not
        // started.
        Assert.True(run.RunUntil(() => run.Resolve<AdMobInterstitialAdProvider>().IsInited), "the ads should start");

        // Soon after the start: the board closes without an interstitial.
        run.OpenBoard();
        board.Hide();
        run.Frames(60);
        Assert.Null(network.Showing);
        Assert.False(view.IsShowing);

        // Two minutes on: the next close shows one, over the paused game.
        clock.Advance(TimeSpan.FromSeconds(120));
        run.OpenBoard();
        board.Hide();
        Assert.True(run.RunUntil(() => view.IsShowing), "the interstitial should show");
        Assert.Equal(0f, run.Loop.Time.TimeScale);
        Assert.False(view.CloseButton!.Object.ActiveInHierarchy);
        Assert.True(run.RunUntil(() => view.CloseButton.Object.ActiveInHierarchy, 400), "the close button comes after the countdown");
        run.Tap(view.CloseButton);
        run.Frames(2);
        Assert.False(view.IsShowing);
        Assert.False(cover.Object.ActiveSelf);
        Assert.Equal(1f, run.Loop.Time.TimeScale);
        Assert.Equal(clock.Now, session.LastInterstitialTime);

        // The interval starts again from that close.
        run.OpenBoard();
        board.Hide();
        run.Frames(60);
        Assert.False(view.IsShowing);
        Assert.Null(network.Showing);
        Assert.Equal(0, run.Loop.Log.ErrorCount);
    }

    [Fact]
    public void Closing_the_cover_while_the_interstitial_loads_gives_it_up_with_one_callback()
    {
        using var run = new GameRun(GameRun.AgreedDataDir());
        run.LoadWorld(frames: 5);
        run.StartAnalytics();
        var network = run.Resolve<SimulatedInterstitial>();
        var cover = Find<AdLoadingView>(run);
        Assert.True(run.RunUntil(() => run.Resolve<AdMobInterstitialAdProvider>().IsInited), "the ads should start");
        // It takes longer to load than the cover waits before it offers its close button.
        network.LoadSeconds = AdLoadingView.DefaultCloseDelay + 2f;
        // Comparing both counters as a pair catches a wrong ending and a repeated one: (0, 1) is
        // no close and exactly one failure.
        var (closed, failed) = (0, 0);

        run.Resolve<IPlayInterstitialVideoCommand>().Invoke(AdPlacementType.DefaultInterstitial, () => closed++, () => failed++);
        run.Frames(2);
        Assert.True(cover.Object.ActiveSelf);
        Assert.True(run.RunUntil(() => cover.CloseButton!.Object.ActiveInHierarchy, 700), "the cover offers its close button");
        run.Tap(cover.CloseButton!);
        Assert.Equal((0, 1), (closed, failed));
        Assert.False(cover.Object.ActiveSelf);

        // The interstitial that loads a moment later is not shown over the game.
        run.Frames(240);
        // At 60 frames a second the 240 frames are 4 s, longer than the 2 s by which the load
        // outlasts the cover's delay, so null means it was dropped, not still loading.
        Assert.Null(network.Showing);
        Assert.Equal((0, 1), (closed, failed));
        Assert.Equal(1f, run.Loop.Time.TimeScale);
    }
}
