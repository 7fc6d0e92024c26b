namespace Tumblereef.Data.Items;

/// <summary>Something to eat; in the boss battle its hunger value is the damage it deals.</summary>
public sealed class FoodItemData : BaseItemData
{
    public float HungerValue { get; init; }
}
