namespace VantorAds;

/// <summary>Builds ad requests that carry the ad table's test devices.</summary>
public sealed class AdRequestProvider
{
    private readonly AdMobConfig adMobConfig;

    public AdRequestProvider(AdMobConfig adMobConfig) => this.adMobConfig = adMobConfig;

    public AdRequest GetBuilderWithTestIds() => new(adMobConfig.TestDeviceIds.ToArray());
}
