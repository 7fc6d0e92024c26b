using Tumblereef.Data;

namespace Tumblereef.Game;

/// <summary>
/// What a tapped currency tile pays: gold, gems, energy or experience points, each credited to its
/// tracker under the tile's reason. The tile itself only leaves the board and plays the sound
/// this answers.
/// </summary>
public sealed class TileCashIn
{
    /// <summary>The sound a credit asks for.</summary>
    public enum Chime
    {
        Coins,
        Ding,
    }

    private readonly CurrencyTracker currency;
    private readonly ExperienceTracker experience;

    public TileCashIn(CurrencyTracker currency, ExperienceTracker experience)
    {
        this.currency = currency;
        this.experience = experience;
    }

    public Chime Credit(ConsumeData consume)
    {
        switch (consume.Type)
        {
            case ConsumeData.ConsumeType.Gold:
                currency.ModifyBalance(consume.Amount, "GoldTile");
                return Chime.Coins;
            case ConsumeData.ConsumeType.Gem:
                currency.ModifyGems(consume.Amount, "GemTile");
                return Chime.Ding;
            case ConsumeData.ConsumeType.Energy:
                currency.ModifyEnergy(consume.Amount, "EnergyTile");
                return Chime.Ding;
            default:
                experience.AddExperience(consume.Amount);
                return Chime.Ding;
        }
    }
}
