using System.Collections.Concurrent;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Vantor.Core.Platform;

namespace VantorAds;

/// <summary>Interstitials from the ad network, told to the game on the main thread.</summary>
public interface IInterstitialAdProvider
{
    event Action? OnInterstitialClosed;

    event Action? OnInterstitialFailed;

    void ShowInterstitial(AdPlacementType placementType);

    void PreloadInterstitial(AdPlacementType placementType);

    /// <summary>Forgets a request still waiting for its interstitial, so one that loads later is not shown over a running game.</summary>
    void CancelRequest();

    void Init();
}

/// <summary>
/// Interstitials over the ad network, at most one object per placement: made by a preload or a
/// request, destroyed when it closes or fails, so a placement's next request loads a fresh one.
/// The network may call back on its own thread, so its callbacks only fill thread-safe queues;
/// the tick on the main thread acts on them. A load that fails while no request waits for it
/// (a preload) is logged as a warning and its object is dropped, so a later request loads anew
/// instead of waiting on it. A placement the ad table lacks fails its request at once.
/// </summary>
public sealed class AdMobInterstitialAdProvider : IInterstitialAdProvider, ITickable
{
    private readonly AdPlacementTable adProvider;
    private readonly AdRequestProvider adRequester;
    private readonly IInterstitialSdk sdk;
    private readonly GameUtils game;
    private readonly EngineLog log;
    private readonly Dictionary<AdPlacementType, IInterstitialAd> interstitialAds = new();
    private readonly ConcurrentQueue<IInterstitialAd> openedAds = new();
    private readonly ConcurrentQueue<IInterstitialAd> closedAds = new();
    private readonly ConcurrentQueue<(AdPlacementType Placement, IInterstitialAd? Ad, string Message)> failedAds = new();
    private bool inited;
    private bool interstitialRequested;
    private bool paused;
    private AdPlacementType interstitialShowing = AdPlacementType.None;

    public AdMobInterstitialAdProvider(AdPlacementTable adProvider, AdRequestProvider adRequester, IInterstitialSdk sdk, GameUtils game, EngineLog log)
    {
        this.adProvider = adProvider;
        this.adRequester = adRequester;
        this.sdk = sdk;
        this.game = game;
        this.log = log;
    }

    public event Action? OnInterstitialClosed;

    public event Action? OnInterstitialFailed;

    public bool IsInited => inited;

    /// <summary>The placement of the request under way, or <see cref="AdPlacementType.None"/>.</summary>
    public AdPlacementType Showing => interstitialShowing;

    public void Init() => inited = true;

    public void PreloadInterstitial(AdPlacementType placementType)
    {
        if (!inited)
        {
            return;
        }
        log.Info($"Preloading {placementType.Name} interstitial");
        if (!interstitialAds.ContainsKey(placementType))
        {
            LoadInterstitial(placementType);
        }
    }

    public void ShowInterstitial(AdPlacementType placementType)
    {
        interstitialShowing = placementType;
        if (!inited)
        {
            failedAds.Enqueue((placementType, null, "ads are not started"));
            return;
        }
        if (!interstitialAds.TryGetValue(placementType, out var ad))
        {
            log.Info("Requesting a new interstitial load");
            interstitialRequested = true;
            LoadInterstitial(placementType);
        }
        else if (ad.IsLoaded)
        {
            log.Info("Showing interstitial");
            Show(ad);
        }
        else
        {
            log.Info("Waiting for interstitial preload");
            interstitialRequested = true;
        }
    }

    public void CancelRequest()
    {
        interstitialRequested = false;
        interstitialShowing = AdPlacementType.None;
    }

    public void Tick()
    {
        if (!inited)
        {
            return;
        }
        if (openedAds.TryDequeue(out _))
        {
            log.Info("OnInterstitialOpening");
            interstitialRequested = false;
            paused = true;
            game.PauseGame();
        }
        if (closedAds.TryDequeue(out var closed))
        {
            log.Info("Interstitial Closed");
            Forget(closed);
            interstitialShowing = AdPlacementType.None;
            Resume();
            Raise(OnInterstitialClosed);
        }
        while (failedAds.TryDequeue(out var failed))
        {
            if (failed.Ad != null && !Forget(failed.Ad))
            {
                continue;
            }
            if (!failed.Placement.Equals(interstitialShowing))
            {
                log.Warning($"preloading the {failed.Placement.Name} interstitial failed: {failed.Message}; its next request loads a new one");
                continue;
            }
            log.Info("Interstitial Failed");
            interstitialRequested = false;
            interstitialShowing = AdPlacementType.None;
            Resume();
            Raise(OnInterstitialFailed);
        }
        if (interstitialRequested && interstitialAds.TryGetValue(interstitialShowing, out var waiting) && waiting.IsLoaded)
        {
            log.Info("Interstitial Show");
            interstitialRequested = false;
            Show(waiting);
        }
    }

    private void LoadInterstitial(AdPlacementType placementType)
    {
        log.Info($"Loading {placementType.Name} interstitial");
        string unit;
        try
        {
            unit = adProvider.GetPlacementId(placementType.Name);
        }
        catch (PlacementNotFoundException e)
        {
            // Fails the request at once rather than leaving the cover up until the player closes it.
            failedAds.Enqueue((placementType, null, e.Message));
            return;
        }
        var ad = sdk.Create(unit);
        ad.FailedToLoad += message =>
        {
            log.Error("Interstitial failed to load: " + message);
            failedAds.Enqueue((placementType, ad, message));
        };
        ad.Opening += () => openedAds.Enqueue(ad);
        ad.Closed += () => closedAds.Enqueue(ad);
        interstitialAds[placementType] = ad;
        ad.Load(adRequester.GetBuilderWithTestIds());
    }

    private void Show(IInterstitialAd ad) => ad.Show();

    /// <summary>Destroys an object the map still holds; false for one already gone.</summary>
    private bool Forget(IInterstitialAd ad)
    {
        foreach (var (placement, held) in interstitialAds)
        {
            if (ReferenceEquals(held, ad))
            {
                log.Info("Destroying interstitial showing");
                interstitialAds.Remove(placement);
                ad.Destroy();
                return true;
            }
        }
        return false;
    }

    private void Resume()
    {
        if (paused)
        {
            paused = false;
            game.ResumeGame();
        }
    }

    private void Raise(Action? handler)
    {
        try
        {
            handler?.Invoke();
        }
        catch (Exception e)
        {
            log.Exception(e);
        }
    }
}
