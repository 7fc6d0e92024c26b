using Tumblereef.Data;
using Vantor.Core.Save;

namespace Tumblereef.Game;

/// <summary>
/// The player's research levels as bonuses: a topic's percent per level times the level reached,
/// as a fraction (0.1 is 10 per cent). A bonus without a topic in the configuration is 0,
/// whatever level the record holds.
/// </summary>
public sealed class Research
{
    private readonly ISaveManager<PlayerState> playerState;
    private readonly DataLoader dataLoader;

    public Research(ISaveManager<PlayerState> playerState, DataLoader dataLoader)
    {
        this.playerState = playerState;
        this.dataLoader = dataLoader;
    }

    public float GetResearchMultiplier(BuffStatId stat) => Multiplier(dataLoader.Config, playerState.Data, stat);

    /// <summary>The bonus of <paramref name="stat"/> for a record and a configuration.</summary>
    public static float Multiplier(ConfigData config, PlayerState player, BuffStatId stat)
    {
        var level = player.Research.TryGetValue(stat, out var researched) ? researched : 0;
        return config.GetResearchDef(stat) is { } def ? def.PercentIncreasePerLevel * level / 100f : 0f;
    }

    /// <summary>
    /// The share of a price left after a discount bonus: never below 0, so a discount researched past
    /// 100 per cent makes things free instead of paying the player to buy them.
    /// </summary>
    public static float PriceShare(float discount) => Math.Clamp(1f - discount, 0f, 1f);

    /// <summary>
    /// The income multiplier of the land the player is on; 1 when the record names a land the
    /// configuration does not have (the world's set-up reports that as a data error).
    /// </summary>
    public static float LandMultiplier(ConfigData config, PlayerState player) =>
        player.CurrentLand >= 0 && player.CurrentLand < config.Lands.Count ? config.Lands[player.CurrentLand].Multiplier : 1f;
}
