using System.Collections;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Routines;
using Vantor.Core.Lifecycle;
using Vantor.Core.Platform;
using VantorAds;

namespace Tumblereef.Debugging;

/// <summary>
/// The debug menu's "Init Ads": starts the ad bootstrap, then, a fixed step apart, the rewarded
/// and the interstitial providers (each start acts once, so pressing it again changes nothing).
/// </summary>
public sealed class DebugInitAds
{
    private readonly IAdProvider adProvider;
    private readonly IAsyncProcessor asyncProcessor;
    private readonly IRewardedAdProvider rewardedProvider;
    private readonly IInterstitialAdProvider interstitialAdProvider;

    public DebugInitAds(IAdProvider adProvider, IAsyncProcessor asyncProcessor, IRewardedAdProvider rewardedProvider, IInterstitialAdProvider interstitialAdProvider)
    {
        this.adProvider = adProvider;
        this.asyncProcessor = asyncProcessor;
        this.rewardedProvider = rewardedProvider;
        this.interstitialAdProvider = interstitialAdProvider;
    }

    public event Action? Refreshed
    {
        add { }
        remove { }
    }

    public string Name => "Init Ads";

    public void Invoke() => asyncProcessor.StartCoroutine(InitAds());

    private IEnumerator InitAds()
    {
        adProvider.Init();
        yield return WaitForFixedStep.Instance;
        rewardedProvider.Init();
        yield return WaitForFixedStep.Instance;
        interstitialAdProvider.Init();
    }
}

/// <summary>The debug menu's rewarded video on the default placement; its outcome goes to the log.</summary>
public sealed class DebugRewardedAd
{
    private readonly IPlayRewardedVideoCommand playRewardedVideoCommand;
    private readonly EngineLog log;

    public DebugRewardedAd(IPlayRewardedVideoCommand playRewardedVideoCommand, EngineLog log)
    {
        this.playRewardedVideoCommand = playRewardedVideoCommand;
        this.log = log;
    }

    public event Action? Refreshed
    {
        add { }
        remove { }
    }

    public string Name => "Play Rewarded Ad";

    public void Invoke() => playRewardedVideoCommand.Invoke(AdPlacementType.DefaultRewarded,
        () => log.Info("debug rewarded ad: reward earned"), () => log.Info("debug rewarded ad: closed"), null);
}

/// <summary>The debug menu's switch for the test ad units; its name shows the state, "Test Placements (True)".</summary>
public sealed class DebugTestPlacements
{
    public const string BaseName = "Test Placements";

    private readonly ICoreDebugSettings settings;

    public DebugTestPlacements(ICoreDebugSettings settings)
    {
        this.settings = settings;
        Name = NameFor(settings.UseTestAdPlacements);
    }

    /// <summary>Raised after a press renamed the item.</summary>
    public event Action? Refreshed;

    public string Name { get; private set; }

    /// <summary>The switch's state, for a menu that draws toggles.</summary>
    public bool IsOn => settings.UseTestAdPlacements;

    public static string NameFor(bool on) => $"{BaseName} ({(on ? "True" : "False")})";

    public void Invoke()
    {
        settings.UseTestAdPlacements = !settings.UseTestAdPlacements;
        Name = NameFor(settings.UseTestAdPlacements);
        Refreshed?.Invoke();
    }
}

/// <summary>The ads' three items in the menu, each wrapped by its name and its press.</summary>
public sealed class AdDebugItemSource : IDebugItemSource
{
    public IEnumerable<IDebugMenuItem> Items(DiContainer project, DiContainer? world)
    {
        var init = new DebugInitAds(project.Resolve<IAdProvider>(), project.Resolve<IAsyncProcessor>(),
            project.Resolve<IRewardedAdProvider>(), project.Resolve<IInterstitialAdProvider>());
        var rewarded = new DebugRewardedAd(project.Resolve<IPlayRewardedVideoCommand>(), project.Loop.Log);
        var placements = new DebugTestPlacements(project.Resolve<ICoreDebugSettings>());
        yield return new DebugActionItem(() => init.Name, init.Invoke);
        yield return new DebugActionItem(() => rewarded.Name, rewarded.Invoke);
        yield return new DebugActionItem(() => placements.Name, placements.Invoke);
    }
}
