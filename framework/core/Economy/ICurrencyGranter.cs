namespace Vantor.Core.Economy;

/// <summary>The player's income, for rewards that pay "income times N".</summary>
public interface ICurrencyGranter
{
    /// <summary>Gold earned per second.</summary>
    float GetCurrencyPerSecond();
}
