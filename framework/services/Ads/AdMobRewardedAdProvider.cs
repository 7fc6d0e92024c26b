using System.Collections.Concurrent;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Vantor.Core.Platform;

namespace VantorAds;

/// <summary>Rewarded videos from the ad network, told to the game on the main thread.</summary>
public interface IRewardedAdProvider
{
    /// <summary>The reward was earned; the placement's name.</summary>
    event Action<string>? OnAdRewarded;

    /// <summary>No video could be had; the network's reason.</summary>
    event Action<string>? OnAdFailed;

    event Action<string>? OnAdClosed;

    /// <summary>The video is on screen; the placement's name.</summary>
    event Action<string>? OnAdOpened;

    void ShowRewardedVideo(AdPlacementType placementType);

    void PreloadPlacement(AdPlacementType placementType);

    /// <summary>Forgets a request still waiting for its video, so a video that loads later is not shown over a running game.</summary>
    void CancelRequest();

    void Init();
}

/// <summary>
/// Rewarded videos over the network's shared video object. The network may call back on its own
/// thread, so its callbacks only fill four thread-safe queues and flip guarded flags; the tick on
/// the main thread handles at most one entry of each queue per frame, reward before failure before
/// close, and raises the events there.
/// </summary>
public sealed class AdMobRewardedAdProvider : IRewardedAdProvider, ITickable, IDisposable
{
    private readonly AdPlacementTable adProvider;
    private readonly AdRequestProvider adRequester;
    private readonly IRewardedVideoSdk rewardBasedVideo;
    private readonly GameUtils game;
    private readonly EngineLog log;
    private readonly ConcurrentQueue<string> closedAds = new();
    private readonly ConcurrentQueue<string> failedAds = new();
    private readonly ConcurrentQueue<string> loadedAds = new();
    private readonly ConcurrentQueue<string> rewardedAds = new();
    private readonly ConcurrentQueue<string> openedAds = new();
    private int adRequested;
    private int preloadInProgress;
    private bool inited;
    private volatile AdPlacementType? activePlacementType;

    public AdMobRewardedAdProvider(AdPlacementTable adProvider, AdRequestProvider adRequester, IRewardedVideoSdk rewardBasedVideo, GameUtils game, EngineLog log)
    {
        this.adProvider = adProvider;
        this.adRequester = adRequester;
        this.rewardBasedVideo = rewardBasedVideo;
        this.game = game;
        this.log = log;
    }

    public event Action<string>? OnAdRewarded;

    public event Action<string>? OnAdFailed;

    public event Action<string>? OnAdClosed;

    public event Action<string>? OnAdOpened;

    private bool AdRequested { get => Volatile.Read(ref adRequested) != 0; set => Volatile.Write(ref adRequested, value ? 1 : 0); }

    private bool PreloadInProgress { get => Volatile.Read(ref preloadInProgress) != 0; set => Volatile.Write(ref preloadInProgress, value ? 1 : 0); }

    public void Init()
    {
        if (inited)
        {
            return;
        }
        log.Info("AdMobRewardedAdProvider Init False");
        rewardBasedVideo.Loaded += HandleLoaded;
        rewardBasedVideo.Rewarded += HandleRewarded;
        rewardBasedVideo.FailedToLoad += HandleFailedToLoad;
        rewardBasedVideo.Closed += HandleClosed;
        rewardBasedVideo.Opening += HandleOpening;
        rewardBasedVideo.LeftApplication += HandleLeftApplication;
        inited = true;
    }

    public void ShowRewardedVideo(AdPlacementType placementType)
    {
        game.PauseGame();
        activePlacementType = placementType;
        if (!PreloadInProgress && rewardBasedVideo.IsLoaded)
        {
            log.Info("Showing rewarded video");
            rewardBasedVideo.Show();
        }
        else if (AdRequested || PreloadInProgress)
        {
            log.Info("Waiting for preload");
            AdRequested = true;
        }
        else
        {
            log.Info("Requesting a new ad load");
            AdRequested = true;
            LoadAd(placementType);
        }
    }

    public void PreloadPlacement(AdPlacementType placementType)
    {
        if (!inited)
        {
            return;
        }
        log.Info($"preloading ad ${placementType.Name}");
        PreloadInProgress = true;
        LoadAd(placementType);
    }

    public void CancelRequest()
    {
        AdRequested = false;
        activePlacementType = null;
    }

    public void Tick()
    {
        if (!inited)
        {
            return;
        }
        if (openedAds.TryDequeue(out var opened))
        {
            Raise(OnAdOpened, opened);
        }
        if (rewardedAds.TryDequeue(out var rewarded))
        {
            game.ResumeGame();
            Raise(OnAdRewarded, rewarded);
        }
        if (failedAds.TryDequeue(out var failed))
        {
            game.ResumeGame();
            Raise(OnAdFailed, failed);
        }
        if (closedAds.TryDequeue(out var closed))
        {
            game.ResumeGame();
            Raise(OnAdClosed, closed);
        }
        if (loadedAds.TryDequeue(out _))
        {
            if (AdRequested)
            {
                log.Info("OnAdLoaded Show");
                AdRequested = false;
                rewardBasedVideo.Show();
            }
            PreloadInProgress = false;
        }
    }

    public void Dispose()
    {
        if (!inited)
        {
            return;
        }
        rewardBasedVideo.Loaded -= HandleLoaded;
        rewardBasedVideo.Rewarded -= HandleRewarded;
        rewardBasedVideo.FailedToLoad -= HandleFailedToLoad;
        rewardBasedVideo.Closed -= HandleClosed;
        rewardBasedVideo.Opening -= HandleOpening;
        rewardBasedVideo.LeftApplication -= HandleLeftApplication;
        log.Warning("Dispose AdmobRewarded AdProvider");
    }

    private void LoadAd(AdPlacementType placementType)
    {
        log.Info("Loading ad");
        if (!inited)
        {
            return;
        }
        try
        {
            rewardBasedVideo.Load(adProvider.GetPlacementId(placementType.Name), adRequester.GetBuilderWithTestIds());
        }
        catch (PlacementNotFoundException e)
        {
            // A placement the table lacks must not leave the game paused behind the cover: it
            // fails like a load that found no video.
            failedAds.Enqueue(e.Message);
            AdRequested = false;
            PreloadInProgress = false;
        }
    }

    // Network callbacks: any thread. They record and return.
    private void HandleLoaded()
    {
        log.Info("OnAdLoaded");
        loadedAds.Enqueue("ad");
    }

    private void HandleFailedToLoad(string message)
    {
        PreloadInProgress = false;
        AdRequested = false;
        log.Error("Ad failed to load");
        failedAds.Enqueue(message);
    }

    private void HandleOpening()
    {
        log.Info("OnAdOpening");
        AdRequested = false;
        openedAds.Enqueue(activePlacementType?.Name ?? "unknown");
    }

    private void HandleClosed()
    {
        log.Info("OnAdClosed");
        closedAds.Enqueue("Closed");
    }

    private void HandleRewarded()
    {
        log.Info("OnAdRewardedInternal");
        rewardedAds.Enqueue(activePlacementType?.Name ?? "unknown");
    }

    private static void HandleLeftApplication()
    {
    }

    private void Raise(Action<string>? handler, string text)
    {
        try
        {
            handler?.Invoke(text);
        }
        catch (Exception e)
        {
            log.Exception(e);
        }
    }
}
