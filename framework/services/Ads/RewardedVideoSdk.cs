namespace VantorAds;

/// <summary>An ad request: the test devices that must get test ads.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDeviceIds);

/// <summary>Builds ad requests that carry the ad table's test devices.</summary>
public sealed class AdRequestProvider
{
    private readonly AdMobConfig adMobConfig;

    public AdRequestProvider(AdMobConfig adMobConfig) => this.adMobConfig = adMobConfig;

    public AdRequest GetBuilderWithTestIds() => new(adMobConfig.TestDeviceIds.ToArray());
}

/// <summary>
/// The ad network's one shared rewarded-video object. Its events may be raised on any thread;
/// whoever listens must only record them and act on the main thread.
/// </summary>
public interface IRewardedVideoSdk
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    event Action? Rewarded;

    event Action? LeftApplication;

    bool IsLoaded { get; }

    void Load(string adUnitId, AdRequest request);

    void Show();
}
