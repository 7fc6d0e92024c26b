namespace VantorAds;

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
