using Tumblereef.Data;
using Tumblereef.Game;
using Tumblereef.Inventory;
using Tumblereef.ResourceNode;
using Tumblereef.Rewards;

namespace Tumblereef.Debugging;

/// <summary>"Add Coins": the next power of 1,000 above the gold balance (500 gets 1,000; 1,000 and 999,999 get 1,000,000).</summary>
public sealed class DebugCurrency(CurrencyTracker currency) : BaseDebugMenuItem
{
    public const string Reason = "Debug";

    public override string Name => "Add Coins";

    /// <summary>1,000 to the power of one more than the thousands the balance has.</summary>
    public static float GrantFor(float balance)
    {
        var k = 1;
        for (var b = balance; b >= 1000f; b /= 1000f)
        {
            k++;
        }
        return MathF.Pow(1000f, k);
    }

    public override void Invoke()
    {
        var grant = GrantFor(currency.GoldBalance);
        currency.ModifyBalance(grant, Reason);
        Print($"{Name}: +{grant:N0} gold");
    }
}

public sealed class DebugGems(CurrencyTracker currency) : BaseDebugMenuItem
{
    public override string Name => "100 Gems";

    public override void Invoke()
    {
        currency.ModifyGems(100, DebugCurrency.Reason);
        Print($"{Name}: {currency.GemBalance} gems now");
    }
}

/// <summary>Takes away all the energy there is, recorded as one change.</summary>
public sealed class DebugZeroEnergy(CurrencyTracker currency) : BaseDebugMenuItem
{
    public const string Reason = "DebugZero";

    public override string Name => "Zero Energy";

    public override void Invoke() => currency.ModifyEnergy(-currency.EnergyBalance, Reason);
}

public sealed class DebugAddXp(ExperienceTracker experience) : BaseDebugMenuItem
{
    public override string Name => "Add Xp";

    public override void Invoke() => experience.AddExperience(1);
}

public sealed class DebugRewardChest(RewardQueueCommand rewards) : BaseDebugMenuItem
{
    public override string Name => "Reward Chest";

    public override void Invoke() => rewards.Enqueue(TileType.Chest, 0);
}

/// <summary>Every item of the game data that the inventory does not hold yet; then the menu is put away.</summary>
public sealed class DebugInventoryItems(InventoryTracker inventory, GameData gameData) : BaseDebugMenuItem
{
    public override string Name => "Inventory Items";

    public override void Invoke()
    {
        inventory.AddItems(gameData.Items.Select(i => i.ItemId).Where(id => !inventory.InventoryItems.ContainsKey(id)).Distinct().ToList());
        Menu?.Hide();
    }
}
