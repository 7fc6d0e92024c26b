/*
 * Exercises two debug menu items for ads without a real ad provider. The placement test presses a
 * switch and reads its effect through an AdPlacementTable built on the same CoreDebugSettings. The
 * start-up test gives DebugInitAds three fakes that note their Init calls in one shared list, and
 * a processor that advances the item's routine by hand, so the order can be read after each step.
 */
using Tumblereef.Debugging;
using Tumblereef.Engine;
using Tumblereef.Engine.Routines;
using Vantor.Core.Lifecycle;
using Vantor.Core.Platform;
using VantorAds;

namespace Tumblereef.Dev.Tests;

/// <summary>The ads' debug items: the test placements' switch and the order in which "Init Ads" starts the providers.</summary>
public sealed class AdDebugItemTests
{
    [Fact]
    public void Test_placements_pressed_twice_return_the_switch_the_name_and_the_ad_units_to_where_they_were()
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        // This one object goes to both the table and the item; it is how a press on the item
        // reaches the ids the table returns.
        var debug = new CoreDebugSettings();
        var config = new AdMobConfig { DesktopPlacements = [new() { PlacementName = "DefaultRewarded", PlacementId = "live", DebugId = "test" }] };
        var table = new AdPlacementTable(config, loop.Log, debug);
        var item = new DebugTestPlacements(debug);
        var renamed = 0;
        item.Refreshed += () => renamed++;

        // Name and id are read together before, between and after the presses, so a label that
        // drifts from the id in force shows up in the comparison.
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
        // All three fakes append to the same list, which makes their relative order visible.
        var item = new DebugInitAds(new Noting(order, "ads"), processor, new NotingRewarded(order), new NotingInterstitial(order));

        item.Invoke();
        var steps = new List<string> { string.Join(" ", order) };
        while (processor.Step())
        {
            steps.Add(string.Join(" ", order));
        }
        // The last MoveNext starts the interstitial provider and then returns false, so the loop
        // body does not run for it. Without this extra snapshot the third entry would be missing.
        steps.Add(string.Join(" ", order));

        Assert.Equal(["ads", "ads rewarded", "ads rewarded interstitial"], steps);
    }


    /// <summary>
    /// Runs a routine one MoveNext at a time and ignores what it yields, so no real time has to
    /// pass.
    /// </summary>
    private sealed class StepProcessor : IAsyncProcessor
    {
        private System.Collections.IEnumerator? routine;

        public RoutineHandle StartCoroutine(System.Collections.IEnumerator routine)
        {
            this.routine = routine;
            // Runs the routine up to its first yield at once, so the first snapshot, taken right
            // after Invoke, already holds what came before that yield.
            Step();
            return null!;
        }

        /// <summary>
        /// False when no routine was started or when it has run to its end, which ends the test's
        /// loop in both cases.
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
        /// The interface asks for the event, but nothing here raises it, so the empty accessors
        /// drop subscribers instead of storing them.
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

    private sealed class NotingRewarded(List<string> order) : IRewardedAdProvider
    {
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

        public void Init() => order.Add("rewarded");
    }
}
