/*
 * Adds one fixed recipe item to the inventory per menu press. The shared press handler lives in
 * the abstract base, and each sealed item supplies only its menu name and the id to add, so a
 * further recipe needs just those two overrides.
 */
using Tumblereef.Data.Items;
using Tumblereef.Inventory;

namespace Tumblereef.Debugging;

/// <summary>Gives the player a recipe they do not hold yet; a recipe held already is left as it is.</summary>
public abstract class BaseDebugAddRecipe(InventoryTracker inventory) : BaseDebugMenuItem
{
    public abstract ItemId RecipeId { get; }

    public override void Invoke()
    {
        // The inventory is looked up by item id at each press, so a second press finds the key and
        // skips AddItem.
        if (!inventory.InventoryItems.ContainsKey(RecipeId))
        {
            inventory.AddItem(RecipeId);
        }
    }
}

public sealed class DebugAddBreadRecipe(InventoryTracker inventory) : BaseDebugAddRecipe(inventory)
{
    public override string Name => "Add Bread Recipe";

    public override ItemId RecipeId => ItemId.BreadRecipe;
}

public sealed class DebugAddBlueberryPieRecipe(InventoryTracker inventory) : BaseDebugAddRecipe(inventory)
{
    public override string Name => "Add Blueberry Pie Recipe";

    public override ItemId RecipeId => ItemId.BlueberryPieRecipe;
}

public sealed class DebugAddAppleCheeseTartRecipe(InventoryTracker inventory) : BaseDebugAddRecipe(inventory)
{
    public override string Name => "Add Apple Cheese Tart Recipe";

    public override ItemId RecipeId => ItemId.AppleCheeseTartRecipe;
}
