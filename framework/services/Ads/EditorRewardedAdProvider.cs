using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Vantor.Core.Platform;

namespace VantorAds;

/// <summary>
/// A rewarded video without any ad network, for a development build: the reward comes
/// <see cref="RewardSeconds"/> after the request and the close right after it, as a real network
/// sends both, or a failure at once while <see cref="ICoreDebugSettings.AlwaysFailAds"/> is on.
/// The wait counts unscaled seconds, since the game is paused while an ad shows.
/// </summary>
public sealed class EditorRewardedAdProvider : IRewardedAdProvider, ITickable
{
    public const float DefaultRewardSeconds = 10f;

    private readonly ICoreDebugSettings debugSettings;
    private readonly EngineTime time;
    private readonly EngineLog log;
    private float timer = -1f;

    public EditorRewardedAdProvider(ICoreDebugSettings debugSettings, EngineTime time, EngineLog log)
    {
        this.debugSettings = debugSettings;
        this.time = time;
        this.log = log;
    }

    public event Action<string>? OnAdRewarded;

    public event Action<string>? OnAdFailed;

    public event Action<string>? OnAdClosed;

    public event Action<string>? OnAdOpened;

    public float RewardSeconds { get; set; } = DefaultRewardSeconds;

    public void ShowRewardedVideo(AdPlacementType placementType)
    {
        log.Info("Faking rewarded video");
        if (debugSettings.AlwaysFailAds)
        {
            OnAdFailed?.Invoke("editor");
            return;
        }
        timer = RewardSeconds;
        OnAdOpened?.Invoke(placementType.Name);
    }

    public void PreloadPlacement(AdPlacementType placementType)
    {
    }

    public void CancelRequest() => timer = -1f;

    public void Init()
    {
    }

    public void Tick()
    {
        if (timer < 0f)
        {
            return;
        }
        timer -= time.UnscaledDeltaTime;
        if (timer > 0f)
        {
            return;
        }
        timer = -1f;
        log.Info("Ad Finished");
        OnAdRewarded?.Invoke("test");
        OnAdClosed?.Invoke("Closed");
    }
}

/// <summary>
/// An interstitial without any ad network, for a development build: it closes
/// <see cref="CloseSeconds"/> after the request, or fails at once while
/// <see cref="ICoreDebugSettings.AlwaysFailAds"/> is on. The wait counts unscaled seconds.
/// </summary>
public sealed class EditorInterstitialAdProvider : IInterstitialAdProvider, ITickable
{
    public const float DefaultCloseSeconds = 5f;

    private readonly ICoreDebugSettings debugSettings;
    private readonly EngineTime time;
    private readonly EngineLog log;
    private float timer = -1f;

    public EditorInterstitialAdProvider(ICoreDebugSettings debugSettings, EngineTime time, EngineLog log)
    {
        this.debugSettings = debugSettings;
        this.time = time;
        this.log = log;
    }

    public event Action? OnInterstitialClosed;

    public event Action? OnInterstitialFailed;

    public float CloseSeconds { get; set; } = DefaultCloseSeconds;

    public void ShowInterstitial(AdPlacementType placementType)
    {
        log.Info("Faking interstitial");
        if (debugSettings.AlwaysFailAds)
        {
            OnInterstitialFailed?.Invoke();
            return;
        }
        timer = CloseSeconds;
    }

    public void PreloadInterstitial(AdPlacementType placementType)
    {
    }

    public void CancelRequest() => timer = -1f;

    public void Init()
    {
    }

    public void Tick()
    {
        if (timer < 0f)
        {
            return;
        }
        timer -= time.UnscaledDeltaTime;
        if (timer <= 0f)
        {
            timer = -1f;
            OnInterstitialClosed?.Invoke();
        }
    }
}

/// <summary>A banner without any ad network, for a development build: 170 units tall, and nothing drawn.</summary>
public sealed class EditorBannerAdProvider : IBannerAdProvider, IDisposable
{
    public const float Height = 170f;

    private readonly EngineLog log;

    public EditorBannerAdProvider(EngineLog log) => this.log = log;

    public float BannerHeight => Height;

    public void Init() => log.Info("Banner initialized");

    public void RemoveBannerAd() => log.Info("RemoveBannerAd");

    public void Dispose()
    {
    }
}
