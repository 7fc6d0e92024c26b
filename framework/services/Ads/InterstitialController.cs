using Tumblereef.Engine.Core;
using Vantor.Core.Platform;
using Vantor.Core.Session;
using VantorCore.Util;

namespace VantorAds;

/// <summary>A rule an interstitial must pass: for one placement, or for every one (<see cref="AdPlacementType.All"/>).</summary>
public interface IInterstitialCondition
{
    AdPlacementType ForType { get; }

    bool ShouldShow { get; }
}

/// <summary>At least <see cref="ICoreServerSettings.InterstitialAdIntervalSecs"/> since the last interstitial ended, on the local clock.</summary>
public sealed class IntervalElapsed : IInterstitialCondition
{
    private readonly IPlayerSessionData playerSessionData;
    private readonly ICoreServerSettings serverSettings;
    private readonly IClock clock;
    private readonly EngineLog log;

    public IntervalElapsed(IPlayerSessionData playerSessionData, ICoreServerSettings serverSettings, IClock clock, EngineLog log)
    {
        this.playerSessionData = playerSessionData;
        this.serverSettings = serverSettings;
        this.clock = clock;
        this.log = log;
    }

    public AdPlacementType ForType => AdPlacementType.All;

    public bool ShouldShow
    {
        get
        {
            var seconds = (clock.Now - playerSessionData.LastInterstitialTime).TotalSeconds;
            log.Info($"Time elapsed since last interstitial: {seconds} seconds");
            return seconds >= serverSettings.InterstitialAdIntervalSecs;
        }
    }
}

/// <summary>Inserts an interstitial at a break in play when every rule allows one.</summary>
public interface IInterstitialController
{
    void PreloadInterstitialIfNecessary(AdPlacementType placementType);

    /// <summary><paramref name="onComplete"/> runs once: at once when no interstitial is due, otherwise when it is over.</summary>
    void InsertInterstitialIfNecessary(AdPlacementType placementType, Action? onComplete);
}

/// <summary>
/// Asks every rule for the placement and then every general rule; with all of them passing and
/// interstitials not switched off for a play-through, the command shows one.
/// </summary>
public sealed class InterstitialController : IInterstitialController
{
    private readonly List<IInterstitialCondition> conditions;
    private readonly IInterstitialAdProvider interstitialAdProvider;
    private readonly IPlayInterstitialVideoCommand playInterstitialVideoCommand;
    private readonly IAdTestSettings testSettings;
    private readonly EngineLog log;

    public InterstitialController(IAdTestSettings testSettings, IInterstitialAdProvider interstitialAdProvider, IPlayInterstitialVideoCommand playInterstitialVideoCommand,
        List<IInterstitialCondition> conditions, EngineLog log)
    {
        this.testSettings = testSettings;
        this.interstitialAdProvider = interstitialAdProvider;
        this.playInterstitialVideoCommand = playInterstitialVideoCommand;
        this.conditions = conditions;
        this.log = log;
    }

    public void PreloadInterstitialIfNecessary(AdPlacementType placementType)
    {
        if (ShouldShowInterstitial(placementType) && ShouldShowInterstitialGeneral())
        {
            interstitialAdProvider.PreloadInterstitial(placementType);
        }
    }

    public void InsertInterstitialIfNecessary(AdPlacementType placementType, Action? onComplete)
    {
        if (!testSettings.DisableInterstitials && ShouldShowInterstitial(placementType) && ShouldShowInterstitialGeneral())
        {
            playInterstitialVideoCommand.Invoke(placementType, onComplete);
            return;
        }
        try
        {
            onComplete?.Invoke();
        }
        catch (Exception e)
        {
            log.Exception(e);
        }
    }

    private bool ShouldShowInterstitial(AdPlacementType placementType)
    {
        foreach (var condition in conditions)
        {
            if (condition.ForType.Equals(placementType) && !condition.ShouldShow)
            {
                return false;
            }
        }
        return true;
    }

    private bool ShouldShowInterstitialGeneral()
    {
        foreach (var condition in conditions)
        {
            if (condition.ForType.Equals(AdPlacementType.All) && !condition.ShouldShow)
            {
                return false;
            }
        }
        return true;
    }
}
