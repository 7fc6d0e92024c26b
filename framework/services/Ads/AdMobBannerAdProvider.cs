using Tumblereef.Engine.Core;

namespace VantorAds;

/// <summary>The banner ad: made and removed, with the height the interface must make room for.</summary>
public interface IBannerAdProvider
{
    float BannerHeight { get; }

    /// <summary>Makes the banner when there is none; throws <see cref="PlacementNotFoundException"/> when the ad table lacks "DefaultBanner".</summary>
    void Init();

    void RemoveBannerAd();
}

/// <summary>
/// The banner over the ad network, for the "DefaultBanner" placement. Its height is the ad
/// table's default unless the table asks the network, and then only while a banner exists.
/// </summary>
public sealed class AdMobBannerAdProvider : IBannerAdProvider, IDisposable
{
    private readonly AdPlacementTable adProvider;
    private readonly AdRequestProvider adRequester;
    private readonly AdMobConfig adMobConfig;
    private readonly IBannerSdk sdk;
    private readonly EngineLog log;
    private IBannerAd? bannerView;
    private bool inited;

    public AdMobBannerAdProvider(AdPlacementTable adProvider, AdRequestProvider adRequester, AdMobConfig adMobConfig, IBannerSdk sdk, EngineLog log)
    {
        this.adProvider = adProvider;
        this.adRequester = adRequester;
        this.adMobConfig = adMobConfig;
        this.sdk = sdk;
        this.log = log;
    }

    public bool HasBanner => bannerView != null;

    public float BannerHeight => inited && adMobConfig.AskAdMobForBannerHeight && bannerView != null ? bannerView.Height : adMobConfig.DefaultBannerHeight;

    public void Init()
    {
        if (inited)
        {
            return;
        }
        log.Info("Init banner ad");
        // The unit is looked up first: a missing placement leaves no banner and the provider not started.
        var unit = adProvider.GetPlacementId(AdPlacementType.DefaultBanner.Name);
        bannerView = sdk.Create(unit, adRequester.GetBuilderWithTestIds());
        inited = true;
    }

    public void RemoveBannerAd()
    {
        if (bannerView != null)
        {
            log.Info("Destroying banner ad");
            bannerView.Destroy();
            bannerView = null;
        }
        inited = false;
    }

    public void Dispose()
    {
        bannerView?.Destroy();
        bannerView = null;
        inited = false;
    }
}
