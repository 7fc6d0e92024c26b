using Tumblereef.Data;

namespace Tumblereef.Game;

/// <summary>
/// Cashes a currency tile: the tile leaves the board and pays gold, gems, energy or experience
/// points, each credited to its tracker under the tile's reason. The board, gems, energy and
/// experience are all the player record's, so taking the tile and crediting it land in the same
/// write. Gold is the world record's: that cash-in is a trade of the <see cref="TradeLedger"/>,
/// so a kill between the two records' writes neither loses the coins nor pays them twice.
/// </summary>
public sealed class TileCashIn
{
    public const string GoldReason = "GoldTile";

    /// <summary>The sound a credit asks for.</summary>
    public enum Chime
    {
        Coins,
        Ding,
    }

    private readonly CurrencyTracker currency;
    private readonly ExperienceTracker experience;
    private readonly TradeLedger ledger;

    public TileCashIn(CurrencyTracker currency, ExperienceTracker experience, TradeLedger ledger)
    {
        this.currency = currency;
        this.experience = experience;
        this.ledger = ledger;
    }

    /// <summary>The sound cashing this tile plays.</summary>
    public static Chime ChimeOf(ConsumeData consume) => consume.Type == ConsumeData.ConsumeType.Gold ? Chime.Coins : Chime.Ding;

    /// <summary>Runs <paramref name="takeTile"/> (the tile leaves the player record's board) and credits what the tile pays.</summary>
    public void CashIn(ConsumeData consume, Action takeTile)
    {
        switch (consume.Type)
        {
            case ConsumeData.ConsumeType.Gold:
                ledger.Commit(new PendingTrade { Reason = GoldReason, Gold = consume.Amount }, takeTile);
                return;
            case ConsumeData.ConsumeType.Gem:
                takeTile();
                currency.ModifyGems(consume.Amount, "GemTile");
                return;
            case ConsumeData.ConsumeType.Energy:
                takeTile();
                currency.ModifyEnergy(consume.Amount, "EnergyTile");
                return;
            default:
                takeTile();
                experience.AddExperience(consume.Amount);
                return;
        }
    }
}
