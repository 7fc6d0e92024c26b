using Tumblereef.Data;
using Vantor.Core.Save;

namespace Tumblereef.Game;

/// <summary>
/// Buying a level of research with gems: a topic's price is its <see cref="ResearchDefinition.CostInGems"/>
/// plus <see cref="ResearchDefinition.CostIncrease"/> for every level already researched. A topic
/// the configuration lacks, one at its last level, or a price the gems do not cover buys nothing
/// and charges nothing. The new level is in force at once (every bonus reads the record) and the
/// player record is written.
/// </summary>
public sealed class ResearchPurchase
{
    public const string Reason = "Research";

    private readonly ISaveManager<PlayerState> playerState;
    private readonly DataLoader dataLoader;
    private readonly CurrencyTracker currency;

    public ResearchPurchase(ISaveManager<PlayerState> playerState, DataLoader dataLoader, CurrencyTracker currency)
    {
        this.playerState = playerState;
        this.dataLoader = dataLoader;
        this.currency = currency;
    }

    public int Level(BuffStatId stat) => playerState.Data.Research.TryGetValue(stat, out var level) ? level : 0;

    /// <summary>The gem price of the next level; null when there is no topic or it is at its last level.</summary>
    public int? Price(BuffStatId stat)
    {
        if (dataLoader.Config.GetResearchDef(stat) is not { } def || Level(stat) >= def.MaxLevels)
        {
            return null;
        }
        return def.CostInGems + def.CostIncrease * Level(stat);
    }

    /// <summary>One level of the topic, paid in gems; false when it cannot be bought now.</summary>
    public bool Buy(BuffStatId stat)
    {
        if (Price(stat) is not { } price || currency.GemBalance < price)
        {
            return false;
        }
        currency.ModifyGems(-price, Reason);
        playerState.Data.Research[stat] = Level(stat) + 1;
        playerState.ForceSave();
        return true;
    }
}
