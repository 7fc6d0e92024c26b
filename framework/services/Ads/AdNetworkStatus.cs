namespace VantorAds;

/// <summary>Whether the ad network can be reached; the interstitial command asks before it shows its cover.</summary>
public interface IAdNetworkStatus
{
    bool Available { get; }
}

/// <summary>
/// The desktop's answer: its ad network is the simulated one on this machine, so it is always
/// reachable unless a test says otherwise. A connectivity probe can take its place by binding
/// <see cref="IAdNetworkStatus"/> to itself.
/// </summary>
public sealed class AdNetworkStatus : IAdNetworkStatus
{
    public bool Available { get; set; } = true;
}
