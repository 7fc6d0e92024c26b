using Tumblereef.Engine.Rendering;

namespace Tumblereef.Data.Items;

/// <summary>What every item definition answers: its id, its texts, its icon and how rare it is.</summary>
public interface IItem
{
    ItemId ItemId { get; }

    /// <summary>String-table key of the item's name.</summary>
    string ItemName { get; }

    /// <summary>String-table key of the item's description.</summary>
    string Description { get; }

    Sprite? Icon { get; }

    ItemRarity Rarity { get; }
}
