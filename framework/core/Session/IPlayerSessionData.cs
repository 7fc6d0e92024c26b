namespace Vantor.Core.Session;

/// <summary>The facts of the current play session, kept in memory only.</summary>
public interface IPlayerSessionData
{
    /// <summary>The identifier of the last fatal incident; all zeros until one happens.</summary>
    Guid LastIncidentId { get; set; }

    /// <summary>When the last interstitial ran, failed, closed or was skipped (local time).</summary>
    DateTime LastInterstitialTime { get; set; }

    DateTime LastRewardedAdWatchedTime { get; set; }

    int BiomeSwitchCount { get; set; }

    int StoreViewOpenCount { get; set; }

    Dictionary<int, int> PurchaseCountsFromLastStoreVisit { get; set; }

    Guid SessionGuid { get; }

    /// <summary>Scaled frame time in seconds when the session began.</summary>
    float SessionStartTime { get; }

    void IncrementLowMemoryWarning();

    int LowMemoryCount();

    void IncrementPurchaseCount(int index);
}
