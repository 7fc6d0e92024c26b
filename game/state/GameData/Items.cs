using Tumblereef.Engine.Rendering;
using Vantor.Core.Save;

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

/// <summary>
/// A stat bonus an item gives. An effect without a duration works while the item is equipped; one
/// with a duration becomes a timed buff when the item is used. A saved buff writes the effect's
/// values and reads them back, so a reloaded buff keeps its duration and multiplier; the sprite is
/// never saved.
/// </summary>
[SaveType("Tumblereef.Data.Items.ItemEffect")]
public sealed class ItemEffect
{
    public ItemEffect()
    {
    }

    public ItemEffect(float durationInSeconds, ItemStatType statType, float multiplier, Sprite? sprite = null, string? description = null)
    {
        DurationInSeconds = durationInSeconds;
        StatType = statType;
        Multiplier = multiplier;
        Sprite = sprite;
        Description = description ?? "";
    }

    public float DurationInSeconds { get; init; }

    public ItemStatType StatType { get; init; }

    public float Multiplier { get; init; } = 1f;

    [Newtonsoft.Json.JsonIgnore]
    public Sprite? Sprite { get; init; }

    /// <summary>String-table key of the effect's description.</summary>
    public string Description { get; init; } = "";

    /// <summary>True for an effect that lasts while equipped: a duration of zero or less.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public bool IsPassive => DurationInSeconds <= float.Epsilon;
}

/// <summary>One item definition of the game data; its kinds are equipment, food and recipes.</summary>
public abstract class BaseItemData : IItem
{
    private ItemEffect[] effects = [];

    public virtual ItemId ItemId { get; init; }

    public virtual string ItemName { get; init; } = "";

    public virtual string Description { get; init; } = "";

    public virtual Sprite? Icon { get; init; }

    public virtual ItemRarity Rarity { get; init; }

    public ItemEffect[] Effects { get => effects; init => effects = value ?? []; }

    /// <summary>
    /// True when using the item spends it for timed buffs: it has effects, and every one of them
    /// has a duration. An item with a passive effect is worn, not used up.
    /// </summary>
    public bool IsConsumable
    {
        get
        {
            if (effects.Length == 0)
            {
                return false;
            }
            foreach (var effect in effects)
            {
                if (effect == null || effect.IsPassive)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public override string ToString() => ItemId.ToString();
}

/// <summary>Something the fox wears.</summary>
public sealed class EquipmentItemData : BaseItemData
{
}

/// <summary>Something to eat; in the boss battle its hunger value is the damage it deals.</summary>
public sealed class FoodItemData : BaseItemData
{
    public float HungerValue { get; init; }
}

/// <summary>
/// How to make an item: its materials, what it costs and from which level, and what it makes.
/// Materials and product are written as item ids (<see cref="MaterialIds"/>, <see cref="ProductId"/>)
/// and joined to their definitions when the game data is loaded.
/// </summary>
public sealed class RecipeItemData : BaseItemData
{
    private readonly List<BaseItemData> materials = new();
    private List<ItemId> materialIds = new();

    public List<ItemId> MaterialIds { get => materialIds; init => materialIds = value ?? new(); }

    public ItemId ProductId { get; init; }

    public float GoldCost { get; init; }

    public int GemCost { get; init; }

    public int LevelRequirement { get; init; }

    /// <summary>The definitions of <see cref="MaterialIds"/>, in order; filled when the game data is loaded.</summary>
    public IReadOnlyList<BaseItemData> Materials => materials;

    /// <summary>The definition of <see cref="ProductId"/>; set when the game data is loaded.</summary>
    public BaseItemData? Product { get; private set; }

    internal void Link(IEnumerable<BaseItemData> materialDefinitions, BaseItemData product)
    {
        materials.Clear();
        materials.AddRange(materialDefinitions);
        Product = product;
    }
}
