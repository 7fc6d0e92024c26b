namespace Tumblereef.Data.Items;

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
