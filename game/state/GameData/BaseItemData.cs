using Tumblereef.Engine.Rendering;

namespace Tumblereef.Data.Items;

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
