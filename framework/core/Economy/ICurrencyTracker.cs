namespace Vantor.Core.Economy;

/// <summary>
/// Where framework code (achievement rewards and the like) credits or charges the player's gems
/// and gold without knowing the game. Nothing here checks funds: a caller that spends checks the
/// balance first.
/// </summary>
public interface ICurrencyTracker
{
    /// <summary>Adds <paramref name="amount"/> gems (negative spends); the reason is what analytics hears.</summary>
    void ModifyGems(int amount, string? reason);

    /// <summary>Adds <paramref name="amount"/> gold (negative spends); with no reason the change is not reported.</summary>
    void ModifyBalance(float amount, string? reason);
}
