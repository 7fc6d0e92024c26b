/*
 * Runs the editor's rewarded video through the real play command and checks the editor banner's
 * height. The test drives time itself: each pass runs a loop frame, then ticks the provider and
 * then the command. Callbacks write into one list, so their order and number are checked together.
 */
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Platform;
using Vantor.Core.Views;
using VantorAds;

namespace Tumblereef.Framework.Tests.Ads;

/// <summary>The editor's stand-in ad providers a development build uses.</summary>
public sealed class EditorAdProviderTests
{
    [Fact]
    public void The_editor_rewarded_video_earns_after_its_delay_with_the_game_paused_and_then_closes()
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        var project = DiContainer.CreateProject(loop);
        project.Install<SignalBusInstaller>();
        // The signals are declared before Compose, and the command is handed the finished bus
        // afterwards.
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
        // The pause comes first, so the reward delay must elapse while the game stands still.
        game.PauseGame();

        command.Invoke(AdPlacementType.DefaultRewarded, () => said.Add("reward"), () => said.Add("closed"), null);
        // 40 frames of 0.02 s cover 0.8 s, past the 0.5 s delay.
        for (var i = 0; i < 40; i++)
        {
            loop.RunFrame(0.02f);
            editor.Tick();
            command.Tick();
        }
        Assert.Equal(["reward", "closed"], said);
        Assert.False(command.IsAdShowing);

        // A forced failure must end the request within Invoke, as no frame follows, and add no
        // callback to the list.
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
}
