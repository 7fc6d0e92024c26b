namespace Vantor.Core.Platform;

/// <summary>
/// The ads' switch for automated runs: with it on, no interstitial is shown and whoever asked for
/// one goes on at once. Off in a player's run; a play-through harness or the gallery turns it on.
/// It only ever takes ads away, so a player's build may carry it.
/// </summary>
public interface IAdTestSettings
{
    bool DisableInterstitials { get; set; }
}

/// <summary>The run's one ad test switch, bound in the project scope.</summary>
public sealed class AdTestSettings : IAdTestSettings
{
    public bool DisableInterstitials { get; set; }
}
