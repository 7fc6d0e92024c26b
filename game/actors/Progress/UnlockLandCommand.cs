using System.Globalization;
using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Vantor.Core.Save;

namespace Tumblereef.Commands;

/// <summary>
/// Buys the next land and restarts the game in it: the land's gold is paid ("UnlockLand") unless
/// the cost is waived, the player record takes the land as its current and highest one at once,
/// analytics hears "LandUnlocked", and the game starts over from its preloader. Too little gold
/// changes nothing; a land the configuration lacks is refused with an error.
/// </summary>
public sealed class UnlockLandCommand
{
    public const string SpendReason = "UnlockLand";
    public const string RestartScene = "Preloader";

    private readonly CurrencyTracker currencyTracker;
    private readonly DataLoader dataLoader;
    private readonly ISaveManager<PlayerState> playerState;
    private readonly SendAnalyticsCommand sendAnalyticsCommand;
    private readonly SceneManager scenes;
    private readonly EngineLog log;

    public UnlockLandCommand(CurrencyTracker currencyTracker, DataLoader dataLoader, ISaveManager<PlayerState> playerState,
        SendAnalyticsCommand sendAnalyticsCommand, SceneManager scenes, EngineLog log)
    {
        this.currencyTracker = currencyTracker;
        this.dataLoader = dataLoader;
        this.playerState = playerState;
        this.sendAnalyticsCommand = sendAnalyticsCommand;
        this.scenes = scenes;
        this.log = log;
    }

    /// <summary>True when the land was bought (and the restart asked for).</summary>
    public bool Invoke(int landIndex, bool ignoreCost)
    {
        var lands = dataLoader.Config.Lands;
        if (landIndex < 0 || landIndex >= lands.Count)
        {
            log.Error($"there is no land {landIndex.ToString(CultureInfo.InvariantCulture)}: the configuration has {lands.Count.ToString(CultureInfo.InvariantCulture)}");
            return false;
        }
        var cost = (float)lands[landIndex].Cost;
        if (!ignoreCost && cost > currencyTracker.GoldBalance)
        {
            return false;
        }
        if (!ignoreCost)
        {
            currencyTracker.ModifyBalance(-cost, SpendReason);
        }
        var player = playerState.Data;
        player.LandUnlockLevel = landIndex;
        player.CurrentLand = landIndex;
        playerState.ForceSave();
        sendAnalyticsCommand.Invoke(TumblereefEvents.LandUnlocked,
            new OrderedDictionary<string, string> { ["Value"] = landIndex.ToString(CultureInfo.InvariantCulture) });
        scenes.LoadSceneSingle(RestartScene);
        return true;
    }
}
