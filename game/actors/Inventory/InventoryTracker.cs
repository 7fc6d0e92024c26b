using Tumblereef.Data;
using Tumblereef.Data.Items;
using Tumblereef.Engine.Container;
using Vantor.Core.Save;

namespace Tumblereef.Inventory;

/// <summary>An owned item as the slots see it: its id and whether putting it in a slot uses it up.</summary>
public sealed record InventoryItem(ItemId Id, bool IsConsumable);

/// <summary>
/// The only writer of the player's items: a count per owned item (a key goes at 0) and the list
/// of items equipped on workers. Each change asks for a save of the player record and announces
/// the new state, when the scope declares the announcement (only the idle world does).
/// </summary>
public sealed class InventoryTracker
{
    private readonly ISaveManager<PlayerState> playerState;
    private readonly SignalBus signalBus;
    private readonly GameData gameData;

    public InventoryTracker(ISaveManager<PlayerState> playerState, SignalBus signalBus, GameData gameData)
    {
        this.playerState = playerState;
        this.signalBus = signalBus;
        this.gameData = gameData;
    }

    public Dictionary<ItemId, int> InventoryItems => playerState.Data.InventoryItems;

    public List<ItemId> EquippedItems => playerState.Data.EquippedItems;

    /// <summary>Owned items that can go into a slot: consumables and equipment.</summary>
    public Dictionary<ItemId, int> SlotableItems => Owned(d => d.IsConsumable || d is EquipmentItemData);

    public Dictionary<ItemId, int> ConsumableItems => Owned(d => d.IsConsumable);

    public bool HasItem(ItemId itemId) => InventoryItems.ContainsKey(itemId);

    public void AddItem(ItemId itemId)
    {
        InventoryItems[itemId] = InventoryItems.GetValueOrDefault(itemId) + 1;
        Changed();
    }

    public void AddItems(IEnumerable<ItemId> itemIds)
    {
        foreach (var id in itemIds)
        {
            AddItem(id);
        }
        Changed();
    }

    /// <summary>Takes one away; false, changing nothing, when none is owned.</summary>
    public bool RemoveItem(ItemId itemId)
    {
        if (!InventoryItems.TryGetValue(itemId, out var count))
        {
            return false;
        }
        if (count <= 1)
        {
            InventoryItems.Remove(itemId);
        }
        else
        {
            InventoryItems[itemId] = count - 1;
        }
        Changed();
        return true;
    }

    /// <summary>Into a slot: equipment is listed as equipped; either way one leaves the counts.</summary>
    public void EquipItem(InventoryItem item)
    {
        if (!item.IsConsumable)
        {
            EquippedItems.Add(item.Id);
        }
        RemoveItem(item.Id);
    }

    /// <summary>Out of a slot: off the equipped list (when listed) and one back in the counts.</summary>
    public void UnequipItem(InventoryItem item)
    {
        EquippedItems.Remove(item.Id);
        AddItem(item.Id);
    }

    private Dictionary<ItemId, int> Owned(Func<BaseItemData, bool> keep)
    {
        var result = new Dictionary<ItemId, int>();
        foreach (var (id, count) in InventoryItems)
        {
            if (keep(gameData.GetItemDefinition(id)))
            {
                result[id] = count;
            }
        }
        return result;
    }

    private void Changed()
    {
        playerState.RequestSave();
        if (signalBus.IsDeclared<InventoryUpdatedSignal>())
        {
            signalBus.Fire(new InventoryUpdatedSignal(InventoryItems, EquippedItems));
        }
    }

    /// <summary>The items changed; carries the live saved map and list, which receivers only read.</summary>
    public sealed class InventoryUpdatedSignal
    {
        public InventoryUpdatedSignal(Dictionary<ItemId, int> inventoryItems, List<ItemId> equippedItems)
        {
            InventoryItems = inventoryItems;
            EquippedItems = equippedItems;
        }

        public Dictionary<ItemId, int> InventoryItems { get; }

        public List<ItemId> EquippedItems { get; }
    }
}
