namespace VantorAds;

/// <summary>The ad network's interstitials: one object per ad unit, made, loaded, shown once and destroyed.</summary>
public interface IInterstitialSdk
{
    IInterstitialAd Create(string adUnitId);
}

/// <summary>
/// One interstitial of the ad network. Its events may be raised on any thread; whoever listens
/// must only record them and act on the main thread.
/// </summary>
public interface IInterstitialAd
{
    event Action? Opening;

    event Action? Closed;

    event Action<string>? FailedToLoad;

    string AdUnitId { get; }

    bool IsLoaded { get; }

    void Load(AdRequest request);

    void Show();

    void Destroy();
}
