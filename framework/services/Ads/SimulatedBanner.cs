namespace VantorAds;

/// <summary>The ad network's banners: a strip made for an ad unit, shown until it is destroyed.</summary>
public interface IBannerSdk
{
    IBannerAd Create(string adUnitId, AdRequest request);
}

/// <summary>One banner of the ad network.</summary>
public interface IBannerAd
{
    string AdUnitId { get; }

    /// <summary>Its height in interface units, as the network reports it.</summary>
    float Height { get; }

    void Destroy();
}

/// <summary>
/// The desktop's banners: a strip along the bottom of the window (drawn by the interface scene's
/// SimulatedBannerView) while one exists. At most one is on screen; making a new one replaces it.
/// </summary>
public sealed class SimulatedBanner : IBannerSdk
{
    public const float DefaultHeight = 100f;

    private Banner? current;

    /// <summary>The height the network reports for its banners.</summary>
    public float Height { get; set; } = DefaultHeight;

    /// <summary>The banner on screen, or null.</summary>
    public IBannerAd? Current => current;

    /// <summary>Banners made so far (tests tell a new one from the old by it).</summary>
    public int Created { get; private set; }

    public IBannerAd Create(string adUnitId, AdRequest request)
    {
        current?.Destroy();
        Created++;
        current = new Banner(this, adUnitId, Height);
        return current;
    }

    private sealed class Banner(SimulatedBanner network, string adUnitId, float height) : IBannerAd
    {
        public string AdUnitId { get; } = adUnitId;

        public float Height { get; } = height;

        public void Destroy()
        {
            if (network.current == this)
            {
                network.current = null;
            }
        }
    }
}
