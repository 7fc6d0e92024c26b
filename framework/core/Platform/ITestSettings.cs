namespace Vantor.Core.Platform;

/// <summary>The switches an automated play-through sets; both off in a player's run.</summary>
public interface ITestSettings
{
    /// <summary>Purchases succeed without a store (the play-through's).</summary>
    bool IgnorePurchases { get; set; }

    /// <summary>No interstitial is shown; whoever asked for one goes on at once.</summary>
    bool DisableInterstitials { get; set; }
}

/// <summary>The run's one set of test switches, bound in the project scope.</summary>
public sealed class TestSettings : ITestSettings
{
    public bool IgnorePurchases { get; set; }

    public bool DisableInterstitials { get; set; }
}
