/*
 * Drives the banner controller and the banner provider against a simulated network. Each test
 * builds a Run, which wires a placement table, provider and controller to settings the test can
 * change and a view that records what it was told. The controller gets its first state from Init
 * and later ones from the settings' update event. Tests then compare the recorded view calls with
 * the banners the network made and the one it still holds.
 */
using Tumblereef.Engine;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Platform;
using Vantor.Core.Views;
using VantorAds;
using VantorCore.Util;

namespace Tumblereef.Framework.Tests.Ads;

public sealed class BannerTests
{
    // The remote switch after start-up, then at each settings update: what the interface was told
    // ("lower -100": make room for a 100 high banner) and which banners the network made.
    [Theory]
    [InlineData("true false true", "lower -100; raise; lower -100", 2)]
    [InlineData("false true", "lower -100", 1)]
    [InlineData("true true", "lower -100", 1)]
    [InlineData("false false", "", 0)]
    public void The_banner_follows_its_remote_switch_and_the_interface_makes_room(string switches, string told, int made)
    {
        var run = new Run();
        // The first value is in place before Init; each later one is set and then announced. For
        // "true false true", Init creates a banner and lowers, the first update removes it and
        // raises, and the second creates another, hence two made. A repeated value, as in "true
        // true", must neither move the view nor create a banner.
        var values = switches.Split(' ').Select(bool.Parse).ToArray();
        run.Settings.ShowBannerAds = values[0];
        run.Controller.Init();
        foreach (var on in values.Skip(1))
        {
            run.Settings.ShowBannerAds = on;
            run.Settings.RaiseUpdated();
        }

        Assert.Equal(told, string.Join("; ", run.View.Told));
        Assert.Equal(made, run.Network.Created);
        // The network's current banner and the controller's belief are checked separately, so
        // neither can drift from the last switch value unnoticed.
        Assert.Equal(values[^1], run.Network.Current != null);
        Assert.Equal(values[^1], run.Controller.IsBannerShowing);
    }

    [Fact]
    public void Without_a_banner_placement_no_banner_is_believed_to_show()
    {
        var run = new Run(placementKnown: false);
        run.Settings.ShowBannerAds = true;
        run.Controller.Init();

        Assert.False(run.Controller.IsBannerShowing);
        Assert.Empty(run.View.Told);
        Assert.Null(run.Network.Current);

        // Switching off and on again still moves nothing.
        run.Controller.HideBanner();
        run.Controller.ShowBanner();
        Assert.Empty(run.View.Told);
    }

    [Theory]
    [InlineData(false, false, 100f)]
    [InlineData(true, false, 100f)]
    [InlineData(true, true, 64f)]
    [InlineData(false, true, 100f)]
    public void The_height_is_the_default_unless_the_network_is_asked_and_a_banner_exists(bool ask, bool banner, float height)
    {
        var run = new Run();
        run.Config.AskAdMobForBannerHeight = ask;
        // 64 differs from the default of 100, so the result shows which source was used. Only
        // asking the network while a banner exists gives 64.
        run.Network.Height = 64f;
        if (banner)
        {
            // Starts the provider directly, without the controller, so a banner exists whatever
            // the remote switch says.
            run.Provider.Init();
        }
        Assert.Equal(height, run.Provider.BannerHeight);
    }

    private sealed class Run
    {
        /// <summary>
        /// Network, Settings and View have initialisers, which run before this body, so they can be
        /// passed on here. Without a known placement the table is empty and looking up
        /// DefaultBanner fails.
        /// </summary>
        public Run(bool placementKnown = true)
        {
            var loop = new EngineLoop();
            loop.Log.EchoToConsole = false;
            Config = new AdMobConfig { DesktopPlacements = placementKnown ? [new() { PlacementName = "DefaultBanner", PlacementId = "unit" }] : [] };
            var placements = new AdPlacementTable(Config, loop.Log, () => PlatformType.Editor);
            Provider = new AdMobBannerAdProvider(placements, new AdRequestProvider(Config), Config, Network, loop.Log);
            Controller = new BannerPositionController(View, Settings, Provider, loop.Log);
        }

        /// <summary>
        /// This is the same object the provider was given, which is why a test can still change the
        /// height option after construction.
        /// </summary>
        public AdMobConfig Config { get; }

        public SimulatedBanner Network { get; } = new();

        public AdMobBannerAdProvider Provider { get; }

        public UpdatingSettings Settings { get; } = new();

        public RecordingView View { get; } = new();

        public BannerPositionController Controller { get; }
    }

    private sealed class RecordingView : IBannerPositionView
    {
        /// <summary>
        /// Calls are kept in order, so a test can compare the whole sequence and not just the final
        /// position.
        /// </summary>
        public List<string> Told { get; } = [];

        public void LowerBannerPosition(float bannerHeight) => Told.Add($"lower {bannerHeight}");

        public void RaiseBannerPosition() => Told.Add("raise");
    }

    /// <summary>Remote settings whose update event the test raises.</summary>
    private sealed class UpdatingSettings : ICoreServerSettings
    {
        private readonly SwitchSettings values = new();

        public event Action<ICoreServerSettings>? OnCoreSettingsUpdated;

        public bool IsReady => true;

        /// <summary>
        /// Setting the value does not raise the event. A test must call RaiseUpdated afterwards, or
        /// the controller hears nothing of the change.
        /// </summary>
        public bool ShowBannerAds { get => values.ShowBannerAds; set => values.ShowBannerAds = value; }

        public int PromotionRefreshInterval => values.PromotionRefreshInterval;

        public string PromotionConfigUrl => values.PromotionConfigUrl;

        public int NetworkStatusInterval => values.NetworkStatusInterval;

        public string NetworkStatusUrl => values.NetworkStatusUrl;

        public int InterstitialAdIntervalSecs => values.InterstitialAdIntervalSecs;

        public IEnumerable<string> Keys => values.Keys;

        public bool ShinyRewardedButtons => values.ShinyRewardedButtons;

        public bool EnableFirebaseScreenNameEvents => values.EnableFirebaseScreenNameEvents;

        public string FeedUrl => values.FeedUrl;

        public string SurveyConfigUrl => values.SurveyConfigUrl;

        public int SurveyCooldownHours => values.SurveyCooldownHours;

        public string GetValueOrDefault(string key) => values.GetValueOrDefault(key);

        /// <summary>
        /// Passes itself as the new settings, so listeners read the values just set. Without
        /// subscribers nothing happens.
        /// </summary>
        public void RaiseUpdated() => OnCoreSettingsUpdated?.Invoke(this);
    }
}
