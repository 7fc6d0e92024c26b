using Vantor.Core.Economy;

namespace Tumblereef.Game;

/// <summary>The merge world's income: none, so rewards of "income times N" pay no gold there.</summary>
public sealed class CurrencyGranter : ICurrencyGranter
{
    public float GetCurrencyPerSecond() => 0f;
}
