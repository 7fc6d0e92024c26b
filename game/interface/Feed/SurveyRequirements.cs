using Tumblereef.Data;
using Tumblereef.Engine.Core;
using Tumblereef.Game;
using Vantor.Core.Data;
using Vantor.Core.Save;
using VantorCore.Data;
using VantorCore.Survey;

namespace Tumblereef.Interface;

/// <summary>
/// Who may answer a survey or a question: the tutorial must have let popups in, the fox's level
/// must reach <c>xpLevel</c> and the player's purchases <c>purchaseCount</c>. The game counts
/// neither offers bought nor ads watched, so a survey that asks for either is not offered.
/// </summary>
public sealed class SurveyRequirements : IRequirementsAnalyzer
{
    private readonly ISaveManager<PlayerState> player;
    private readonly ISaveManager<CoreSettings> core;

    public SurveyRequirements(ISaveManager<PlayerState> player, ISaveManager<CoreSettings> core)
    {
        this.player = player;
        this.core = core;
    }

    public bool ConditionsMet(JsonSurveyRequirements requirements) =>
        core.Data.AllowPopups
        && player.Data.XpLevel >= requirements.XpLevel
        && player.Data.GrantedPurchases.Count >= requirements.PurchaseCount
        && requirements.OfferBuy <= 0
        && requirements.AdsWatched <= 0;
}

/// <summary>Pays a survey's gems into the player's balance and writes it at once.</summary>
public sealed class SurveyGemRewarder : ISurveyRewarder
{
    public const string Reason = "Survey";

    private readonly CurrencyTracker currencies;
    private readonly ISaveManager<PlayerState> player;
    private readonly EngineLog log;

    public SurveyGemRewarder(CurrencyTracker currencies, ISaveManager<PlayerState> player, EngineLog log)
    {
        this.currencies = currencies;
        this.player = player;
        this.log = log;
    }

    public void GrantSurveyReward(string surveyId, int gems)
    {
        var paid = Math.Clamp(gems, 0, JsonSurveyData.MaxGemReward);
        log.Info($"survey {surveyId} pays {paid} gems");
        currencies.ModifyGems(paid, Reason);
        player.ForceSave();
    }
}
