using Tumblereef.Engine.Core;
using Vantor.Core.Views;
using VantorCore.Util;

namespace VantorAds;

/// <summary>
/// Shows the banner while the remote value "ShowBannerAds" is on and tells the interface to make
/// room for it; hides it and gives the room back when the value goes off. Started once the store
/// has started (<see cref="IAdProvider.InitBanners"/>), it follows every settings update. A banner
/// that cannot be made (no "DefaultBanner" in the ad table) counts as not showing: the interface
/// does not move for it.
/// </summary>
public sealed class BannerPositionController : IDisposable
{
    private readonly IBannerPositionView topBarView;
    private readonly ICoreServerSettings serverSettings;
    private readonly IBannerAdProvider bannerProvider;
    private readonly EngineLog log;
    private bool started;
    private bool isBannerShowing;

    public BannerPositionController(IBannerPositionView topBarView, ICoreServerSettings serverSettings, IBannerAdProvider bannerProvider, EngineLog log)
    {
        this.topBarView = topBarView;
        this.serverSettings = serverSettings;
        this.bannerProvider = bannerProvider;
        this.log = log;
    }

    public bool IsBannerShowing => isBannerShowing;

    public void Init()
    {
        if (started)
        {
            return;
        }
        started = true;
        serverSettings.OnCoreSettingsUpdated += UpdateBanner;
        UpdateBanner(serverSettings);
    }

    public void UpdateBanner(ICoreServerSettings serverSetting)
    {
        if (serverSetting.ShowBannerAds)
        {
            ShowBanner();
        }
        else
        {
            HideBanner();
        }
    }

    public void ShowBanner()
    {
        if (!serverSettings.ShowBannerAds || isBannerShowing)
        {
            return;
        }
        log.Info("showing banner");
        try
        {
            bannerProvider.Init();
        }
        catch (PlacementNotFoundException e)
        {
            log.Warning($"no banner: {e.Message}");
            return;
        }
        isBannerShowing = true;
        topBarView.LowerBannerPosition(-bannerProvider.BannerHeight);
    }

    public void HideBanner()
    {
        var wasShowing = isBannerShowing;
        isBannerShowing = false;
        bannerProvider.RemoveBannerAd();
        if (wasShowing)
        {
            log.Info("hiding banner");
            topBarView.RaiseBannerPosition();
        }
    }

    public void ToggleBanner()
    {
        if (isBannerShowing)
        {
            HideBanner();
        }
        else
        {
            ShowBanner();
        }
    }

    public void Dispose()
    {
        if (started)
        {
            serverSettings.OnCoreSettingsUpdated -= UpdateBanner;
        }
    }
}
