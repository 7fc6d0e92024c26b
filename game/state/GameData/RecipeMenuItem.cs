using Tumblereef.Data.Items;

namespace Tumblereef.Scripts.Data;

/// <summary>A row of the recipe menu: the recipe, the materials it shows, and whether it can be made now.</summary>
public sealed class RecipeMenuItem
{
    public RecipeItemData? Recipe { get; set; }

    public List<BaseItemData> Materials { get; set; } = new();

    public bool IsDisabled { get; set; }
}
