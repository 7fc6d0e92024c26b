using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Timers;
using Tumblereef.Slime;
using Vantor.Core.Save;

namespace Tumblereef.Game;

/// <summary>
/// Notes, once a second after the island has loaded, how far the player has got on the land they
/// are on: the share of slime cleaned and the gold held, under the land's index in the player
/// record (the land picker shows it), written at once.
/// </summary>
public sealed class LandProgressTracker : IInitializable
{
    /// <summary>Seconds after start that the progress is taken: the slime layer has counted its cells by then.</summary>
    public const float Delay = 1f;

    private readonly ISaveManager<PlayerState> playerState;
    private readonly IResourceTiles resourceTiles;
    private readonly CurrencyTracker currencyTracker;
    private readonly TimerService timers;

    public LandProgressTracker(ISaveManager<PlayerState> playerState, IResourceTiles resourceTiles, CurrencyTracker currencyTracker, TimerService timers)
    {
        this.playerState = playerState;
        this.resourceTiles = resourceTiles;
        this.currencyTracker = currencyTracker;
        this.timers = timers;
    }

    public void Initialize() => timers.After(Delay, TrackProgress);

    public void TrackProgress()
    {
        var record = playerState.Data;
        var cleaned = resourceTiles.PercentCleaned;
        record.LandProgress[record.CurrentLand] = new LandProgressData
        {
            CleanProgress = float.IsNaN(cleaned) ? 0f : Math.Clamp(cleaned, 0f, 100f),
            CurrencyBalance = currencyTracker.GoldBalance,
        };
        playerState.ForceSave();
    }
}
