/*
 * Ranks items from Common, the default value 0, up to Legendary.
 */
using Vantor.Core.Save;

namespace Tumblereef.Data.Items;

[SaveType("Tumblereef.Data.Items.ItemRarity")]
public enum ItemRarity
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}
