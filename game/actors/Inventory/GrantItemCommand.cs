using Tumblereef.Data.Items;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Rewards;
using Vantor.Core.Localization;

namespace Tumblereef.Inventory;

/// <summary>
/// Gives the player one item with the "New Item" celebration: a given one, or one drawn evenly
/// from every consumable, piece of equipment and recipe the game data defines. The item spawners
/// of the worker world call it; the merge world has no items to give.
/// </summary>
public sealed class GrantItemCommand
{
    public const string NewItemTitle = "New Item";
    public const string NewItemKey = "NEW_ITEM";
    public const int CelebrationPriority = -1;

    private readonly SignalBus signals;
    private readonly GameData gameData;
    private readonly InventoryTracker inventoryTracker;
    private readonly SharedRandom random;
    private readonly ILocalizedTextProvider? texts;

    // With texts, the title and the item's name show in the player's language; without, both show as written.
    public GrantItemCommand(SignalBus signals, GameData gameData, InventoryTracker inventoryTracker, SharedRandom random, ILocalizedTextProvider? texts = null)
    {
        this.texts = texts;
        this.signals = signals;
        this.gameData = gameData;
        this.inventoryTracker = inventoryTracker;
        this.random = random;
    }

    /// <summary>One item drawn evenly from those that can be given; the game data must define at least one.</summary>
    public ItemId Invoke()
    {
        var candidates = gameData.Items.Where(i => i.IsConsumable || i is EquipmentItemData || i is RecipeItemData).ToList();
        if (candidates.Count == 0)
        {
            throw new InvalidOperationException("the game data defines no consumable, equipment or recipe to give");
        }
        var id = candidates[Math.Min(candidates.Count - 1, (int)(random.Value * candidates.Count))].ItemId;
        Invoke(id);
        return id;
    }

    public void Invoke(ItemId itemId)
    {
        inventoryTracker.AddItem(itemId);
        var item = gameData.GetItemDefinition(itemId);
        signals.Fire(new ShowFancyUnlockCommand.InvokeSignal
        {
            Title = texts?.GetLocalString(NewItemKey) ?? NewItemTitle,
            Description = texts?.GetLocalString(item.ItemName) ?? item.ItemName,
            Icon = item.Icon,
            Priority = CelebrationPriority,
            AutoDismiss = false,
        });
    }
}
