namespace Tumblereef.Game;

/// <summary>The world's gold income per second, as the island's buildings earn it now.</summary>
public interface IIncomeRate
{
    float CurrencyGenerationRate { get; }
}
